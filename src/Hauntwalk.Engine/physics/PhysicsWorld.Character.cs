using System.Numerics;
using Hauntwalk.Engine.Logging;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Hauntwalk.Engine.Physics;

// The character controller's sweeps: collide and slide, step up, keep to the ground.
public sealed partial class PhysicsWorld
{
    const float Skin = 0.01f;           // kept between the capsule and what it touches
    const float GroundSnap = 0.05f;     // how far a grounded controller follows the ground down
    const int SlideIterations = 4;
    const float UpFacing = 0.05f;       // a contact normal this far up means the contact is under the capsule

    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly DynamicTree.RayCastFilterPre stepRayPre;
    CharacterController? mover;

    internal CollisionFlags MoveCharacter(CharacterController cc, Vector3 motion, bool wasGrounded, out bool grounded)
    {
        grounded = false;
        if (disposed) return CollisionFlags.None;
        if (!cc.WorldCapsule(out var start, out float r, out float half) || !PhysicsLimits.IsPosition(start + motion))
        {
            Report(cc, PhysicsFault.Pose, LogLevel.Error,
                $"a move from {PhysicsLimits.Format(start)} by {PhysicsLimits.Format(motion)} with radius {PhysicsLimits.Format(r)} is not one physics can sweep; the controller stays where it is");
            return CollisionFlags.None;
        }
        mover = cc;
        float minWalkY = MathF.Cos(Math.Clamp(cc.slopeLimit, 0f, 89.9f) * MathF.PI / 180f);
        var flags = CollisionFlags.None;
        var pos = start;
        var remaining = motion;

        for (int iter = 0; iter < SlideIterations; iter++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            if (!Sweep(pos, r, half, remaining, out float lambda, out var n, out var hit))
            {
                pos += remaining;
                break;
            }
            if (lambda <= 0f)
            {
                // Started inside something (it moved into us) or grazing it: push out, then try again.
                // One the exact test cannot see gives no way out: the move ends here rather than guess one.
                if (!PushOut(ref pos, r, half, hit!)) break;
                continue;
            }
            float advance = Advance(lambda, len, Vector3.Dot(remaining, n));
            pos += remaining * advance;
            remaining *= 1f - advance;
            // Anything under the capsule holds it up (an edge too); only walkable ground is walked up.
            if (n.Y > UpFacing) { flags |= CollisionFlags.Below; grounded = true; }
            else if (n.Y < -UpFacing) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
            if (n.Y >= minWalkY)
            {
                // Standing: the downward push is spent, and the walk follows the slope at its full pace over the ground.
                remaining.Y = -(n.X * remaining.X + n.Z * remaining.Z) / n.Y;
                continue;
            }
            if (n.Y > -UpFacing && (wasGrounded || grounded) && cc.stepOffset > 0f
                     && TryStepUp(ref pos, ref remaining, r, half, cc.stepOffset, minWalkY))
            {
                grounded = true;
                continue;
            }
            remaining = n.Y > UpFacing ? OffSteepGround(remaining, n) : Slide(remaining, n);
        }

        if (motion.Y <= 0f)
        {
            bool held = wasGrounded || grounded;
            float probe = held ? GroundSnap : 2f * Skin;
            var down = new Vector3(0f, -probe, 0f);
            if (Sweep(pos, r, half, down, out float lambda, out var n, out _) && n.Y > UpFacing)
            {
                grounded = true;
                // Rest exactly a skin above the ground: follow it down when it was under us, or lift off a graze.
                float gap = probe * lambda - Skin;
                if (held || gap < 0f) pos.Y -= gap;
            }
        }
        mover = null;
        NoteCrossings(cc, start, r, half, pos - start);
        cc.Transform.Position += pos - start;
        return flags;
    }

    /// <summary>What is left of a motion along a surface it meets: the part into it is taken away.</summary>
    static Vector3 Slide(Vector3 motion, Vector3 normal)
    {
        float into = Vector3.Dot(motion, normal);
        return into < 0f ? motion - normal * into : motion;
    }

    /// <summary>
    /// Ground too steep to stand on is a wall for the walk, so sliding along it never climbs it;
    /// only the fall slides, down the slope. Even the slight press of a grounded walk is a fall here.
    /// </summary>
    static Vector3 OffSteepGround(Vector3 motion, Vector3 normal)
    {
        var walk = Slide(new Vector3(motion.X, 0f, motion.Z), Vector3.Normalize(new Vector3(normal.X, 0f, normal.Z)));
        var fall = motion.Y < 0f ? Slide(new Vector3(0f, motion.Y, 0f), normal) : new Vector3(0f, motion.Y, 0f);
        return walk + fall;
    }

