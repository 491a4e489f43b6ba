/*
 * Exercises rigid bodies through the public components: landing, compound shapes, forces,
 * teleports, kinematic pushing, sleep and wake, and MovePosition. A test sets up objects, advances
 * time with Frames and compares positions and velocities with values worked out by hand; the
 * expected numbers take a frame to be one step of 1/60 second. Pusher serves the force test by
 * adding its force from inside the physics step. Whether a value is read before or after the next
 * Frames call matters, because some changes act at once and others wait for the step.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class RigidBodyTests
{
    [Fact]
    public void A_falling_box_lands_on_a_static_floor_and_both_hear_one_collision()
    {
        using var t = new TestEngine();
        var floor = t.Floor();
        var box = t.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        var rb = box.AddComponent<RigidBody>();
        var boxLog = box.Log();
        var floorLog = floor.Log();
        t.Frames(180);
        // The crate is 1 high, so its centre rests at 0.5; the range is wider below to allow the
        // contact to sink in a little.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"velocity {rb.Velocity} sleeping {rb.IsSleeping}");
        // One line after three seconds of contact: the event marks the beginning of the touch and
        // is not repeated while the crate rests.
        Assert.Equal(new[] { "hit Floor" }, boxLog.Lines);
        Assert.Equal(new[] { "hit Crate" }, floorLog.Lines);
        var hit = boxLog.Collisions[0];
        Assert.Same(floor.GetComponent<BoxCollider>(), hit.Collider);
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal}");
        // The velocity is that of the other object relative to the listener. The crate falls 2.5
        // before touching, reaching about 7 downwards, so from its side the floor comes up at
        // about 7.
        Assert.True(hit.RelativeVelocity.Y > 3f, $"the floor approaches the box from below: {hit.RelativeVelocity}");
    }

    [Fact]
    public void Child_colliders_join_the_body_and_the_transform_scale_sizes_them()
    {
        using var t = new TestEngine();
        t.Floor();
        var root = t.Create("Root");
        root.Transform.Position = new Vector3(0f, 4f, 0f);
        root.AddComponent<RigidBody>();
        var leg = t.Create("Leg");
        // With keepWorldPose off the leg takes its place from its local values, which the next
        // lines set relative to the root.
        leg.Transform.SetParent(root.Transform, keepWorldPose: false);
        leg.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        leg.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        leg.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);  // 1 m tall after scaling
        t.Frames(240);
        // The leg stands on the floor: its centre 0.5 above it, the root 1 above the leg.
        Assert.InRange(leg.Transform.Position.Y, 0.47f, 0.51f);
        // The leg's centre rests at 0.5 and hangs 1 below the root, so the root ends at 1.5, held
        // up by a collider it does not own itself.
        Assert.InRange(root.Transform.Position.Y, 1.47f, 1.51f);
        Assert.Same(root.GetComponent<RigidBody>(), leg.GetComponent<BoxCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void Colliders_change_hands_when_a_rigid_body_comes_goes_or_they_are_moved_under_one()
    {
        using var t = new TestEngine();
        var root = t.Box("Root", new Vector3(0f, 5f, 0f), Vector3.One);
        var loose = t.Box("Loose", new Vector3(3f, 5f, 0f), Vector3.One);
        t.Frames(1);
        var rb = root.AddComponent<RigidBody>();
        // Read without a frame in between: ownership changes as soon as the body is added.
        Assert.Same(rb, root.GetComponent<BoxCollider>()!.AttachedRigidBody);
        loose.Transform.SetParent(root.Transform);
        t.Frames(30);
        Assert.Same(rb, loose.GetComponent<BoxCollider>()!.AttachedRigidBody);
        // Half a second of free fall is about 1.2, taking it from 5 to about 3.8; a collider left
        // static would still be at 5.
        Assert.True(loose.Transform.Position.Y < 4.5f, "it falls with the body");

        t.Engine.Destroy(rb);
        // Lets the removal take effect before the height is noted, so that the exact comparison
        // below covers only frames without a body.
        t.Frames(1);
        float y = root.Transform.Position.Y;
        t.Frames(30);
        Assert.Null(root.GetComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.Null(loose.GetComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.Equal(y, root.Transform.Position.Y);
        // The root is only 1 wide around x = 0, so at x = 3 the loose box is the only thing the
        // ray can meet.
        Assert.True(t.Engine.Physics.Raycast(new Vector3(3f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(loose.GetComponent<BoxCollider>(), hit.Collider); // still in the world, now static
    }

    [Fact]
    public void Continuous_force_acts_in_the_step_it_is_added_and_impulses_at_once()
    {
        using var t = new TestEngine();
        var o = t.Ball("Ball", new Vector3(0f, 10f, 0f), gravity: false);
        var rb = o.GetComponent<RigidBody>()!;
        rb.mass = 2f;
        var pusher = o.AddComponent<Pusher>();
        pusher.Force = new Vector3(10f, 0f, 0f);
        t.Frames(1);
        // Force over mass times the step: 10 / 2 / 60 = 0.0833. A force applied one step late
        // would leave zero here.
        Assert.Equal(10f / 2f / 60f, rb.Velocity.X, 4);
        t.Frames(59);
        Assert.Equal(5f, rb.Velocity.X, 3);
        // Stops the pusher, so the checks that follow see only the forces added by hand.
        pusher.Force = Vector3.Zero;

        rb.AddForce(new Vector3(0f, 4f, 0f), ForceMode.Impulse);
        // 4 / 2 = 2, readable before another frame runs because an impulse changes the velocity
        // directly.
        Assert.Equal(2f, rb.Velocity.Y, 4);
        rb.AddForce(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        // The mass of 2 plays no part in a velocity change, so 1 stays 1.
        Assert.Equal(1f, rb.Velocity.Z, 4);
        // Acceleration is continuous and ignores mass: it waits for the next step and adds 60 / 60
        // = 1 to the 2 already there, giving 3.
        rb.AddForce(new Vector3(0f, 60f, 0f), ForceMode.Acceleration);
        t.Frames(1);
        Assert.Equal(3f, rb.Velocity.Y, 3);

        rb.Velocity = Vector3.Zero;
        rb.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        Assert.Equal(1f, rb.AngularVelocity.Y, 4);
        float x0 = o.Transform.Position.X;
        t.Frames(60);
        // Torque alone must turn the ball without carrying it along.
        Assert.Equal(x0, o.Transform.Position.X, 3);
        Assert.True(o.Transform.Rotation != Quaternion.Identity);
    }

    [Fact]
    public void Gravity_acts_from_the_first_step_and_setting_the_transform_teleports()
    {
        using var t = new TestEngine();
        var o = t.Ball("Ball", new Vector3(0f, 50f, 0f));
        var rb = o.GetComponent<RigidBody>()!;
        t.Frames(1);
        Assert.Equal(-9.81f / 60f, rb.Velocity.Y, 4);
        o.Transform.Position = new Vector3(5f, 20f, 0f);
        t.Frames(1);
        Assert.Equal(5f, o.Transform.Position.X, 4);
        // The new place is kept and only a step of falling is added: even at the speed of two
        // steps of gravity, 0.327, that is about 0.005.
        Assert.InRange(o.Transform.Position.Y, 19.99f, 20f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one()
    {
        using var t = new TestEngine();
        t.Floor();
        var crate = t.Box("Crate", new Vector3(2f, 0.5f, 0f), Vector3.One);
        crate.AddComponent<RigidBody>();
        var paddle = t.Box("Paddle", new Vector3(0f, 0.5f, 0f), Vector3.One);
        paddle.AddComponent<RigidBody>().isKinematic = true;
        t.Frames(120); // both asleep by now
        for (int i = 0; i < 90; i++)
        {
            // 2 per second for 90 frames makes 3. Only the transform is written; the crate moves
            // because the engine carries this motion into the physics world.
            paddle.Transform.Position += new Vector3(2f / 60f, 0f, 0f);
            t.Frames(1);
        }
        // The paddle went to x = 3; the crate was pushed ahead of it, not overlapped.
        Assert.Equal(3f, paddle.Transform.Position.X, 3);
        // The paddle's face ends at 3.5 and the crate is 0.5 from centre to face, so contact means
        // x = 4; the 0.1 allows for some overlap.
        Assert.True(crate.Transform.Position.X >= 3.9f, $"crate at {crate.Transform.Position}");
        Assert.Equal(0.5f, paddle.Transform.Position.Y, 4);
        // Its shape is where its transform is, not a step behind or ahead.
        Assert.True(t.Engine.Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(paddle.GetComponent<BoxCollider>(), hit.Collider);
        // Just 0.02 beyond the paddle's face at 3.5, so a shape running one step ahead (0.033)
        // would be hit here.
        Assert.True(t.Engine.Physics.Raycast(new Vector3(3.52f, 5f, 0.4f), -Vector3.UnitY, out hit));
        Assert.NotSame(paddle.GetComponent<BoxCollider>(), hit.Collider);
    }

    [Theory]
    [InlineData("velocity")]
    [InlineData("impulse")]
    [InlineData("force")]
    [InlineData("teleport")]
    public void A_sleeping_body_wakes_when_code_moves_or_pushes_it(string how)
    {
        using var t = new TestEngine();
        t.Floor();
        var crate = t.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var rb = crate.AddComponent<RigidBody>();
        t.Frames(120);
        // Without this the test could pass on a body that had never fallen asleep.
        Assert.True(rb.IsSleeping);
        switch (how)
        {
            case "velocity": rb.Velocity = new Vector3(3f, 0f, 0f); break;
            case "impulse": rb.AddForce(new Vector3(3f, 0f, 0f), ForceMode.Impulse); break;
            // A plain force lasts for one step, so it has to be large: 600 / 60 pushes as much as
            // an impulse of 10.
            case "force": rb.AddForce(new Vector3(600f, 0f, 0f)); break;
            case "teleport": crate.Transform.Position = new Vector3(0f, 3f, 0f); break;
        }
        t.Frames(10);
        var p = crate.Transform.Position;
        // Ten frames of falling are about 0.15, which takes 3 below 2.9; the sideways cases get
        // 0.2 as a low bar because friction slows the crate.
        Assert.True(how == "teleport" ? p.Y < 2.9f : p.X > 0.2f, $"{how}: crate at {p}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MovePosition_and_MoveRotation_take_the_body_there_in_the_next_step(bool kinematic)
    {
        using var t = new TestEngine();
        var o = t.Ball("Ball", new Vector3(0f, 5f, 0f), gravity: false);
        var rb = o.GetComponent<RigidBody>()!;
        rb.isKinematic = kinematic;
        t.Frames(1);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        rb.MovePosition(new Vector3(1f, 5f, 2f));
        rb.MoveRotation(turn);
        // The request is only stored; the transform does not move until a step has run.
        Assert.Equal(new Vector3(0f, 5f, 0f), o.Transform.Position);
        t.Frames(1);
        Assert.True(Vector3.Distance(new Vector3(1f, 5f, 2f), o.Transform.Position) < 1e-3f, $"at {o.Transform.Position}");
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, o.Transform.Rotation)) > 0.9999f);
        // Running on shows that the move leaves no speed behind that would carry the body past its
        // target.
        t.Frames(5);
        Assert.True(Vector3.Distance(new Vector3(1f, 5f, 2f), o.Transform.Position) < 1e-3f, "and stays");
    }

    /// <summary>
    /// Adds its force again in each physics step, since one AddForce call of this kind lasts for a
    /// single step; a zero force skips the call.
    /// </summary>
    sealed class Pusher : Component
    {
        public Vector3 Force;
        protected override void OnPhysicsStep()
        {
            if (Force != Vector3.Zero) GetComponent<RigidBody>()!.AddForce(Force);
        }
    }
}
