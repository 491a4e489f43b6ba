using System.Numerics;

namespace Hauntwalk.Play;

/// <summary>The gamepad's buttons, named by where they sit.</summary>
public enum PadButton
{
    FaceDown, FaceRight, FaceLeft, FaceUp, Start, Back, LeftStickPress, RightStickPress,
    LeftShoulder, RightShoulder, DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>One frame's look at the first gamepad, as the devices read it.</summary>
public sealed class GamepadState
{
    public const float StickDeadZone = 0.15f;

    readonly bool[] buttons = new bool[Enum.GetValues<PadButton>().Length];

    public bool this[PadButton button]
    {
        get => buttons[(int)button];
        set => buttons[(int)button] = value;
    }

    /// <summary>The sticks past their dead zone, x right and y down as the device reports them.</summary>
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    /// <summary>The triggers, 0 released to 1 pulled.</summary>
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }

    public static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;
}
