/*
 * Runs a CharacterController through the whole engine, frame by frame, and checks where it ends up
 * on floors, walls, steps and ramps. Walker builds a world with a floor and one capsule; Walk
 * gives it a speed through the Legs component and advances the frames. Each test usually lets the
 * capsule settle at zero speed before it measures a walk. The expected places follow from the
 * capsule's 0.3 m radius and 1.8 m height.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class CharacterControllerTests
{
    /// <summary>
    /// The caller owns the engine returned and must dispose it. With the default centre, a walker
    /// on the floor has its position about 0.9 m up, half its height.
    /// </summary>
    static (TestEngine t, CharacterController cc) Walker(Vector3 at)
    {
        var t = new TestEngine();
        t.Floor();
        var o = t.Create("Walker");
        o.Transform.Position = at;
        var cc = o.AddComponent<CharacterController>();
        cc.radius = 0.3f;
        cc.height = 1.8f;
        return (t, cc);
    }

    /// <summary>
    /// Legs is added on the first call and reused after that; a second one would move the capsule
    /// twice a frame. The speed stays set between calls.
    /// </summary>
    static void Walk(TestEngine t, CharacterController cc, Vector3 speed, int frames)
    {
        var legs = cc.GetComponent<Legs>() ?? cc.SceneObject.AddComponent<Legs>();
        legs.Speed = speed;
        t.Frames(frames);
    }

    /// <summary>
    /// SimpleMove is called on every frame, even at zero speed, so that the walker also falls and
    /// settles while it stands still.
    /// </summary>
    sealed class Legs : Component
    {
        public Vector3 Speed;
        protected override void OnFrame() => GetComponent<CharacterController>()!.SimpleMove(Speed);
    }

    [Fact]
    public void It_walks_on_flat_ground_grounded_at_the_speed_asked()
    {
        var (t, cc) = Walker(new Vector3(0f, 0.9f, 0f));
        // Walker hands back a plain tuple, so this line is what disposes the engine when the test
        // ends.
        using var _ = t;
        Walk(t, cc, new Vector3(3f, 0f, 0f), 120);
        Assert.True(cc.IsGrounded);
        // 120 frames at 60 a second are 2 s, and 3 m/s then gives 6 m.
        Assert.Equal(6f, cc.Transform.Position.X, 2);
        Assert.InRange(cc.Transform.Position.Y, 0.89f, 0.93f);
        Assert.Equal(3f, cc.Velocity.X, 2);
        Assert.Equal(0f, cc.Velocity.Y, 3);
    }

    [Fact]
    public void It_falls_to_the_ground_and_stops_at_a_wall_sliding_along_it()
    {
        var (t, cc) = Walker(new Vector3(0f, 3f, 0f));
        using var _ = t;
        t.Box("Wall", new Vector3(2f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f));
        Walk(t, cc, Vector3.Zero, 60);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 0.89f, 0.93f);
        Walk(t, cc, new Vector3(3f, 0f, 3f), 60);
        // Wall face at x = 1.9, radius 0.3: it stops about 1.6 and keeps going along z.
        Assert.InRange(cc.Transform.Position.X, 1.58f, 1.601f);
        Assert.InRange(cc.Transform.Position.Z, 2.9f, 3.01f);
        Assert.True(cc.IsGrounded);
        // Velocity reports the movement achieved, not the speed asked: x is still asked at 3 m/s
        // but the wall takes it away.
        Assert.Equal(0f, cc.Velocity.X, 2);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, false)]
    public void It_climbs_steps_up_to_its_step_offset(float stepHeight, bool climbs)
    {
        var (t, cc) = Walker(new Vector3(0f, 0.9f, 0f));
        using var _ = t;
        // Centred at half its height, the box stands on the floor with its top at stepHeight. Its
        // near face is at x = 2, so a blocked capsule stops near 2 - 0.3 = 1.7.
        t.Box("Step", new Vector3(3f, stepHeight / 2f, 0f), new Vector3(2f, stepHeight, 4f));
        Walk(t, cc, Vector3.Zero, 5);
        Walk(t, cc, new Vector3(2f, 0f, 0f), 90);
        if (climbs)
        {
            Assert.True(cc.Transform.Position.X > 2.5f, $"at {cc.Transform.Position}");
            Assert.Equal(0.9f + stepHeight, cc.Transform.Position.Y, 1);
        }
        else
        {
            Assert.InRange(cc.Transform.Position.X, 1.65f, 1.7f);
            Assert.Equal(0.9f, cc.Transform.Position.Y, 1);
        }
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void On_a_ramp_it_stays_grounded_walking_down_and_does_not_creep_standing_still()
    {
        var (t, cc) = Walker(new Vector3(0f, 3f, 0f));
        using var _ = t;
        // A 20° ramp falling towards +x, its top surface through (0, 2, 0).
        var ramp = t.Box("Ramp", Vector3.Zero, new Vector3(20f, 1f, 4f));
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -20f * MathF.PI / 180f);
        // The top face lies 0.5 m from the box's centre along its turned up axis. Moving the
        // centre back by that much puts the surface through (0, 2, 0), so the rotation must be set
        // first.
        ramp.Transform.Position = new Vector3(0f, 2f, 0f) - Vector3.Transform(new Vector3(0f, 0.5f, 0f), ramp.Transform.Rotation);
        Walk(t, cc, Vector3.Zero, 60);
        Assert.True(cc.IsGrounded);
        var rest = cc.Transform.Position;
        Walk(t, cc, Vector3.Zero, 120);
        Assert.True(Vector3.Distance(rest, cc.Transform.Position) < 1e-3f, $"crept from {rest} to {cc.Transform.Position}");
        var air = 0;
        // One frame at a time, so that even a single frame off the ground is counted.
        for (int i = 0; i < 60; i++)
        {
            Walk(t, cc, new Vector3(2f, 0f, 0f), 1);
            if (!cc.IsGrounded) air++;
        }
        Assert.Equal(0, air);
        // 2 m along x on a 20° slope drops about 2 * tan 20° = 0.73 m, so 0.6 leaves some margin.
        Assert.True(cc.Transform.Position.Y < rest.Y - 0.6f, "it went down the ramp");
    }

    // pitch, yaw, roll (degrees) of the object; where the capsule's centre (0.4, -0.6, 0) lies from it, in x and z.
    [Theory]
    [InlineData(0f, 0f, 0f, 0.4f, 0f)]
    [InlineData(70f, 0f, 0f, 0.4f, 0f)]
    [InlineData(0f, 0f, -35f, 0.4f, 0f)]
    [InlineData(0f, 90f, 0f, 0f, -0.4f)]
    [InlineData(-40f, 180f, 25f, -0.4f, 0f)]
    [InlineData(90f, 90f, 0f, 0f, -0.4f)]
    public void Its_center_turns_with_the_object_s_yaw_only_so_the_capsule_stays_upright(float pitch, float yaw, float roll, float dx, float dz)
    {
        var (t, cc) = Walker(new Vector3(0f, 3f, 0f));
        using var _ = t;
        cc.center = new Vector3(0.4f, -0.6f, 0f);
        cc.Transform.Rotation = Euler.ToRotation(pitch, yaw, roll);
        t.Box("Wall", new Vector3(2f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f));
        Walk(t, cc, Vector3.Zero, 60);
        // Ground snap and sweeps: the feet, 1.5 m below the object, rest a skin above the floor.
        var eye = cc.Transform.Position;
        Assert.True(cc.IsGrounded);
        Assert.InRange(eye.Y, 1.49f, 1.53f);
        // The body: solid where the centre lies, empty at the object itself (0.4 m off its axis).
        var found = new List<Collider>();
        var centre = new Vector3(eye.X + dx, eye.Y - 0.6f, eye.Z + dz);
        Assert.Contains(cc, found.Take(t.Engine.Physics.OverlapSphere(centre, 0.05f, found)));
        // 0.85 m above the centre is just under the capsule's top at 0.9. A capsule tilted with
        // the object's pitch or roll would miss this point.
        Assert.Contains(cc, found.Take(t.Engine.Physics.OverlapSphere(centre + new Vector3(0f, 0.85f, 0f), 0.05f, found)));
        // This point is 0.4 m off the axis and the radius is 0.3, so the 0.05 m probe stays clear
        // of the body.
        Assert.DoesNotContain(cc, found.Take(t.Engine.Physics.OverlapSphere(eye + new Vector3(0f, 0.1f, 0f), 0.05f, found)));
        // A sweep into the wall (face at x = 1.9) stops the capsule's side, wherever the centre puts it.
        Walk(t, cc, new Vector3(2f, 0f, 0f), 90);
        // Adding dx turns the object's position into the capsule's centre, which stops at 1.9 -
        // 0.3 = 1.6 at most.
        Assert.InRange(cc.Transform.Position.X + dx, 1.58f, 1.601f);
        Assert.InRange(cc.Transform.Position.Y, 1.49f, 1.53f);
    }

    [Fact]
    public void It_pushes_a_rigid_body_in_its_way()
    {
        var (t, cc) = Walker(new Vector3(0f, 0.9f, 0f));
        using var _ = t;
        // The crate spans x = 1 to 2 and must move more than 1 m. The RigidBody added below is
        // what makes it movable.
        var crate = t.Box("Crate", new Vector3(1.5f, 0.5f, 0f), Vector3.One);
        crate.AddComponent<RigidBody>();
        Walk(t, cc, new Vector3(2f, 0f, 0f), 90);
        Assert.True(crate.Transform.Position.X > 2.5f, $"crate at {crate.Transform.Position}");
    }
}
