using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hauntwalk.Engine.Physics;

// Static colliders ride on a few shared static bodies, each shape placed at its collider's world pose.
// A body of the library's own per static collider made loading quadratic-looking (its body set and
// an island each); now a static collider costs one shape and one tree entry. A carrier holds a bounded
// number of shapes, so taking one off (the library searches its body's shape list) stays cheap.
public sealed partial class PhysicsWorld
{
    const int ShapesPerCarrier = 64;
    readonly List<PhysicsBody> roomyCarriers = new();   // carriers that may have room; a full one is dropped when met

    void AttachStatic(PhysicsCollider c)
    {
        c.Transform.StaticColliders++;
        Attach(c, CarrierWithRoom());
    }

    PhysicsBody CarrierWithRoom()
    {
        while (roomyCarriers.Count > 0)
        {
            var last = roomyCarriers[^1];
            if (last.Colliders.Count < ShapesPerCarrier) return last;
            last.Roomy = false;
            roomyCarriers.RemoveAt(roomyCarriers.Count - 1);
        }
        var jb = world.CreateRigidBody();
        jb.AffectedByGravity = false;
        jb.MotionType = MotionType.Static;
        jb.BeginCollide += contacts.OnBeginCollide;
        var carrier = new PhysicsBody(this, jb, null, null) { IsCarrier = true, Roomy = true };
        jb.Tag = carrier;
        roomyCarriers.Add(carrier);
        return carrier;
    }

    /// <summary>A collider left its carrier, which has room again.</summary>
    void LeftCarrier(PhysicsBody carrier)
    {
        if (carrier.Roomy) return;
        carrier.Roomy = true;
        roomyCarriers.Add(carrier);
    }

    /// <summary>
    /// A static collider moved or changed: what rests on it wakes and its saved contact points are
    /// dropped, as the library does for a static body it moves, but only for this collider's shape.
    /// </summary>
    static void ShakeContacts(JBody carrier, ulong shapeId)
    {
        foreach (var arbiter in carrier.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            if (data.Key.Key1 != shapeId && data.Key.Key2 != shapeId) continue;
            data.UsageMask = 0u;
            var other = ReferenceEquals(arbiter.Body1, carrier) ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType != MotionType.Static) other.SetActivationState(true);
        }
    }

    /// <summary>Bodies resting on a static collider that goes away must fall again.</summary>
    static void WakeTouching(JBody carrier, ulong shapeId)
    {
        if (!carrier.IsValid) return;
        foreach (var arbiter in carrier.Contacts)
        {
            var key = arbiter.Handle.Data.Key;
            if (key.Key1 != shapeId && key.Key2 != shapeId) continue;
            var other = ReferenceEquals(arbiter.Body1, carrier) ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic) other.SetActivationState(true);
        }
    }
}
