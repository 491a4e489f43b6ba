/*
 * Asks the Rift remote for one chosen button on each update, handing ControllerPoll.Poll the
 * table, the button's index, and the variable and event to use. The controller is the constant
 * VrController.Remote, so nothing has to be set up on enter.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Actions;

[ActionCategory("Oculus")]
[Tooltip("Sends an Event when a Rift Remote Button is pressed.")]
public sealed class GetRiftRemoteButton : FsmStateAction
{
    public enum setButtonType { getButton = 0, getButtonDown = 1, getButtonUp = 2 }
    /// <summary>
    /// The number indexes Inputs, so members and table entries must keep the same order: DpadLeft
    /// is 4 and takes the fifth entry.
    /// </summary>
    public enum setButton { One = 0, Two = 1, DpadUp = 2, DpadDown = 3, DpadLeft = 4, DpadRight = 5 }

    // By setButton, all on the remote.
    static readonly EnumTable<VrInput> Inputs = new(
        VrInput.Of(VrButton.One), VrInput.Of(VrButton.Two), VrInput.Of(VrButton.DpadUp), VrInput.Of(VrButton.DpadDown),
        VrInput.Of(VrButton.DpadLeft), VrInput.Of(VrButton.DpadRight));

    [Tooltip("Select the button to be pressed.")]
    public setButton button;
    [Tooltip("Select how the button type should send the event.")]
    public setButtonType buttonType;
    [Tooltip("Event to send if the button is pressed.")]
    public FsmEvent? sendEvent;
    [VariableOnly]
    [Tooltip("Set to True if the button is pressed.")]
    public FsmBool? storeResult;

    public override void Reset()
    {
        sendEvent = null;
        storeResult = null;
    }

    public override void OnUpdate() =>
        ControllerPoll.Poll(this, VrControllers, Inputs, (int)button, VrController.Remote, (int)buttonType, storeResult, sendEvent);
}
