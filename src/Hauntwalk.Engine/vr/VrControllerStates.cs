using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hauntwalk.Engine.Vr;

/// <summary>
/// Every controller's inputs and tracked motion as the runtime holds them, indexed by
/// <see cref="VrController"/> so that the state-machine actions, which read them every frame, reach a
/// button in a few loads: no interface call, no lookup. <see cref="VrController.Active"/> reads the
/// controller in use; <see cref="VrController.None"/> reads as nothing held and ignores writes.
/// </summary>
public sealed class VrControllerStates
{
    /// <summary>Mapped buttons, raw buttons, touches, near-touches, in that order.</summary>
    public const int Kinds = 4;
    const int Controllers = 4;
    const int ActiveSlot = (int)VrController.Active;

    // By controller number: None, the four controllers, then Active aliasing the one in use (or None).
    readonly Pad[] byController = new Pad[ActiveSlot + 1];
    readonly Pad nothing = new();
    VrController active;

    public VrControllerStates(VrController active = VrController.RTouch)
    {
        byController[0] = nothing;
        for (int i = 1; i <= Controllers; i++) byController[i] = new Pad();
        ActiveController = active;
    }

    /// <summary>The controller <see cref="VrController.Active"/> reads; anything but a real controller reads as none.</summary>
    public VrController ActiveController
    {
        get => active;
        set
        {
            active = value;
            byController[ActiveSlot] = (uint)(value - 1) < Controllers ? byController[(int)value] : nothing;
        }
    }

    /// <summary>"Now" becomes "before" on every controller, so pressed and released compare with the last frame.</summary>
    public void BeginFrame()
    {
        for (int i = 1; i <= Controllers; i++) byController[i].Previous = byController[i].Current;
    }

    // ---- reading ----

    /// <summary>Input <paramref name="bit"/> of <paramref name="kind"/> on the controller, asked the way <paramref name="edge"/> says.</summary>
    public bool Get(VrController controller, int kind, int bit, VrEdge edge)
    {
        var pads = byController;
        if ((uint)controller >= (uint)pads.Length || (uint)kind >= Kinds || (uint)bit >= 64) return false;
        var p = pads[(int)controller];
        ulong now = p.Current[kind] >> bit, before = p.Previous[kind] >> bit;
        return edge switch
        {
            VrEdge.Held => (now & 1) != 0,
            VrEdge.Pressed => (now & ~before & 1) != 0,
            VrEdge.Released => (~now & before & 1) != 0,
            _ => false,
        };
    }

    public float Axis(VrController controller, VrAxis1D axis) =>
        (uint)controller < (uint)byController.Length && (uint)axis < 4 ? byController[(int)controller].Axes1D[(int)axis] : 0f;

    public Vector2 Axis(VrController controller, VrAxis2D axis) =>
        (uint)controller < (uint)byController.Length && (uint)axis < 4 ? byController[(int)controller].Axes2D[(int)axis] : Vector2.Zero;

    public ref readonly VrPose Pose(VrController controller) =>
        ref (uint)controller < (uint)byController.Length ? ref byController[(int)controller].Pose : ref nothing.Pose;

    public (float Frequency, float Amplitude) Vibration(VrController controller) =>
        (uint)controller < (uint)byController.Length ? byController[(int)controller].Vibration : (0f, 0f);

    // ---- writing (the runtime's) ----

    internal void Set(VrController controller, int kind, int bit, bool down)
    {
        if (Writable(controller) is not { } p || (uint)kind >= Kinds || (uint)bit >= 64) return;
        if (down) p.Current[kind] |= 1UL << bit;
        else p.Current[kind] &= ~(1UL << bit);
    }

    internal void SetAxis(VrController controller, VrAxis1D axis, float value) { if (Writable(controller) is { } p && (uint)axis < 4) p.Axes1D[(int)axis] = value; }
    internal void SetAxis(VrController controller, VrAxis2D axis, Vector2 value) { if (Writable(controller) is { } p && (uint)axis < 4) p.Axes2D[(int)axis] = value; }
    internal void SetPose(VrController controller, in VrPose pose) { if (Writable(controller) is { } p) p.Pose = pose; }
    internal void SetVibration(VrController controller, float frequency, float amplitude) { if (Writable(controller) is { } p) p.Vibration = (frequency, amplitude); }

    Pad? Writable(VrController controller)
    {
        if ((uint)controller >= (uint)byController.Length) return null;
        var p = byController[(int)controller];
        return ReferenceEquals(p, nothing) ? null : p;
    }

    sealed class Pad
    {
        public Bits Current, Previous;
        public Floats4 Axes1D;
        public Vectors4 Axes2D;
        public VrPose Pose = VrPose.Identity;
        public (float, float) Vibration;
    }

    [InlineArray(Kinds)] struct Bits { ulong first; }
    [InlineArray(4)] struct Floats4 { float first; }
    [InlineArray(4)] struct Vectors4 { Vector2 first; }
}
