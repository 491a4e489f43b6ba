using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;
using Hauntwalk.Game.Footfalls;
using static Hauntwalk.Game.Footfalls.Footsteps;

namespace Hauntwalk.Game.Tests;

/// <summary>content/scenes/Grounds.json loaded as the game loads it, and walked by the keys of the key rig.</summary>
public class GroundsTests
{
    static readonly ComponentCatalog Catalog =
        ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(Footsteps).Assembly);

    sealed class Walk : IDisposable
    {
        public readonly GameTest T;
        public readonly SceneObject Player;
        public readonly Footsteps Steps;
        public readonly List<(GroundType Surface, AudioClip?[] List)> Played = new();

        public Walk()
        {
            var root = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
            T = new GameTest(new ContentSceneSource(root, Catalog));
            T.Engine.Resources.AddProvider(Hauntwalk.Game.Tests.Assets.TestAssets.Shared);
            Assert.True(T.Engine.Scenes.LoadScene("Grounds"), string.Join("\n", T.Errors));
            T.Frames(2);
            Steps = T.Engine.Scenes.FindFirst<Footsteps>()!;
            Player = Steps.SceneObject;
            Steps.StepPlayed += (surface, list) => Played.Add((surface, list));
        }

        /// <summary>Turns the rig toward a point and holds W (and the "Vertical" axis it drives) until the rig is near it.</summary>
        public void To(float x, float z, bool run = false, int maxFrames = 60 * 40)
        {
            var input = T.Engine.Input;
            for (int i = 0; i < maxFrames; i++)
            {
                // As the host does: edges are of one frame, keys are set before it runs.
                input.BeginFrame();
                input.SetKey(Key.LeftShift, run);
                var p = Player.Transform.Position;
                var to = new Vector3(x - p.X, 0f, z - p.Z);
                if (to.Length() < 0.6f) break;
                Player.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(to.X, to.Z), 0f, 0f);
                input.SetKey(Key.W, true);
                input.SetAxis("Vertical", 1f);
                T.Engine.Step(GameTest.Delta);
            }
            var end = Player.Transform.Position;
            var cc = Player.GetComponent<CharacterController>()!;
            T.Engine.Physics.Raycast(end, -Vector3.UnitY, out var hit);
            Assert.True(new Vector2(end.X - x, end.Z - z).Length() < 0.8f, $"the rig stopped at {end} on its way to ({x}, {z}) flags {cc.CollisionFlags} v {cc.Velocity} hit {hit.Collider?.SceneObject.Name} {hit.Point}");
            Stand(1);
        }

        /// <summary>Holds W facing a fixed way for a number of frames, wherever the rig gets.</summary>
        public void Push(float yawDegrees, int frames)
        {
            var input = T.Engine.Input;
            Player.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, 0f, 0f);
            for (int i = 0; i < frames; i++)
            {
                input.BeginFrame();
                input.SetKey(Key.W, true);
                input.SetAxis("Vertical", 1f);
                T.Engine.Step(GameTest.Delta);
            }
            Stand(1);
        }

        /// <summary>Lets go of every key for a number of frames.</summary>
        public void Stand(int frames)
        {
            var input = T.Engine.Input;
            for (int i = 0; i < frames; i++)
            {
                input.BeginFrame();
                input.SetKey(Key.W, false);
                input.SetKey(Key.LeftShift, false);
                input.SetAxis("Vertical", 0f);
                T.Engine.Step(GameTest.Delta);
            }
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void The_key_rig_walks_path_glass_leaves_sand_and_into_the_pond_and_is_silent_standing()
    {
        using var w = new Walk();
        w.Stand(90);
        Assert.Empty(w.Played);
        float ground = w.Player.Transform.Position.Y;

        w.To(0f, -12f);                        // down the concrete path toward the gate
        w.To(-3.5f, -6f);                      // over the gravel spur
        w.To(-11f, 6f, run: true);             // into the shattered greenhouse
        w.To(-4f, 9f);                         // the leaf litter under the tree
        w.To(4.5f, 22f);                       // the sand at the shore
        w.To(10f, 22f);                        // wading into the pond
        int walked = w.Played.Count;
        w.Stand(120);
        Assert.Equal(walked, w.Played.Count);

        var order = new List<GroundType>();
        foreach (var (surface, _) in w.Played)
            if (order.Count == 0 || order[^1] != surface) order.Add(surface);
        GroundType[] expected = [GroundType.Concrete, GroundType.Gravel, GroundType.BrokenGlass, GroundType.Leaves, GroundType.Sand, GroundType.Water];
        int at = 0;
        foreach (var s in order) if (at < expected.Length && s == expected[at]) at++;
        Assert.True(at == expected.Length, "surfaces in order: " + string.Join(", ", order));
        // Each surface plays from its own list.
        Assert.Contains(w.Played, p => p.Surface == GroundType.Water && ReferenceEquals(p.List, w.Steps.walkingInWater));
        Assert.Contains(w.Played, p => p.Surface == GroundType.Concrete && ReferenceEquals(p.List, w.Steps.walkingOnConcrete));
        Assert.True(w.Steps.getInWater());
        // Nobody fell through the world on the way: the pond floor is the lowest ground walked.
        Assert.True(w.Player.Transform.Position.Y > ground - 1.5f, $"the rig sank to {w.Player.Transform.Position}");
        Assert.Empty(w.T.Errors);
    }

    [Fact]
    public void The_grounds_walk_with_Footsteps_alone_and_the_shed_boards_sound_as_wood()
    {
        using var w = new Walk();
        Assert.Null(w.Player.GetComponent<Gaitcall>());
        w.To(-12f, -12f);
        w.To(-19.5f, -12f);                    // through the door (no loading screen here to take the player on)
        int before = w.Played.Count;
        w.To(-20.5f, -10.5f);
        w.To(-18.5f, -13.5f);
        Assert.True(w.Played.Count > before);
        Assert.All(w.Played.Skip(before), p => Assert.Equal(GroundType.Wood, p.Surface));
        Assert.Empty(w.T.Errors);
    }

    [Fact]
    public void The_gate_the_garden_walls_and_the_hill_keep_the_walker_on_the_ground_inside()
    {
        using var w = new Walk();
        w.Push(180f, 60 * 15);                 // down the path and against the house's back door
        var p = w.Player.Transform.Position;
        Assert.InRange(p.Z, -23.8f, -20f);
        w.To(0f, 0f);
        w.Push(90f, 60 * 20);                  // east, over the knoll's foot, to the wall
        p = w.Player.Transform.Position;
        Assert.InRange(p.X, 25f, 31.5f);
        w.To(-19f, 27f);                       // up the hill behind the greenhouse
        p = w.Player.Transform.Position;
        Assert.True(p.Y > 4f, $"the hill top is only {p.Y - 1.5f:F2} m above the yard");
        w.Push(-45f, 60 * 20);                 // on into the north-west corner
        p = w.Player.Transform.Position;
        Assert.InRange(p.X, -31.5f, -25f);
        Assert.InRange(p.Z, 32f, 39.5f);
        Assert.InRange(p.Y, 1f, 3f);           // down on the ground by the wall, not above or through it
        Assert.Empty(w.T.Errors);
    }

    [Fact]
    public void Behind_the_start_stands_the_manor_s_back_with_its_door_and_the_greenhouse_glass_is_see_through()
    {
        using var w = new Walk();
        var eye = w.Player.Transform.Position;
        var scene = w.T.Engine.Scenes.ActiveScene!;
        SceneObject Named(string name) => scene.Roots.First(o => o.Name == name);
        // Turning round: the house's wall a few metres off, its door straight behind, windows on both floors.
        Assert.True(w.T.Engine.Physics.Raycast(eye, -Vector3.UnitZ, out var hit, 12f), "nothing behind the start");
        Assert.Equal("ManorBackWall", hit.Collider!.SceneObject.Name);
        var door = Named("ManorBackDoor").Transform;
        Assert.InRange(door.Position.X - eye.X, -0.5f, 0.5f);
        Assert.InRange(eye.Z - door.Position.Z, 3f, 8f);
        var windows = scene.Roots.Where(o => o.Name.StartsWith("ManorBackWindow", StringComparison.Ordinal)).ToList();
        Assert.Contains(windows, o => o.Transform.Position.Y < 3f);
        Assert.Contains(windows, o => o.Transform.Position.Y > 4f);
        foreach (var pane in scene.Roots.Where(o => o.Name.StartsWith("GlassPane", StringComparison.Ordinal)))
            Assert.InRange(pane.GetComponent<MeshRenderer>()!.color.A, 0.05f, 0.6f);
    }

    [Fact]
    public void The_back_action_quits_the_grounds_as_it_quits_the_manor()
    {
        using var w = new Walk();
        w.Stand(5);
        Assert.False(w.T.Engine.QuitRequested);
        w.T.Engine.Gestures.Push(GestureKind.Cancel);
        w.Stand(1);
        Assert.True(w.T.Engine.QuitRequested);
    }

    [Fact]
    public void Off_the_jetty_into_the_pond_and_out_over_the_shore_onto_the_sand()
    {
        using var w = new Walk();
        w.To(12f, 13f);                        // the jetty's landward end
        w.To(12f, 19f);                        // along the boards
        float deck = w.Player.Transform.Position.Y;
        w.To(9f, 19f);                         // off its side, into the water
        Assert.True(w.Player.Transform.Position.Y < deck - 0.5f, $"still up at {w.Player.Transform.Position}");
        Assert.True(w.Steps.getInWater());
        w.To(3.5f, 19f);                       // up the pond's rim onto the sand
        Assert.False(w.Steps.getInWater());
        var order = new List<GroundType>();
        foreach (var (surface, _) in w.Played)
            if (order.Count == 0 || order[^1] != surface) order.Add(surface);
        int wood = order.IndexOf(GroundType.Wood), water = order.LastIndexOf(GroundType.Water), sand = order.LastIndexOf(GroundType.Sand);
        Assert.True(wood >= 0 && wood < water && water < sand, "surfaces in order: " + string.Join(", ", order));
        Assert.Empty(w.T.Errors);
    }
}
