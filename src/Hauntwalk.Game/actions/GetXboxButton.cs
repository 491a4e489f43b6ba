/*
 * Polls one gamepad button on each update, with the controller fixed to VrController.Gamepad, so
 * no choice on enter is needed. The chosen button's number selects its entry in Inputs, and
 * ControllerPoll.Poll receives both together with the button type, the variable and the event.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Actions;

[ActionCategory("Oculus")]
[Tooltip("Sends an Event when an Xbox Button is pressed.")]
public sealed class GetXboxButton : FsmStateAction
{
    public enum setButtonType { getButton = 0, getButtonDown = 1, getButtonUp = 2 }
    /// <summary>
    /// The explicit numbers are positions in Inputs: PrimaryShoulder is 8 and takes the ninth
    /// entry. Inserting a member in the middle of one list alone would make the later buttons read
    /// the wrong input.
    /// </summary>
    public enum setButton
    {
        One = 0, Two = 1, Three = 2, Four = 3, Start = 4, Back = 5, PrimaryThumbstick = 6, SecondaryThumbstick = 7,
        PrimaryShoulder = 8, SecondaryShoulder = 9, DpadUp = 10, DpadDown = 11, DpadLeft = 12, DpadRight = 13,
    }

    // By setButton, all on the gamepad.
    static readonly EnumTable<VrInput> Inputs = new(
        VrInput.Of(VrButton.One), VrInput.Of(VrButton.Two), VrInput.Of(VrButton.Three), VrInput.Of(VrButton.Four),
        VrInput.Of(VrButton.Start), VrInput.Of(VrButton.Back), VrInput.Of(VrButton.PrimaryThumbstick),
        VrInput.Of(VrButton.SecondaryThumbstick), VrInput.Of(VrButton.PrimaryShoulder), VrInput.Of(VrButton.SecondaryShoulder),
        VrInput.Of(VrButton.DpadUp), VrInput.Of(VrButton.DpadDown), VrInput.Of(VrButton.DpadLeft), VrInput.Of(VrButton.DpadRight));

    [Tooltip("Select touch or Press for trigger type.")]
    public setButton button;
    [Tooltip("Select touch or Press for trigger type.")]
    public setButtonType buttonType;
    [Tooltip("Event to send if the button is pressed.")]
    public FsmEvent? sendEvent;
    [VariableOnly]
    [Tooltip("Set to True if the button is pressed.")]
    public FsmBool? storeResult;

    /// <summary>
    /// Leaves button and buttonType as set.
    /// </summary>
    public override void Reset()
    {
        sendEvent = null;
        storeResult = null;
    }

    public override void OnUpdate() =>
        ControllerPoll.Poll(this, VrControllers, Inputs, (int)button, VrController.Gamepad, (int)buttonType, storeResult, sendEvent);
}
