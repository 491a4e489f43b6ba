using Hauntwalk.Engine;

namespace Hauntwalk.Game.Actions;

/// <summary>What every controller action shares: the controller choice on enter and the held / pressed / released poll.</summary>
internal static class ControllerPoll
{
    /// <summary>By <c>controllerEnum</c>: LeftController, RightController.</summary>
    static readonly EnumTable<VrController> TouchControllers = new(VrController.LTouch, VrController.RTouch);

    /// <summary>The Touch controller a <c>controllerEnum</c> value names; any other number leaves the choice as it was.</summary>
    public static void Choose(int touchController, ref VrController controllerInput)
    {
        if (TouchControllers.TryGet(touchController, out var chosen)) controllerInput = chosen;
    }

    /// <summary>
    /// Asks the input that <paramref name="button"/> picks from <paramref name="inputs"/> (on
    /// <paramref name="chosen"/> unless the input names its controller), in the way the
    /// <c>setButtonType</c> value <paramref name="buttonType"/> says; yes stores true and then sends
    /// the event; no stores false only when asking "held". A number outside either table does nothing.
    /// </summary>
    public static void Poll(FsmStateAction action, VrControllerStates controllers, in EnumTable<VrInput> inputs, int button, VrController chosen,
        int buttonType, FsmBool? storeResult, FsmEvent? sendEvent)
    {
        // setButtonType's getButton, getButtonDown, getButtonUp are the edges in their order: no table to load.
        if (!inputs.TryGet(button, out var input) || (uint)buttonType > (uint)VrEdge.Released) return;
        var edge = (VrEdge)buttonType;
        if (input.Ask(controllers, chosen, edge))
        {
            storeResult?.Value = true;
            action.Fsm.SendEvent(sendEvent);
        }
        else if (edge == VrEdge.Held) storeResult?.Value = false;
    }

    /// <summary>The axis value scaled by the multiplier unless it is none.</summary>
    public static float Scale(float value, FsmFloat? multiplier) =>
        multiplier is null || multiplier.IsNone ? value : value * multiplier.Value;
}
