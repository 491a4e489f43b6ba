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
    const int ActiveNumber = (int)VrController.Active;

    // By controller number: slot 0 is None (never written), then the four controllers. Kept inline in
    // this one object, so a read is the engine, this object and the value: no further object to load.
    Slots pads;
    int activeSlot;
    VrController active;

    public VrControllerStates(VrController active = VrController.RTouch)
    {
        for (int i = 0; i <= Controllers; i++) pads[i].Pose = VrPose.Identity;
        ActiveController = active;
    }

    /// <summary>The controller <see cref="VrController.Active"/> reads; anything but a real controller reads as none.</summary>
    public VrController ActiveController
    {
        get => active;
        set
        {
            active = value;
            activeSlot = (uint)(value - 1) < Controllers ? (int)value : 0;
        }
    }

    /// <summary>"Now" becomes "before" on every controller, so pressed and released compare with the last frame.</summary>
    public void BeginFrame()
    {
        for (int i = 1; i <= Controllers; i++)
        {
            ref var p = ref pads[i];
            for (int k = 0; k < Kinds; k++)
            {
                p.Previous[k] = p.Edges[k];
                p.Edges[Kinds + k] = 0;
                p.Edges[2 * Kinds + k] = 0;
            }
        }
    }

    // ---- reading ----

    /// <summary>Input <paramref name="bit"/> of <paramref name="kind"/> on the controller, asked the way <paramref name="edge"/> says.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Get(VrController controller, int kind, int bit, VrEdge edge)
    {
        int slot = Slot(controller);
        if (slot < 0 || (uint)kind >= Kinds || (uint)bit >= 64 || (uint)edge > (uint)VrEdge.Released) return false;
        // Held, pressed and released are kept side by side, each kind's bits in its row.
        return (pads[slot].Edges[(int)edge * Kinds + kind] >> bit & 1) != 0;
    }

    public float Axis(VrController controller, VrAxis1D axis)
    {
        int slot = Slot(controller);
        return slot >= 0 && (uint)axis < 4 ? pads[slot].Axes1D[(int)axis] : 0f;
    }

    public Vector2 Axis(VrController controller, VrAxis2D axis)
    {
        int slot = Slot(controller);
        return slot >= 0 && (uint)axis < 4 ? pads[slot].Axes2D[(int)axis] : Vector2.Zero;
    }

    public ref readonly VrPose Pose(VrController controller)
    {
        int slot = Slot(controller);
        return ref pads[slot < 0 ? 0 : slot].Pose;
    }

    public (float Frequency, float Amplitude) Vibration(VrController controller)
    {
        int slot = Slot(controller);
        return slot >= 0 ? pads[slot].Vibration : (0f, 0f);
    }

    // The slot a controller number reads; -1 for a number that is no controller.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int Slot(VrController controller)
    {
        int n = (int)controller;
        if (n == ActiveNumber) return activeSlot;
        return (uint)n <= Controllers ? n : -1;
    }

    // ---- writing (the runtime's) ----

    internal void Set(VrController controller, int kind, int bit, bool down)
    {
        int slot = Slot(controller);
        if (slot <= 0 || (uint)kind >= Kinds || (uint)bit >= 64) return;
        ref var p = ref pads[slot];
        ulong held = down ? p.Edges[kind] | 1UL << bit : p.Edges[kind] & ~(1UL << bit);
        ulong before = p.Previous[kind];
        p.Edges[kind] = held;
        p.Edges[Kinds + kind] = held & ~before;
        p.Edges[2 * Kinds + kind] = ~held & before;
    }

    internal void SetAxis(VrController controller, VrAxis1D axis, float value) { if (Slot(controller) is > 0 and var s && (uint)axis < 4) pads[s].Axes1D[(int)axis] = value; }
    internal void SetAxis(VrController controller, VrAxis2D axis, Vector2 value) { if (Slot(controller) is > 0 and var s && (uint)axis < 4) pads[s].Axes2D[(int)axis] = value; }
    internal void SetPose(VrController controller, in VrPose pose) { if (Slot(controller) is > 0 and var s) pads[s].Pose = pose; }
    internal void SetVibration(VrController controller, float frequency, float amplitude) { if (Slot(controller) is > 0 and var s) pads[s].Vibration = (frequency, amplitude); }

    struct Pad
    {
        public EdgeBits Edges; // held, pressed, released: Kinds words each
        public KindBits Previous;
        public Floats4 Axes1D;
        public Vectors4 Axes2D;
        public VrPose Pose;
        public (float, float) Vibration;
    }

    [InlineArray(Controllers + 1)] struct Slots { Pad first; }
    [InlineArray(3 * Kinds)] struct EdgeBits { ulong first; }
    [InlineArray(Kinds)] struct KindBits { ulong first; }
    [InlineArray(4)] struct Floats4 { float first; }
    [InlineArray(4)] struct Vectors4 { Vector2 first; }
}
