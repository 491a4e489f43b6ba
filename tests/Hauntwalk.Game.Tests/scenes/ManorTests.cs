using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;
using Hauntwalk.Game.Player;
using Hauntwalk.Game.Triggers;

namespace Hauntwalk.Game.Tests;

/// <summary>content/scenes/Manor.json loaded as the game loads it, and walked by touchpad swipes.</summary>
public class ManorTests
{
    /// <summary>
    /// Built once and shared by the tests. The two types serve only to name the engine's and the
    /// game's assemblies, so that the scene file can refer to components of either.
    /// </summary>
    static readonly ComponentCatalog Catalog =
        ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(OVR_RB_Player).Assembly);

    static GameTest Load()
    {
        var root = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
        var t = new GameTest(new ContentSceneSource(root, Catalog));
        t.Engine.Resources.AddProvider(Hauntwalk.Game.Tests.Assets.TestAssets.Shared);
        // The collected errors become the message, so a failed load says why. The caller owns the
        // returned GameTest and disposes it.
        Assert.True(t.Engine.Scenes.LoadScene("Manor"), string.Join("\n", t.Errors));
        return t;
    }

    static SceneObject Find(GameTest t, string name) =>
        t.Engine.Scenes.ActiveScene!.Roots.SelectMany(All).FirstOrDefault(o => o.Name == name)
        ?? throw new InvalidOperationException($"no object '{name}' in Manor");

    /// <summary>
    /// Parent before children, depth first, with no test of ActiveSelf: that is how Find reaches
    /// Bats or FallenBooks while they are switched off.
    /// </summary>
    static IEnumerable<SceneObject> All(SceneObject o) => o.Transform.Children.SelectMany(c => All(c.SceneObject)).Prepend(o);

    static void Swipe(GameTest t, SwipeDirection d, int times = 1)
    {
        // The swipes are queued together and then meet a single frame, which is already over when
        // a caller reads a position.
        for (int i = 0; i < times; i++) t.Engine.Gestures.Push(GestureKind.Swipe, d);
        t.Frames(1);
    }

    /// <summary>Steps until the player's root passes z (in the direction of travel); fails after a minute.</summary>
    static void WalkTo(GameTest t, SceneObject player, float z)
    {
        float start = player.Transform.Position.Z;
        for (int i = 0; i < 3600; i++)
        {
            float now = player.Transform.Position.Z;
            // The starting point fixes the direction: from 26 to 3 the test is now <= 3, from 1.6
            // to 6.5 it is now >= 6.5. A player already there costs no frame.
            if (z >= start ? now >= z : now <= z) return;
            t.Frames(1);
        }
        Assert.Fail($"the player did not reach z = {z}; it is at {player.Transform.Position}");
    }

    [Fact]
    public void The_manor_starts_in_the_hall_with_the_other_rooms_off_and_the_player_standing()
    {
        using var t = Load();
        t.Frames(60);
        var player = Find(t, "Player");
        Assert.True(Find(t, "HallRoom").ActiveSelf);
        Assert.False(Find(t, "ParlourRoom").ActiveSelf);
        Assert.False(Find(t, "LibraryRoom").ActiveSelf);
        Assert.False(Find(t, "Bats").ActiveSelf);
        Assert.Same(Find(t, "Head").GetComponent<Camera>(), t.Engine.MainCamera);
        Assert.Equal(1f, player.Transform.Position.Y, 1);
        // The whole log is compared, so an additional warning or error fails the test just as a
        // missing hint does.
        Assert.Equal([(LogLevel.Info, "hint: " + Hauntwalk.Game.Walkthrough.WalkHint.GazeHint)], t.Log.Lines);
    }

    [Fact]
    public void Walking_forward_by_gaze_passes_every_volume_and_walking_back_returns_to_the_hall()
    {
        using var t = Load();
        var heard = new List<string>();
        t.Engine.Audio.Event += e => { if (e.Kind == AudioPlayKind.OneShot) heard.Add(e.Clip!.Name); };
        var player = Find(t, "Player");
        var door = Find(t, "Door").GetComponent<Animator>()!;
        t.Frames(10);

        Swipe(t, SwipeDirection.Left, 2);
        float z0 = player.Transform.Position.Z;
        t.Frames(60);
        Assert.Equal(1.6f, player.Transform.Position.Z - z0, 2);
        Assert.Equal(1f, player.Transform.Position.Y, 1);
        WalkTo(t, player, 6.5f);
        Assert.True(door.GetBool("Open"));
        Assert.True(Find(t, "ParlourRoom").ActiveSelf);

        WalkTo(t, player, 8f);
        Assert.False(Find(t, "HallRoom").ActiveSelf);
        Assert.False(door.GetBool("Open"));
        // The count runs from the start of the test: two one-shots by here, four after the way
        // back.
        Assert.Equal(2, heard.Count);

        WalkTo(t, player, 16f);
        Assert.True(Find(t, "LibraryRoom").ActiveSelf);
        Assert.False(Find(t, "ParlourRoom").ActiveSelf);
        Assert.True(Find(t, "BackGarden").ActiveSelf);
        Assert.False(Find(t, "FrontGarden").ActiveSelf);

        WalkTo(t, player, 26f);
        Assert.True(Find(t, "Bats").ActiveSelf);
        Assert.False(Find(t, "LibraryRoom").ActiveSelf);

        // Stop, then walk backwards (two Right swipes from standing) to the hall.
        Swipe(t, SwipeDirection.Down);
        Swipe(t, SwipeDirection.Right, 2);
        WalkTo(t, player, 3f);
        Assert.True(Find(t, "HallRoom").ActiveSelf);
        Assert.False(Find(t, "ParlourRoom").ActiveSelf);
        Assert.Equal(4, heard.Count);
        Assert.Equal(0f, player.Transform.Position.X, 3);
        // The lamp has no receiver of "run" yet: passing its trigger is silent.
        Assert.Equal([(LogLevel.Info, "hint: " + Hauntwalk.Game.Walkthrough.WalkHint.GazeHint)], t.Log.Lines);
    }

    // The ball waits on its ramp, behind a player who walks straight in, until it is looked at; one who
    // never turns to it gets it anyway once the gate's timeout runs out.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ball_rolls_when_the_player_looks_at_it_then_through_its_volumes_and_into_the_pit(bool looks)
    {
        using var t = Load();
        var ball = Find(t, "Ball");
        var books = Find(t, "FallenBooks");
        var candles = Find(t, "Candles");
        var pit = Find(t, "Pit").GetComponent<DestroyByContact>()!;
        var player = Find(t, "Player");
        var rest = ball.Transform.Position;
        t.Frames(600);
        Assert.Equal(rest, ball.Transform.Position);
        Assert.False(books.ActiveSelf);

        // The player steps through the library doorway, facing on into the room, away from the ball.
        player.Transform.Position = new System.Numerics.Vector3(0f, 1f, 15.2f);
        t.Frames(60);
        Assert.Equal(rest, ball.Transform.Position);
        if (looks) player.Transform.Rotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(MathF.PI * 0.62f, 0f, 0f);
        // Looked at, it is off within half a second; not looked at, it still waits 4 s in.
        t.Frames(looks ? 30 : 180);
        Assert.Equal(looks, ball.Transform.Position != rest);

        for (int i = 0; i < 900 && EngineObject.Alive(ball); i++) t.Frames(1);
        Assert.False(EngineObject.Alive(ball));
        Assert.True(books.ActiveSelf);
        Assert.False(candles.ActiveSelf);
        Assert.Equal(1, pit.destroyCount);
        Assert.True(EngineObject.Alive(Find(t, "Player")));
    }

    [Fact]
    public void The_clock_face_is_a_disc_facing_out_of_the_clock_not_a_sliver()
    {
        using var t = Load();
        var m = Find(t, "ClockFace").Transform.LocalToWorldMatrix;
        // A cylinder: its axis is local y (2 m at unit scale), its diameter local x and z (1 m).
        var axis = System.Numerics.Vector3.TransformNormal(System.Numerics.Vector3.UnitY, m) * 2f;
        float across = System.Numerics.Vector3.TransformNormal(System.Numerics.Vector3.UnitX, m).Length();
        float deep = System.Numerics.Vector3.TransformNormal(System.Numerics.Vector3.UnitZ, m).Length();
        // TransformNormal leaves translation out, so these lengths come from scale alone: a y
        // scale of 0.02 gives a thickness of 2 × 0.02 = 0.04 m, under the limit. An x share above
        // 0.9 means the axis lies along world x.
        Assert.True(axis.Length() < 0.1f && MathF.Abs(axis.X) > 0.9f * axis.Length(), $"face thickness {axis}");
        Assert.True(across > 0.25f && deep > 0.25f, $"face diameter {across} × {deep}");
    }
}
