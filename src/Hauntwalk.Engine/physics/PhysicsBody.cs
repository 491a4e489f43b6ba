using System.Numerics;
using Hauntwalk.Engine.Scenes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hauntwalk.Engine.Physics;

/// <summary>
/// One Jitter body and what it stands for: a rigid body with the colliders of its subtree, a
/// character controller, a terrain, or a carrier of static colliders that have no rigid body above
/// them (at the world's origin, each shape at its collider's world pose).
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, JBody body, RigidBody? component, CharacterController? controller)
    {
        World = world;
        Jitter = body;
        Component = component;
        Controller = controller;
    }

    public readonly PhysicsWorld World;
    public readonly JBody Jitter;
    public readonly RigidBody? Component;
    public readonly CharacterController? Controller;
    public readonly List<PhysicsCollider> Colliders = new(1);

    /// <summary>World matrix of the frame's transform as we last wrote or read it; a difference means code moved it.</summary>
    public Matrix4x4 Seen;
    /// <summary>The Jitter pose we last wrote to the transform, so a body at rest costs no transform write.</summary>
    public JVector WrittenPosition;
    public JQuaternion WrittenOrientation;

    // Settings last applied to the Jitter body, so a designer change is noticed and one that is not costs nothing.
    public float AppliedMass = float.NaN, AppliedDrag = float.NaN, AppliedAngularDrag = float.NaN, AppliedDt;
    public bool AppliedKinematic, AppliedFreeze;
    /// <summary>A kinematic body moved by MovePosition/MoveRotation this step writes its pose back.</summary>
    public bool WriteKinematic;

    // ---- held out of the world: no shapes in it, static, until what kept it out is gone ----
    public bool Held;
    /// <summary>Its pose was not usable; it comes back when its transform is.</summary>
    public bool Faulted;
    /// <summary>The library could not weigh its shapes; it comes back when a collider changes.</summary>
    public bool Massless;
    public Vector3 HeldVelocity, HeldAngularVelocity;

    /// <summary>Contacts with other moving bodies let through in the step numbered PairStep.</summary>
    public int NewPairs, PairStep;

    /// <summary>A dynamic body set to a new pose by code this step (it stepped nowhere by itself).</summary>
    public bool Teleported;
    /// <summary>Where a kinematic body is driven to in this step.</summary>
    public Vector3 TargetPosition;
    public Quaternion TargetRotation = Quaternion.Identity;

    /// <summary>A shared static body at the world's origin; <see cref="Frame"/> means nothing for it.</summary>
    public bool IsCarrier;
    /// <summary>A carrier listed as possibly having room for another collider.</summary>
    public bool Roomy;

    public bool IsStatic => Component is null && Controller is null;
    public bool IsKinematic => Controller is not null || (Component is not null && Component.isKinematic);

    /// <summary>The transform whose pose is the body's pose.</summary>
    public Transform Frame => Component?.Transform ?? Controller?.Transform ?? Colliders[0].Transform;

    /// <summary>The rotation the body takes from its frame: a character controller keeps upright, so it takes the yaw only.</summary>
    public Quaternion FrameRotation => Controller is not null ? CharacterController.Upright(Frame.Rotation) : Frame.Rotation;
}
