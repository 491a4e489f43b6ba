using System.Numerics;
using Hauntwalk.Engine.Logging;
using Hauntwalk.Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hauntwalk.Engine.Physics;

// Moving poses and settings between the scene and the Jitter world.
public sealed partial class PhysicsWorld
{
    /// <summary>A static collider whose transform moved or whose settings changed is synced at the next step.</summary>
    internal void QueueSync(PhysicsCollider c)
    {
        if (c is TerrainCollider terrain) { if (!disposed) MoveTerrain(terrain); return; }
        if (disposed || c.SyncQueued) return;
        c.SyncQueued = true;
        staticSyncs.Add(c);
    }

    /// <summary>A transform that carries static colliders was moved (or an ancestor was).</summary>
    internal void TransformMoved(Transform t)
    {
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is PhysicsCollider { Body.IsStatic: true } c) QueueSync(c);
    }

    /// <summary>Static colliders follow their transforms; a changed size or flag refits the shape. Those nothing touched cost nothing.</summary>
    void SyncStatics()
    {
        for (int i = 0; i < staticSyncs.Count; i++)
        {
            var c = staticSyncs[i];
            c.SyncQueued = false;
            if (c.Body is not { IsStatic: true } body) continue;
            var t = c.Transform;
            var m = t.LocalToWorldMatrix;
            if (m == c.SeenMatrix && !SettingsChanged(c)) continue;
            if (FindOwner(c) is { } owner)
            {
                // Moved under a rigid body: it joins that body.
                Detach(c);
                Attach(c, owner);
                continue;
            }
            if (c.InWorld) ShakeContacts(body.Jitter, c.Shape!.ShapeId);
            Refit(c, body);
            changedSinceStep = true;
        }
        staticSyncs.Clear();
    }

    void SyncMovers(float dt)
    {
        var gravity = Gravity;
        for (int i = 0; i < movers.Count; i++)
        {
            var body = movers[i];
            var jb = body.Jitter;
            var frame = body.Frame;
            var m = frame.LocalToWorldMatrix;
            var rb = body.Component;
            body.Teleported = false;
            // Only position and rotation go to the body; a broken scale is its colliders' matter.
            if (!PhysicsLimits.IsPosition(m.Translation) || !PhysicsLimits.IsRotation(frame.Rotation))
            {
                Fault(body, frame.Position, "position");
                ClearRequests(rb);
                continue;
            }
            if (body.Held && !TryBringBack(body))
            {
                ClearRequests(rb);
                continue;
            }
            bool moved = m != body.Seen;
            if (rb is not null) ApplySettings(body, dt, force: false);

            if (body.IsKinematic)
            {
                var targetPos = frame.Position;
                var targetRot = body.FrameRotation;
                if (rb is not null)
                {
                    if (rb.HasMovePosition) targetPos = rb.MoveTargetPosition;
                    if (rb.HasMoveRotation) targetRot = rb.MoveTargetRotation;
                }
                body.WriteKinematic = rb is not null && (rb.HasMovePosition || rb.HasMoveRotation);
                body.TargetPosition = targetPos;
                body.TargetRotation = targetRot;
                bool wasAwake = jb.IsActive;
                if (Follow(jb, targetPos, targetRot, dt))
                {
                    // Jitter wakes bodies inside its step: a wake-up asked for needs one.
                    if (!wasAwake) changedSinceStep = true;
                    WakeAhead(body, dt);
                }
            }
            else if (rb is not null)
            {
                if (moved)
                {
                    jb.Position = frame.Position.ToJ();
                    jb.Orientation = frame.Rotation.ToJ();
                }
                if (rb.HasMovePosition) jb.Position = rb.MoveTargetPosition.ToJ();
                if (rb.HasMoveRotation) jb.Orientation = rb.MoveTargetRotation.ToJ();
                body.Teleported = moved || rb.HasMovePosition || rb.HasMoveRotation;
                if (body.Teleported && !jb.IsActive) changedSinceStep = true;
                if (rb.HasPending) changedSinceStep = true;
                Integrate(rb, jb, gravity, dt);
            }
            ClearRequests(rb);

            body.Seen = m;
            var colliders = body.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.Transform.LocalToWorldMatrix == c.SeenMatrix && !SettingsChanged(c)) continue;
                if (body.Controller is null && !ReferenceEquals(FindOwner(c), body))
                {
                    // Moved out from under this body: it goes to the next body up, or becomes static.
                    Detach(c);
                    Reattach(c);
                    k--;
                    continue;
                }
                if (Refit(c, body)) changedSinceStep = true;
                if (body.Held) break;
            }
        }
    }

    static void ClearRequests(RigidBody? rb)
    {
        if (rb is null) return;
        rb.ClearPending();
        rb.HasMovePosition = rb.HasMoveRotation = false;
    }

    /// <summary>Continuous forces and gravity go into the velocity now, so they act in this very step.</summary>
    void Integrate(RigidBody rb, Jitter2.Dynamics.RigidBody jb, Vector3 gravity, float dt)
    {
        bool awake = jb.IsActive;
        if (!awake && !rb.HasPending) return;
        var v = jb.Velocity.ToN();
        if (rb.useGravity) v += gravity * dt;
        if (rb.HasPending)
        {
            v += (rb.PendingForce / rb.EffectiveMass + rb.PendingAcceleration) * dt;
            if (!rb.freezeRotation && (rb.PendingTorque != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero))
            {
                var w = jb.AngularVelocity.ToN();
                w += (JitterConvert.Times(jb.Data.InverseInertiaWorld, rb.PendingTorque) + rb.PendingAngularAcceleration) * dt;
                if (PhysicsLimits.IsVelocity(w)) jb.AngularVelocity = w.ToJ();
                else RefuseVelocity(rb, w, "angular velocity");
            }
        }
        if (!PhysicsLimits.IsVelocity(v)) { RefuseVelocity(rb, v, "velocity"); return; }
        // Written to the body's data: the Velocity property would also restart its sleep timer.
        if (rb.HasPending) jb.Velocity = v.ToJ();
        else jb.Data.Velocity = v.ToJ();
    }

    /// <summary>Drives a kinematic body to a pose by velocity, so what it meets on the way is pushed. Returns whether it moves.</summary>
    static bool Follow(Jitter2.Dynamics.RigidBody jb, Vector3 position, Quaternion rotation, float dt)
    {
        var v = (position.ToJ() - jb.Position) * (1f / dt);
        var dq = rotation * Quaternion.Conjugate(jb.Orientation.ToN());
        if (dq.W < 0f) dq = -dq;
        var w = JVector.Zero;
        float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        if (sinHalf > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, dq.W);
            w = new JVector(dq.X, dq.Y, dq.Z) * (angle / (sinHalf * dt));
        }
        if (!Same(jb.Velocity, v)) jb.Velocity = v;
        if (!Same(jb.AngularVelocity, w)) jb.AngularVelocity = w;
        bool moves = !Same(v, JVector.Zero) || !Same(w, JVector.Zero);
        // A sleeping kinematic body does not wake for a new velocity.
        if (moves && !jb.IsActive) jb.SetActivationState(true);
        return moves;
    }

    /// <summary>
    /// Jitter does not wake a sleeping body that a kinematic one runs into: wake whatever lies
    /// within this step's reach of the moving body's shapes.
    /// </summary>
    void WakeAhead(PhysicsBody body, float dt)
    {
        var jb = body.Jitter;
        float reach = (jb.Velocity.Length() + jb.AngularVelocity.Length()) * dt + Skin;
        var grow = new JVector(reach);
        var colliders = body.Colliders;
        for (int k = 0; k < colliders.Count; k++)
        {
            if (colliders[k].Shape is not { } shape || colliders[k].IsTriggerVolume) continue;
            var box = shape.WorldBoundingBox;
            var swept = new JBoundingBox(box.Min - grow, box.Max + grow);
            queryHits.Clear();
            world.DynamicTree.Query(queryHits, swept);
            foreach (var p in queryHits)
                if (p is ColliderShape { RigidBody: { MotionType: MotionType.Dynamic, IsActive: false } other })
                {
                    other.SetActivationState(true);
                    changedSinceStep = true;
                }
        }
        queryHits.Clear();
    }

    static bool Same(JVector a, JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;
    static bool Same(JQuaternion a, JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    /// <summary>Dynamic bodies, and kinematic ones moved by MovePosition, write their poses to their transforms.</summary>
    void WriteBack()
    {
        for (int i = 0; i < movers.Count; i++)
        {
            var body = movers[i];
            if (body.Controller is not null || body.Held) continue;
            var jb = body.Jitter;
            if (!jb.IsActive && !body.IsKinematic) Settle(jb);
            var p = jb.Position; var q = jb.Orientation;
            if (!PhysicsLimits.IsPosition(p) || !PhysicsLimits.IsRotation(q))
            {
                // The step took it somewhere no float can follow: it stays where it last was.
                Fault(body, p.ToN(), "position after the step");
                continue;
            }
            if (Same(p, body.WrittenPosition) && Same(q, body.WrittenOrientation)) continue;
            body.WrittenPosition = p;
            body.WrittenOrientation = q;
            // A kinematic body that follows its transform is already where the transform says.
            if (body.IsKinematic && !body.WriteKinematic) continue;
            var frame = body.Frame;
            frame.Position = p.ToN();
            frame.Rotation = q.ToN();
            body.Seen = frame.LocalToWorldMatrix;
            var colliders = body.Colliders;
            for (int k = 0; k < colliders.Count; k++) colliders[k].SeenMatrix = colliders[k].Transform.LocalToWorldMatrix;
        }
    }

    /// <summary>
    /// A body that fell asleep in this step did so before the gravity we gave it was solved away;
    /// a sleeping body has no velocity.
    /// </summary>
    static void Settle(Jitter2.Dynamics.RigidBody jb)
    {
        ref var data = ref jb.Data;
        data.Velocity = JVector.Zero;
        data.AngularVelocity = JVector.Zero;
    }

    static bool SettingsChanged(PhysicsCollider c) =>
        c.Dims != c.SeenDims || c.center != c.SeenCenter || c.IsTriggerVolume != c.SeenTrigger;

    /// <summary>Rigid body fields are plain fields: a designer change is noticed here and applied once.</summary>
    static void ApplySettings(PhysicsBody body, float dt, bool force)
    {
        var rb = body.Component!;
        var jb = body.Jitter;
        if (force || rb.isKinematic != body.AppliedKinematic)
        {
            body.AppliedKinematic = rb.isKinematic;
            jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            body.World.MarkChanged();
            if (!rb.isKinematic) jb.SetActivationState(true);
        }
        if (force || rb.freezeRotation != body.AppliedFreeze)
        {
            body.AppliedFreeze = rb.freezeRotation;
            jb.AllowedMotion = rb.freezeRotation ? MotionAxes.Linear : MotionAxes.All;
            if (rb.freezeRotation && !rb.isKinematic) jb.AngularVelocity = JVector.Zero;
        }
        if (force || rb.drag != body.AppliedDrag || rb.angularDrag != body.AppliedAngularDrag || dt != body.AppliedDt)
        {
            body.AppliedDrag = rb.drag;
            body.AppliedAngularDrag = rb.angularDrag;
            body.AppliedDt = dt;
            jb.Damping = (DampingFactor(rb.drag, dt), DampingFactor(rb.angularDrag, dt));
        }
        if (!force && rb.mass != body.AppliedMass && !(float.IsNaN(rb.mass) && float.IsNaN(body.AppliedMass)))
        {
            body.AppliedMass = rb.mass;
            jb.SetMassInertia(rb.EffectiveMass);
        }
    }

    // Drag slows a body by v / (1 + drag·dt) each step.
    static float DampingFactor(float drag, float dt) =>
        drag > 0f && float.IsFinite(drag) ? Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f) : 0f;

    internal enum FitResult : byte { Unchanged, Changed, Unusable }

    /// <summary>
    /// Places and sizes a collider's shape in its body's frame. Says whether anything changed, so a
    /// body moved by code (the walking player, every step) costs no refit, and whether the physics
    /// can use the result at all: a size or pose it cannot use leaves the shape as it was (reported once).
    /// </summary>
    FitResult Fit(PhysicsCollider c, PhysicsBody body)
    {
        var t = c.Transform;
        bool settings = SettingsChanged(c) || !c.Placed || !c.Usable;
        c.SeenMatrix = t.LocalToWorldMatrix;
        c.SeenDims = c.Dims;
        c.SeenCenter = c.center;
        c.SeenTrigger = c.IsTriggerVolume;
        var shape = c.Shape!;
        var scale = t.LossyScale;
        // Relative to the frame's transform, not the Jitter body: a kinematic body or a controller
        // is only on its way there during the coming step. A carrier's frame is the world's.
        var framePosition = body.IsCarrier ? Vector3.Zero : body.Frame.Position;
        var inv = body.IsCarrier ? Quaternion.Identity : Quaternion.Conjugate(body.FrameRotation);
        var relPos = Vector3.Transform(c.SeenMatrix.Translation - framePosition, inv);
        // A controller's capsule is its body's own shape, upright whatever its object's pitch and roll.
        var relRot = body.Controller is not null ? Quaternion.Identity : Quaternion.Normalize(inv * t.Rotation);
        var placed = relPos + Vector3.Transform(c.center * scale, relRot);
        var rot = Quaternion.Normalize(relRot * c.ShapeRotation);
        // The size first: a broken scale also breaks the placement worked out from it.
        if (!c.Size(shape.Primitive, scale, out float bad))
        {
            Report(c, PhysicsFault.Size, LogLevel.Warning,
                $"world size {PhysicsLimits.Format(bad)} is not one physics can use ({PhysicsLimits.Format(PhysicsLimits.MinSize)} to {PhysicsLimits.Format(PhysicsLimits.MaxSize)} m); the collider has no shape until it is");
            return FitResult.Unusable;
        }
        if (!PhysicsLimits.IsPosition(c.SeenMatrix.Translation) || !PhysicsLimits.IsPosition(placed) || !PhysicsLimits.IsRotation(rot))
        {
            Report(c, PhysicsFault.Pose, LogLevel.Error,
                $"position {PhysicsLimits.Format(c.SeenMatrix.Translation)} is not one physics can use (finite, within {PhysicsLimits.Format(PhysicsLimits.MaxCoordinate)} m); the collider has no shape until it is");
            return FitResult.Unusable;
        }
        if (!settings && Near(scale, c.PlacedScale) && Near(placed, c.PlacedOffset) && Near(rot, c.PlacedRotation)) return FitResult.Unchanged;
        c.Placed = true;
        c.PlacedScale = scale;
        c.PlacedOffset = placed;
        c.PlacedRotation = rot;
        shape.Translation = placed.ToJ();
        shape.Transformation = rot.ToJMatrix();
        return FitResult.Changed;
    }

    const float Tolerance = 1e-5f;
    static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= Tolerance * Tolerance;
    static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) >= 1f - Tolerance * Tolerance;

    /// <summary>Fits a collider's shape again and tells the world about it. Returns whether the world changed.</summary>
    bool Refit(PhysicsCollider c, PhysicsBody body)
    {
        bool wasTrigger = c.SeenTrigger;
        var result = Fit(c, body);
        bool usable = result != FitResult.Unusable;
        if (result == FitResult.Changed) body.Massless = false;
        if (usable != c.Usable || (usable && c.InWorld == body.Held) || (body.Held && result == FitResult.Changed))
        {
            // Its shape comes into the world or leaves it (and may take the body along).
            c.Usable = usable;
            UpdatePresence(body);
            return true;
        }
        if (result != FitResult.Changed || !c.InWorld) return false;
        var shape = c.Shape!;
        var jb = body.Jitter;
        if (wasTrigger != c.SeenTrigger)
        {
            // Pairs are filtered when they are made: a shape that changes kind starts afresh.
            jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        else
        {
            shape.UpdateWorldBoundingBox(0f);
            world.DynamicTree.Update(shape);
        }
        UpdateMass(body);
        return true;
    }
}
