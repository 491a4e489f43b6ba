/*
 * Polls one button of the left or right Touch controller on each update. OnEnter turns
 * touchController into controllerInput through ControllerPoll.Choose, and OnUpdate passes that to
 * ControllerPoll.Poll with Inputs and the button's index, so OnEnter has to run first.
 * GetTouchButtonGO inherits this behaviour unchanged.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Actions;

[ActionCategory("Oculus")]
[Tooltip("Sends an Event when a Touch Button is pressed.")]
public class GetTouchButton : FsmStateAction
{
    public enum controllerEnum { LeftController = 0, RightController = 1 }
    public enum setButtonType { getButton = 0, getButtonDown = 1, getButtonUp = 2 }
    /// <summary>
    /// Used as an index into Inputs: Start is 2 and takes the third entry, so a member added or
    /// moved here needs the same change there.
    /// </summary>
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

    // By setButton. Back is the headset's raw back on whichever controller is in use, not the chosen one's.
    static readonly EnumTable<VrInput> Inputs = new(
        VrInput.Of(VrRawButton.Back, VrController.Active), VrInput.Of(VrButton.Two), VrInput.Of(VrButton.Start),
        VrInput.Of(VrButton.PrimaryThumbstick), VrInput.Of(VrButton.PrimaryHandTrigger), VrInput.Of(VrButton.PrimaryIndexTrigger));

    /// <summary>
    /// Set on entering the state and kept for its updates, so a change of touchController meanwhile
    /// counts from the next entry.
    /// </summary>
    VrController controllerInput;

    public override void Reset()
    {
        sendEvent = null;
        storeResult = null;
    }

    public override void OnEnter() => ControllerPoll.Choose((int)touchController, ref controllerInput);

    public override void OnUpdate() =>
        ControllerPoll.Poll(this, VrControllers, Inputs, (int)button, controllerInput, (int)buttonType, storeResult, sendEvent);
}

/// <summary>The same action under a second class name.</summary>
[ActionCategory("Oculus")]
[Tooltip("Sends an Event when a Touch Button is pressed.")]
public sealed class GetTouchButtonGO : GetTouchButton;