    /// <summary>Up by the step height, forward, and down again onto walkable ground; else nothing moves.</summary>
    bool TryStepUp(ref Vector3 pos, ref Vector3 remaining, float r, float half, float stepHeight, float minWalkY)
    {
        var forward = new Vector3(remaining.X, 0f, remaining.Z);
        float flen = forward.Length();
        if (flen < 1e-5f) return false;
        var p = pos;
        float up = stepHeight;
        if (Sweep(p, r, half, new Vector3(0f, up, 0f), out float l, out _, out _)) up = MathF.Max(0f, up * l - Skin);
        if (up <= Skin) return false;
        p.Y += up;
        if (Sweep(p, r, half, forward, out l, out _, out _))
        {
            float advance = MathF.Max(0f, l - Skin / flen);
            if (advance * flen < Skin) return false;
            p += forward * advance;
        }
        else p += forward;
        float downLen = up + 2f * Skin;
        if (!Sweep(p, r, half, new Vector3(0f, -downLen, 0f), out l, out var n, out _) || n.Y <= UpFacing || l <= 0f) return false;
        p.Y -= MathF.Max(0f, downLen * l - Skin);
        // Look down just ahead of the capsule: what it steps onto must be walkable and no higher than a step.
        var ahead = p - new Vector3(0f, half, 0f) + forward / flen * (r + Skin);
        // Nothing found there (the look started inside rising ground) is no step either.
        if (!world.DynamicTree.RayCast(ahead.ToJ(), new JVector(0f, -1f, 0f), r + up + 2f * Skin, stepRayPre, null, out _, out var groundNormal, out float depth))
            return false;
        float bottom = pos.Y - half - r;
        float rise = ahead.Y - depth - bottom;
        if (groundNormal.Y < minWalkY || rise > stepHeight + Skin) return false;
        pos = p;
        remaining = Vector3.Zero;
        return true;
    }

    /// <summary>
    /// Sweeps the upright capsule, shrunk by the skin: a capsule resting against a surface is a skin
    /// away from it for the sweep, so touching is never mistaken for overlapping. The normal returned
    /// is the surface's, facing the capsule.
    /// </summary>
    bool Sweep(Vector3 pos, float r, float half, Vector3 motion, out float lambda, out Vector3 normal, out ColliderShape? hit)
    {
        JQuaternion q = JQuaternion.Identity;
        JVector p = pos.ToJ(), d = motion.ToJ();
        if (world.DynamicTree.SweepCastCapsule(Shrunk(r), half, q, p, d, 1f, sweepPre, null, out var proxy, out _, out _, out var n, out lambda))
        {
            hit = proxy as ColliderShape;
            normal = -n.ToN();
            return true;
        }
        hit = null;
        normal = Vector3.Zero;
        lambda = 1f;
        return false;
    }

    /// <summary>How much of a sweep to take so the capsule stops a skin away from the surface it hit.</summary>
    static float Advance(float lambda, float len, float intoSurface)
    {
        float approach = MathF.Max(MathF.Abs(intoSurface) / len, 1e-3f);
        return Math.Clamp(lambda - Skin / (approach * len), 0f, 1f);
    }

    static float Shrunk(float r) => MathF.Max(r - Skin, Skin);

    /// <summary>
    /// Moves the capsule out of an obstacle the sweep starts in, to rest against it as a sweep leaves it (its core a skin away).
    /// The sweep also counts a start within its own tolerance of a surface (a graze, tens of micrometres) as
    /// inside, with no normal; the shrunk capsule then overlaps nothing for the exact test. Measured with the
    /// full radius, a graze is a skin deep, so the exact test finds its depth and normal like any overlap.
    /// </summary>
    bool PushOut(ref Vector3 pos, float r, float half, ColliderShape obstacle)
    {
        if (obstacle.RigidBody is not { } ob) return false;
        var capsule = SupportPrimitives.CreateCapsule(MathF.Max(r, 2f * Skin), half);
        JQuaternion qa = JQuaternion.Identity, qb = ob.Orientation;
        JVector pa = pos.ToJ(), pb = ob.Position;
        if (!NarrowPhase.MprEpa(capsule, obstacle, qa, qb, pa, pb, out _, out _, out var n, out float depth))
            return false;
        if (!(depth >= 0f) || !float.IsFinite(depth)) return false;
        pos -= n.ToN() * depth;
        return true;
    }

    // What blocks a controller: solid, static or kinematic colliders that are not its own or below it.
    bool SweepPre(IDynamicTreeProxy p)
    {
        if (p is not ColliderShape cs) return false;
        var c = cs.Collider;
        if (c.IsTriggerVolume || !c.IsActiveAndEnabled || c.Body is not { } body) return false;
        if (mover is null || ReferenceEquals(c, mover)) return false;
        if (!body.IsStatic && !body.IsKinematic) return false; // rigid bodies are pushed, not walls
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t, mover.Transform)) return false;
        return true;
    }
}
