/*
 * Checks actions that compute from variables or ask the headset for something other than buttons,
 * and the component that sends an event to all machines. Most tests run the action in state S of
 * an ActionRig, while the vector length is also checked by calling the action's hooks directly.
 * Whether an action ends is seen in its Finished flag, or by wiring FINISHED to the state Out and
 * looking at which state is active.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Actions;

namespace Hauntwalk.Game.Tests.Actions;

public class HeadsetActionTests
{
    /// <summary>
    /// The result q starts turned away from the identity, so finding the identity there proves that
    /// the action wrote it.
    /// </summary>
    const string Rotation = """{ "dir": { "type": "vector", "value": [0, 0, 1] }, "q": { "type": "quaternion", "value": [0, 90, 0] } }""";

    [Fact]
    public void Look_rotation_along_forward_with_no_up_is_the_identity_and_follows_its_direction_every_frame_after_reset()
    {
        // The fields leave out everyFrame and its option, so this shows the defaults: a later
        // change of dir is followed, and no fixed updates are asked for.
        using var rig = new ActionRig("QuaternionLookRotationVR", """{ "direction": { "var": "dir" }, "result": { "var": "q" } }""", Rotation);
        rig.Frame();
        Assert.Equal(Quaternion.Identity, rig.Rotation("q"));
        rig.Machine.Variable<FsmVector3>("dir")!.Value = new Vector3(1f, 0f, 0f);
        rig.Frame();
        // +z turned onto +x: a yaw of 90°.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, rig.Rotation("q"))) < 1e-5f);
        Assert.False(rig.T.Engine.StateMachines.Count == 0);
        Assert.False(rig.Machine.HandlesFixedUpdate);
    }

    /// <summary>
    /// Of the three cases one has both everyFrame and the physics step, and that one asks for fixed
    /// updates. Without everyFrame the option has no effect and the action finishes on enter.
    /// </summary>
    [Theory]
    [InlineData(true, "PerPhysicsStep", true, false)]
    [InlineData(true, "AfterFrame", false, false)]
    [InlineData(false, "PerPhysicsStep", false, true)]
    public void Fixed_updates_are_asked_at_initialise_only_for_the_physics_step_mode_with_every_frame(bool everyFrame, string option, bool asks, bool finishes)
    {
        using var rig = new ActionRig("QuaternionLookRotationVR",
            $$"""{ "direction": { "var": "dir" }, "result": { "var": "q" }, "everyFrame": {{(everyFrame ? "true" : "false")}}, "everyFrameOption": "{{option}}" }""", Rotation);
        rig.Frame();
        Assert.Equal(asks, rig.Machine.HandlesFixedUpdate);
        Assert.Equal(finishes, rig.Action<FsmStateAction>().Finished);
        // Computed on enter in every mode; later only by the hook the option names.
        Assert.Equal(Quaternion.Identity, rig.Rotation("q"));
        rig.Machine.Variable<FsmVector3>("dir")!.Value = new Vector3(1f, 0f, 0f);
        // The rig's frame and the physics step both last 1/60 s, so one frame is enough for either
        // hook to recompute.
        rig.Frame();
        bool recomputed = rig.Rotation("q") != Quaternion.Identity;
        Assert.Equal(everyFrame, recomputed);
    }

    [Fact]
    public void The_length_of_three_four_nought_is_five_and_an_absent_vector_changes_nothing()
    {
        // The square root of 9 + 16 + 0 is 5. With everyFrame left out the action stores once and
        // finishes.
        using var rig = new ActionRig("GetVectorLengthVR", """{ "vector3": [3, 4, 0], "storeLength": { "var": "len" } }""", """{ "len": { "type": "float" } }""");
        rig.Frame();
        Assert.Equal(5f, rig.Machine.Variable<FsmFloat>("len")!.Value);
        Assert.True(rig.Action<FsmStateAction>().Finished);

        // Built without a machine, so OnEnter is called by hand. The stored 2 must survive a null
        // vector.
        var absent = new GetVectorLengthVR { vector3 = null, storeLength = new FsmFloat(2f) };
        absent.OnEnter();
        Assert.Equal(2f, absent.storeLength.Value);
    }

    // Lengths whose rounding shows the order of the sum (the second), huge and tiny parts, and values that are not numbers.
    [Theory]
    [InlineData(0.1f, 0.2f, 0.3f)]
    [InlineData(-4.898619651794434f, -0.09129825979471207f, -1.0101786851882935f)]
    [InlineData(1e19f, 1e19f, 1f)]
    [InlineData(3e-23f, 4e-23f, 1e-30f)]
    [InlineData(-7.3f, 1e-3f, 123456.7f)]
    [InlineData(float.PositiveInfinity, 1f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void A_vector_length_is_the_vectors_own_to_the_bit(float x, float y, float z)
    {
        var v = new Vector3(x, y, z);
        var action = new GetVectorLengthVR { vector3 = new FsmVector3(v), storeLength = new FsmFloat() };
        action.OnUpdate();
        // Comparing bit patterns makes a difference in the last place fail. For 1e19 the squares
        // add up to about 2e38, still below the float maximum of about 3.4e38.
        Assert.Equal(BitConverter.SingleToInt32Bits(v.Length()), BitConverter.SingleToInt32Bits(action.storeLength.Value));
    }

    [Fact]
    public void The_boundary_never_finishes_and_recentre_finishes_in_the_frame_it_is_entered()
    {
        // FINISHED leads to Out, so an action that finished would show as a change of state within
        // the five frames.
        using var boundary = new ActionRig("GetOculusBoundary", """{ "playArea": { "var": "play" }, "OuterBoundary": { "var": "outer" } }""",
            """{ "play": { "type": "vector" }, "outer": { "type": "vector" } }""", ", \"FINISHED\": \"Out\"");
        boundary.Vr.SetBoundaryDimensions(VrBoundary.PlayArea, new Vector3(2f, 0f, 3f));
        for (int i = 0; i < 5; i++) boundary.Frame();
        Assert.Equal("S", boundary.Machine.ActiveStateName);
        Assert.Equal(new Vector3(2f, 0f, 3f), boundary.Vector("play"));
        // The test sets the play area alone, so this value is what the scripted runtime reports
        // without being told.
        Assert.Equal(new Vector3(3.5f, 0f, 3.5f), boundary.Vector("outer"));

        // One frame must cover enter, the recentre and the transition. The count of 1 shows it was
        // asked for once.
        using var recenter = new ActionRig("GetOculusRecenter", "{}", sStateTransitions: ", \"FINISHED\": \"Out\"");
        recenter.Frame();
        Assert.Equal("Out", recenter.Machine.ActiveStateName);
        Assert.Equal(1, recenter.Vr.RecenterCount);
    }

    [Fact]
    public void Send_global_event_drives_every_machine_and_a_name_nobody_uses_changes_nothing()
    {
        // The boundary action does not finish, so S stays active until an event moves it.
        using var rig = new ActionRig("GetOculusBoundary", "{}");
        // The sender sits on an object of its own with no machine, so LEAVE can reach the rig only
        // through the engine. It takes effect at once, without another frame.
        var sender = rig.T.Create("Bell").AddComponent<SendGlobalEvent>();
        rig.Frame();
        sender.SendEvent("NOBODY");
        Assert.Equal("S", rig.Machine.ActiveStateName);
        sender.SendEvent("LEAVE");
        Assert.Equal("Out", rig.Machine.ActiveStateName);
    }
}
