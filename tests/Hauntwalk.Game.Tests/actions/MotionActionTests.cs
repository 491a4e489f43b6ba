/*
 * Checks the actions that read sticks, triggers and controller poses, and the one that drives
 * controller vibration. For the reading actions a test writes the scripted runtime in rig.Frame
 * and looks at the variables afterwards. Vibration goes the other way: the action writes to the
 * runtime, and the test reads the motor back or records each request. Timed cases depend on the
 * rig's Delta, which is the time one frame adds.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Tests.Actions;

public class MotionActionTests
{
    const string Floats = """{ "x": { "type": "float" }, "y": { "type": "float" } }""";

    /// <summary>
    /// The stick is pushed to (1, 0), so 10 gives (10, 0), and a null multiplier leaves (1, 0).
    /// With -2 the y part becomes 0 × -2 = -0, which float equality treats as equal to 0.
    /// </summary>
    [Theory]
    [InlineData("10", 10f, 0f)]
    [InlineData("null", 1f, 0f)]
    [InlineData("-2", -2f, -0f)]
    public void The_thumbstick_multiplier_scales_both_axes_and_none_leaves_them_raw(string multiplier, float x, float y)
    {
        // The multiplier is spliced in as bare JSON, so "null" arrives as a JSON null and not as
        // text.
        using var rig = new ActionRig("GetTouchThumbstickAxis",
            $$"""{ "touchController": "RightController", "multiplier": {{multiplier}}, "storeX": { "var": "x" }, "storeY": { "var": "y" } }""", Floats);
        rig.Frame(vr => vr.SetAxis(VrController.RTouch, VrAxis2D.PrimaryThumbstick, new Vector2(1f, 0f)));
        Assert.Equal((x, y), (rig.Float("x"), rig.Float("y")));
    }

    [Fact]
    public void Trigger_axes_store_the_pull_unclamped_and_a_negative_multiplier_inverts_it()
    {
        using var xbox = new ActionRig("GetXboxTriggerAxis", """{ "triggerType": "SecondaryIndexTrigger", "multiplier": null, "store": { "var": "x" } }""", Floats);
        // A pull above 1 shows that nothing clamps it on the way to the variable.
        xbox.Frame(vr => vr.SetAxis(VrController.Gamepad, VrAxis1D.SecondaryIndexTrigger, 1.25f));
        Assert.Equal(1.25f, xbox.Float("x"));

        // No controller is chosen here and the pull is set on the left one, so the default reads
        // the left hand: 0.75 × -1 = -0.75.
        using var touch = new ActionRig("GetTouchTriggerAxis", """{ "triggerType": "PrimaryHandTrigger", "multiplier": -1, "store": { "var": "x" } }""", Floats);
        touch.Frame(vr => vr.SetAxis(VrController.LTouch, VrAxis1D.PrimaryHandTrigger, 0.75f));
        Assert.Equal(-0.75f, touch.Float("x"));
    }

    // Each axis choice with the one axis it reads (the Touch one on the left controller): only that one moves x.
    [Theory]
    [InlineData("GetTouchTriggerAxis", "PrimaryIndexTrigger", VrController.LTouch, VrAxis1D.PrimaryIndexTrigger)]
    [InlineData("GetTouchTriggerAxis", "PrimaryHandTrigger", VrController.LTouch, VrAxis1D.PrimaryHandTrigger)]
    [InlineData("GetXboxTriggerAxis", "PrimaryIndexTrigger", VrController.Gamepad, VrAxis1D.PrimaryIndexTrigger)]
    [InlineData("GetXboxTriggerAxis", "SecondaryIndexTrigger", VrController.Gamepad, VrAxis1D.SecondaryIndexTrigger)]
    public void Each_trigger_choice_reads_its_own_axis(string action, string triggerType, VrController controller, VrAxis1D axis)
    {
        // The Xbox action gets no touchController, since its axes are read from the gamepad.
        string choice = action == "GetTouchTriggerAxis" ? "\"touchController\": \"LeftController\", " : "";
        using var rig = new ActionRig(action, $$"""{ {{choice}}"triggerType": "{{triggerType}}", "store": { "var": "x" } }""", Floats);
        foreach (var other in Enum.GetValues<VrAxis1D>())
        {
            // Writes all the axes on each frame, so the 0.5 of the round before is back at 0 and
            // just one axis is pulled at a time.
            rig.Frame(vr => { foreach (var a in Enum.GetValues<VrAxis1D>()) vr.SetAxis(controller, a, a == other ? 0.5f : 0f); });
            // The same rig serves all rounds, so x must also fall back to 0 after its own axis had
            // its turn.
            Assert.Equal(other == axis ? 0.5f : 0f, rig.Float("x"));
        }
    }

    [Theory]
    [InlineData("LeftThumbstick", VrAxis2D.PrimaryThumbstick)]
    [InlineData("RightThumbstick", VrAxis2D.SecondaryThumbstick)]
    public void Each_xbox_stick_choice_reads_its_own_stick(string triggerType, VrAxis2D stick)
    {
        using var rig = new ActionRig("GetXboxThumbstickAxis", $$"""{ "triggerType": "{{triggerType}}", "storeX": { "var": "x" }, "storeY": { "var": "y" } }""", Floats);
        foreach (var other in Enum.GetValues<VrAxis2D>())
        {
            // The two parts have opposite signs, so swapping x and y would be noticed.
            rig.Frame(vr => { foreach (var a in Enum.GetValues<VrAxis2D>()) vr.SetAxis(VrController.Gamepad, a, a == other ? new Vector2(0.5f, -0.5f) : Vector2.Zero); });
            Assert.Equal(other == stick ? (0.5f, -0.5f) : (0f, 0f), (rig.Float("x"), rig.Float("y")));
        }
    }

    /// <summary>
    /// The velocity is 1 in the first frame and 2 in the second. Taken once, the variable keeps 1
    /// and the action is finished; taken every frame, it ends at 2 and the action goes on.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(true, 2f, false)]
    public void Velocity_is_taken_once_and_finishes_unless_every_frame(bool everyFrame, float second, bool finished)
    {
        using var rig = new ActionRig("GetTouchControllerVelocity",
            $$"""{ "controllerVelocity": { "var": "v" }, "everyFrame": {{(everyFrame ? "true" : "false")}} }""", """{ "v": { "type": "vector" } }""");
        rig.Frame(vr => vr.SetPose(VrController.LTouch, VrPose.Identity with { Velocity = new Vector3(1f, 0f, 0f) }));
        rig.Frame(vr => vr.SetPose(VrController.LTouch, VrPose.Identity with { Velocity = new Vector3(2f, 0f, 0f) }));
        Assert.Equal(second, rig.Vector("v").X);
        Assert.Equal(finished, rig.Action<FsmStateAction>().Finished);
    }

    [Fact]
    public void Position_follows_the_controller_every_frame_without_asking()
    {
        // everyFrame is not among the fields, yet y must follow the controller through 1, 2 and 3.
        using var rig = new ActionRig("GetTouchControllerPosition", """{ "touchController": "RightController", "controllerPosition": { "var": "p" } }""", """{ "p": { "type": "vector" } }""");
        for (int i = 1; i <= 3; i++)
        {
            rig.Frame(vr => vr.SetPose(VrController.RTouch, VrPose.Identity with { Position = new Vector3(0f, i, 0f) }));
            Assert.Equal(i, rig.Vector("p").Y);
        }
        Assert.False(rig.Action<FsmStateAction>().Finished);
    }

    /// <summary>
    /// Gives the frequency and amplitude the scripted runtime now holds for the right controller,
    /// the one the vibration tests choose.
    /// </summary>
    static (float, float) Motor(ActionRig rig) => rig.Vr.GetVibration(VrController.RTouch);

    [Fact]
    public void Vibration_of_no_duration_switches_on_and_off_on_enter_and_finishes_at_once()
    {
        var seen = new List<(float, float)>();
        using var rig = new ActionRig("GetTouchControllerVibration",
            """{ "touchController": "RightController", "Frequency": 1, "Amplitude": 0.8, "duration": 0, "finishEvent": "DONE" }""",
            sStateTransitions: ", \"DONE\": \"Out\"");
        // Takes the place of the rig's own runtime before the first step, so the enter is recorded
        // too. rig.Frame would still write to the old runtime, so the frame is run by hand below.
        var vr = new RecordingVr(seen) { ActiveController = VrController.RTouch };
        rig.T.Engine.Vr = vr;
        vr.BeginFrame();
        rig.T.Engine.Step(GameTest.Delta);
        // On, off and the event within enter; leaving stops the motor once more.
        Assert.Equal(new[] { (1f, 0.8f), (0f, 0f), (0f, 0f) }, seen);
        // Then the empty state it led to finishes at once.
        Assert.Equal(new[] { "DONE", "FINISHED" }, rig.Received);
        Assert.Equal("Out", rig.Machine.ActiveStateName);
    }

    [Fact]
    public void Vibration_for_half_a_second_at_quarter_second_frames_stops_on_the_second_update()
    {
        // Quarters add up exactly in binary: 0.25 + 0.25 is 0.5 with no rounding, so the second
        // update meets the duration exactly. DONE has no transition here and is merely recorded.
        using var rig = new ActionRig("GetTouchControllerVibration",
            """{ "touchController": "RightController", "Frequency": 0.5, "Amplitude": { "var": "amp" }, "duration": 0.5, "finishEvent": "DONE" }""",
            """{ "amp": { "type": "float", "value": 0.6 } }""") { Delta = 0.25f };
        rig.Frame();                                  // enter, then the first update: 0.25 s
        Assert.Equal((0.5f, 0.6f), Motor(rig));
        Assert.Empty(rig.Received);
        // Raised just before the last update, so the motor must end at 0 and not at the new
        // amplitude.
        rig.Machine.Variable<FsmFloat>("amp")!.Value = 0.9f;
        rig.Frame();                                  // 0.5 s: not less than the duration
        Assert.Equal((0f, 0f), Motor(rig));
        Assert.Equal(new[] { "DONE" }, rig.Received);
    }

    [Fact]
    public void Vibration_without_end_runs_until_the_state_is_left_and_follows_amplitude_changes()
    {
        using var rig = new ActionRig("GetTouchControllerVibration",
            """{ "touchController": "RightController", "Frequency": 1, "Amplitude": { "var": "amp" }, "duration": -1, "finishEvent": "DONE" }""",
            """{ "amp": { "type": "float", "value": 0.2 } }""");
        rig.Frame();
        rig.Machine.Variable<FsmFloat>("amp")!.Value = 0.7f;
        // The variable has already changed, but the motor keeps 0.2 until the next update passes
        // the new value on.
        Assert.Equal((1f, 0.2f), Motor(rig));
        rig.Frame();
        Assert.Equal((1f, 0.7f), Motor(rig));
        // 120 frames of 1/60 s are 2 s, longer than the default duration of one second.
        for (int i = 0; i < 120; i++) rig.Frame();
        Assert.Equal((1f, 0.7f), Motor(rig));
        Assert.Empty(rig.Received);
        // Leaving the state stops the motor at once, with no further frame and no DONE.
        rig.Machine.SendEvent("LEAVE");
        Assert.Equal((0f, 0f), Motor(rig));
    }

    [Fact]
    public void Vibration_defaults_to_one_second()
    {
        // Reset is called by hand because no machine is involved. It sets the duration but leaves
        // Frequency null.
        var a = new Hauntwalk.Game.Actions.GetTouchControllerVibration();
        a.Reset();
        Assert.Equal(1f, a.duration!.Value);
        Assert.Null(a.Frequency);
    }

    /// <summary>Keeps every vibration the game asks for, in order.</summary>
    sealed class RecordingVr(List<(float, float)> seen) : ScriptedVrRuntime
    {
        public override void SetControllerVibration(float frequency, float amplitude, VrController controller)
        {
            // The base call keeps the runtime's own motor state current, and the pair is then
            // added to the list the test passed in.
            base.SetControllerVibration(frequency, amplitude, controller);
            seen.Add((frequency, amplitude));
        }
    }
}
