/*
 * Polls one touch input, or the touchpad press, on each update. OnEnter stores the chosen side in
 * controllerInput and OnUpdate hands it to ControllerPoll.Poll; a table entry that names its own
 * controller takes that one instead.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Actions;

[ActionCategory("Oculus")]
[Tooltip("Sends an Event when a Button is touched.")]
public sealed class GetTouchTouchpad : FsmStateAction
{
    public enum controllerEnum { LeftController = 0, RightController = 1 }
    public enum setButtonType { getButton = 0, getButtonDown = 1, getButtonUp = 2 }
    /// <summary>
    /// Indexes Inputs. One is 0 and takes the entry bound to VrController.Active, so
    /// touchController has no effect on it; Two to PrimaryThumbstick, 1 to 4, follow the chosen
    /// side.
    /// </summary>
    public enum setButton { One = 0, Two = 1, PrimaryThumbRest = 2, PrimaryIndexTrigger = 3, PrimaryThumbstick = 4 }

    [Tooltip("Specify Controller Type.")]
    public controllerEnum touchController;
    [Tooltip("Select touch or Press for trigger type.")]
    public setButton button;
    [Tooltip("Select touch or Press for trigger type.")]
    public setButtonType buttonType;
    [Tooltip("Event to send if the button is pressed.")]
    public FsmEvent? sendEvent;
    [VariableOnly]
    [Tooltip("Set to True if the button is pressed.")]
    public FsmBool? storeResult;

    // By setButton. One is a press of the touchpad, not a touch, on whichever controller is in use.
    static readonly EnumTable<VrInput> Inputs = new(
        VrInput.Of(VrButton.PrimaryTouchpad, VrController.Active), VrInput.Of(VrTouch.Two), VrInput.Of(VrTouch.PrimaryThumbRest),
        VrInput.Of(VrTouch.PrimaryIndexTrigger), VrInput.Of(VrTouch.PrimaryThumbstick));

    VrController controllerInput;

    public override void Reset()
    {
        sendEvent = null;
        storeResult = null;
    }

    /// <summary>
    /// Resolved here once, so the updates keep to one side for the whole stay in the state.
    /// </summary>
    public override void OnEnter() => ControllerPoll.Choose((int)touchController, ref controllerInput);

    public override void OnUpdate() =>
        ControllerPoll.Poll(this, VrControllers, Inputs, (int)button, controllerInput, (int)buttonType, storeResult, sendEvent);
}
