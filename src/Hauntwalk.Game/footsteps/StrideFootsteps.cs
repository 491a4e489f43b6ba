using System.Numerics;
using Hauntwalk.Engine;
using static Hauntwalk.Game.Footfalls.Footsteps;

namespace Hauntwalk.Game.Footfalls;

/// <summary>
/// Footsteps for a rig that no character controller walks (the gaze rig moves its rigid body's
/// transform): a step sounds each time the object has covered a stride over the ground, so the
/// steps quicken with the walking level and stop with the rig. The clip comes from the built-in set
/// of the surface named by the tag of what lies under it; water volumes switch it to wading.
/// It only listens and plays: it never moves the rig.
/// </summary>
[Requires(typeof(AudioSource))]
public sealed class StrideFootsteps : Script
{
    [Tooltip("Metres walked over the ground between two steps."), GreaterThan(0)]
    public float strideLength = 0.7f;
    [Tooltip("Metres below the object's origin within which ground counts as under the feet.")]
    public float legLength = 1.3f;
    [Tooltip("Surface of ground whose tag names none of the eleven surfaces (an untagged floor).")]
    public GroundType defaultGroundSound = GroundType.Concrete;

    AudioSource? source;
    readonly AudioClip?[][] clips = new AudioClip?[(int)GroundType.UnknownTerrain][];
    Vector3 last;
    float travelled;
    bool inWater;
    string? lastTag;
    GroundType lastTagSurface;

    // Slower than this is standing (a body settling, a nudge); a jump further than this in one frame is a teleport.
    const float MovingSpeed = 0.2f;
    const float TeleportDistance = 2f;

    /// <summary>Surface of the latest step.</summary>
    public GroundType CurrentGroundType { get; private set; } = GroundType.Concrete;
    /// <summary>Steps played so far.</summary>
    public int StepsPlayed { get; private set; }

    void setInWater(bool state) => inWater = state;

    protected override void OnStart()
    {
        source = GetComponent<AudioSource>();
        for (int set = 0; set < clips.Length; set++) clips[set] = FootstepClips.LoadBuiltIn(Engine.Resources, set);
        last = Transform.Position;
        // The first step comes half a stride after setting off.
        travelled = strideLength / 2f;
    }

    protected override void OnFrame()
    {
        var p = Transform.Position;
        float d = new Vector2(p.X - last.X, p.Z - last.Z).Length();
        last = p;
        float dt = Time.DeltaTime;
        if (d > TeleportDistance || !(dt > 0f) || !(d / dt > MovingSpeed)) return;
        travelled += d;
        if (travelled < strideLength) return;
        // In the air the stride waits for the ground: the landing is the next step.
        if (!Engine.Physics.Raycast(p, -Vector3.UnitY, out var hit, legLength)) return;
        travelled = strideLength > 0f ? travelled % strideLength : 0f;
        var surface = inWater ? GroundType.Water : SurfaceOf(hit.Transform.SceneObject.Tag);
        CurrentGroundType = surface;
        StepsPlayed++;
        if (source is null) return;
        // As Footsteps does: each step puts its clip on the source, cutting off the one before.
        source.Stop();
        source.clip = FootstepClips.Next(Engine.Random, clips[(int)surface], true);
        source.Play();
    }

    GroundType SurfaceOf(string tag)
    {
        // The same floor is stepped on many times: its tag is read once.
        if (!ReferenceEquals(tag, lastTag))
        {
            lastTag = tag;
            lastTagSurface = EnumNames.TryParse<GroundType>(tag, out var s, out _) && s != GroundType.UnknownTerrain ? s : defaultGroundSound;
        }
        var surface = lastTagSurface;
        return (uint)surface < (uint)clips.Length ? surface : GroundType.Grass;
    }
}
