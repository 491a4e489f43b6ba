/*
 * Record, exposed as OnBeginCollide, turns an arbiter into a Begin entry holding copied values, so
 * delivery does not read the arbiter again. Dispatch then sorts the entries, sends each to the
 * objects that listen, and empties both begins and seen. A pair stays in seen until Dispatch runs,
 * so a step without it would suppress that pair's next contact.
 */
using System.Numerics;
using Hauntwalk.Engine.Scenes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hauntwalk.Engine.Physics;

/// <summary>
/// Gathers the contacts that begin during a world step (Jitter raises each on both bodies; one is
/// kept) and delivers collision enter to both colliders' objects once the step is over.
/// </summary>
internal sealed class ContactQueue
{
    struct Begin
    {
        public long Key;
        public PhysicsCollider A, B;          // A belongs to the contact's first body
        public Vector3 Point, Normal;  // Normal pushes B away from A
        public Vector3 VelocityA, VelocityB;
    }

    readonly List<Begin> begins = new();
    readonly HashSet<long> seen = new();
    static readonly Comparison<Begin> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    public readonly Action<Arbiter> OnBeginCollide;

    public ContactQueue() => OnBeginCollide = Record;

    void Record(Arbiter arb)
    {
        ref var cd = ref arb.Handle.Data;
        // The shape keys may not follow the order of the bodies, so each is tried on the other
        // body when the first lookup finds nothing.
        var a = FindCollider(arb.Body1, cd.Key.Key1) ?? FindCollider(arb.Body2, cd.Key.Key1);
        var b = FindCollider(arb.Body2, cd.Key.Key2) ?? FindCollider(arb.Body1, cd.Key.Key2);
        if (a is null || b is null) return;
        // A record is made only for an object that listens, so contacts nobody hears cost nothing.
        if (!Lifecycle.Listens(a.SceneObject, HookName) && !Lifecycle.Listens(b.SceneObject, HookName)) return;
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        // The lower id fills the high half, so a pair gives one key in either order: ids 7 and 3
        // both ways give 3 * 2^32 + 7.
        long key = ((long)lo << 32) | (uint)hi;
        if (!seen.Add(key)) return;

        var body1 = arb.Body1;
        ContactData.Contact c;
        // The lowest set bit among the first three picks the contact: mask 6 (binary 110) takes
        // Contact1.
        uint mask = cd.UsageMask;
        if ((mask & 1u) != 0) c = cd.Contact0;
        else if ((mask & 2u) != 0) c = cd.Contact1;
        else if ((mask & 4u) != 0) c = cd.Contact2;
        else c = cd.Contact3;
        // The point, normal and velocities below follow Body1 and Body2, so the colliders are
        // swapped when a was found on the second body.
        bool aFirst = ReferenceEquals(a.Body?.Jitter, body1);
        var normal = c.Normal.ToN();
        begins.Add(new Begin
        {
            Key = key,
            A = aFirst ? a : b,
            B = aFirst ? b : a,
            Point = (body1.Position + c.RelativePosition1).ToN(),
            Normal = normal,
            VelocityA = body1.Velocity.ToN(),
            VelocityB = arb.Body2.Velocity.ToN(),
        });
    }

    static PhysicsCollider? FindCollider(JBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId && shapes[i] is ColliderShape cs) return cs.Collider;
        return null;
    }

    const string HookName = nameof(Component.OnCollisionEnter);

    static bool Live(SceneObject a, SceneObject b) => !a.IsDestroyed && !b.IsDestroyed;

    public void Dispatch(Lifecycle lifecycle)
    {
        if (begins.Count == 0) { seen.Clear(); return; }
        // Ordering by collider ids makes delivery independent of the order in which contacts were
        // recorded.
        begins.Sort(ByKey);
        for (int i = 0; i < begins.Count; i++)
        {
            var e = begins[i];
            var oa = e.A.SceneObject; var ob = e.B.SceneObject;
            if (Live(oa, ob) && Lifecycle.Listens(oa, HookName))
                lifecycle.SendCollisionEnter(oa, new Collision(ob, e.B, e.Point, -e.Normal, e.VelocityB - e.VelocityA));
            // Liveness is tested again because the first handler may have destroyed either object.
            // Each side gets the other's velocity relative to its own: with A at 2 and B at 0
            // along X, A receives -2 and B receives 2.
            if (Live(oa, ob) && Lifecycle.Listens(ob, HookName))
                lifecycle.SendCollisionEnter(ob, new Collision(oa, e.A, e.Point, e.Normal, e.VelocityA - e.VelocityB));
        }
        begins.Clear();
        seen.Clear();
    }
}
