/*
 * Polls a near-touch sensor of one Touch controller, which reports a finger close to a control
 * without a press. OnEnter fixes the controller from touchController, then each OnUpdate wraps the
 * chosen sensor in a VrInput and leaves the asking, storing and sending to ControllerPoll.Poll.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Actions;

[ActionCategory("Oculus")]
[Tooltip("Sends an Event when a button is Nearly touched.")]
public sealed class GetTouchNearTouchpad : FsmStateAction
{
    public enum controllerEnum { LeftController = 0, RightController = 1 }
    public enum setButtonType { getButton = 0, getButtonDown = 1, getButtonUp = 2 }
    public enum setButton { PrimaryIndexTrigger = 0, PrimaryThumbButtons = 1 }

    [Tooltip("Specify Controller Type.")]
    public controllerEnum touchController;
    [Tooltip("Select the button to be pressed.")]
    public setButton button = setButton.PrimaryIndexTrigger;
    [Tooltip("Select how the button type should send the event.")]
    public setButtonType buttonType;
    [Tooltip("Event to send if the button is pressed.")]
    public FsmEvent? sendEvent;
    [VariableOnly]
    [Tooltip("Set to True if the button is pressed.")]
    public FsmBool? storeResult;

    /// <summary>
    /// Kept between updates, so a change to touchController while the state runs has no effect
    /// until OnEnter runs again.
    /// </summary>
    VrController controllerInput;

    public override void Reset()
    {
        sendEvent = null;
        storeResult = null;
    }

    public override void OnEnter() => ControllerPoll.Choose((int)touchController, ref controllerInput);

    public override void OnUpdate()
    {
        VrInput input;
        switch (button)
        {
            case setButton.PrimaryIndexTrigger: input = VrInput.Of(VrNearTouch.PrimaryIndexTrigger, controllerInput); break;
            case setButton.PrimaryThumbButtons: input = VrInput.Of(VrNearTouch.PrimaryThumbButtons, controllerInput); break;
            default: return;
        }
        // With getButton the result follows the sensor both ways; with the other two types Poll
        // only ever stores true, so a reset to false must come from elsewhere.
        ControllerPoll.Poll(this, input, (int)buttonType, storeResult, sendEvent);
    }
}
