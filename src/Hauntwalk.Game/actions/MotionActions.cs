/*
 * Copies a Touch controller's pose values into state machine variables and drives its vibration.
 * Each action first resolves the left or right side into controllerInput in OnEnter, and later
 * calls use that field. Position and rotation are read on updates alone; velocity, acceleration
 * and their angular forms share TouchMotionAction, which also reads on enter and can finish after
 * that one read. Vibration runs on its own timer and is switched off when the state is left.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Actions;

[ActionCategory("Oculus")]
[Tooltip("Gets the Local Position of the Controller.")]
public sealed class GetTouchControllerPosition : FsmStateAction
{
    public enum controllerEnum { LeftController = 0, RightController = 1 }

    [Tooltip("Specify Controller Type.")]
    public controllerEnum touchController;
    [Tooltip("Vector3 variable of the Controller Local Position.")]
    public FsmVector3? controllerPosition;
    /// <summary>
    /// Holds the side picked on enter; changing touchController during the state has no effect
    /// until the next entry.
    /// </summary>
    VrController controllerInput;

    public override void Reset() => controllerPosition = null;
    public override void OnEnter() => ControllerPoll.Choose((int)touchController, ref controllerInput);
    /// <summary>
    /// The first value arrives with the first update, not on enter. With no variable set the pose
    /// is not read at all.
    /// </summary>
    public override void OnUpdate() => controllerPosition?.Value = VrControllers.Pose(controllerInput).Position;
}

[ActionCategory("Oculus")]
[Tooltip("Gets the Local Rotation of the Controller.")]
public sealed class GetTouchControllerRotation : FsmStateAction
{
    public enum controllerEnum { LeftController = 0, RightController = 1 }

    [Tooltip("Specify Controller Type.")]
    public controllerEnum touchController;
    [Tooltip("Quaternion variable of the Controller Local Rotation.")]
    public FsmQuaternion? controllerRotation;
    VrController controllerInput;

    public override void Reset() => controllerRotation = null;
    public override void OnEnter() => ControllerPoll.Choose((int)touchController, ref controllerInput);
    /// <summary>
    /// The action does not call Finish itself, so the rotation is refreshed on each update while it
    /// runs.
    /// </summary>
    public override void OnUpdate() => controllerRotation?.Value = VrControllers.Pose(controllerInput).Rotation;
}

/// <summary>
/// The every-frame motion actions: on enter the controller choice and one read; finished at once
/// unless <c>everyFrame</c>, otherwise read again on every update.
/// </summary>
public abstract class TouchMotionAction : FsmStateAction
{
    public enum controllerEnum { LeftController = 0, RightController = 1 }

    private protected VrController controllerInput;

    /// <summary>
    /// These properties let the base reach settings that the derived classes declare as public
    /// fields under their own names. Controller and EveryFrame are looked at on enter, Result again
    /// on each update.
    /// </summary>
    private protected abstract controllerEnum Controller { get; }
    private protected abstract bool EveryFrame { get; }
    private protected abstract FsmVector3? Result { get; }
    /// <summary>
    /// Supplies the one vector that sets a derived action apart; called only when Result is not
    /// null.
    /// </summary>
    private protected abstract Vector3 Read(VrController controller);

    public override void OnEnter()
    {
        ControllerPoll.Choose((int)Controller, ref controllerInput);
        Result?.Value = Read(controllerInput);
        if (!EveryFrame) Finish();
    }

    /// <summary>
    /// Needs no EveryFrame test, since the one-shot case has called Finish on enter.
    /// </summary>
    public override void OnUpdate() => Result?.Value = Read(controllerInput);
}

[ActionCategory("Oculus")]
[Tooltip("Gets the Local Velocity of the Controller.")]
public sealed class GetTouchControllerVelocity : TouchMotionAction
{
    [Tooltip("Specify Controller Type.")]
    public controllerEnum touchController;
    [Tooltip("Vector3 variable of the Controller Local Velocity.")]
    public FsmVector3? controllerVelocity;
    public bool everyFrame;

    public override void Reset() => controllerVelocity = null;
    private protected override controllerEnum Controller => touchController;
    private protected override bool EveryFrame => everyFrame;
    private protected override FsmVector3? Result => controllerVelocity;
    private protected override Vector3 Read(VrController c) => VrControllers.Pose(c).Velocity;
}

[ActionCategory("Oculus")]
[Tooltip("Gets the Local Acceleration of the Controller.")]
public sealed class GetTouchControllerAcceleration : TouchMotionAction
{
    [Tooltip("Specify Controller Type.")]
    public controllerEnum touchController;
    [Tooltip("Vector3 variable of the Controller Local Acceleration.")]
    public FsmVector3? controllerAcceleration;
    public bool everyFrame;

    public override void Reset() => controllerAcceleration = null;
    private protected override controllerEnum Controller => touchController;
    private protected override bool EveryFrame => everyFrame;
    private protected override FsmVector3? Result => controllerAcceleration;
    /// <summary>
    /// Same flow as the velocity action, with another member of the pose.
    /// </summary>
    private protected override Vector3 Read(VrController c) => VrControllers.Pose(c).Acceleration;
}

[ActionCategory("Oculus")]
[Tooltip("Gets the Local Angular Velocity of the Controller.")]
public sealed class GetTouchControllerAngularVelocity : TouchMotionAction
{
    [Tooltip("Specify Controller Type.")]
    public controllerEnum touchController;
    [Tooltip("Vector3 variable of the Controller Local Angular Velocity.")]
    public FsmVector3? controllerAngularVelocity;
    public bool everyFrame;

    public override void Reset() => controllerAngularVelocity = null;
    private protected override controllerEnum Controller => touchController;
    private protected override bool EveryFrame => everyFrame;
    private protected override FsmVector3? Result => controllerAngularVelocity;
    private protected override Vector3 Read(VrController c) => VrControllers.Pose(c).AngularVelocity;
}

[ActionCategory("Oculus")]
[Tooltip("Gets the Local Angular Acceleration of the Controller.")]
public sealed class GetTouchControllerAngularAcceleration : TouchMotionAction
{
    [Tooltip("Specify Controller Type.")]
    public controllerEnum touchController;
    [Tooltip("Vector3 variable of the Controller Local Angular Acceleration.")]
    public FsmVector3? controllerAngularAcceleration;
    public bool everyFrame;

    public override void Reset() => controllerAngularAcceleration = null;
    private protected override controllerEnum Controller => touchController;
    private protected override bool EveryFrame => everyFrame;
    private protected override FsmVector3? Result => controllerAngularAcceleration;
    private protected override Vector3 Read(VrController c) => VrControllers.Pose(c).AngularAcceleration;
}

/// <summary>
/// Starts the vibration on enter, resends it on each update while time is counted, and stops it
/// when the duration is reached or the state is left.
/// </summary>
[ActionCategory("Oculus")]
[Tooltip("Sets the Rate and Magnitude of Vibration for more precise control.")]
public sealed class GetTouchControllerVibration : FsmStateAction
{
    public enum controllerEnum { LeftController = 0, RightController = 1 }

    [Tooltip("Specify Controller Type.")]
    public controllerEnum touchController;
    [Range(0f, 1f)]
    [Tooltip("Rate of Vibration.")]
    public FsmFloat? Frequency;
    [Range(0f, 1f)]
    [Tooltip("Magnitude of Vibration.")]
    public FsmFloat? Amplitude;
    /// <summary>
    /// Compared exactly with -1; another negative value such as -2 ends at the first update, since
    /// the timer is then not below it.
    /// </summary>
    [Tooltip("Duration of Vibration. Set to -1 for infinite duration.")]
    public FsmFloat? duration;
    [Tooltip("Sent when the vibration time is over.")]
    public FsmEvent? finishEvent;

    VrController controllerInput;
    /// <summary>
    /// Sum of the frame times; OnEnter sets it back to zero for a non-zero duration.
    /// </summary>
    float timer;

    public override void Reset()
    {
        Frequency = null;
        Amplitude = null;
        duration = new FsmFloat(1f);
    }

    /// <summary>
    /// An unset variable counts as 0, so a missing duration takes the zero branch in OnEnter.
    /// </summary>
    float Current(FsmFloat? f) => f?.Value ?? 0f;

    public override void OnEnter()
    {
        ControllerPoll.Choose((int)touchController, ref controllerInput);
        Vr.SetControllerVibration(Current(Frequency), Current(Amplitude), controllerInput);
        // A zero duration stops the vibration and sends the event at once, without waiting for an
        // update.
        if (Current(duration) == 0f)
        {
            Vr.SetControllerVibration(0f, 0f, controllerInput);
            SendEvent(finishEvent);
            return;
        }
        timer = 0f;
    }

    public override void OnUpdate()
    {
        // Sent again each time so that changed Frequency and Amplitude variables take effect
        // during the vibration.
        Vr.SetControllerVibration(Current(Frequency), Current(Amplitude), controllerInput);
        timer += Engine.Time.DeltaTime;
        float d = Current(duration);
        // With a duration of 1 and frames of 0.25, the first three updates return here and the
        // fourth, at 1, goes on to stop.
        if (d == -1f || timer < d) return;
        Vr.SetControllerVibration(0f, 0f, controllerInput);
        SendEvent(finishEvent);
    }

    /// <summary>
    /// Needed for the endless duration of -1, which the timer never ends, and for a state left
    /// early.
    /// </summary>
    public override void OnExit() => Vr.SetControllerVibration(0f, 0f, controllerInput);
}
