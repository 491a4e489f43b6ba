using System.Numerics;

namespace Hauntwalk.Engine.Vr;

/// <summary>
/// A headset runtime whose state is written by its owner: a test scripts it, the desktop host fills
/// it from keyboard, mouse and gamepad. Call <see cref="BeginFrame"/> once before writing a frame's
/// state, so that "pressed" and "released" compare with the previous frame.
/// </summary>
public class ScriptedVrRuntime : IVrRuntime
{
    const int ControllerCount = 4;
    readonly Pad[] pads = new Pad[ControllerCount];
    readonly Vector3[] boundaries = { new(2.5f, 0f, 2.5f), new(3.5f, 0f, 3.5f) };

    public ScriptedVrRuntime()
    {
        for (int i = 0; i < pads.Length; i++) pads[i] = new Pad();
    }

    public string ProductName { get; set; } = "";
    public VrController ActiveController { get; set; } = VrController.RTouch;
    /// <summary>How often a recentre was asked.</summary>
    public int RecenterCount { get; private set; }

    public void BeginFrame()
    {
        foreach (var p in pads)
            for (int k = 0; k < Pad.Kinds; k++) p.Previous[k] = p.Current[k];
    }

    // ---- writing ----

    public void SetButton(VrController c, VrButton b, bool down) => Set(c, 0, (int)b, down);
    public void SetRawButton(VrController c, VrRawButton b, bool down) => Set(c, 1, (int)b, down);
    public void SetTouch(VrController c, VrTouch t, bool down) => Set(c, 2, (int)t, down);
    public void SetNearTouch(VrController c, VrNearTouch t, bool down) => Set(c, 3, (int)t, down);

    public void SetAxis(VrController c, VrAxis1D axis, float value) { if (PadOf(c) is { } p && (uint)axis < 4) p.Axes1D[(int)axis] = value; }
    public void SetAxis(VrController c, VrAxis2D axis, Vector2 value) { if (PadOf(c) is { } p && (uint)axis < 4) p.Axes2D[(int)axis] = value; }

    public void SetPose(VrController c, in VrPose pose) { if (PadOf(c) is { } p) p.Pose = pose; }

    public void SetBoundaryDimensions(VrBoundary boundary, Vector3 size) { if ((uint)boundary < 2) boundaries[(int)boundary] = size; }

    /// <summary>What the game last asked the controller's motor to do.</summary>
    public (float Frequency, float Amplitude) GetVibration(VrController c) => PadOf(c) is { } p ? p.Vibration : (0f, 0f);

    // ---- reading ----

    public bool Get(VrButton button, VrController controller, VrEdge edge = VrEdge.Held) => Read(controller, 0, (int)button, edge);
    public bool Get(VrRawButton button, VrController controller, VrEdge edge = VrEdge.Held) => Read(controller, 1, (int)button, edge);
    public bool Get(VrTouch touch, VrController controller, VrEdge edge = VrEdge.Held) => Read(controller, 2, (int)touch, edge);
    public bool Get(VrNearTouch nearTouch, VrController controller, VrEdge edge = VrEdge.Held) => Read(controller, 3, (int)nearTouch, edge);

    public float Get(VrAxis1D axis, VrController controller) => PadOf(controller) is { } p && (uint)axis < 4 ? p.Axes1D[(int)axis] : 0f;
    public Vector2 Get(VrAxis2D axis, VrController controller) => PadOf(controller) is { } p && (uint)axis < 4 ? p.Axes2D[(int)axis] : Vector2.Zero;

    public Vector3 GetLocalControllerPosition(VrController c) => PadOf(c)?.Pose.Position ?? Vector3.Zero;
    public Quaternion GetLocalControllerRotation(VrController c) => PadOf(c)?.Pose.Rotation ?? Quaternion.Identity;
    public Vector3 GetLocalControllerVelocity(VrController c) => PadOf(c)?.Pose.Velocity ?? Vector3.Zero;
    public Vector3 GetLocalControllerAcceleration(VrController c) => PadOf(c)?.Pose.Acceleration ?? Vector3.Zero;
    public Vector3 GetLocalControllerAngularVelocity(VrController c) => PadOf(c)?.Pose.AngularVelocity ?? Vector3.Zero;
    public Vector3 GetLocalControllerAngularAcceleration(VrController c) => PadOf(c)?.Pose.AngularAcceleration ?? Vector3.Zero;

    public virtual void SetControllerVibration(float frequency, float amplitude, VrController controller)
    {
        if (PadOf(controller) is { } p) p.Vibration = (frequency, amplitude);
    }

    public Vector3 GetBoundaryDimensions(VrBoundary boundary) => (uint)boundary < 2 ? boundaries[(int)boundary] : Vector3.Zero;

    public virtual void RecenterPose() => RecenterCount++;

    // ---- state ----

    Pad? PadOf(VrController c)
    {
        if (c == VrController.Active) c = ActiveController;
        int i = (int)c - 1;
        return (uint)i < ControllerCount ? pads[i] : null;
    }

    void Set(VrController c, int kind, int bit, bool down)
    {
        if (PadOf(c) is not { } p || (uint)bit >= 64) return;
        if (down) p.Current[kind] |= 1UL << bit;
        else p.Current[kind] &= ~(1UL << bit);
    }

    bool Read(VrController c, int kind, int bit, VrEdge edge)
    {
        if (PadOf(c) is not { } p || (uint)bit >= 64) return false;
        bool now = (p.Current[kind] >> bit & 1) != 0, before = (p.Previous[kind] >> bit & 1) != 0;
        return edge switch
        {
            VrEdge.Held => now,
            VrEdge.Pressed => now && !before,
            VrEdge.Released => !now && before,
            _ => false,
        };
    }

    sealed class Pad
    {
        public const int Kinds = 4; // mapped buttons, raw buttons, touches, near-touches
        public readonly ulong[] Current = new ulong[Kinds], Previous = new ulong[Kinds];
        public readonly float[] Axes1D = new float[4];
        public readonly Vector2[] Axes2D = new Vector2[4];
        public VrPose Pose = VrPose.Identity;
        public (float, float) Vibration;
    }
}

/// <summary>A controller's tracked motion in the headset's tracking space.</summary>
public record struct VrPose(Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 Acceleration,
    Vector3 AngularVelocity, Vector3 AngularAcceleration)
{
    public static readonly VrPose Identity = new(Vector3.Zero, Quaternion.Identity, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero);
}
