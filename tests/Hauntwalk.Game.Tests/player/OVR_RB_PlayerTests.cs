/*
 * Tests a walker that turns gestures into a signed walking level and moves its root along the
 * head's horizontal gaze. The tests build a rig, turn the head with Look, send gestures, run
 * frames and compare the root's position or the body's yaw. L raises the level by one and R lowers
 * it, D and dbl set it to zero, and cancel asks the engine to quit. Each physics step moves the
 * root by speed × level × step time, and the body takes the head's yaw while walking. At the
 * default speed of 0.8, a second at level 1 covers 0.8 m.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Player;

namespace Hauntwalk.Game.Tests;

public class OVR_RB_PlayerTests
{
    const int OneSecond = 60;

    /// <summary>
    /// The level may go below zero: L L L R gives 3 - 1 = 2, but a lone R gives -1. In the mixed
    /// row L alone counts; U, N, click, down and up change nothing.
    /// </summary>
    [Theory]
    [InlineData("L L L R", 2)]
    [InlineData("R", -1)]
    [InlineData("L L L D", 0)]
    [InlineData("R R dbl", 0)]
    [InlineData("L U N click down up", 1)]
    [InlineData("D dbl U", 0)]
    public void Gestures_set_the_walking_level(string gestures, int level)
    {
        using var t = new GameTest();
        var rig = PlayerRig.Build(t);
        rig.Gestures(gestures);
        Assert.Equal(level, rig.Walker.WalkingLevel);
        Assert.False(t.Engine.QuitRequested);
    }

    [Fact]
    public void Fields_are_designer_set_in_declaration_order_with_their_defaults()
    {
        var fields = DesignerFields.For(typeof(OVR_RB_Player));
        // The sequences are compared in order, so swapping the two fields fails here even with the
        // names unchanged.
        Assert.Equal(new[] { "m_speed", "m_GestureSource" }, fields.Select(f => f.Name));
        using var t = new GameTest();
        var walker = t.Create("p").AddComponent<OVR_RB_Player>();
        Assert.Equal(0.8f, (float)GameTest.Get(walker, "m_speed")!);
        // The object was given nothing but the walker, so the RigidBody must have come along with
        // it.
        Assert.NotNull(walker.GetComponent<RigidBody>());
    }

    // One second of physics time at 1/60 s; the root's displacement is speed × level × cos(pitch) along the gaze,
    // in the root's own frame.
    [Theory]
    [InlineData("L L L R", 0f, 0f, 0f, 0f, 0f, 1.6f)]
    [InlineData("L", 60f, 0f, 0f, 0f, 0f, 0.4f)]
    [InlineData("L", -60f, 0f, 0f, 0f, 0f, 0.4f)]
    [InlineData("R", 0f, 0f, 0f, 0f, 0f, -0.8f)]
    [InlineData("L", 0f, 90f, 0f, 0.8f, 0f, 0f)]
    [InlineData("L L", 0f, 90f, 90f, 0f, 0f, -1.6f)]
    [InlineData("L L D", 0f, 0f, 0f, 0f, 0f, 0f)]
    public void Each_physics_step_moves_the_root_along_the_horizontal_gaze(
        string gestures, float pitch, float yaw, float rootYaw, float dx, float dy, float dz)
    {
        using var t = new GameTest();
        var rig = PlayerRig.Build(t);
        // With root and gaze each turned by 90° the turns add up to 180°, so level 2 ends 1.6 m
        // towards -z.
        rig.Root.Transform.Rotation = Euler.ToRotation(0f, rootYaw, 0f);
        rig.Look(pitch, yaw);
        var start = rig.Root.Transform.Position;
        rig.Gestures(gestures);
        t.Frames(OneSecond);
        var moved = rig.Root.Transform.Position - start;
        Assert.Equal(dx, moved.X, 4);
        Assert.Equal(dy, moved.Y, 4);
        Assert.Equal(dz, moved.Z, 4);
    }

    [Fact]
    public void The_step_is_computed_in_single_precision_in_order()
    {
        using var t = new GameTest();
        var rig = PlayerRig.Build(t);
        GameTest.Set(rig.Walker, "m_speed", 0.7f);
        rig.Look(23f, 41f);
        rig.Gestures("L L L");
        // One frame passes before the start is taken, which keeps start-up out of the measured
        // step.
        t.Frames(1);
        var start = rig.Root.Transform.Position;
        t.Frames(1);
        var f = rig.Head.Transform.Forward;
        // Speed, level and step time are multiplied in one at a time because float rounding
        // depends on the order. Folding them into one factor could change the last bit and fail
        // the exact comparison below.
        var expected = new Vector3(f.X, 0f, f.Z) * 0.7f;
        expected *= 3f;
        expected *= t.Engine.Time.FixedDeltaTime;
        // The gaze loses its y and is not normalised, so its length is the cosine of the pitch.
        // That is why looking up or down slows the walk.
        Assert.Equal(new Vector3(f.X, 0f, f.Z), rig.Walker.Direction);
        Assert.Equal(start + expected, rig.Root.Transform.Position);
    }

    [Fact]
    public void Looking_straight_down_moves_nothing_but_still_turns_the_body()
    {
        using var t = new GameTest();
        var rig = PlayerRig.Build(t);
        rig.Look(90f, 30f);
        rig.Gestures("L L");
        t.Frames(OneSecond);
        // The cosine of 90° does not come out as an exact zero in floating point, so a tiny bound
        // stands in for equality.
        Assert.True(rig.Root.Transform.Position.Length() < 1e-5f);
        Assert.Equal(30f, rig.Body.Transform.EulerAngles.Y, 2);
        Assert.Equal(0f, rig.Body.Transform.EulerAngles.X, 2);
    }

    [Fact]
    public void The_body_takes_the_head_yaw_only_while_walking()
    {
        using var t = new GameTest();
        var rig = PlayerRig.Build(t);
        rig.Look(-20f, 135f);
        t.Frames(5);
        // At level zero the head's 135° must not reach the body.
        Assert.Equal(Quaternion.Identity, rig.Body.Transform.Rotation);

        rig.Gestures("L");
        t.Frames(1);
        var e = rig.Body.Transform.EulerAngles;
        Assert.Equal(135f, e.Y, 2);
        Assert.Equal(0f, e.X, 2);
        Assert.Equal(0f, e.Z, 2);

        rig.Gestures("dbl");
        rig.Look(0f, 10f);
        var stopped = rig.Root.Transform.Position;
        t.Frames(5);
        // The head now looks to 10°, but the body keeps the yaw it took while walking.
        Assert.Equal(135f, rig.Body.Transform.EulerAngles.Y, 2);
        Assert.Equal(stopped, rig.Root.Transform.Position);
    }

    [Fact]
    public void A_disabled_walker_keeps_its_level_hears_nothing_and_resumes_when_enabled()
    {
        using var t = new GameTest();
        var rig = PlayerRig.Build(t);
        rig.Gestures("L L");
        rig.Walker.Enabled = false;
        // Disabling must drop the subscription to every kind, so the swipes and the cancel sent
        // next change neither the level nor the quit flag.
        foreach (var kind in Enum.GetValues<GestureKind>()) Assert.Equal(0, rig.Touchpad.SubscriberCount(kind));
        rig.Gestures("L L cancel");
        t.Frames(OneSecond);
        Assert.Equal(Vector3.Zero, rig.Root.Transform.Position);
        Assert.Equal(2, rig.Walker.WalkingLevel);
        Assert.False(t.Engine.QuitRequested);

        rig.Walker.Enabled = true;
        // Exactly one subscription each: a second one for swipes would make every swipe count
        // twice.
        Assert.Equal(1, rig.Touchpad.SubscriberCount(GestureKind.Swipe));
        Assert.Equal(1, rig.Touchpad.SubscriberCount(GestureKind.DoubleClick));
        Assert.Equal(1, rig.Touchpad.SubscriberCount(GestureKind.Cancel));
        Assert.Equal(0, rig.Touchpad.SubscriberCount(GestureKind.Click) + rig.Touchpad.SubscriberCount(GestureKind.Down)
            + rig.Touchpad.SubscriberCount(GestureKind.Up));
        t.Frames(OneSecond);
        // No gesture was sent since enabling, so the distance comes from the level kept: 2 × 0.8 =
        // 1.6.
        Assert.Equal(1.6f, rig.Root.Transform.Position.Z, 4);
    }

    [Theory]
    [InlineData("")]
    [InlineData("L L L")]
    [InlineData("R")]
    public void Cancel_quits_whatever_the_level(string gestures)
    {
        using var t = new GameTest();
        var rig = PlayerRig.Build(t);
        rig.Gestures(gestures);
        rig.Gestures("cancel");
        Assert.True(t.Engine.QuitRequested);
    }

    [Fact]
    public void Gestures_queued_in_the_feed_reach_the_walker_through_the_touchpad()
    {
        using var t = new GameTest();
        var rig = PlayerRig.Build(t);
        // Both swipes wait in the feed until a frame runs, and that single frame must deliver the
        // two of them.
        t.Engine.Gestures.Push(GestureKind.Swipe, SwipeDirection.Left);
        t.Engine.Gestures.Push(GestureKind.Swipe, SwipeDirection.Left);
        t.Frames(1);
        Assert.Equal(2, rig.Walker.WalkingLevel);
    }

    /// <summary>
    /// Each row names the part left out, the one error expected and whether the root still moves. A
    /// missing body costs the turning but not the walk. The "body case" row names the child "body",
    /// which must not match "Body".
    /// </summary>
    public static TheoryData<string, string, bool> MissingCases => new()
    {
        { "gesture source", "Player/OVR_RB_Player: m_GestureSource is not set", false },
        { "camera", "Player/OVR_RB_Player: head is not set (no main camera was found)", false },
        { "body", "Player/OVR_RB_Player: body is not set (the object has no child named \"Body\")", true },
        { "body case", "Player/OVR_RB_Player: body is not set (the object has no child named \"Body\")", true },
        { "rigid body", "Player/OVR_RB_Player: m_Rigidbody is not set (the object has no RigidBody)", false },
    };

    [Theory]
    [MemberData(nameof(MissingCases))]
    public void A_missing_reference_is_reported_once_and_not_acted_on(string missing, string error, bool moves)
    {
        using var t = new GameTest();
        var rig = PlayerRig.Build(t, gestureSource: missing != "gesture source", camera: missing != "camera",
            body: missing != "body", bodyName: missing == "body case" ? "body" : "Body");
        // The rig comes with a RigidBody, so this case removes it before the test runs its first
        // frame.
        if (missing == "rigid body") t.Engine.Destroy(rig.Root.GetComponent<RigidBody>());
        rig.Look(0f, 40f);
        rig.Gestures("L");
        t.Frames(OneSecond);
        // Switching off and on again must not repeat the report. With the second run of frames the
        // walk lasts two seconds at level 1, which makes the 1.6 m below.
        rig.Walker.Enabled = false;
        rig.Walker.Enabled = true;
        t.Frames(OneSecond);
        Assert.Equal(new[] { error }, t.Errors);
        Assert.Equal(moves ? 1.6f : 0f, rig.Root.Transform.Position.Length(), 4);
        // What is present still works: without the rigid body the body still turns.
        if (missing == "rigid body") Assert.Equal(40f, rig.Body.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_camera_that_becomes_main_after_start_is_not_picked_up()
    {
        using var t = new GameTest();
        var rig = PlayerRig.Build(t, camera: false);
        t.Frames(1);
        // The frame above has already run the walker's start, so this tag comes too late and the
        // walker stays without a head to follow.
        rig.Head.Tag = Tags.MainCamera;
        rig.Gestures("L");
        t.Frames(OneSecond);
        Assert.Equal(Vector3.Zero, rig.Root.Transform.Position);
    }
}
