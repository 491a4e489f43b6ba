using System.Numerics;
using Hauntwalk.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Input;

/// <summary>
/// Reads keyboard, mouse and the first gamepad once a frame into the engine's input: keys, the axes
/// "Horizontal", "Vertical" and "Jump", mouse buttons, position and movement.
/// </summary>
sealed class DesktopInput
{
    public const float StickDeadZone = 0.15f;
    int framesSinceCaptureChange;

    /// <summary>Mouse movement of this frame, with raylib's jumps after start and pointer changes removed.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Call after a change of pointer capture: the next delta jumps and is dropped.</summary>
    public void PointerChanged() => framesSinceCaptureChange = 0;

    /// <summary>Reads the devices; keys a scripted run holds stay down as if pressed on the keyboard.</summary>
    public void Poll(InputState input, InputScript script, Tour.TourPilot? tour = null)
    {
        input.BeginFrame();
        foreach (var (key, rk) in KeyMap.All) input.SetKey(key, IsKeyDown(rk) || script.Holds(key) || tour?.Holds(key) == true);

        int pad = FirstGamepad();
        float h = Keys(input, Key.D, Key.Right) - Keys(input, Key.A, Key.Left);
        float v = Keys(input, Key.W, Key.Up) - Keys(input, Key.S, Key.Down);
        bool jump = input.GetKey(Key.Space);
        if (pad >= 0)
        {
            h += DeadZone(GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
            v -= DeadZone(GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            jump |= IsGamepadButtonDown(pad, GamepadButton.RightFaceDown);
        }
        input.SetAxis("Horizontal", h);
        input.SetAxis("Vertical", v);
        input.SetAxis("Jump", jump ? 1f : 0f);

        input.SetMouseButton(0, IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, IsMouseButtonDown(MouseButton.Middle));
        input.MousePosition = GetMousePosition();
        var d = GetMouseDelta();
        if (framesSinceCaptureChange < 2) d = Vector2.Zero;
        framesSinceCaptureChange++;
        MouseDelta = d;
        input.MouseDelta = d;
    }

    /// <summary>The first connected gamepad, or −1.</summary>
    public static int FirstGamepad()
    {
        for (int i = 0; i < 4; i++) if (IsGamepadAvailable(i)) return i;
        return -1;
    }

    public static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;

    static float Keys(InputState input, Key a, Key b) => input.GetKey(a) || input.GetKey(b) ? 1f : 0f;
}
