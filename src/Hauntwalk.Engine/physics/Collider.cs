using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hauntwalk.Engine.Physics;

/// <summary>A shape of an object for physics: solid, or a trigger volume that reports what enters and leaves it.</summary>
/// <remarks>
/// A collider belongs to the nearest enabled rigid body on its object or above it; without one it is
/// static. The transform's scale applies to its size (a negative scale mirrors it: its size is the
/// absolute one). A collider whose world size is too small, too large or not a number has no shape
/// in the world until its size is usable again.
/// </remarks>
public abstract class Collider : Component
{
    bool trigger;
    Vector3 centre;

    [DesignerSet] public bool isTrigger { get => trigger; set { trigger = value; SettingsChanged(); } }
    [DesignerSet] public Vector3 center { get => centre; set { centre = value; SettingsChanged(); } }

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

    /// <summary>The rigid body this collider is part of, if any.</summary>
    public RigidBody? AttachedRigidBody => Body?.Component;

    /// <summary>Whether this collider reports overlaps instead of colliding.</summary>
    internal virtual bool IsTriggerVolume => isTrigger;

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

    /// <summary>A static collider is synced only when told: a size or flag set by code tells it here.</summary>
    protected void SettingsChanged()
    {
        if (Body is { IsStatic: true } b) b.World.QueueSync(this);
    }

    protected internal override void OnEnable() => Engine.Physics.Register(this);
    protected internal override void OnDisable() => Engine.Physics.Unregister(this);
}
