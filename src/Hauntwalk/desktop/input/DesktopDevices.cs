using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Play;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Input;

/// <summary>
/// A window's devices as one input source: the keyboard (with the keys the script and the autopilot
/// hold), the axes "Horizontal", "Vertical" and "Jump", the mouse (buttons, position, movement, the
/// head's turn and the touchpad's drags), the first gamepad, typing into a focused field, and the back
/// action quitting a scene that has nothing to hear it.
/// </summary>
sealed class DesktopDevices(Keyboard keyboard, DesktopTouchScreenKeyboard typing, bool captured) : IInputSource
{
    readonly GestureReader gestures = new();
    readonly MouseClicks clicks = new();
    readonly GamepadState pad = new();
    int framesSinceCaptureChange;
    bool backRequested;

    /// <summary>The player's mouse sensitivity and invert.</summary>
    public PlayerSettings Settings { get; set; } = PlayerSettings.Defaults;

    /// <summary>The headset's back action on the next frame read, as if the back button were pressed (the pause menu's Quit).</summary>
    public void SendBack() => backRequested = true;

    /// <summary>Captures the pointer (the mouse turns the head) or frees it (a menu).</summary>
    public void Capture(bool on)
    {
        if (on == Captured) return;
        Captured = on;
        if (on) DisableCursor(); else EnableCursor();
        framesSinceCaptureChange = 0;
    }

    /// <summary>Whether the pointer is captured: the mouse then turns the head without a button held.</summary>
    public bool Captured { get; private set; } = captured;

    public bool Holds(Key key) => keyboard.Down(key);

    /// <summary>The head the mouse turns, once a frame has been read: the pause menu's gaze turns the same one.</summary>
    public HeadLook? Head { get; private set; }

    public void Read(FrameInput frame)
    {
        var engine = frame.Engine;
        var input = engine.Input;
        foreach (var (key, _) in KeyMap.All) input.SetKey(key, keyboard.Down(key) || frame.HeldBySources(key));

        bool hasPad = ReadGamepad();
        float h = Keys(input, Key.D, Key.Right) - Keys(input, Key.A, Key.Left);
        float v = Keys(input, Key.W, Key.Up) - Keys(input, Key.S, Key.Down);
        bool jump = input.GetKey(Key.Space);
        if (hasPad)
        {
            h += pad.LeftStick.X;
            v -= pad.LeftStick.Y;
            jump |= pad[PadButton.FaceDown];
            frame.Gamepad = pad;
        }
        input.SetAxis("Horizontal", h);
        input.SetAxis("Vertical", v);
        input.SetAxis("Jump", jump ? 1f : 0f);

        // Each press and release since the last frame in its order (a click within the frame is down
        // for this one), then the buttons as they are now.
        clicks.Read();
        bool scriptDrags = frame.DraggedBySources;
        foreach (var (button, down) in clicks.Events) if (button != 0 || !scriptDrags) input.SetMouseButton(button, down);
        if (!scriptDrags) input.SetMouseButton(0, IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, IsMouseButtonDown(MouseButton.Middle));
        input.MousePosition = GetMousePosition();
        var md = GetMouseDelta();
        // raylib's delta jumps after the start and after a change of capture.
        if (framesSinceCaptureChange < 2) md = Vector2.Zero;
        framesSinceCaptureChange++;
        input.MouseDelta = md;

        if (keyboard.Pressed(HostAction.PointerCapture)) Capture(!Captured);
        var head = frame.Head;
        Head = head;
        head.Track(engine);
        // While a hand is taken the mouse moves the hand, not the head, and drags nothing.
        bool handHeld = ControllerKeys.HoldingHand(input);
        if (handHeld) md = Vector2.Zero;
        if ((Captured || IsMouseButtonDown(MouseButton.Right)) && !gestures.Dragging)
        {
            var (yaw, pitch) = Settings.MouseTurn(md.X, md.Y);
            head.Turn(engine, yaw, pitch);
        }
        if (hasPad)
            head.Turn(engine, pad.RightStick.X * HeadLook.StickDegreesPerSecond * frame.Delta, pad.RightStick.Y * HeadLook.StickDegreesPerSecond * frame.Delta);
        // While a field has the focus, the keys type: the key gestures and the back action are quiet.
        bool typingKeys = DesktopTouchScreenKeyboard.Typing(engine);
        typing.Poll(engine, keyboard);
        gestures.Poll(engine, clicks, md, frame.Now, typingKeys ? null : keyboard);
        bool back = backRequested || (!typingKeys && keyboard.Pressed(HostAction.Back));
        if (backRequested) engine.Gestures.Push(GestureKind.Cancel);
        backRequested = false;
        if (back && QuitWhenNothingHearsBack(engine)) frame.Flags |= RecordingFormat.FrameFlags.Quit;
    }

    /// <summary>
    /// The back action quits through the game's walking component; a scene with no gesture source
    /// to hear it would leave the player stuck, so the host quits itself then.
    /// </summary>
    bool QuitWhenNothingHearsBack(GameEngine engine)
    {
        if (engine.Scenes.FindFirst<TouchpadGestureSource>() is not null) return false;
        engine.Quit();
        return true;
    }

    bool ReadGamepad()
    {
        int p = FirstGamepad();
        if (p < 0) return false;
        foreach (var (at, gb) in PadButtons) pad[at] = IsGamepadButtonDown(p, gb);
        pad.LeftStick = new Vector2(Dead(p, GamepadAxis.LeftX), Dead(p, GamepadAxis.LeftY));
        pad.RightStick = new Vector2(Dead(p, GamepadAxis.RightX), Dead(p, GamepadAxis.RightY));
        // raylib reports the triggers from −1 (released) to 1 (pulled).
        pad.LeftTrigger = (GetGamepadAxisMovement(p, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        pad.RightTrigger = (GetGamepadAxisMovement(p, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        return true;
    }

    static float Dead(int p, GamepadAxis axis) => GamepadState.DeadZone(GetGamepadAxisMovement(p, axis));

    static readonly (PadButton, GamepadButton)[] PadButtons =
    {
        (PadButton.FaceDown, GamepadButton.RightFaceDown), (PadButton.FaceRight, GamepadButton.RightFaceRight),
        (PadButton.FaceLeft, GamepadButton.RightFaceLeft), (PadButton.FaceUp, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.LeftStickPress, GamepadButton.LeftThumb), (PadButton.RightStickPress, GamepadButton.RightThumb),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    };

    /// <summary>The first connected gamepad, or −1.</summary>
    static int FirstGamepad()
    {
        for (int i = 0; i < 4; i++) if (IsGamepadAvailable(i)) return i;
        return -1;
    }

    static float Keys(InputState input, Key a, Key b) => input.GetKey(a) || input.GetKey(b) ? 1f : 0f;
}
