/*
 * Changes colliders that have no rigid body and checks that the physics world follows by the next
 * step. The first test alters a wall in one of several ways and probes it with downward rays
 * through HitsAt; the second turns a solid gate into a trigger beneath a resting ball. Frames run
 * before each change so that the collider has already settled into the world, and the change
 * itself is what has to be noticed.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

/// <summary>Static colliders are synced only when something changed them; every kind of change must reach the world.</summary>
public class StaticColliderTests
{
    /// <summary>
    /// Casts straight down at the given x and leaves triggers out; the collider is null on a miss.
    /// </summary>
    static bool HitsAt(TestEngine t, float x, out Collider? collider)
    {
        bool hit = t.Engine.Physics.Raycast(new Vector3(x, 10f, 0f), -Vector3.UnitY, out var h);
        collider = hit ? h.Collider : null;
        return hit;
    }

    [Theory]
    [InlineData("size")]
    [InlineData("center")]
    [InlineData("parent moved")]
    [InlineData("reparented")]
    [InlineData("moved while disabled")]
    [InlineData("moved while inactive")]
    public void A_static_collider_changed_in_any_way_is_where_its_settings_say_at_the_next_step(string how)
    {
        using var t = new TestEngine();
        var anchor = t.Create("Anchor");
        var wall = t.Box("Wall", Vector3.Zero, Vector3.One);
        wall.Transform.SetParent(anchor.Transform);
        var box = wall.GetComponent<BoxCollider>()!;
        t.Frames(5);
        Assert.True(HitsAt(t, 0f, out _));
        // Together with the check before it this fixes the starting point: the wall covers x from
        // -0.5 to 0.5, so a later hit at 4 can only come from the change.
        Assert.False(HitsAt(t, 4f, out _));
        switch (how)
        {
            case "size": box.size = new Vector3(9f, 1f, 1f); break;
            case "center": box.center = new Vector3(4f, 0f, 0f); break;
            case "parent moved": anchor.Transform.Position = new Vector3(4f, 0f, 0f); break;
            case "reparented":
                var other = t.Create("Other");
                other.Transform.Position = new Vector3(4f, 0f, 0f);
                // Lets the new parent settle first, so the step after the switch has only the
                // change of parent to react to.
                t.Frames(1);
                wall.Transform.SetParent(other.Transform, keepWorldPose: false);
                break;
            case "moved while disabled":
                box.Enabled = false;
                // A step passes while the collider is off, so the move happens when it is out of
                // the world and must be picked up on its return.
                t.Frames(1);
                wall.Transform.Position = new Vector3(4f, 0f, 0f);
                t.Frames(1);
                box.Enabled = true;
                break;
            case "moved while inactive":
                wall.SetActive(false);
                wall.Transform.Position = new Vector3(4f, 0f, 0f);
                t.Frames(1);
                wall.SetActive(true);
                break;
        }
        t.Frames(1);
        Assert.True(HitsAt(t, 4f, out var c));
        Assert.Same(box, c);
        // Only the resized wall still covers x = 0, as it now reaches from -4.5 to 4.5; in the
        // other cases a hit here would mean a stale shape was left behind.
        Assert.Equal(how == "size", HitsAt(t, 0f, out _));
    }

    [Fact]
    public void A_static_collider_made_a_trigger_by_code_stops_blocking_and_starts_reporting()
    {
        using var t = new TestEngine();
        t.Floor();
        var gate = t.Box("Gate", new Vector3(0f, 2f, 0f), new Vector3(2f, 0.2f, 2f));
        var ball = t.Ball("Ball", new Vector3(0f, 4f, 0f));
        var log = ball.Log();
        t.Frames(60);
        // The gate's top is at 2.1 and the ball's radius is 0.25, so it rests at 2.35.
        Assert.InRange(ball.Transform.Position.Y, 2.3f, 2.4f); // resting on the gate
        gate.GetComponent<BoxCollider>()!.isTrigger = true;
        // The test wakes the ball itself, since it may have fallen asleep on the gate.
        ball.GetComponent<RigidBody>()!.WakeUp();
        t.Frames(90);
        Assert.InRange(ball.Transform.Position.Y, 0.22f, 0.26f);
        // Landing on the gate and then on the floor logs hits too, so those are filtered out
        // before comparing.
        Assert.Equal(new[] { "enter Gate", "exit Gate" }, log.Lines.Where(l => !l.StartsWith("hit")).ToArray());
    }
}
