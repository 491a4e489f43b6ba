/*
 * Polls one near-touch input of the left or right controller on each update. The side is resolved
 * in OnEnter and kept in controllerInput, which OnUpdate passes to ControllerPoll.Poll with the
 * table and the button's index.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Actions;

[ActionCategory("Oculus")]
[Tooltip("Sends an Event when a button is Nearly touched.")]
public sealed class GetTouchNearTouchpad : FsmStateAction
{
    public enum controllerEnum { LeftController = 0, RightController = 1 }
    public enum setButtonType { getButton = 0, getButtonDown = 1, getButtonUp = 2 }
    /// <summary>
    /// Indexes Inputs: PrimaryThumbButtons is 1 and takes the second entry. Neither entry names a
    /// controller of its own, so the chosen side decides.
    /// </summary>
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

    // By setButton.
    static readonly EnumTable<VrInput> Inputs = new(VrInput.Of(VrNearTouch.PrimaryIndexTrigger), VrInput.Of(VrNearTouch.PrimaryThumbButtons));

    VrController controllerInput;

    /// <summary>
    /// Clears the outputs alone; the controller, button and type keep their settings.
    /// </summary>
    public override void Reset()
    {
        sendEvent = null;
        storeResult = null;
    }

    public override void OnEnter() => ControllerPoll.Choose((int)touchController, ref controllerInput);

    public override void OnUpdate() =>
        ControllerPoll.Poll(this, VrControllers, Inputs, (int)button, controllerInput, (int)buttonType, storeResult, sendEvent);
}
