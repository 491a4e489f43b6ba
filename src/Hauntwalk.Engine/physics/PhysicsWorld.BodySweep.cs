using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Hauntwalk.Engine;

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
        return moved;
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

    // What can stop a body: solid static or kinematic colliders that are not its own.
    bool BodySweepPre(IDynamicTreeProxy p)
    {
        if (p is not ColliderShape cs) return false;
        var c = cs.Collider;
        if (c.IsTriggerVolume || !c.IsActiveAndEnabled || c.Body is not { } other) return false;
        if (ReferenceEquals(other, sweeping)) return false;
        return other.IsStatic || other.IsKinematic;
    }

    // Only a wall stops the move: not what the body starts in, not ground it can stand on, not a step it can climb.
    bool BodySweepPost(DynamicTree.SweepCastResult r)
    {
        if (!(r.Lambda > 0f) || r.Entity is not ColliderShape cs) return false;
        if (-r.Normal.Y >= WalkableY) return false;
        return cs.WorldBoundingBox.Max.Y > sweepingBottom + BodyStepHeight;
    }
}
