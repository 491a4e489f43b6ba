using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;
using Hauntwalk.Game.Footfalls;
using Hauntwalk.Game.Player;
using static Hauntwalk.Game.Footfalls.Footsteps;

namespace Hauntwalk.Game.Tests;

public class StrideFootstepsTests
{
    /// <summary>Moves its object like the gaze rig does: by its transform, in the physics step.</summary>
    sealed class Glide : Script
    {
        public Vector3 Speed;
        protected override void OnPhysicsStep() => Transform.Translate(Speed * Time.FixedDeltaTime, Space.World);
    }

    sealed class Rig
    {
        public readonly GameTest T = new();
        public readonly SceneObject Player;
        public readonly StrideFootsteps Steps;
        public readonly Glide Legs;
        public readonly List<string?> Heard = new();

        public Rig()
        {
            T.Engine.Resources.AddProvider(new NamedClips());
            // Wood for x < 4, concrete 4..8, an untagged floor 8..12, then nothing (a drop).
            FootstepRig.Floor(T, "Wood", new Vector3(2f, -0.25f, 0f), new Vector3(4f, 0.5f, 4f));
            FootstepRig.Floor(T, "Concrete", new Vector3(6f, -0.25f, 0f), new Vector3(4f, 0.5f, 4f));
            FootstepRig.Floor(T, Tags.Untagged, new Vector3(10f, -0.25f, 0f), new Vector3(4f, 0.5f, 4f));
            Player = T.Create("Player", Tags.Player);
            Player.Transform.Position = new Vector3(0.5f, 1f, 0f);
            Steps = Player.AddComponent<StrideFootsteps>();
            Legs = Player.AddComponent<Glide>();
            T.Engine.Audio.Event += e => { if (e.Kind == AudioPlayKind.Play) Heard.Add(e.Clip?.Name); };
            T.Frames(2);
        }

        public void Walk(float speed, int frames) { Legs.Speed = new Vector3(speed, 0f, 0f); T.Frames(frames); }
    }

    [Fact]
    public void A_step_sounds_each_stride_from_the_set_of_the_floor_under_it_and_none_standing()
    {
        var rig = new Rig();
        using var _ = rig.T;
        rig.Walk(0f, 120);
        Assert.Empty(rig.Heard);

        // 1.4 m/s for 5 s: 7 m at 0.7 m a stride, the first half a stride in.
        rig.Walk(1.4f, 300);
        Assert.InRange(rig.Heard.Count, 10, 11);
        Assert.All(rig.Heard, c => Assert.NotNull(c));
        var surfaces = rig.Heard.Select(c => c!.Split('/')[0]).Distinct().ToArray();
        Assert.Equal(["Wood", "Concrete"], surfaces);
        // The same take never twice running.
        for (int i = 1; i < rig.Heard.Count; i++) Assert.NotEqual(rig.Heard[i - 1], rig.Heard[i]);

        int walked = rig.Heard.Count;
        rig.Walk(0f, 120);
        Assert.Equal(walked, rig.Heard.Count);

        // Twice the pace is twice the steps in the same time: on to the untagged floor, which sounds as the default.
        rig.Walk(2.8f, 60);
        Assert.InRange(rig.Heard.Count - walked, 4, 4);
        Assert.Equal(GroundType.Concrete, rig.Steps.CurrentGroundType);
        Assert.Empty(rig.T.Errors);
    }

    [Fact]
    public void Off_the_ground_a_teleport_and_a_water_volume_are_heard_as_they_should()
    {
        var rig = new Rig();
        using var _ = rig.T;
        rig.Steps.defaultGroundSound = GroundType.Gravel;
        rig.Player.Transform.Position = new Vector3(9f, 1f, 0f);
        rig.T.Frames(1);
        rig.Walk(1.4f, 30);
        Assert.Equal(GroundType.Gravel, rig.Steps.CurrentGroundType);

        // Beyond the last floor there is nothing under the feet: no steps.
        rig.Player.Transform.Position = new Vector3(13f, 1f, 0f);
        int before = rig.Heard.Count;
        rig.Walk(1.4f, 120);
        Assert.Equal(before, rig.Heard.Count);

        // Set down 12 m back (a respawn): the jump itself is no stride.
        rig.Legs.Speed = Vector3.Zero;
        rig.Player.Transform.Position = new Vector3(1f, 1f, 0f);
        rig.T.Frames(1);
        Assert.Equal(before, rig.Heard.Count);

        rig.T.Engine.Messages.Broadcast(rig.Player, DetectWaterCollisions.Message, true);
        rig.Walk(1.4f, 60);
        Assert.True(rig.Heard.Count > before);
        Assert.Equal(GroundType.Water, rig.Steps.CurrentGroundType);
        Assert.StartsWith("Water/", rig.Heard[^1]);
        Assert.Empty(rig.T.Errors);
    }

    [Fact]
    public void In_the_manor_the_gaze_rig_walks_the_boards_with_wooden_steps_at_its_own_pace()
    {
        var root = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
        var catalog = ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(OVR_RB_Player).Assembly);
        using var t = new GameTest(new ContentSceneSource(root, catalog));
        t.Engine.Resources.AddProvider(Hauntwalk.Game.Tests.Assets.TestAssets.Shared);
        Assert.True(t.Engine.Scenes.LoadScene("Manor"), string.Join("\n", t.Errors));
        var steps = t.Engine.Scenes.FindFirst<StrideFootsteps>()!;
        var player = steps.SceneObject;
        // The player's own sounds: the house has others (the flies, the lamps).
        var heard = new List<string?>();
        t.Engine.Audio.Event += e => { if (e.Kind == AudioPlayKind.Play && e.Source.SceneObject == player) heard.Add(e.Clip?.Name); };
        Assert.Same(player.GetComponent<OVR_RB_Player>()!.SceneObject, player);
        t.Frames(60);
        Assert.Empty(heard);

        t.Engine.Gestures.Push(GestureKind.Swipe, SwipeDirection.Left);
        t.Engine.Gestures.Push(GestureKind.Swipe, SwipeDirection.Left);
        t.Frames(1);
        float z0 = player.Transform.Position.Z;
        t.Frames(120);
        // The rig walks as before, 1.6 m/s at level 2, and steps every 0.7 m of it on the hall's boards.
        Assert.Equal(3.2f, player.Transform.Position.Z - z0, 1);
        Assert.InRange(heard.Count, 4, 5);
        Assert.All(heard, c => Assert.StartsWith("Wood/WoodFootstep", c));
        Assert.Equal(GroundType.Wood, steps.CurrentGroundType);

        t.Engine.Gestures.Push(GestureKind.Swipe, SwipeDirection.Down);
        t.Frames(60);
        int walked = heard.Count;
        t.Frames(120);
        Assert.Equal(walked, heard.Count);
        Assert.Empty(t.Errors);
    }
}
