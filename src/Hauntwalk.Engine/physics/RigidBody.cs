using System.Numerics;
using Hauntwalk.Engine.Logging;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Physics;

/// <summary>
/// Makes its object move under physics. Colliders on the object and its descendants (down to the
/// next rigid body) form its shape. Code that sets the transform teleports the body there on the
/// next physics step; a kinematic body is instead driven to its transform by velocity, so it pushes
/// what it meets.
/// </summary>
/// <remarks>
/// Continuous forces, torques and gravity are applied to the velocity at the start of the physics
/// step in which they were added (or the next one, when added outside a step), so they act in that
/// same step. Impulses and velocity changes act at once.
/// </remarks>
public sealed class RigidBody : Component
{
    [GreaterThan(0)]
    public float mass = 1f;
    public float drag = 0f;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic = false;
    public bool freezeRotation = false;

    internal PhysicsBody? Body;
    internal PhysicsFault Reported;
    // Continuous pushes gathered until the next physics step.
    internal Vector3 PendingForce, PendingAcceleration, PendingTorque, PendingAngularAcceleration;
    internal bool HasPending;
    // Targets of MovePosition/MoveRotation for the next step.
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation;
    internal bool HasMovePosition, HasMoveRotation;
    // Velocity while the body is not in the world (before it is enabled, or while disabled).
    Vector3 velocity, angularVelocity;

    public Vector3 Velocity
    {
        get => Body is { } b ? (b.Held ? b.HeldVelocity : b.Jitter.Velocity.ToN()) : velocity;
        set
        {
            if (!PhysicsLimits.IsVelocity(value)) { Engine.Physics.RefuseVelocity(this, value, "velocity"); return; }
            if (Body is not { } b) velocity = value;
            else if (b.Held) b.HeldVelocity = value;
            else if (!b.IsKinematic) { b.Jitter.Velocity = value.ToJ(); b.World.MarkChanged(); }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? (b.Held ? b.HeldAngularVelocity : b.Jitter.AngularVelocity.ToN()) : angularVelocity;
        set
        {
            if (!PhysicsLimits.IsVelocity(value)) { Engine.Physics.RefuseVelocity(this, value, "angular velocity"); return; }
            if (Body is not { } b) angularVelocity = value;
            else if (b.Held) { if (!freezeRotation) b.HeldAngularVelocity = value; }
            else if (!b.IsKinematic && !freezeRotation) { b.Jitter.AngularVelocity = value.ToJ(); b.World.MarkChanged(); }
        }
    }

    /// <summary>Resting bodies sleep and cost nothing until something touches or pushes them.</summary>
    public bool IsSleeping => Body is { } b && !b.Jitter.IsActive;

    public void WakeUp()
    {
        if (Body is not { } b || b.Held) return;
        b.Jitter.SetActivationState(true);
        b.World.MarkChanged();
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; HasPending = true; break;
            case ForceMode.Acceleration: PendingAcceleration += force; HasPending = true; break;
            case ForceMode.Impulse: Velocity += force / EffectiveMass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || freezeRotation || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; HasPending = true; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; HasPending = true; break;
            case ForceMode.Impulse:
                if (Body is { Held: false } b) AngularVelocity += JitterConvert.Times(b.Jitter.Data.InverseInertiaWorld, torque);
                else AngularVelocity += torque / EffectiveMass;
                break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>Moves the body to a position in the next physics step: by velocity when kinematic, by teleport otherwise.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!PhysicsLimits.IsPosition(position))
        {
            Engine.Physics.Report(this, PhysicsFault.Pose, LogLevel.Error,
                $"MovePosition to {PhysicsLimits.Format(position)} is refused: physics works within {PhysicsLimits.Format(PhysicsLimits.MaxCoordinate)} m of the origin");
            return;
        }
        MoveTargetPosition = position;
        HasMovePosition = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!IsFinite(rotation)) return;
        MoveTargetRotation = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
    }

    internal float EffectiveMass => mass > PhysicsWorld.MinimumMass && float.IsFinite(mass) ? MathF.Min(mass, PhysicsLimits.MaxMass) : PhysicsWorld.MinimumMass;

    internal void TakeStoredVelocity(out Vector3 linear, out Vector3 angular)
    {
        linear = velocity; angular = angularVelocity;
        velocity = angularVelocity = Vector3.Zero;
    }

    internal void StoreVelocity(Vector3 linear, Vector3 angular) { velocity = linear; angularVelocity = angular; }

    internal void ClearPending()
    {
        PendingForce = PendingAcceleration = PendingTorque = PendingAngularAcceleration = Vector3.Zero;
        HasPending = false;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;

    protected internal override void OnEnable() => Engine.Physics.Register(this);
    protected internal override void OnDisable() => Engine.Physics.Unregister(this);
}
