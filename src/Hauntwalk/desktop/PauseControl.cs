using System.Numerics;
using Hauntwalk.Desktop.Audio;
using Hauntwalk.Desktop.Input;
using Hauntwalk.Desktop.Overlay;
using Hauntwalk.Desktop.Render;
using Hauntwalk.Engine;
using Hauntwalk.Play;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop;

/// <summary>
/// The window's pause: Escape (or Backspace, or the gamepad's Start) opens the menu and the game stands
/// still, its sound held and the pointer freed; the menu is worked by keys, mouse and gamepad. Resumed,
/// the game waits until the keys and buttons the menu used are let go, so none of them reaches it.
/// Every setting is applied as it changes and kept in the player's file.
/// </summary>
sealed class PauseControl
{
    readonly GameEngine engine;
    readonly SettingsFile? file;
    readonly SceneRenderer renderer;
    readonly AudioMixer mixer;
    readonly RaylibAudioBackend? device;
    readonly HelpOverlay help;
    readonly PauseMenu menu;
    readonly PauseMenuOverlay overlay = new();
    readonly List<TextFPSCounter> readouts = new();
    bool holding, quitting, engaged, wasCaptured = true;
    Vector2 pointer, gazeOffset;
    readonly MenuGaze gaze = new();
    float openYaw, openPitch;
    Scene? readoutScene;
    PlayerSettings applied = PlayerSettings.Defaults;

    public PauseControl(Session session, GameEngine engine, SceneRenderer renderer, AudioMixer mixer, RaylibAudioBackend? device, HelpOverlay help)
    {
        this.engine = engine;
        this.renderer = renderer;
        this.mixer = mixer;
        this.device = device;
        this.help = help;
        file = session.Settings;
        mixer.IsMusic = MixOut.IsMusic;
        menu = new PauseMenu(file?.Current ?? PlayerSettings.Defaults) { Changed = Changed };
        Apply(menu.Current, previous: null);
        if (session.Window.RenderScale is { } developers) renderer.RenderScale = developers;
        if (session.BrightnessCheck) menu.OpenBrightness();
    }

    /// <summary>The devices the pointer and the back action go through.</summary>
    public DesktopDevices? Devices
    {
        get;
        set
        {
            field = value;
            if (value is not null) value.Settings = menu.Current;
        }
    }

    /// <summary>The game stands still: the menu is open, or its keys are still held.</summary>
    public bool Paused => menu.Open || holding;

    /// <summary>Once a frame, after the keyboard is read and before the game's input.</summary>
    public void BeforeFrame(Keyboard keys)
    {
        int pad = FirstGamepad();
        if (holding)
        {
            if (MenuKeysHeld(keys, pad)) return;
            holding = false;
            engaged = false;
            Devices?.Capture(wasCaptured);
            if (device is not null) device.Paused = false;
            if (quitting) Devices?.SendBack();
            quitting = false;
            return;
        }
        if (!menu.Open)
        {
            PutReadouts();
            bool asked = keys.Pressed(HostAction.Pause) || Pad(pad, GamepadButton.MiddleRight);
            // While a text field has the focus, Escape gives it up and Backspace erases.
            if (!asked || DesktopTouchScreenKeyboard.Typing(engine)) return;
            menu.OpenMain();
            TakeReadouts();
        }
        if (!engaged)
        {
            // The key that opened the menu is not also a command in it.
            engaged = true;
            wasCaptured = Devices?.Captured ?? true;
            Devices?.Capture(false);
            if (device is not null) device.Paused = true;
            pointer = GetMousePosition();
            gazeOffset = Vector2.Zero;
            gaze.Reset();
            if (Devices?.Head is { } head && head.Track(engine)) (openYaw, openPitch) = (head.Yaw, head.Pitch);
            return;
        }
        Work(keys, pad);
    }

    void Work(Keyboard keys, int pad)
    {
        if (help.Page >= 0)
        {
            // The controls page, from the menu: Enter turns it, Escape or B goes back to the menu.
            if (Command(keys, pad) is MenuCommand.Back) while (help.Page >= 0) help.Next();
            else if (Command(keys, pad) is MenuCommand.Confirm) help.Next();
            return;
        }
        var outcome = MenuOutcome.None;
        var command = Command(keys, pad);
        if (command != MenuCommand.None) outcome = menu.Apply(command);
        // M captures the pointer here too: the mouse then turns the head, as a headset's wearer looks.
        if (keys.Pressed(HostAction.PointerCapture)) Devices?.Capture(!Devices.Captured);
        bool looking = Devices?.Captured == true;
        var at = looking ? new Vector2(GetScreenWidth() / 2f, GetScreenHeight() / 2f) : GetMousePosition();
        int line = overlay.LineAt(at, out bool lower);
        if (at != pointer && !looking) menu.Hover(line);
        pointer = at;
        // The gaze: the head still turns (the right stick here), the menu stays where it was, and the
        // line under the look is the one selected; Enter, a click or A takes it.
        int looked = gaze.Pick(Turn(pad, looking), overlay.LineAt(new Vector2(GetScreenWidth() / 2f, GetScreenHeight() / 2f), out _));
        if (looked >= 0) menu.Hover(looked);
        if (outcome == MenuOutcome.None && IsMouseButtonPressed(MouseButton.Left)) outcome = menu.Click(line, lower);
        float wheel = GetMouseWheelMove();
        if (outcome == MenuOutcome.None && wheel != 0f) menu.Apply(wheel > 0f ? MenuCommand.Right : MenuCommand.Left);
        switch (outcome)
        {
            case MenuOutcome.ShowControls:
                if (help.Page < 0) help.Next();
                break;
            case MenuOutcome.Resume or MenuOutcome.Quit:
                quitting = outcome == MenuOutcome.Quit;
                holding = true;
                break;
        }
    }

