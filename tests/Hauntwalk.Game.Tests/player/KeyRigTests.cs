/*
 * Tests walking by the W key and the input that turns a pointer drag into two axes, both frame by
 * frame. The walking tests set W, step the engine and read the speed or position, on a rig already
 * settled on a floor except where the controller is left out on purpose. The drag tests press,
 * move and release a scripted pointer through a small wrapper and read the axes back. Speed and
 * axes carry over from frame to frame, so the order of the calls is part of what is tested.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Player;

namespace Hauntwalk.Game.Tests;

public class GVRPlayerMovementTests
{
    /// <summary>
    /// The floor is 1 m thick and centred at y = -0.5, so its top is at y = 0. The caller takes
    /// over the returned game and must dispose it, hence the using variable in each test.
    /// </summary>
    static (GameTest, GVRPlayerMovement) Rig(float acceleration = 0.15f)
    {
        var t = new GameTest();
        var floor = t.Create("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        var player = t.Create("Player", Tags.Player);
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        player.AddComponent<CharacterController>();
        var walk = player.AddComponent<GVRPlayerMovement>();
        walk.acceleration = acceleration;
        t.Frames(30); // settle on the floor
        return (t, walk);
    }

    static void Frame(GameTest t, bool w)
    {
        t.Engine.Input.BeginFrame();
        t.Engine.Input.SetKey(Key.W, w);
        t.Engine.Step(GameTest.Delta);
    }

    [Fact]
    public void Holding_W_adds_the_acceleration_each_frame_up_to_the_maximum_and_release_stops_dead()
    {
        var (t, walk) = Rig();
        using var _ = t;
        var speeds = new List<float>();
        for (int i = 0; i < 40; i++) { Frame(t, true); speeds.Add(walk.CurrentVelocity); }
        // Index 9 is the tenth frame, 10 × 0.15 = 1.5, and index 32 the 33rd, 4.95. The 34th would
        // give 5.1 and is held at 5, so from there on the speed is compared exactly.
        Assert.Equal(0.15f, speeds[0], 5);
        Assert.Equal(1.5f, speeds[9], 4);
        Assert.True(speeds[32] < 5f);
        Assert.All(speeds.Skip(33), s => Assert.Equal(5f, s));

        Frame(t, false);
        Assert.Equal(0f, walk.CurrentVelocity);
        // Taken after the release frame, so the next frame would show any drift left over from the
        // walk.
        var stood = walk.Transform.Position;
        Frame(t, false);
        Assert.Equal(stood, walk.Transform.Position);
        // The ramp starts again from zero, not from the 5 reached before.
        Frame(t, true);
        Assert.Equal(0.15f, walk.CurrentVelocity, 5);
    }

    [Fact]
    public void It_walks_along_its_own_facing()
    {
        var (t, walk) = Rig();
        using var _ = t;
        walk.Transform.Rotation = Euler.ToRotation(0f, 90f, 0f);
        var start = walk.Transform.Position;
        for (int i = 0; i < 60; i++) Frame(t, true);
        var moved = walk.Transform.Position - start;
        // A yaw of 90° turns the facing from +z to +x. The 33 frames of ramp cover about 1.4 m and
        // the other 27 at full speed 2.25 m, some 3.65 m in all, so 3 leaves a margin.
        Assert.True(moved.X > 3f, $"moved {moved}");
        Assert.InRange(moved.Z, -0.01f, 0.01f);
    }

    [Fact]
    public void A_negative_acceleration_stays_at_zero_and_does_not_move()
    {
        var (t, walk) = Rig(-1f);
        using var _ = t;
        var start = walk.Transform.Position;
        for (int i = 0; i < 10; i++) Frame(t, true);
        // Each frame would take 1 off the speed; the floor at zero keeps W from walking the player
        // backwards.
        Assert.Equal(0f, walk.CurrentVelocity);
        Assert.Equal(start.X, walk.Transform.Position.X, 4);
        Assert.Equal(start.Z, walk.Transform.Position.Z, 4);
    }

    [Fact]
    public void Without_a_controller_it_reports_once_and_goes_on()
    {
        using var t = new GameTest();
        var walk = t.Create("Player").AddComponent<GVRPlayerMovement>();
        for (int i = 0; i < 5; i++) Frame(t, true);
        // Assert.Single fails on no error as well as on two, so five frames must give exactly this
        // one. The speed still builds up without a controller: 5 × 0.15 = 0.75.
        Assert.Equal("Player/GVRPlayerMovement: controller is not set (the object has no CharacterController)", Assert.Single(t.Errors));
        Assert.Equal(0.75f, walk.CurrentVelocity, 4);
    }
}

public class GearVRInputTests
{
    /// <summary>
    /// Owns a game with one GearVRInput and the pointer that drives it. The constructor runs one
    /// frame so the component has been stepped before the first press.
    /// </summary>
    sealed class Drag : IDisposable
    {
        public readonly GameTest T = new();
        public readonly GearVRInput Input;
        readonly PointerFrames pointer;

        public Drag() { Input = T.Create("Input").AddComponent<GearVRInput>(); pointer = new PointerFrames(T); T.Frames(1); }

        public (float X, float Y) Axes => (Input.GetAxisX, Input.GetAxisY);
        public void Press() => pointer.Press();
        public void Release() => pointer.Release();
        /// <summary>One frame in which the pointer moves by (dx, dy) pixels, current minus previous.</summary>
        public void Move(float dx, float dy) => pointer.Move(dx, dy);

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// An axis takes the sign opposite to the movement. In "20,0 -6,0" the first move sets X to -1
    /// and the second, 6 px back, flips it to 1; 5 px back would have left it at -1.
    /// </summary>
    [Theory]
    // Movements after a press (current minus previous), then the axes.
    [InlineData("-12,3 0,40 0,-40", 1f, 0f)]     // locks X; vertical moves never reach Y
    [InlineData("8,8", 0f, -1f)]                 // a tie locks Y
    [InlineData("12,0", -1f, 0f)]                // towards larger x gives −1
    [InlineData("5,0 -5,5 0,-5 5,5", 0f, 0f)]   // exactly 5 px a frame is inside the dead band
    [InlineData("3,0 3,0 3,0 3,0", 0f, 0f)]      // far from the press point, but slow
    [InlineData("20,0 0,0 0,0", -1f, 0f)]        // the axis latches while the pointer rests
    [InlineData("20,0 -6,0", 1f, 0f)]            // and flips only past the dead band the other way
    [InlineData("0,-6 30,0", 0f, 1f)]
    public void A_drag_sets_the_locked_axis_past_the_dead_band_and_latches(string moves, float x, float y)
    {
        using var d = new Drag();
        d.Press();
        foreach (var m in moves.Split(' '))
        {
            var p = m.Split(',');
            d.Move(float.Parse(p[0]), float.Parse(p[1]));
        }
        Assert.Equal((x, y), d.Axes);
    }

    [Fact]
    public void Press_and_release_put_both_axes_back_to_zero_and_a_new_drag_chooses_its_lock_again()
    {
        using var d = new Drag();
        d.Press();
        d.Move(20f, 0f);
        Assert.Equal((-1f, 0f), d.Axes);
        d.Release();
        Assert.Equal((0f, 0f), d.Axes);
        d.Move(0f, 30f);                             // button up: nothing
        Assert.Equal((0f, 0f), d.Axes);
        // The first drag had locked X. The vertical move that was ignored with the button up now
        // sets Y, so the lock did not outlive the release.
        d.Press();
        d.Move(0f, 30f);
        Assert.Equal((0f, -1f), d.Axes);
    }

    [Fact]
    public void Two_instances_share_one_pair_of_axes_per_game_only()
    {
        using var d = new Drag();
        // This component joins the first game, while the other Drag has a game of its own. A drag
        // in the first must show in both of its components and leave the other game at zero.
        var second = d.T.Create("Second").AddComponent<GearVRInput>();
        using var other = new Drag();
        d.Press();
        d.Move(-9f, 0f);
        Assert.Equal(1f, second.GetAxisX);
        Assert.Equal(1f, GearVRInput.Axes(d.T.Engine).X);
        Assert.Equal((0f, 0f), other.Axes);
    }
}
