using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Transitions;

/// <summary>
/// The background music: random clips of the list one after another, forever, across every scene load.
/// Each clip loops on the sample while it plays, and the next one fades in over it as it fades out, so
/// a change of track is neither a gap nor a jump.
/// </summary>
public sealed class ManagerAudio : Script
{
    /// <summary>How long two tracks overlap at a change, at most half the shorter one.</summary>
    public const float CrossfadeSeconds = 4f;

    public List<AudioClip> audioList = new();
    AudioSource? playing, incoming;
    float level, untilChange, fadeFor, faded;
    bool silent;

    protected override void OnCreate() => SingleInstance<ManagerAudio>.Claim(this);

    protected override void OnStart()
    {
        playing = GetComponent<AudioSource>();
        if (playing is null || audioList.Count == 0)
        {
            Log.Warning(playing is null
                ? $"ManagerAudio on '{Name}' has no audio source on its object: no music plays"
                : $"ManagerAudio on '{Name}' has no clips in audioList: no music plays");
            silent = true;
            return;
        }
        level = playing.volume;
        // The second voice of a change: the first source's settings, silent until it fades in.
        incoming = SceneObject.AddComponent<AudioSource>();
        incoming.playOnAwake = false;
        incoming.spatialBlend = playing.spatialBlend;
        incoming.minDistance = playing.minDistance;
        incoming.maxDistance = playing.maxDistance;
        untilChange = 0f;
    }

    protected override void OnFrame()
    {
        if (silent || playing is null || incoming is null) return;
        // The mix runs on unscaled time, and so does the music's clock.
        float dt = Time.UnscaledDeltaTime;
        if (fadeFor > 0f)
        {
            faded = Math.Min(fadeFor, faded + dt);
            float t = faded / fadeFor;
            playing.volume = level * MathF.Cos(t * MathF.PI / 2);
            incoming.volume = level * MathF.Sin(t * MathF.PI / 2);
            if (faded < fadeFor) return;
            playing.Stop();
            playing.volume = level;
            (playing, incoming) = (incoming, playing);
            fadeFor = 0f;
            return;
        }
        untilChange -= dt;
        if (untilChange > 0f) return;
        var next = audioList[Random.Range(0, audioList.Count)];
        if (next is null || next.Length <= 0f) return; // an empty entry: draw again next frame
        if (!playing.IsPlaying)
        {
            Start(playing, next, level);
            untilChange = next.Length;
            return;
        }
        var current = playing.PlayingClip!;
        float fade = Math.Min(CrossfadeSeconds, Math.Min(current.Length, next.Length) / 2);
        // The same track again goes round its loop; another fades in, to play its whole length after the fade.
        untilChange = ReferenceEquals(next, current) ? current.Length : next.Length - fade;
        if (ReferenceEquals(next, current)) return;
        Start(incoming, next, 0f);
        fadeFor = fade;
        faded = 0f;
    }

    static void Start(AudioSource source, AudioClip clip, float volume)
    {
        source.clip = clip;
        source.loop = true;
        source.volume = volume;
        source.Play();
    }
}
