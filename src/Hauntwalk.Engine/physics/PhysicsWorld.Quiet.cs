using Jitter2.LinearMath;

namespace Hauntwalk.Engine.Physics;

// Steps in which the library's step can be left out: nothing dynamic moves or touches anything.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The library must step when something was added, removed, resized or pushed; when a dynamic
    /// body is awake and moving; when a body it keeps contacts for is awake; and when a dynamic body
    /// set to a new pose by code lands on something solid. Otherwise the step would only carry the
    /// kinematic bodies to their targets, and trigger overlaps are found by our own query anyway.
    /// </summary>
    bool NeedsWorldStep()
    {
        if (changedSinceStep) return true;
        for (int i = 0; i < movers.Count; i++)
        {
            var body = movers[i];
            var jb = body.Jitter;
            if (body.Held || !jb.IsActive) continue;
            if (jb.Contacts.Count > 0) return true;
            if (body.IsKinematic) continue;
            if (!body.Teleported || !Same(jb.Velocity, JVector.Zero) || !Same(jb.AngularVelocity, JVector.Zero)) return true;
            if (TouchesSolid(body)) return true;
        }
        return false;
    }

    /// <summary>Whether a solid shape of the body overlaps, by bounding box, a solid shape of anything else.</summary>
    bool TouchesSolid(PhysicsBody body)
    {
        var colliders = body.Colliders;
        bool touches = false;
        for (int k = 0; k < colliders.Count && !touches; k++)
        {
            var c = colliders[k];
            if (!c.InWorld || c.IsTriggerVolume) continue;
            queryHits.Clear();
            world.DynamicTree.Query(queryHits, c.Shape!.WorldBoundingBox);
            foreach (var p in queryHits)
                if (p is ColliderShape { Collider: { IsTriggerVolume: false, InWorld: true } other } && !ReferenceEquals(other.Body, body))
                {
                    touches = true;
                    break;
                }
        }
        queryHits.Clear();
        return touches;
    }

    /// <summary>What the library's step does to a kinematic body: it moves on by its velocity and turns to its target.</summary>
    void MoveKinematics(float dt)
    {
        for (int i = 0; i < movers.Count; i++)
        {
            var body = movers[i];
            var jb = body.Jitter;
            if (body.Held || !body.IsKinematic || !jb.IsActive) continue;
            bool moves = !Same(jb.Velocity, JVector.Zero);
            bool turns = !Same(jb.AngularVelocity, JVector.Zero);
            if (moves) jb.Position += jb.Velocity * dt;
            if (turns) jb.Orientation = body.TargetRotation.ToJ();
        }
    }
}
