using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hauntwalk.Engine;

/// <summary>A shape of an object for physics: solid, or a trigger volume that reports what enters and leaves it.</summary>
/// <remarks>
/// A collider belongs to the nearest enabled rigid body on its object or above it; without one it is
/// static. The transform's scale applies to its size.
/// </remarks>
public abstract class Collider : Component
{
    public bool isTrigger;
    public Vector3 center;

    // ---- the physics world's bookkeeping ----
    internal ColliderShape? Shape;     // made on first registration, kept for later ones
    internal PhysicsBody? Body;        // the body that carries Shape now
    internal int Id;                   // registration order; 0 while not registered
    internal Matrix4x4 SeenMatrix;     // world matrix of the transform at the last fit
    internal Vector4 SeenDims;         // designer sizes at the last fit
    internal Vector3 SeenCenter;
    internal bool SeenTrigger;
    internal bool Placed;              // the shape has been placed at least once
    internal Vector3 PlacedScale, PlacedOffset;
    internal Quaternion PlacedRotation;

    /// <summary>The rigid body this collider is part of, if any.</summary>
    public RigidBody? AttachedRigidBody => Body?.Component;

    /// <summary>Whether this collider reports overlaps instead of colliding.</summary>
    internal virtual bool IsTriggerVolume => isTrigger;

    /// <summary>The designer sizes as one value, to notice a change cheaply.</summary>
    internal abstract Vector4 Dims { get; }

    internal abstract RigidBodyShape CreatePrimitive();

    /// <summary>Sizes the primitive for a world scale and gives its placement in the collider's own unscaled frame.</summary>
    internal abstract void Fit(RigidBodyShape primitive, Vector3 scale, out Vector3 offset, out Quaternion rotation);

    protected internal override void OnEnable() => Engine.Physics.Register(this);
    protected internal override void OnDisable() => Engine.Physics.Unregister(this);

    internal const float MinimumSize = 1e-4f;
}
