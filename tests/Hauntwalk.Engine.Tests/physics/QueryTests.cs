/*
 * Checks the two spatial queries, a ray and a sphere overlap, against boxes and a ball whose
 * distances can be worked out by hand. Each test builds its scene, runs one frame so that the
 * colliders are in the physics world, and then queries it. Both queries leave triggers out unless
 * queryTriggers is set.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class QueryTests
{
    [Fact]
    public void Raycast_reports_the_nearest_solid_hit_and_skips_triggers_unless_asked()
    {
        using var t = new TestEngine();
        var floor = t.Floor();
        var crate = t.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var rb = crate.AddComponent<RigidBody>();
        var fog = t.Box("Fog", new Vector3(0f, 3f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        t.Frames(1);
        var physics = t.Engine.Physics;

        // The direction has length 2 on purpose: the distance check below holds only if distance
        // is measured in world units and not in multiples of the direction.
        Assert.True(physics.Raycast(new Vector3(0f, 10f, 0f), new Vector3(0f, -2f, 0f), out var hit));
        Assert.Same(crate.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(crate.Transform, hit.Transform);
        Assert.Same(rb, hit.RigidBody);
        Assert.Equal(1f, Vector3.Dot(hit.Normal, Vector3.UnitY), 3);
        Assert.Equal(hit.Point.Y, 10f - hit.Distance, 4);
        // The crate's top starts at y = 1, but the crate has a body and has already lived through
        // one step, so a slight sinking is allowed.
        Assert.InRange(hit.Point.Y, 0.98f, 1.0f);

        Assert.True(physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out hit, queryTriggers: true));
        Assert.Same(fog.GetComponent<BoxCollider>(), hit.Collider);
        // The fog's top is at 3 + 0.5 = 3.5, and 10 - 3.5 = 6.5.
        Assert.Equal(6.5f, hit.Distance, 3);

        // The crate's top is about 9 below the origin, beyond the limit of 8; the fog at 6.5 is
        // within it but is a trigger, so nothing is hit.
        Assert.False(physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _, maxDistance: 8f));
        // A zero direction is answered with a miss, not an exception.
        Assert.False(physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.Zero, out _));

        // From inside the crate, the crate is not hit; the floor below is.
        Assert.True(physics.Raycast(new Vector3(2f, 0.5f, 0f) + new Vector3(-2f, 0f, 0f), -Vector3.UnitY, out hit));
        Assert.Same(floor.GetComponent<BoxCollider>(), hit.Collider);

        crate.SetActive(false);
        Assert.True(physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out hit));
        Assert.Same(floor.GetComponent<BoxCollider>(), hit.Collider);
    }

    [Fact]
    public void OverlapSphere_lists_touching_colliders_in_the_order_they_joined()
    {
        using var t = new TestEngine();
        var far = t.Box("Far", new Vector3(5f, 0f, 0f), Vector3.One);
        var b = t.Box("B", new Vector3(1.4f, 0f, 0f), Vector3.One);          // face at 0.9: inside r 1
        var a = t.Box("A", new Vector3(0f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        var corner = t.Box("Corner", new Vector3(1.3f, 1.3f, 0f), Vector3.One); // nearest corner at 1.13: outside
        var zone = t.Box("Zone", Vector3.Zero, new Vector3(3f, 3f, 3f), trigger: true);
        // The ball's nearest point is 1.2 - 0.25 = 0.95 from the origin, just inside the radius.
        var ball = t.Ball("Ball", new Vector3(0f, -1.2f, 0f), radius: 0.25f, gravity: false);
        t.Frames(1);
        var found = new List<Collider>();
        Assert.Equal(3, t.Engine.Physics.OverlapSphere(Vector3.Zero, 1f, found));
        // Creation order, not distance: A surrounds the centre of the sphere and still comes after
        // B.
        Assert.Equal(new[] { "B", "A", "Ball" }, found.Select(c => c.SceneObject.Name));
        t.Engine.Physics.OverlapSphere(Vector3.Zero, 1f, found, queryTriggers: true);
        Assert.Contains(zone.GetComponent<BoxCollider>(), found);
        Assert.DoesNotContain(far.GetComponent<BoxCollider>(), found);
        Assert.DoesNotContain(corner.GetComponent<BoxCollider>(), found);
        _ = a; _ = b; _ = ball;
    }
}
