/*
 * Feeds unusable numbers to bodies and colliders and checks that the engine logs one report, keeps
 * stepping and recovers where it can. Room builds the scene most tests share: a capsule player
 * that receives the bad value and a distant ball, the witness, whose normal fall shows that the
 * world still runs. Tests first run good frames, then break something, then run more frames and
 * read both the log and the positions. The last test skips the component checks and corrupts the
 * physics library's own body.
 */
using System.Numerics;
using System.Reflection;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

/// <summary>Values the physics library cannot take: the game goes on, the one at fault is reported once and kept out.</summary>
public class GuardTests
{
    /// <summary>
    /// Finite, but close to float's maximum of about 3.4e38, so adding it to itself overflows to
    /// infinity.
    /// </summary>
    const float Huge = 3e38f;

    /// <summary>A capsule player standing on the floor and, far from it, a ball that must keep falling onto the floor.</summary>
    static (SceneObject Player, SceneObject Witness) Room(TestEngine t)
    {
        t.Floor();
        var player = t.Create("Player");
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        // Without this the capsule could tip over, and the height checks near 1 m would no longer
        // hold.
        player.AddComponent<RigidBody>().freezeRotation = true;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 2f;
        var witness = t.Ball("Witness", new Vector3(6f, 3f, 0f));
        return (player, witness);
    }

    /// <summary>
    /// Moves the transform directly by one frame's share, not through the body. At 3e38 the step is
    /// 5e36 m, hence the "e36" expected in the report. The move is in the object's own space, so
    /// its rotation matters.
    /// </summary>
    static void Walk(SceneObject player, float speed) =>
        player.Transform.Translate(new Vector3(0f, 0f, speed / 60f), Space.Self);

