using System.Numerics;
using Hauntwalk.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Hauntwalk.Engine.Physics;

// Ray casts and overlap queries against the colliders in the world.
public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly List<IDynamicTreeProxy> queryHits = new();
    bool queryTriggers;
    static readonly Comparison<Collider> ById = static (a, b) => ((PhysicsCollider)a).Id.CompareTo(((PhysicsCollider)b).Id);

    /// <summary>
    /// The nearest collider along a ray. Trigger volumes are skipped unless asked for, and a
    /// collider that contains the origin is not hit (a ray cast from inside the player ignores the player).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        bool queryTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (disposed || !(length > 0f) || !float.IsFinite(length) || !PhysicsLimits.IsPosition(origin) || !(maxDistance > 0f)) return false;
        var d = direction / length;
        this.queryTriggers = queryTriggers;
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!world.DynamicTree.RayCast(origin.ToJ(), d.ToJ(), max, rayPre, rayPost, out var proxy, out var normal, out float lambda))
            return false;
        var collider = ((ColliderShape)proxy!).Collider;
        hit = new RaycastHit(origin + d * lambda, normal.ToN(), lambda, collider);
        return true;
    }

    bool RayPre(IDynamicTreeProxy p) => p is ColliderShape cs && Queryable(cs.Collider);

    static bool RayPost(DynamicTree.RayCastResult r) => r.Lambda > 0f;

    bool Queryable(PhysicsCollider c) => (queryTriggers || !c.IsTriggerVolume) && c.IsActiveAndEnabled;

    /// <summary>
    /// Every collider touching the sphere, in the order they joined the world; triggers only when asked for.
    /// Fills <paramref name="results"/> (cleared first) and returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool queryTriggers = false)
    {
        results.Clear();
        if (disposed || !PhysicsLimits.IsPosition(center) || !(radius >= 0f) || !(radius <= PhysicsLimits.MaxSize)) return 0;
        this.queryTriggers = queryTriggers;
        var c = center.ToJ();
        var r = new JVector(radius);
        var box = new JBoundingBox(c - r, c + r);
        queryHits.Clear();
        world.DynamicTree.Query(queryHits, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        foreach (var p in queryHits)
        {
            if (p is not ColliderShape cs || cs.RigidBody is not { } body || !Queryable(cs.Collider)) continue;
            JQuaternion q = body.Orientation; JVector pos = body.Position;
            if (NarrowPhase.Overlap(sphere, cs, identity, q, c, pos)) results.Add(cs.Collider);
        }
        queryHits.Clear();
        results.Sort(ById);
        return results.Count;
    }

}
