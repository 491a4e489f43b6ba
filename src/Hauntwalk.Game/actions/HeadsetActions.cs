/*
 * Offers state machine actions for the headset's boundary and pose, a look rotation and a vector's
 * length. The work is done in OnEnter; the rotation and the length can then repeat, and with
 * everyFrame off they call Finish after the first result. QuaternionBaseActionVR holds the repeat
 * settings and asks for physics updates, while the derived class does the computing.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Actions;

[ActionCategory("Oculus")]
[Tooltip("Gets the Play Area and OuterBoundary into a Vector3.")]
public sealed class GetOculusBoundary : FsmStateAction
{
    [Tooltip("The rectangular space within the outer boundary.")]
    public FsmVector3? playArea;
    [Tooltip("The space that the user defined during configuration.")]
    public FsmVector3? OuterBoundary;

    public override void Reset()
    {
        playArea = null;
        OuterBoundary = null;
    }

    // Never finishes: a state that waits for all its actions does not finish because of this one.
    public override void OnEnter()
    {
        // With no variable set the assignment is skipped along with its right side, so the runtime
        // is not asked for that boundary.
        playArea?.Value = Vr.GetBoundaryDimensions(VrBoundary.PlayArea);
        OuterBoundary?.Value = Vr.GetBoundaryDimensions(VrBoundary.OuterBoundary);
    }
}

[ActionCategory("Oculus")]
[Tooltip("Recenters the Camera on start of state.")]
public sealed class GetOculusRecenter : FsmStateAction
{
    public override void OnEnter()
    {
        Vr.RecenterPose();
        Finish();
    }
}

/// <summary>A rotation action that repeats in the frame update, the physics step or after the frame.</summary>
public abstract class QuaternionBaseActionVR : FsmStateAction
{
    public enum everyFrameOptions { PerFrame = 0, PerPhysicsStep = 1, AfterFrame = 2 }

    [Tooltip("Repeat every frame. Useful if any of the values are changing.")]
    public bool everyFrame;
    [Tooltip("Defines how to perform the action when 'every Frame' is enabled.")]
    public everyFrameOptions everyFrameOption = everyFrameOptions.PerFrame;

    /// <summary>
    /// Physics updates are requested on initialising and only for this combination, so choosing
    /// PerPhysicsStep later makes no request.
    /// </summary>
    public override void OnInitialise()
    {
        if (everyFrame && everyFrameOption == everyFrameOptions.PerPhysicsStep) RequestFixedUpdates();
    }
}

[ActionCategory("Quaternion")]
[Tooltip("Creates a rotation that looks along forward with the the head upwards along upwards.")]
public sealed class QuaternionLookRotationVR : QuaternionBaseActionVR
{
    [RequiredField]
    [Tooltip("the rotation direction")]
    public FsmVector3? direction;
    [Tooltip("The up direction")]
    public FsmVector3? upVector;
    [RequiredField]
    [VariableOnly]
    public FsmQuaternion? result;

    public override void Reset()
    {
        direction = null;
        // None, not null, marks the up direction as not given; Compute takes either as the Y axis.
        upVector = FsmVector3.None();
        result = null;
        everyFrame = true;
        everyFrameOption = everyFrameOptions.PerFrame;
    }

    public override void OnEnter()
    {
        Compute();
        if (!everyFrame) Finish();
    }

    /// <summary>
    /// One of these three matches the option, so a repeating action computes in a single phase.
    /// They don't test everyFrame, because a one-shot action has already called Finish on enter.
    /// </summary>
    public override void OnUpdate() { if (everyFrameOption == everyFrameOptions.PerFrame) Compute(); }
    public override void OnLateUpdate() { if (everyFrameOption == everyFrameOptions.AfterFrame) Compute(); }
    public override void OnFixedUpdate() { if (everyFrameOption == everyFrameOptions.PerPhysicsStep) Compute(); }

    void Compute()
    {
        // An unset direction becomes the zero vector and is passed on to LookRotation like any
        // other.
        var forward = direction?.Value ?? Vector3.Zero;
        var up = upVector is null || upVector.IsNone ? Vector3.UnitY : upVector.Value;
        result?.Value = Orientation.LookRotation(forward, up);
    }
}

[ActionCategory("Vector3")]
[Tooltip("Get Vector3 Length Every Frame.")]
public sealed class GetVectorLengthVR : FsmStateAction
{
    public FsmVector3? vector3;
    [RequiredField]
    [VariableOnly]
    public FsmFloat? storeLength;
    public bool everyFrame;

    /// <summary>
    /// Leaves everyFrame as it is, whereas the Reset of QuaternionLookRotationVR turns it on.
    /// </summary>
    public override void Reset()
    {
        vector3 = null;
        storeLength = null;
    }

    public override void OnEnter()
    {
        Compute();
        if (!everyFrame) Finish();
    }

    public override void OnUpdate() => Compute();

    void Compute()
    {
        // If either variable is missing, no length is written. With (3, 4, 0) the sum is 25 and
        // the length 5.
        if (vector3 is null || storeLength is null) return;
        // Summed as the vector's own dot product sums, so the length is the same to the bit; plain
        // multiplies and adds reach the square root sooner than the packed dot product does.
        var v = vector3.Value;
        storeLength.Value = MathF.Sqrt(v.X * v.X + v.Y * v.Y + v.Z * v.Z);
    }
}