    /// <summary>Turns the head by this frame's look and moves the menu against it; returns the offset of the menu.</summary>
    Vector2 Turn(int pad, bool mouseLooks)
    {
        if (Devices?.Head is not { } head || !head.Track(engine)) return gazeOffset;
        if (mouseLooks)
        {
            var (yawTurn, pitchTurn) = menu.Current.MouseTurn(GetMouseDelta().X, GetMouseDelta().Y);
            head.Turn(engine, yawTurn, pitchTurn);
        }
        if (pad >= 0)
        {
            float dt = Math.Min(GetFrameTime(), 0.1f);
            float x = GamepadState.DeadZone(GetGamepadAxisMovement(pad, GamepadAxis.RightX));
            float y = GamepadState.DeadZone(GetGamepadAxisMovement(pad, GamepadAxis.RightY));
            head.Turn(engine, x * HeadLook.StickDegreesPerSecond * dt, y * HeadLook.StickDegreesPerSecond * dt);
        }
        float yaw = head.Yaw - openYaw, pitch = head.Pitch - openPitch;
        yaw -= 360f * MathF.Round(yaw / 360f);
        float pixelsPerDegree = GetScreenHeight() / Math.Max(1f, engine.MainCamera?.fieldOfView ?? PlayerSettings.SceneFieldOfView);
        gazeOffset = new Vector2(-yaw, -pitch) * pixelsPerDegree;
        return gazeOffset;
    }

    static MenuCommand Command(Keyboard keys, int pad)
    {
        if (keys.PressedOrRepeated(Key.Up) || Pad(pad, GamepadButton.LeftFaceUp)) return MenuCommand.Up;
        if (keys.PressedOrRepeated(Key.Down) || Pad(pad, GamepadButton.LeftFaceDown)) return MenuCommand.Down;
        if (keys.PressedOrRepeated(Key.Left) || Pad(pad, GamepadButton.LeftFaceLeft)) return MenuCommand.Left;
        if (keys.PressedOrRepeated(Key.Right) || Pad(pad, GamepadButton.LeftFaceRight)) return MenuCommand.Right;
        if (keys.Pressed(Key.Enter) || Pad(pad, GamepadButton.RightFaceDown)) return MenuCommand.Confirm;
        if (keys.Pressed(HostAction.Pause) || Pad(pad, GamepadButton.RightFaceRight) || Pad(pad, GamepadButton.MiddleRight)) return MenuCommand.Back;
        return MenuCommand.None;
    }

    /// <summary>The first connected gamepad, or −1.</summary>
    static int FirstGamepad()
    {
        for (int i = 0; i < 4; i++) if (IsGamepadAvailable(i)) return i;
        return -1;
    }

    static bool Pad(int pad, GamepadButton button) => pad >= 0 && IsGamepadButtonPressed(pad, button);

    /// <summary>Whether a key or button the menu reads is still down: the game must not see it go down.</summary>
    static bool MenuKeysHeld(Keyboard keys, int pad)
    {
        if (keys.Down(Key.Enter) || keys.Down(Key.Escape) || keys.Down(Key.Backspace)) return true;
        if (IsMouseButtonDown(MouseButton.Left) || IsMouseButtonDown(MouseButton.Right)) return true;
        return pad >= 0 && (IsGamepadButtonDown(pad, GamepadButton.RightFaceDown) || IsGamepadButtonDown(pad, GamepadButton.RightFaceRight)
            || IsGamepadButtonDown(pad, GamepadButton.MiddleRight));
    }

    public void Draw(OverlayFont font, int width, int height)
    {
        if (menu.Open && help.Page < 0) overlay.Draw(font, menu, width, height, gazeOffset);
    }

    void Changed(PlayerSettings settings)
    {
        var previous = applied;
        file?.Change(settings);
        Apply(settings, previous);
    }

    /// <summary>Puts the settings in force; <paramref name="previous"/> is null at the start.</summary>
    void Apply(PlayerSettings s, PlayerSettings? previous)
    {
        applied = s;
        renderer.ExposureScale = s.ExposureScale;
        renderer.FieldOfViewOffset = s.FieldOfView - PlayerSettings.SceneFieldOfView;
        // A developer's render scale from the environment holds until the player changes this one.
        if (previous is null || previous.RenderScale != s.RenderScale) renderer.RenderScale = s.RenderScale;
        mixer.MasterVolume = s.MasterVolume;
        mixer.MusicVolume = s.MusicVolume;
        mixer.EffectsVolume = s.EffectsVolume;
        if (Devices is not null) Devices.Settings = s;
        // At the start the window opened as the settings say.
        if (previous is not null && s.Fullscreen != previous.Fullscreen && s.Fullscreen != IsWindowFullscreen()) DesktopHost.ToggleFullScreen();
        readoutScene = null;
    }

    /// <summary>
    /// The frame-rate readout is the game's own (its key toggles it): the setting is put into each
    /// scene as it loads, and what the player toggled is taken back when the menu opens.
    /// </summary>
    void PutReadouts()
    {
        var scene = engine.Scenes.ActiveScene;
        if (ReferenceEquals(scene, readoutScene)) return;
        readoutScene = scene;
        engine.Scenes.FindAll(readouts, includeInactive: true);
        foreach (var r in readouts) r.show = menu.Current.ShowFrameRate;
    }

    void TakeReadouts()
    {
        foreach (var r in readouts)
            if (EngineObject.Alive(r) && r.show != menu.Current.ShowFrameRate)
            {
                menu.Set(menu.Current with { ShowFrameRate = r.show });
                return;
            }
    }
}
