using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Scares.Flies;

/// <summary>
/// A fly wandering about where it started: pushed every physics step by smooth noise, turning with
/// lag towards the push, pulled back when it strays too far. Each fly once decides whether it may
/// buzz; the count of decisions lives in the flies themselves, so only the first few buzz.
/// </summary>
public sealed class FlyBehav : Script
{
    const float Lag = 0.09f;

    [Tooltip("Per-axis strength of the wander; its length is also the radius of free roaming around home.")]
    public Vector3 displacement = new(5f, 2f, 5f);
    [Tooltip("Rate at which the noise is sampled; multiplied once on start by a random factor from 0.5 to 2.")]
    public float desplVel = 1f;
    Vector3 pos0;
    float iniRndX, iniRndY, iniRndZ;
    bool audioOn = false;
    int audioSourceMax = 4;
    int audioSourceCurr = 0;

    RigidBody? body;
    MissingReferences missing;
    // The game's flies are gathered into one list made at start, so a decision mid-game allocates nothing.
    List<FlyBehav> Gathered => Engine.Singletons.Get(static _ => new List<FlyBehav>(16));

    /// <summary>Home: the local position at start.</summary>
    public Vector3 Home => pos0;
    /// <summary>The buzz decision has been made.</summary>
    public bool Decided => audioOn;

    protected override void OnStart()
    {
        _ = Gathered;
        iniRndX = Random.Range(Random.Range(0, 200), 500);
        iniRndY = Random.Range(Random.Range(0, 200), 500);
        iniRndZ = Random.Range(Random.Range(0, 200), 500);
        desplVel *= Random.Range(0.5f, 2f);
        pos0 = Transform.LocalPosition;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, Random.Range(1, 360), e.Z);
    }

    protected override void OnFrame()
    {
        if (audioOn) return;
        if (Random.Value >= 0.01f) return;
        Decide();
    }

    /// <summary>Makes the buzz decision now: buzz within the budget, else silence the source for good.</summary>
    internal void Decide()
    {
        bool ok = CheckAudioSourcesMax();
        var source = GetComponent<AudioSource>();
        if (missing.Present(source, this, 1, "audio source", "the fly has no AudioSource to buzz with"))
        {
            if (ok) source!.Play();
            else source!.Enabled = false;
        }
        audioOn = true;
    }

    protected override void OnPhysicsStep() => UpdateDespl();

    void UpdateDespl()
    {
        float t = Time.Time;
        float nx = Perlin.Noise(t * desplVel + iniRndX, iniRndX);
        float ny = Perlin.Noise(iniRndY, iniRndY + t * desplVel);
        float nz = Perlin.Noise(iniRndZ, iniRndZ + t * desplVel);
        var f = new Vector3((nx - Perlin.Mean) * displacement.X, (ny - Perlin.Mean) * displacement.Y, (nz - Perlin.Mean) * displacement.Z);

        var q = Rotations.LookRotation(f, Vector3.UnitY);
        var e = Euler.FromRotation(q);
        q = Euler.ToRotation(270f, e.Y, e.Z);
        e = Euler.FromRotation(q);
        q = Euler.ToRotation(e.X, e.Y, 0f);
        e = Euler.FromRotation(q);
        q = Euler.ToRotation(e.X, e.Y + 90f, e.Z);

        body ??= GetComponent<RigidBody>();
        bool pushed = missing.Present(body, this, 0, "rigid body", "the fly has no RigidBody to push");
        if (pushed) body!.AddForce(f, ForceMode.Force);
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, q, Lag);
        if (pushed && PullBackForce() is var back && back != Vector3.Zero) body!.AddForce(back, ForceMode.Force);
    }

    /// <summary>Beyond the roaming radius the fly is pulled home by twice its distance; at or within it, not at all.</summary>
    internal Vector3 PullBackForce()
    {
        var here = Transform.LocalPosition;
        var d = here - pos0;
        return d.LengthSquared() > displacement.LengthSquared() ? (pos0 - here) * 2f : Vector3.Zero;
    }

    /// <summary>Counts a buzz check on every fly of the scene and says whether this fly is within the budget.</summary>
    public bool CheckAudioSourcesMax()
    {
        var all = Gathered;
        Engine.Scenes.FindAll(all);
        int m = 0;
        for (int i = 0; i < all.Count; i++) m = Math.Max(all[i].IncreaseAudioSourcesCurr(), m);
        all.Clear();
        return audioSourceMax >= m;
    }

    /// <summary>Adds 1 to this fly's count of buzz checks and returns the new count.</summary>
    public int IncreaseAudioSourcesCurr() => ++audioSourceCurr;
}
