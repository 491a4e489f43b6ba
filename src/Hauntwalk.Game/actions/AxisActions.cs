/*
 * State-machine actions that copy a thumbstick or trigger axis into float variables on every
 * update. OnEnter settles which controller to read, and OnUpdate reads the axis from the shared
 * controller states, scales it through ControllerPoll.Scale and stores it. Nothing is stored on
 * enter, and none of these actions finishes by itself. The Touch actions let the user choose a
 * hand, while the Xbox actions always read the gamepad and choose between its two sides.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Actions;

[ActionCategory("Oculus")]
[Tooltip("Gets the value of the Thumbstick Axis.")]
public sealed class GetTouchThumbstickAxis : FsmStateAction
{
    /// <summary>
    /// The numbers index the controller table in ControllerPoll, so their order must match it.
    /// </summary>
    public enum controllerEnum { LeftController = 0, RightController = 1 }

    [Tooltip("Specify Controller Type.")]
    public controllerEnum touchController;
    [Tooltip("Axis values are in the range -1 to 1. Use the multiplier to set a larger range.")]
    public FsmFloat? multiplier = new(1f);
    [VariableOnly]
    [Tooltip("Store the result in a float variable.")]
    public FsmFloat? storeX;
    [VariableOnly]
    [Tooltip("Store the result in a float variable.")]
    public FsmFloat? storeY;

    /// <summary>
    /// Stays None until OnEnter picks a controller, and None reads as a zero axis.
    /// </summary>
    VrController controllerInput;

    public override void Reset()
    {
        multiplier = new FsmFloat(1f);
        storeX = null;
        storeY = null;
    }

    /// <summary>
    /// A number outside the enumeration keeps the previous choice, which on a first entry is None.
    /// </summary>
    public override void OnEnter() => ControllerPoll.Choose((int)touchController, ref controllerInput);

    public override void OnUpdate()
    {
        // Both hands use the primary stick, because the controller itself tells left from right.
        // With X at 0.5 and a multiplier of 3, storeX gets 1.5; a null or none multiplier stores
        // 0.5.
        var v = VrControllers.Axis(controllerInput, VrAxis2D.PrimaryThumbstick);
        storeX?.Value = ControllerPoll.Scale(v.X, multiplier);
        storeY?.Value = ControllerPoll.Scale(v.Y, multiplier);
    }
}

[ActionCategory("Oculus")]
[Tooltip("Gets the value of the Trigger Axis.")]
public sealed class GetTouchTriggerAxis : FsmStateAction
{
    public enum controllerEnum { LeftController = 0, RightController = 1 }
    /// <summary>
    /// The values index Axes below, so a new entry needs its axis added at the same position.
    /// </summary>
    public enum axisTriggerType { PrimaryIndexTrigger = 0, PrimaryHandTrigger = 1 }

    [Tooltip("Specify Controller Type.")]
    public controllerEnum touchController;
    [Tooltip("Select touch or Press for trigger type.")]
    public axisTriggerType triggerType = axisTriggerType.PrimaryIndexTrigger;
    [Tooltip("Axis values are in the range -1 to 1. Use the multiplier to set a larger range.")]
    public FsmFloat? multiplier = new(1f);
    [Tooltip("Store the result in a float variable.")]
    public FsmFloat? store;

    // By axisTriggerType.
    static readonly EnumTable<VrAxis1D> Axes = new(VrAxis1D.PrimaryIndexTrigger, VrAxis1D.PrimaryHandTrigger);

    VrController controllerInput;

    public override void Reset()
    {
        multiplier = new FsmFloat(1f);
        store = null;
    }

    public override void OnEnter() => ControllerPoll.Choose((int)touchController, ref controllerInput);

    public override void OnUpdate()
    {
        // An unknown trigger type leaves the variable at its last value, whereas a controller of
        // None stores 0.
        if (Axes.TryGet((int)triggerType, out var axis))
            store?.Value = ControllerPoll.Scale(VrControllers.Axis(controllerInput, axis), multiplier);
    }
}

[ActionCategory("Oculus")]
[Tooltip("Gets the value of the Xbox Thumbstick Axis.")]
public sealed class GetXboxThumbstickAxis : FsmStateAction
{
    /// <summary>
    /// Values index Sticks rather than being cast: RightThumbstick is 1, but
    /// VrAxis2D.SecondaryThumbstick is 2.
    /// </summary>
    public enum axisTriggerType { LeftThumbstick = 0, RightThumbstick = 1 }

    [Tooltip("Select touch or Press for trigger type.")]
    public axisTriggerType triggerType = axisTriggerType.LeftThumbstick;
    [Tooltip("Axis values are in the range -1 to 1. Use the multiplier to set a larger range.")]
    public FsmFloat? multiplier = new(1f);
    [Tooltip("Store the result in a float variable.")]
    public FsmFloat? storeX;
    [Tooltip("Store the result in a float variable.")]
    public FsmFloat? storeY;

    // By axisTriggerType.
    static readonly EnumTable<VrAxis2D> Sticks = new(VrAxis2D.PrimaryThumbstick, VrAxis2D.SecondaryThumbstick);

    VrController controllerInput;

    public override void Reset()
    {
        multiplier = new FsmFloat(1f);
        storeX = null;
        storeY = null;
    }

    /// <summary>
    /// One gamepad carries both sticks, so the side is chosen by axis here and not by controller.
    /// </summary>
    public override void OnEnter() => controllerInput = VrController.Gamepad;

    public override void OnUpdate()
    {
        // Leaves before either store, so an unknown stick keeps both variables as they were.
        if (!Sticks.TryGet((int)triggerType, out var stick)) return;
        var v = VrControllers.Axis(controllerInput, stick);
        storeX?.Value = ControllerPoll.Scale(v.X, multiplier);
        storeY?.Value = ControllerPoll.Scale(v.Y, multiplier);
    }
}

[ActionCategory("Oculus")]
[Tooltip("Gets the value of the Xbox Trigger Axis.")]
public sealed class GetXboxTriggerAxis : FsmStateAction
{
    /// <summary>
    /// SecondaryIndexTrigger is 1 here but 2 in VrAxis1D, where 1 is the primary hand trigger; a
    /// direct cast would read the wrong axis, hence the table.
    /// </summary>
    public enum axisTriggerType { PrimaryIndexTrigger = 0, SecondaryIndexTrigger = 1 }

    [Tooltip("Select touch or Press for trigger type.")]
    public axisTriggerType triggerType = axisTriggerType.PrimaryIndexTrigger;
    [Tooltip("Axis values are in the range -1 to 1. Use the multiplier to set a larger range.")]
    public FsmFloat? multiplier = new(1f);
    [Tooltip("Store the result in a float variable.")]
    public FsmFloat? store;

    // By axisTriggerType.
    static readonly EnumTable<VrAxis1D> Axes = new(VrAxis1D.PrimaryIndexTrigger, VrAxis1D.SecondaryIndexTrigger);

    VrController controllerInput;

    public override void Reset()
    {
        multiplier = new FsmFloat(1f);
        store = null;
    }

    /// <summary>
    /// Must run before the first update, since the field starts as None and would read 0.
    /// </summary>
    public override void OnEnter() => controllerInput = VrController.Gamepad;

    public override void OnUpdate()
    {
        // As with the sticks, a number outside the table stores nothing.
        if (Axes.TryGet((int)triggerType, out var axis))
            store?.Value = ControllerPoll.Scale(VrControllers.Axis(controllerInput, axis), multiplier);
    }
}
