/*
 * Moves a 0.3 m round mover through two thin trigger volumes at several speeds and checks that
 * each volume reports one enter and one exit. The same path is run with a character controller and
 * with a rigid body swept by the physics world, and each volume's event log gives the result.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class FastCrossingTests
{
    public enum Mover { Controller, SweptBody }

    // Two 5 cm volumes across the path at x = 0 and 0.6; the mover starts at x = -2 and goes +x by the given length each frame.
    [Theory]
    [InlineData(Mover.Controller, 0.05f)]
    [InlineData(Mover.Controller, 1.5f)]
    [InlineData(Mover.Controller, 6f)]
    [InlineData(Mover.SweptBody, 0.05f)]
    [InlineData(Mover.SweptBody, 1.5f)]
    [InlineData(Mover.SweptBody, 6f)]
    public void A_mover_that_jumps_over_a_thin_volume_between_steps_still_enters_and_exits_it(Mover kind, float stride)
    {
        using var t = new TestEngine();
        var volume = t.Box("Volume", Vector3.Zero, new Vector3(0.05f, 3f, 3f), trigger: true);
        var log = volume.Log();
        var second = t.Box("Second", new Vector3(0.6f, 0f, 0f), new Vector3(0.05f, 3f, 3f), trigger: true).Log();
        var o = t.Create("Walker");
        o.Transform.Position = new Vector3(-2f, 0f, 0f);
        CharacterController? cc = null;
        RigidBody? rb = null;
        if (kind == Mover.Controller) { cc = o.AddComponent<CharacterController>(); cc.radius = 0.3f; }
        else
        {
            rb = o.AddComponent<RigidBody>();
            rb.useGravity = false;
            o.AddComponent<SphereCollider>().radius = 0.3f;
        }
        t.Frames(2);
        var step = new Vector3(stride, 0f, 0f);
        // A stride of 1.5 stops at -0.5, 1, 2.5 and 4, where the mover touches neither volume, and
        // a stride of 6 passes both in a single step. Only 0.05 stops inside them.
        for (int frame = 0; o.Transform.Position.X < 3f; frame++)
        {
            // Move shifts the object itself, whereas SweepBody returns a displacement that the
            // test must add to the position.
            if (cc is not null) cc.Move(step);
            else o.Transform.Position += t.Engine.Physics.SweepBody(rb!, step);
            t.Frames(1);
        }
        // The whole list is compared, so a repeated or missing event fails as well as a wrong
        // order.
        Assert.Equal(new[] { "enter Walker", "exit Walker" }, log.Lines);
        Assert.Equal(new[] { "enter Walker", "exit Walker" }, second.Lines);
    }
}
