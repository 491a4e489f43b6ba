/*
 * Runs button-reading state machine actions against a scripted headset and checks the flag they
 * store and the event they send. A test builds an ActionRig whose state S holds one action
 * described by JSON fields, and each rig.Frame call ages the input, writes the new input and steps
 * the engine. The result is then read back from the "pressed" variable and from Received.
 * Variables keep their value from frame to frame while Received is emptied at the start of each,
 * so a stale flag can outlive the event that came with it.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Actions;

namespace Hauntwalk.Game.Tests.Actions;

public class ButtonActionTests
{
    /// <summary>
    /// The variable that storeResult names in the JSON. The name must match the one passed to
    /// rig.Bool, which dereferences the variable it looks up without checking for null.
    /// </summary>
    const string Pressed = """{ "pressed": { "type": "bool" } }""";

    // The button over six frames: up, down, down, down, up, up. Per frame: the stored flag, and whether HIT was sent.
    [Theory]
    [InlineData("getButton", "F T T T F F", "- H H H - -")]
    [InlineData("getButtonDown", "F T T T T T", "- H - - - -")]
    [InlineData("getButtonUp", "F F F F T T", "- - - - H -")]
    public void Held_pressed_and_released_store_and_send_as_the_mode_says(string mode, string stored, string sent)
    {
        // With the $$ prefix single braces are literal JSON and the doubled ones around mode are
        // the hole.
        using var rig = new ActionRig("GetXboxButton",
            $$"""{ "button": "Four", "buttonType": "{{mode}}", "sendEvent": "HIT", "storeResult": { "var": "pressed" } }""", Pressed);
        // Edges lie between neighbouring entries: the press at the second and the release at the
        // fifth. The held mode writes the flag in both directions, so it falls back to F at the
        // fifth frame. The two edge modes leave it at T after their edge, which is why
        // getButtonDown expects "F T T T T T" although its event comes once.
        var down = new[] { false, true, true, true, false, false };
        var flags = new List<string>();
        var events = new List<string>();
        foreach (bool d in down)
        {
            // The state is written on each frame, also when unchanged, because Frame has just
            // turned the last state into "before" and an edge is the difference between the two.
            rig.Frame(vr => vr.SetButton(VrController.Gamepad, VrButton.Four, d));
            flags.Add(rig.Bool("pressed") ? "T" : "F");
            // Received holds this frame's events alone. Contains lets other events of the machine
            // pass without upsetting the pattern.
            events.Add(rig.Received.Contains("HIT") ? "H" : "-");
        }
        Assert.Equal(stored, string.Join(" ", flags));
        Assert.Equal(sent, string.Join(" ", events));
    }

    [Fact]
    public void Back_on_a_touch_action_reads_the_raw_back_of_the_active_controller_not_the_chosen_one()
    {
        // The chosen controller is the right one and the next line makes the left one active, so
        // the two possible sources can be told apart. No buttonType is given, and the last step
        // below relies on the flag being cleared again when nothing is held.
        using var rig = new ActionRig("GetTouchButton", """{ "touchController": "RightController", "button": "Back", "storeResult": { "var": "pressed" } }""", Pressed);
        rig.Vr.ActiveController = VrController.LTouch;
        // Raw Back goes down on the chosen controller, which must leave the flag false.
        rig.Frame(vr => vr.SetRawButton(VrController.RTouch, VrRawButton.Back, true));
        Assert.False(rig.Bool("pressed"));
        // The same raw button on the active controller does set it, although the fields name the
        // other hand.
        rig.Frame(vr => vr.SetRawButton(VrController.LTouch, VrRawButton.Back, true));
        Assert.True(rig.Bool("pressed"));
        // The mapped Back is not what it asks.
        rig.Frame(vr => { vr.SetRawButton(VrController.LTouch, VrRawButton.Back, false); vr.SetButton(VrController.LTouch, VrButton.Back, true); });
        // Raw Back was released in the same frame in which the mapped Back went down, so a false
        // here shows both that the mapped one is ignored and that the flag is written back.
        Assert.False(rig.Bool("pressed"));
    }

    /// <summary>
    /// Button Two is held on the left hand throughout, so the flag tells which hand is read: true
    /// for the left, false for the right. The field is changed while S is active, then S is left
    /// and entered again, and the flag turns false after the re-entry alone.
    /// </summary>
    [Fact]
    public void The_controller_is_chosen_on_enter_only_and_an_invalid_choice_never_chose_one()
    {
        using var rig = new ActionRig("GetTouchButton", """{ "touchController": "LeftController", "button": "Two", "storeResult": { "var": "pressed" } }""", Pressed);
        // Writes both hands, so the right one is explicitly up and reading it gives false.
        void LeftOnly(ScriptedVrRuntime vr) { vr.SetButton(VrController.LTouch, VrButton.Two, true); vr.SetButton(VrController.RTouch, VrButton.Two, false); }
        rig.Frame(LeftOnly);
        Assert.True(rig.Bool("pressed"));

        // Changes the field on the live action, past the JSON reader. The next frame must still
        // read the left hand picked on enter.
        rig.Action<GetTouchButton>().touchController = GetTouchButton.controllerEnum.RightController;
        rig.Frame(LeftOnly);
        Assert.True(rig.Bool("pressed"));

        // LEAVE leads to the empty state Out and BACK returns to S. This runs the action's enter
        // again, which now picks the right hand.
        rig.Machine.SendEvent("LEAVE");
        rig.Machine.SendEvent("BACK");
        rig.Frame(LeftOnly);
        Assert.False(rig.Bool("pressed"));

        // 7 names no controller, and this is the first enter, so there is no earlier choice to
        // fall back on. Both hands press Two, and the flag must still stay false.
        using var never = new ActionRig("GetTouchButton", """{ "touchController": 7, "button": "Two", "storeResult": { "var": "pressed" } }""", Pressed);
        never.Frame(vr => { vr.SetButton(VrController.LTouch, VrButton.Two, true); vr.SetButton(VrController.RTouch, VrButton.Two, true); });
        Assert.False(never.Bool("pressed"));
    }

    // Every value of each action's button list, with the one input that alone must set the flag. The chosen
    // Touch controller is the left one, the active one the right, so a value read on the wrong controller fails too.
    public static readonly TheoryData<string, string, Action<ScriptedVrRuntime>> EveryButton = new()
    {
        { "GetTouchButton", "Back", vr => vr.SetRawButton(VrController.RTouch, VrRawButton.Back, true) },
        { "GetTouchButton", "Two", vr => vr.SetButton(VrController.LTouch, VrButton.Two, true) },
        { "GetTouchButton", "Start", vr => vr.SetButton(VrController.LTouch, VrButton.Start, true) },
        { "GetTouchButton", "PrimaryThumbstick", vr => vr.SetButton(VrController.LTouch, VrButton.PrimaryThumbstick, true) },
        { "GetTouchButton", "PrimaryHandTrigger", vr => vr.SetButton(VrController.LTouch, VrButton.PrimaryHandTrigger, true) },
        { "GetTouchButton", "PrimaryIndexTrigger", vr => vr.SetButton(VrController.LTouch, VrButton.PrimaryIndexTrigger, true) },
        { "GetTouchTouchpad", "One", vr => vr.SetButton(VrController.RTouch, VrButton.PrimaryTouchpad, true) },
        { "GetTouchTouchpad", "Two", vr => vr.SetTouch(VrController.LTouch, VrTouch.Two, true) },
        { "GetTouchTouchpad", "PrimaryThumbRest", vr => vr.SetTouch(VrController.LTouch, VrTouch.PrimaryThumbRest, true) },
        { "GetTouchTouchpad", "PrimaryIndexTrigger", vr => vr.SetTouch(VrController.LTouch, VrTouch.PrimaryIndexTrigger, true) },
        { "GetTouchTouchpad", "PrimaryThumbstick", vr => vr.SetTouch(VrController.LTouch, VrTouch.PrimaryThumbstick, true) },
        { "GetTouchNearTouchpad", "PrimaryIndexTrigger", vr => vr.SetNearTouch(VrController.LTouch, VrNearTouch.PrimaryIndexTrigger, true) },
        { "GetTouchNearTouchpad", "PrimaryThumbButtons", vr => vr.SetNearTouch(VrController.LTouch, VrNearTouch.PrimaryThumbButtons, true) },
        { "GetRiftRemoteButton", "One", vr => vr.SetButton(VrController.Remote, VrButton.One, true) },
        { "GetRiftRemoteButton", "Two", vr => vr.SetButton(VrController.Remote, VrButton.Two, true) },
        { "GetRiftRemoteButton", "DpadUp", vr => vr.SetButton(VrController.Remote, VrButton.DpadUp, true) },
        { "GetRiftRemoteButton", "DpadDown", vr => vr.SetButton(VrController.Remote, VrButton.DpadDown, true) },
        { "GetRiftRemoteButton", "DpadLeft", vr => vr.SetButton(VrController.Remote, VrButton.DpadLeft, true) },
        { "GetRiftRemoteButton", "DpadRight", vr => vr.SetButton(VrController.Remote, VrButton.DpadRight, true) },
    };

    /// <summary>
    /// Runs once per row of EveryButton. The row's input must set the flag for its own button
    /// value, and the same input is then given to each other value of that action, which must not
    /// answer.
    /// </summary>
    [Theory, MemberData(nameof(EveryButton))]
    public void Each_button_value_reads_its_own_input_and_nothing_else(string action, string button, Action<ScriptedVrRuntime> press)
    {
        // The rig starts with the right controller active, so choosing the left one here keeps
        // chosen and active apart.
        string fields = $$"""{ "touchController": "LeftController", "button": "{{button}}", "storeResult": { "var": "pressed" } }""";
        // Of the actions in the table this applies to GetRiftRemoteButton, whose fields therefore
        // carry no touchController.
        if (!action.StartsWith("GetTouch")) fields = $$"""{ "button": "{{button}}", "storeResult": { "var": "pressed" } }""";
        using var rig = new ActionRig(action, fields, Pressed);
        rig.Frame(press);
        Assert.True(rig.Bool("pressed"));

        // Every other value of the same action stays unset by this input.
        foreach (var (other, otherPress) in EveryButton.Where(r => (string)r[0] == action && (string)r[1] != button)
                     .Select(r => ((string)r[1], (Action<ScriptedVrRuntime>)r[2])))
        {
            // A fresh rig per pair keeps one value's flag from reaching the next. The quotes are
            // part of the search text, so the whole button value is swapped and nothing else in
            // the fields. GetTouchButton has six values, so each of its rows builds five of these
            // rigs.
            using var wrong = new ActionRig(action, fields.Replace($"\"{button}\"", $"\"{other}\""), Pressed);
            wrong.Frame(press);
            Assert.False(wrong.Bool("pressed"), $"{action}.{other} answered the input of {button}");
        }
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
        // All three variables are declared for each case, so the same checks serve button and axis
        // actions. Their starting values, true and 7, differ from what the frame below supplies,
        // so any write would show.
        using var rig = new ActionRig(action, fields, """{ "pressed": { "type": "bool", "value": true }, "x": { "type": "float", "value": 7 }, "y": { "type": "float", "value": 7 } }""");
        rig.Frame(vr =>
        {
            foreach (var c in new[] { VrController.LTouch, VrController.RTouch, VrController.Remote, VrController.Gamepad })
            {
                // Buttons are written as up because a held query would then store false over the
                // starting true.
                foreach (var b in Enum.GetValues<VrButton>()) vr.SetButton(c, b, false);
                // An axis that was read would replace the 7 with 0.5.
                foreach (var a in Enum.GetValues<VrAxis1D>()) vr.SetAxis(c, a, 0.5f);
                foreach (var a in Enum.GetValues<VrAxis2D>()) vr.SetAxis(c, a, new System.Numerics.Vector2(0.5f, 0.5f));
            }
        });
        Assert.True(rig.Bool("pressed"));
        Assert.Equal((7f, 7f), (rig.Float("x"), rig.Float("y")));
        // Empty rules out HIT and also FINISHED, so the action neither fires nor ends its state.
        Assert.Empty(rig.Received);
    }

    /// <summary>
    /// Pins two special mappings. Xbox button 13 is still inside the list, one below the 14 that
    /// Out_of_range_selectors_do_nothing uses. Touchpad value One asks for a press on the active
    /// controller, while the fields choose the other hand.
    /// </summary>
    [Fact]
    public void The_last_xbox_button_reads_the_dpad_right_and_touchpad_one_presses_on_the_active_controller()
    {
        using var xbox = new ActionRig("GetXboxButton", """{ "button": 13, "storeResult": { "var": "pressed" } }""", Pressed);
        xbox.Frame(vr => vr.SetButton(VrController.Gamepad, VrButton.DpadRight, true));
        Assert.True(xbox.Bool("pressed"));

        // Left is chosen and right is active, so a true at the end can come from the active
        // controller alone.
        using var pad = new ActionRig("GetTouchTouchpad", """{ "touchController": "LeftController", "button": "One", "storeResult": { "var": "pressed" } }""", Pressed);
        pad.Vr.ActiveController = VrController.RTouch;
        pad.Frame(vr => vr.SetTouch(VrController.RTouch, VrTouch.PrimaryTouchpad, true));
        Assert.False(pad.Bool("pressed"));   // a touch is not a press
        pad.Frame(vr => vr.SetButton(VrController.RTouch, VrButton.PrimaryTouchpad, true));
        Assert.True(pad.Bool("pressed"));
    }

    [Fact]
    public void Near_touch_and_touch_follow_the_finger_on_the_chosen_controller()
    {
        // Without a buttonType the near touch acts as held: it stores true and sends HIT while the
        // finger is near, and stores false once it has gone.
        using var near = new ActionRig("GetTouchNearTouchpad", """{ "touchController": "RightController", "button": "PrimaryThumbButtons", "sendEvent": "HIT", "storeResult": { "var": "pressed" } }""", Pressed);
        near.Frame(vr => vr.SetNearTouch(VrController.RTouch, VrNearTouch.PrimaryThumbButtons, true));
        Assert.True(near.Bool("pressed"));
        Assert.Contains("HIT", near.Received);
        near.Frame(vr => vr.SetNearTouch(VrController.RTouch, VrNearTouch.PrimaryThumbButtons, false));
        Assert.False(near.Bool("pressed"));

        // No variable is declared and storeResult is left out, so this action reports through its
        // event alone.
        using var touch = new ActionRig("GetTouchTouchpad", """{ "touchController": "LeftController", "button": "PrimaryIndexTrigger", "buttonType": "getButtonDown", "sendEvent": "HIT" }""");
        // A frame with no touch enters S first, so that the touch in the next frame is a change
        // from up to down.
        touch.Frame();
        touch.Frame(vr => vr.SetTouch(VrController.LTouch, VrTouch.PrimaryIndexTrigger, true));
        Assert.Equal(new[] { "HIT" }, touch.Received);
        // The touch was already down in the frame before, so there is no new edge and no second
        // HIT.
        touch.Frame(vr => vr.SetTouch(VrController.LTouch, VrTouch.PrimaryIndexTrigger, true));
        Assert.Empty(touch.Received);
    }
}
