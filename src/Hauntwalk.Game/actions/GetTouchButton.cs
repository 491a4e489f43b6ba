/*
 * Polls one button of the left or right Touch controller on each update. OnEnter turns
 * touchController into controllerInput, OnUpdate pairs that with the chosen button as a VrInput,
 * and ControllerPoll.Poll asks the runtime, stores the answer and sends the event. OnEnter has to
 * run first, because OnUpdate uses the controller kept there.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Actions;

/// <summary>
/// Left unsealed because GetTouchButtonGO derives from it; a change here changes that action too.
/// </summary>
[ActionCategory("Oculus")]
[Tooltip("Sends an Event when a Touch Button is pressed.")]
public class GetTouchButton : FsmStateAction
{
    public enum controllerEnum { LeftController = 0, RightController = 1 }
    /// <summary>
    /// Cast to int for Poll, which reads 0 as held, 1 as pressed and 2 as released, so the numbers
    /// must stay in step with it.
    /// </summary>
    public enum setButtonType { getButton = 0, getButtonDown = 1, getButtonUp = 2 }
    public enum setButton { Back = 0, Two = 1, Start = 2, PrimaryThumbstick = 3, PrimaryHandTrigger = 4, PrimaryIndexTrigger = 5 }

    [Tooltip("Specify Controller Type.")]
    public controllerEnum touchController;
    [Tooltip("Select the button to be pressed.")]
    public setButton button;
    [Tooltip("Select how the button type should send the event.")]
    public setButtonType buttonType;
    [Tooltip("Event to send if the button is pressed.")]
    public FsmEvent? sendEvent;
    [VariableOnly]
    [Tooltip("Set to True if the button is pressed.")]
    public FsmBool? storeResult;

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
            // Back is asked as a raw button on the active controller, so touchController has no
            // effect on it.
            case setButton.Back: input = VrInput.Of(VrRawButton.Back, VrController.Active); break;
            case setButton.Two: input = VrInput.Of(VrButton.Two, controllerInput); break;
            case setButton.Start: input = VrInput.Of(VrButton.Start, controllerInput); break;
            case setButton.PrimaryThumbstick: input = VrInput.Of(VrButton.PrimaryThumbstick, controllerInput); break;
            case setButton.PrimaryHandTrigger: input = VrInput.Of(VrButton.PrimaryHandTrigger, controllerInput); break;
            case setButton.PrimaryIndexTrigger: input = VrInput.Of(VrButton.PrimaryIndexTrigger, controllerInput); break;
            // An unlisted value skips the poll, so storeResult keeps its last value.
            default: return;
        }
        ControllerPoll.Poll(this, input, (int)buttonType, storeResult, sendEvent);
    }
}

/// <summary>The same action under a second class name.</summary>
[ActionCategory("Oculus")]
[Tooltip("Sends an Event when a Touch Button is pressed.")]
public sealed class GetTouchButtonGO : GetTouchButton;
