using System.Numerics;
using Hauntwalk.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Hauntwalk.Engine.Physics;

/// <summary>A collider as the physics world keeps it: its shape, the body that carries it, and what the last fit saw.</summary>
public abstract class PhysicsCollider : Collider
{
    private protected PhysicsCollider() { }

    // ---- the physics world's bookkeeping ----
    internal ColliderShape? Shape;     // made on first registration, kept for later ones
    internal PhysicsBody? Body;        // the body that carries Shape now
    internal int Id;                   // registration order; 0 while not registered
    internal bool Usable;              // its last fit gave a size and pose the physics can use
    internal bool InWorld;             // Shape is on Body's Jitter body: usable, and the body is not held out
    internal PhysicsFault Reported;    // faults already reported; once each is enough
    internal bool SyncQueued;          // a static collider waiting for the next step to take its new pose or settings
    internal Matrix4x4 SeenMatrix;     // world matrix of the transform at the last fit
    internal Vector4 SeenDims;         // designer sizes at the last fit
    internal Vector3 SeenCenter;
    internal bool SeenTrigger;
    internal bool Placed;              // the shape has been placed at least once
    internal Vector3 PlacedScale, PlacedOffset;
    internal Quaternion PlacedRotation;

    /// <summary>The designer sizes as one value, to notice a change cheaply.</summary>
    internal abstract Vector4 Dims { get; }

    internal abstract RigidBodyShape CreatePrimitive();

    /// <summary>
    /// Sizes the primitive for a world scale. A world size the physics cannot use leaves the
    /// primitive as it was and comes back in <paramref name="bad"/>.
    /// </summary>
    internal abstract bool Size(RigidBodyShape primitive, Vector3 scale, out float bad);

    /// <summary>The primitive's rotation in the collider's own unscaled frame.</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    // A static collider is synced only when told.
    private protected override void QueueSync()
    {
        if (Body is { IsStatic: true } b) b.World.QueueSync(this);
    }

    protected internal override void OnEnable() => Engine.Physics.Register(this);
    protected internal override void OnDisable() => Engine.Physics.Unregister(this);
}

public static class ColliderBodies
{
    extension(Collider collider)
    {
        /// <summary>The rigid body this collider is part of, if any.</summary>
        public RigidBody? AttachedRigidBody => ((PhysicsCollider)collider).Body?.Component;
    }
}
