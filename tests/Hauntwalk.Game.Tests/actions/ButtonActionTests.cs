/*
 * Checks the controller input actions by running each one inside a real state machine. An
 * ActionRig builds the machine from JSON with the action in state "S"; a test then writes device
 * state through Frame, which saves the previous state, applies the write, clears the received
 * events and steps the engine. Results show in two places: the stored variable, which keeps its
 * value between frames, and the Received list, which covers the last frame only.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Actions;

namespace Hauntwalk.Game.Tests.Actions;

public class ButtonActionTests
{
    /// <summary>
    /// Declares the variable that storeResult writes to. It has no value and starts false, so a
    /// test that expects "nothing was written" while false is stored proves less than one that
    /// starts from true.
    /// </summary>
    const string Pressed = """{ "pressed": { "type": "bool" } }""";

    // The button over six frames: up, down, down, down, up, up. Per frame: the stored flag, and whether HIT was sent.
    [Theory]
    [InlineData("getButton", "F T T T F F", "- H H H - -")]
    [InlineData("getButtonDown", "F T T T T T", "- H - - - -")]
    [InlineData("getButtonUp", "F F F F T T", "- - - - H -")]
    public void Held_pressed_and_released_store_and_send_as_the_mode_says(string mode, string stored, string sent)
    {
        // Held mode writes the flag every frame, so it follows the button. The two edge modes
        // write only when the edge occurs and do not reset it, so the flag stays true after the
        // one frame that sends HIT: "F T T T T T" against "- H - - - -".
        using var rig = new ActionRig("GetXboxButton",
            $$"""{ "button": "Four", "buttonType": "{{mode}}", "sendEvent": "HIT", "storeResult": { "var": "pressed" } }""", Pressed);
        var down = new[] { false, true, true, true, false, false };
        var flags = new List<string>();
        var events = new List<string>();
        foreach (bool d in down)
        {
            // Writes the state every frame, also when it is unchanged; the edge comes from the
            // state that Frame saved beforehand.
            rig.Frame(vr => vr.SetButton(VrController.Gamepad, VrButton.Four, d));
            flags.Add(rig.Bool("pressed") ? "T" : "F");
            // Read right after the step, as the next Frame clears the list.
            events.Add(rig.Received.Contains("HIT") ? "H" : "-");
        }
        Assert.Equal(stored, string.Join(" ", flags));
        Assert.Equal(sent, string.Join(" ", events));
    }

    [Fact]
    public void Back_on_a_touch_action_reads_the_raw_back_of_the_active_controller_not_the_chosen_one()
    {
        using var rig = new ActionRig("GetTouchButton", """{ "touchController": "RightController", "button": "Back", "storeResult": { "var": "pressed" } }""", Pressed);
        // Differs from the configured RightController, so the two can be told apart.
        rig.Vr.ActiveController = VrController.LTouch;
        // Back is down on the configured controller and must not be seen. It stays down from here
        // on, as the runtime keeps state until it is written again.
        rig.Frame(vr => vr.SetRawButton(VrController.RTouch, VrRawButton.Back, true));
        Assert.False(rig.Bool("pressed"));
        rig.Frame(vr => vr.SetRawButton(VrController.LTouch, VrRawButton.Back, true));
        Assert.True(rig.Bool("pressed"));
        // The mapped Back is not what it asks.
        rig.Frame(vr => { vr.SetRawButton(VrController.LTouch, VrRawButton.Back, false); vr.SetButton(VrController.LTouch, VrButton.Back, true); });
        Assert.False(rig.Bool("pressed"));
    }

    [Fact]
    public void The_controller_is_chosen_on_enter_only_and_an_invalid_choice_never_chose_one()
    {
        using var rig = new ActionRig("GetTouchButton", """{ "touchController": "LeftController", "button": "Two", "storeResult": { "var": "pressed" } }""", Pressed);
        // Releases the right button explicitly, so the flag tells which controller was read: true
        // for left, false for right.
        void LeftOnly(ScriptedVrRuntime vr) { vr.SetButton(VrController.LTouch, VrButton.Two, true); vr.SetButton(VrController.RTouch, VrButton.Two, false); }
        rig.Frame(LeftOnly);
        Assert.True(rig.Bool("pressed"));

        // Changed while the state is active, so the action must go on reading the left controller.
        rig.Action<GetTouchButton>().touchController = GetTouchButton.controllerEnum.RightController;
        rig.Frame(LeftOnly);
        Assert.True(rig.Bool("pressed"));

        // Leaving to "Out" and coming back enters "S" again, and only then is the new choice
        // picked up. The right button is up, so the flag turns false.
        rig.Machine.SendEvent("LEAVE");
        rig.Machine.SendEvent("BACK");
        rig.Frame(LeftOnly);
        Assert.False(rig.Bool("pressed"));

        // Selector 7 matches no controller. Both buttons are down, so reading either one would
        // have set the flag.
        using var never = new ActionRig("GetTouchButton", """{ "touchController": 7, "button": "Two", "storeResult": { "var": "pressed" } }""", Pressed);
        never.Frame(vr => { vr.SetButton(VrController.LTouch, VrButton.Two, true); vr.SetButton(VrController.RTouch, VrButton.Two, true); });
        Assert.False(never.Bool("pressed"));
    }

    // Numbers outside an enumeration: no query, no write, no event. The stored flag starts true to show it is not written.
    [Theory]
    [InlineData("GetXboxButton", """{ "button": 14, "sendEvent": "HIT", "storeResult": { "var": "pressed" } }""")]
    [InlineData("GetXboxButton", """{ "button": "One", "buttonType": 3, "sendEvent": "HIT", "storeResult": { "var": "pressed" } }""")]
    [InlineData("GetRiftRemoteButton", """{ "button": 6, "sendEvent": "HIT", "storeResult": { "var": "pressed" } }""")]
    [InlineData("GetTouchButton", """{ "button": 6, "sendEvent": "HIT", "storeResult": { "var": "pressed" } }""")]
    [InlineData("GetTouchTouchpad", """{ "button": 5, "sendEvent": "HIT", "storeResult": { "var": "pressed" } }""")]
    [InlineData("GetTouchNearTouchpad", """{ "button": 2, "sendEvent": "HIT", "storeResult": { "var": "pressed" } }""")]
    [InlineData("GetTouchTriggerAxis", """{ "triggerType": 2, "store": { "var": "x" } }""")]
    [InlineData("GetXboxTriggerAxis", """{ "triggerType": -1, "store": { "var": "x" } }""")]
    [InlineData("GetXboxThumbstickAxis", """{ "triggerType": 2, "storeX": { "var": "x" }, "storeY": { "var": "y" } }""")]
    public void Out_of_range_selectors_do_nothing(string action, string fields)
    {
        // One set of variables serves both the button and the axis rows, and whichever a row does
        // not use simply stays as it was. The starting values of true and 7 differ from what the
        // devices report, so a write would show.
        using var rig = new ActionRig(action, fields, """{ "pressed": { "type": "bool", "value": true }, "x": { "type": "float", "value": 7 }, "y": { "type": "float", "value": 7 } }""");
        rig.Frame(vr =>
        {
            foreach (var c in new[] { VrController.LTouch, VrController.RTouch, VrController.Remote, VrController.Gamepad })
            {
                // With the buttons up, a query that went through would store false over true; the
                // axes below would store 0.5 over 7.
                foreach (var b in Enum.GetValues<VrButton>()) vr.SetButton(c, b, false);
                foreach (var a in Enum.GetValues<VrAxis1D>()) vr.SetAxis(c, a, 0.5f);
                foreach (var a in Enum.GetValues<VrAxis2D>()) vr.SetAxis(c, a, new System.Numerics.Vector2(0.5f, 0.5f));
            }
        });
        Assert.True(rig.Bool("pressed"));
        Assert.Equal((7f, 7f), (rig.Float("x"), rig.Float("y")));
        Assert.Empty(rig.Received);
    }

    [Fact]
    public void The_last_xbox_button_reads_the_dpad_right_and_touchpad_one_presses_on_the_active_controller()
    {
        // 13 is the last number this action accepts; the rows above show that 14 does nothing.
        using var xbox = new ActionRig("GetXboxButton", """{ "button": 13, "storeResult": { "var": "pressed" } }""", Pressed);
        xbox.Frame(vr => vr.SetButton(VrController.Gamepad, VrButton.DpadRight, true));
        Assert.True(xbox.Bool("pressed"));

        using var pad = new ActionRig("GetTouchTouchpad", """{ "touchController": "LeftController", "button": "One", "storeResult": { "var": "pressed" } }""", Pressed);
        // The action is set to LeftController, but button One of the touchpad is read from the
        // active controller, here the right one.
        pad.Vr.ActiveController = VrController.RTouch;
        pad.Frame(vr => vr.SetTouch(VrController.RTouch, VrTouch.PrimaryTouchpad, true));
        Assert.False(pad.Bool("pressed"));   // a touch is not a press
        // The touch from the frame before is still on, so only the press can account for the
        // change.
        pad.Frame(vr => vr.SetButton(VrController.RTouch, VrButton.PrimaryTouchpad, true));
        Assert.True(pad.Bool("pressed"));
    }

    [Fact]
    public void Near_touch_and_touch_follow_the_finger_on_the_chosen_controller()
    {
        // No buttonType is given, and the action behaves as in held mode: HIT while the finger is
        // near, and false stored once it is gone.
        using var near = new ActionRig("GetTouchNearTouchpad", """{ "touchController": "RightController", "button": "PrimaryThumbButtons", "sendEvent": "HIT", "storeResult": { "var": "pressed" } }""", Pressed);
        near.Frame(vr => vr.SetNearTouch(VrController.RTouch, VrNearTouch.PrimaryThumbButtons, true));
        Assert.True(near.Bool("pressed"));
        Assert.Contains("HIT", near.Received);
        near.Frame(vr => vr.SetNearTouch(VrController.RTouch, VrNearTouch.PrimaryThumbButtons, false));
        Assert.False(near.Bool("pressed"));

        // Without storeResult the action still sends its event, so storing is optional.
        using var touch = new ActionRig("GetTouchTouchpad", """{ "touchController": "LeftController", "button": "PrimaryIndexTrigger", "buttonType": "getButtonDown", "sendEvent": "HIT" }""");
        // An idle frame first, so that the touch in the next one is a change from up to down.
        touch.Frame();
        touch.Frame(vr => vr.SetTouch(VrController.LTouch, VrTouch.PrimaryIndexTrigger, true));
        Assert.Equal(new[] { "HIT" }, touch.Received);
        // The finger is still down, so there is no new edge and no second HIT.
        touch.Frame(vr => vr.SetTouch(VrController.LTouch, VrTouch.PrimaryIndexTrigger, true));
        Assert.Empty(touch.Received);
    }
}
