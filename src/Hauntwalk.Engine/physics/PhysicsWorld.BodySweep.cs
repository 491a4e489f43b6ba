using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Hauntwalk.Engine.Physics;

// Moving a rigid body by code without tunnelling: its solid shapes are swept along the move and stop at walls.
public sealed partial class PhysicsWorld
{
    /// <summary>Obstacles no higher than this above the body's lowest point are steps: the body is let onto them.</summary>
    public const float BodyStepHeight = 0.3f;
    const float WalkableY = 0.7071f;    // ground up to 45 degrees is walked onto, not stopped at
    const int BodySlideIterations = 4;

    DynamicTree.SweepCastFilterPre? bodySweepPre;
    DynamicTree.SweepCastFilterPost? bodySweepPost;
    PhysicsBody? sweeping;
    float sweepingBottom;

    /// <summary>
    /// The part of a move by code (a teleport of <paramref name="motion"/>, in world space) that the body's
    /// solid colliders can make before they meet a wall: it stops a skin away and slides along it.
    /// Walls are static and kinematic colliders; ground, slopes, steps up to <see cref="BodyStepHeight"/>
    /// and what the body already overlaps are left to the physics step, as are the dynamic bodies it pushes.
    /// A body with nothing solid in the world, or nothing in the way, gets the whole move back unchanged.
    /// </summary>
    public Vector3 SweepBody(RigidBody rb, Vector3 motion)
    {
        if (disposed || rb.Body is not { Held: false } body || !PhysicsLimits.IsPosition(motion)) return motion;
        var frame = body.Frame;
        var origin = frame.Position;
        if (!PhysicsLimits.IsPosition(origin + motion)) return motion;
        if (!LowestSolidPoint(body, out sweepingBottom)) return motion;
        bodySweepPre ??= BodySweepPre;
        bodySweepPost ??= BodySweepPost;
        sweeping = body;
        JQuaternion q = body.FrameRotation.ToJ();
        var moved = Vector3.Zero;
        var remaining = motion;
        for (int iter = 0; iter < BodySlideIterations; iter++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            if (!SweepSolids(body, q, origin + moved, remaining, out float lambda, out var n))
            {
                moved += remaining;
                break;
            }
            float advance = Advance(lambda, len, Vector3.Dot(remaining, n));
            moved += remaining * advance;
            remaining *= 1f - advance;
            // A wall is met side on: the slide keeps the move's height, so it never climbs or digs along the wall.
            var side = new Vector3(n.X, 0f, n.Z);
            remaining = side.LengthSquared() > 1e-8f ? Slide(remaining, Vector3.Normalize(side)) : Vector3.Zero;
        }
        sweeping = null;
        NoteCrossings(body, q, origin, moved);
        return moved;
    }

    /// <summary>
    /// A move longer than the body is thick can carry it over a volume between two steps: the volumes along it
    /// are told to the trigger pass, which reports them entered and left. Shorter moves overlap what they pass.
    /// </summary>
    void NoteCrossings(PhysicsBody body, JQuaternion q, Vector3 origin, Vector3 moved)
    {
        float len = moved.Length();
        JVector p = origin.ToJ(), d = moved.ToJ();
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.InWorld || c.IsTriggerVolume || !c.IsActiveAndEnabled || c.Shape is not { } shape) continue;
            var box = shape.WorldBoundingBox;
            var size = box.Max - box.Min;
            if (len <= 0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z))) continue;
            crossing = c;
            crossPre ??= CrossPre;
            crossPost ??= CrossPost;
            world.DynamicTree.SweepCast(shape, q, p, d, 1f, crossPre, crossPost, out _, out _, out _, out _, out _);
        }
        crossing = null;
    }

    /// <summary>The same for a controller's capsule moved from <paramref name="center"/> by <paramref name="moved"/>.</summary>
    void NoteCrossings(CharacterController cc, Vector3 center, float r, float half, Vector3 moved)
    {
        if (moved.Length() <= r) return;
        crossing = cc;
        crossPre ??= CrossPre;
        crossPost ??= CrossPost;
        JQuaternion q = JQuaternion.Identity;
        JVector p = center.ToJ(), d = moved.ToJ();
        world.DynamicTree.SweepCastCapsule(r, half, q, p, d, 1f, crossPre, crossPost, out _, out _, out _, out _, out _);
        crossing = null;
    }

    DynamicTree.SweepCastFilterPre? crossPre;
    DynamicTree.SweepCastFilterPost? crossPost;
    PhysicsCollider? crossing;

    bool CrossPre(IDynamicTreeProxy p) =>
        p is ColliderShape cs && cs.Collider.IsTriggerVolume && cs.Collider.IsActiveAndEnabled && !ReferenceEquals(cs.Collider.Body, crossing!.Body);

    // Every volume met is noted and none accepted, so the sweep goes on through all of them.
    bool CrossPost(DynamicTree.SweepCastResult r)
    {
        if (r.Entity is ColliderShape cs) triggers.Crossed(cs.Collider, crossing!);
        return false;
    }

    /// <summary>The nearest wall any of the body's solid shapes meets along the move; the normal faces the body.</summary>
    bool SweepSolids(PhysicsBody body, JQuaternion q, Vector3 pos, Vector3 motion, out float lambda, out Vector3 normal)
    {
        lambda = 1f;
        normal = Vector3.Zero;
        bool any = false;
        JVector p = pos.ToJ(), d = motion.ToJ();
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.InWorld || c.IsTriggerVolume || !c.IsActiveAndEnabled || c.Shape is not { } shape) continue;
            if (!world.DynamicTree.SweepCast(shape, q, p, d, 1f, bodySweepPre, bodySweepPost, out _, out _, out _, out var n, out float l)) continue;
            if (any && l >= lambda) continue;
            any = true;
            lambda = l;
            normal = -n.ToN();
        }
        return any;
    }

    bool LowestSolidPoint(PhysicsBody body, out float bottom)
    {
        bottom = float.PositiveInfinity;
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.InWorld || c.IsTriggerVolume || !c.IsActiveAndEnabled || c.Shape is not { } shape) continue;
            bottom = MathF.Min(bottom, shape.WorldBoundingBox.Min.Y);
        }
        return float.IsFinite(bottom);
    }

    // What can stop a body: solid static or kinematic colliders that are not its own or carried below it.
    bool BodySweepPre(IDynamicTreeProxy p)
    {
        if (p is not ColliderShape cs) return false;
        var c = cs.Collider;
        if (c.IsTriggerVolume || !c.IsActiveAndEnabled || c.Body is not { } other) return false;
        if (ReferenceEquals(other, sweeping) || !(other.IsStatic || other.IsKinematic)) return false;
        var frame = sweeping!.Frame;
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t, frame)) return false;
        return true;
    }

    // Only a wall stops the move: not what the body starts in, not ground it can stand on, not a step it can climb.
    bool BodySweepPost(DynamicTree.SweepCastResult r)
    {
        if (!(r.Lambda > 0f) || r.Entity is not ColliderShape cs) return false;
        if (-r.Normal.Y >= WalkableY) return false;
        return cs.WorldBoundingBox.Max.Y > sweepingBottom + BodyStepHeight;
    }
}
