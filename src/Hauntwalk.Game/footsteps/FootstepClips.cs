using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;

namespace Hauntwalk.Game.Footfalls;

/// <summary>Clip lists of the footstep components: the built-in sets and the pick that never plays a clip twice running.</summary>
internal static class FootstepClips
{
    /// <summary>The built-in set of a surface, loaded by resource path; a path that loads nothing leaves its slot empty.</summary>
    public static AudioClip?[] LoadBuiltIn(Resources resources, int set)
    {
        var loaded = new AudioClip?[FootstepSounds.Sets[set].Count];
        for (int k = 0; k < loaded.Length; k++) loaded[k] = resources.Load<AudioClip>(FootstepSounds.PathOf(set, k + 1));
        return loaded;
    }

    /// <summary>
    /// A random clip of the list. With rotation the pick comes from index 1 up and is then swapped to
    /// index 0, so the same clip never plays twice running. A list of one clip plays that clip every
    /// time; an empty (or absent) list plays nothing.
    /// </summary>
    public static AudioClip? Next(EngineRandom random, AudioClip?[]? clipList, bool rotateClips)
    {
        if (clipList is null || clipList.Length == 0) return null;
        if (clipList.Length == 1) return clipList[0];
        int i = random.Range(rotateClips ? 1 : 0, clipList.Length);
        var clip = clipList[i];
        if (rotateClips) (clipList[i], clipList[0]) = (clipList[0], clipList[i]);
        return clip;
    }
}
