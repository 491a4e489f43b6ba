using Hauntwalk.Engine;

namespace Hauntwalk.Game.Actions;

/// <summary>One button-like input of the headset runtime: a mapped or raw button, a touch or a near-touch, on a controller.</summary>
internal readonly struct VrInput
{
    enum Kind : byte { Button, Raw, Touch, NearTouch }
    readonly Kind kind;
    readonly int code;
    readonly VrController controller;

    VrInput(Kind kind, int code, VrController controller) { this.kind = kind; this.code = code; this.controller = controller; }

    public static VrInput Of(VrButton b, VrController c) => new(Kind.Button, (int)b, c);
    public static VrInput Of(VrRawButton b, VrController c) => new(Kind.Raw, (int)b, c);
    public static VrInput Of(VrTouch t, VrController c) => new(Kind.Touch, (int)t, c);
    public static VrInput Of(VrNearTouch t, VrController c) => new(Kind.NearTouch, (int)t, c);

    public bool Ask(IVrRuntime vr, VrEdge edge) => kind switch
    {
        Kind.Button => vr.Get((VrButton)code, controller, edge),
        Kind.Raw => vr.Get((VrRawButton)code, controller, edge),
        Kind.Touch => vr.Get((VrTouch)code, controller, edge),
        _ => vr.Get((VrNearTouch)code, controller, edge),
    };
}

/// <summary>What every controller action shares: the controller choice on enter and the held / pressed / released poll.</summary>
internal static class ControllerPoll
{
    /// <summary>Left (0) and right (1) Touch controllers; any other number leaves the choice as it was.</summary>
    public static void Choose(int touchController, ref VrController controllerInput)
    {
        if (touchController == 0) controllerInput = VrController.LTouch;
        else if (touchController == 1) controllerInput = VrController.RTouch;
    }

    /// <summary>
    /// By <paramref name="buttonType"/> (0 held, 1 pressed this frame, 2 released this frame) asks the
    /// input; yes stores true and then sends the event; no stores false only when asking "held". Any
    /// other number does nothing.
    /// </summary>
    public static void Poll(FsmStateAction action, in VrInput input, int buttonType, FsmBool? storeResult, FsmEvent? sendEvent)
    {
        VrEdge edge;
        switch (buttonType)
        {
            case 0: edge = VrEdge.Held; break;
            case 1: edge = VrEdge.Pressed; break;
            case 2: edge = VrEdge.Released; break;
            default: return;
        }
        var machine = action.Fsm;
        if (input.Ask(machine.Engine.Vr, edge))
        {
            storeResult?.Value = true;
            machine.SendEvent(sendEvent);
        }
        else if (edge == VrEdge.Held) storeResult?.Value = false;
    }

    /// <summary>The axis value scaled by the multiplier unless it is none.</summary>
    public static float Scale(float value, FsmFloat? multiplier) =>
        multiplier is null || multiplier.IsNone ? value : value * multiplier.Value;
}
