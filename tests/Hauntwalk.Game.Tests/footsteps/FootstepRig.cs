using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Footfalls;

namespace Hauntwalk.Game.Tests;

/// <summary>Tiny clips named by their resource path, so a test can tell which take played; some paths can be left out.</summary>
sealed class NamedClips(params string[] missing) : IResourceProvider
{
    public bool TryLoad(string path, Type type, out object? asset)
    {
        asset = type == typeof(AudioClip) && !missing.Contains(path) ? new AudioClip(path, new float[4000], 8000) : null;
        return asset is not null;
    }
}

/// <summary>A key-walking player (controller, audio source, footsteps) on a floor, moved by the test frame by frame.</summary>
sealed class FootstepRig
{
    public SceneObject Player = null!;
    public CharacterController Controller = null!;
    public Footsteps Steps = null!;
    public readonly List<(int Frame, Footsteps.GroundType Surface, string? Clip)> Played = new();
    readonly GameTest t;

    FootstepRig(GameTest t) => this.t = t;

    public static SceneObject Floor(GameTest t, string tag, Vector3 centre, Vector3 size)
    {
        var o = t.Create("Floor " + tag, tag);
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    public static FootstepRig Build(GameTest t, Vector3 at, Action<Footsteps>? setup = null, IResourceProvider? clips = null)
    {
        t.Engine.Resources.AddProvider(clips ?? new NamedClips());
        var rig = new FootstepRig(t);
        rig.Player = t.Create("Player", Tags.Player);
        rig.Player.SetActive(false);
        rig.Player.Transform.Position = at;
        rig.Controller = rig.Player.AddComponent<CharacterController>();
        rig.Steps = rig.Player.AddComponent<Footsteps>();
        rig.Controller.radius = 0.3f;
        rig.Controller.height = 1.8f;
        setup?.Invoke(rig.Steps);
        rig.Player.SetActive(true);
        rig.Steps.StepPlayed += (surface, _) =>
            rig.Played.Add((t.Engine.Time.FrameCount, surface, rig.Player.GetComponent<AudioSource>()!.clip?.Name));
        return rig;
    }

    /// <summary>Runs frames moving at <paramref name="velocity"/> (m/s); each step is recorded with the clip it put on the source.</summary>
    public void Walk(int frames, Vector3 velocity)
    {
        for (int i = 0; i < frames; i++)
        {
            Controller.SimpleMove(velocity);
            t.Frames(1);
        }
    }

    /// <summary>Lets the player drop onto the floor and any landing step's interval run out, then forgets those steps.</summary>
    public void Settle()
    {
        Walk(60, Vector3.Zero);
        Played.Clear();
    }

    public int[] StepFrames => Played.Select(p => p.Frame).ToArray();
}