    /// <summary>
    /// The first string is also the label in the test's switch. A row without a matching case would
    /// do no harm to the player, and the test would then fail for want of a report.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        // case, the component named in the report, the value named in it
        { "position NaN", "Player/RigidBody", "(NaN, NaN, NaN)" },
        { "position -Infinity", "Player/RigidBody", "-Infinity" },
        { "walking at 3e38", "Player/RigidBody", "e36" },
        { "gaze rotation NaN", "Player/RigidBody", "NaN" },
        { "scale 1e30", "Player/CapsuleCollider", "world size Infinity" },
        { "scale 0", "Player/CapsuleCollider", "world size 0 " },
        { "capsule radius 0", "Player/CapsuleCollider", "world size 0 " },
        { "velocity NaN", "Player/RigidBody", "velocity (NaN" },
        { "velocity 1e39", "Player/RigidBody", "velocity (Infinity" },
        { "force 3e38 twice", "Player/RigidBody", "velocity" },
        { "MovePosition 1e30", "Player/RigidBody", "1e30" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_reported_once_and_the_rest_plays_on(string bad, string component, string value)
    {
        using var t = new TestEngine();
        var (player, witness) = Room(t);
        // The player stands normally first, so the bad value reaches a body that is already in the
        // world.
        t.Frames(30);
        var rb = player.GetComponent<RigidBody>()!;
        // The value is written again on each of the 90 frames, yet only one report may come out of
        // them all.
        for (int frame = 0; frame < 90; frame++)
        {
            switch (bad)
            {
                case "position NaN": player.Transform.Position = new Vector3(float.NaN); break;
                case "position -Infinity": player.Transform.Position = new Vector3(float.NegativeInfinity, 1f, 0f); break;
                case "walking at 3e38": Walk(player, Huge); break;
                case "gaze rotation NaN":
                    player.Transform.Rotation = new Quaternion(float.NaN, 0f, 0f, 1f);
                    Walk(player, 1f);
                    break;
                case "scale 1e30": player.Transform.LocalScale = new Vector3(1e30f); break;
                case "scale 0": player.Transform.LocalScale = Vector3.Zero; break;
                case "capsule radius 0": player.GetComponent<CapsuleCollider>()!.radius = 0f; break;
                case "velocity NaN": rb.Velocity = new Vector3(float.NaN, 0f, 0f); break;
                // 1e39 is past the range of float, so the case uses infinity itself.
                case "velocity 1e39": rb.Velocity = new Vector3(float.PositiveInfinity, 0f, 0f); break;
                // Each force is finite alone, but 3e38 + 3e38 is beyond float's maximum. The
                // report names the velocity, not a force.
                case "force 3e38 twice": rb.AddForce(new Vector3(Huge, 0f, 0f)); rb.AddForce(new Vector3(Huge, 0f, 0f)); break;
                // 1e30 is an ordinary finite float, so a check for NaN and infinity alone would
                // let it through.
                case "MovePosition 1e30": rb.MovePosition(new Vector3(1e30f, 0f, 0f)); break;
            }
            t.Frames(1);
        }
        // Warnings and errors count together, so a second report at another level fails the test
        // as well.
        var reports = t.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();
        var line = Assert.Single(reports);
        Assert.StartsWith(component + ": ", line);
        Assert.Contains(value, line);
        // The rest of the world went on: the witness fell and rests on the floor.
        Assert.InRange(witness.Transform.Position.Y, 0.22f, 0.26f);
        Assert.InRange(witness.Transform.Position.X, 5.5f, 6.5f);
    }

    /// <summary>
    /// In each case the shape becomes unusable while the position stays good. The player must be
    /// held still, not dropped, and must return without an error once scale and radius are
    /// restored.
    /// </summary>
    [Theory]
    [InlineData("scale 0")]
    [InlineData("scale 1e-5 across")]
    [InlineData("radius 0")]
    [InlineData("scale NaN")]
    public void A_player_without_a_usable_shape_waits_where_it_is_and_comes_back_when_the_shape_does(string how)
    {
        using var t = new TestEngine();
        var (player, _) = Room(t);
        var capsule = player.GetComponent<CapsuleCollider>()!;
        t.Frames(60);
        var standing = player.Transform.Position;
        Assert.InRange(standing.Y, 0.95f, 1.01f);
        switch (how)
        {
            case "scale 0": player.Transform.LocalScale = Vector3.Zero; break;
            // The height is untouched, but the radius shrinks to 0.4 * 1e-5 = 4e-6 m, far below
            // the 0.001 m that physics accepts.
            case "scale 1e-5 across": player.Transform.LocalScale = new Vector3(1e-5f, 1f, 1e-5f); break;
            case "radius 0": capsule.radius = 0f; break;
            case "scale NaN": player.Transform.LocalScale = new Vector3(float.NaN); break;
        }
        t.Frames(120);
        // Held out of the world: it neither fell through the floor nor is anything there to hit.
        Assert.Equal(standing, player.Transform.Position);
        // The ray runs from z = -3 to 3 at the height of the player's middle. The witness, at x =
        // 6, is not in its way.
        Assert.False(t.Engine.Physics.Raycast(new Vector3(0f, 1f, -3f), Vector3.UnitZ, out _, 6f));
        Assert.Single(t.Log.Texts(LogLevel.Warning));

        // Both values are restored whichever was broken; setting the intact one again changes
        // nothing.
        player.Transform.LocalScale = Vector3.One;
        capsule.radius = 0.4f;
        t.Frames(60);
        Assert.InRange(player.Transform.Position.Y, 0.95f, 1.01f);
        Assert.True(t.Engine.Physics.Raycast(new Vector3(0f, 1f, -3f), Vector3.UnitZ, out var hit, 6f));
        Assert.Same(capsule, hit.Collider);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_floor_scaled_to_zero_has_no_shape_until_it_is_scaled_back_and_a_mirrored_one_is_its_absolute_size()
    {
        using var t = new TestEngine();
        var floor = t.Floor();
        t.Frames(1);
        // Shows that this ray does hit the floor at its normal size, so the miss further down can
        // only come from the zero scale.
        Assert.True(t.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
        floor.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        t.Frames(1);
        Assert.False(t.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
        Assert.Equal("Floor/BoxCollider: world size 0 is not one physics can use (0.001 to 1e5 m); the collider has no shape until it is",
            Assert.Single(t.Log.Texts(LogLevel.Warning)));

        floor.Transform.LocalScale = new Vector3(-1f, -1f, 1f);
        var ball = t.Ball("Ball", new Vector3(0f, 2f, 0f));
        t.Frames(120);
        // Cast at x = 3 because the ball rests at x = 0 and would be hit before the floor.
        Assert.True(t.Engine.Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.InRange(ball.Transform.Position.Y, 0.22f, 0.26f);
        // Still the one warning from the zero scale: neither the recovery nor the negative scale
        // adds another.
        Assert.Single(t.Log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void When_the_library_still_throws_the_body_it_fails_on_is_taken_out_and_the_rest_plays_on()
    {
        using var t = new TestEngine();
        var (player, witness) = Room(t);
        t.Frames(10);
        // Past every guard, straight into the library's body: the step itself must not end the game.
        var body = typeof(RigidBody).GetField("Body", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(player.GetComponent<RigidBody>())!;
        // Both fields are looked up by name, so renaming Body or Jitter still compiles but breaks
        // this test when it runs.
        var jitter = (Jitter2.Dynamics.RigidBody)body.GetType().GetField("Jitter")!.GetValue(body)!;
        jitter.Position = new Jitter2.LinearMath.JVector(float.NaN, 0f, 0f);
        t.Frames(120);
        var line = Assert.Single(t.Errors);
        // The report must name the component at fault and the exception type, and it must come
        // once although 120 frames follow.
        Assert.StartsWith("Player/RigidBody: the physics step failed on it (ArithmeticException", line);
        Assert.InRange(witness.Transform.Position.Y, 0.22f, 0.26f);
        // It came back where it last was and stands on the floor again.
        Assert.InRange(player.Transform.Position.Y, 0.95f, 1.01f);
    }
}
