/*
 * Checks who hears trigger events, and how often, when bodies, volumes and a character controller
 * meet, move or disappear. Logs are attached to both sides where both matter, frames are run, and
 * the full list of lines is compared, so a repeated or missing event fails as surely as a wrong
 * one. The cases also cover changes made between steps and from inside a handler. Two static
 * colliders touching each other produce no event.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class TriggerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_shuttling_through_a_volume_enters_and_exits_once_per_crossing(bool teleport)
    {
        using var t = new TestEngine();
        var volume = t.Box("Volume", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var ball = t.Ball("Ball", new Vector3(-3f, 0f, 0f), gravity: false);
        var rb = ball.GetComponent<RigidBody>()!;
        var volumeLog = volume.Log();
        var ballLog = ball.Log();
        for (int crossing = 0; crossing < 4; crossing++)
        {
            float dir = crossing % 2 == 0 ? 1f : -1f;
            // 3 per second for 120 frames is 6, from -3 to 3 and back on the next crossing, while
            // the volume covers -1 to 1. The velocity is set in the teleport case as well, where
            // the transform is also moved by 0.05 a frame.
            rb.Velocity = new Vector3(3f * dir, 0f, 0f);
            for (int i = 0; i < 120; i++)
            {
                if (teleport) ball.Transform.Position += new Vector3(3f * dir / 60f, 0f, 0f);
                t.Frames(1);
            }
            if (!teleport) rb.Velocity = Vector3.Zero;
        }
        var expected = new[] { "enter Ball", "exit Ball", "enter Ball", "exit Ball", "enter Ball", "exit Ball", "enter Ball", "exit Ball" };
        Assert.Equal(expected, volumeLog.Lines);
        // The ball hears the same sequence with the volume's name in place of its own, since each
        // side is told about the other.
        Assert.Equal(expected.Select(s => s.Replace("Ball", "Volume")), ballLog.Lines);
        Assert.All(volumeLog.Colliders, c => Assert.Same(ball.GetComponent<SphereCollider>(), c));
        Assert.All(ballLog.Colliders, c => Assert.Same(volume.GetComponent<BoxCollider>(), c));
        // Never pushed: the trigger is no obstacle.
        Assert.Equal(0f, ball.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_resting_sleeping_body_stays_inside_and_static_neighbours_are_never_reported()
    {
        using var t = new TestEngine();
        t.Floor();
        var volume = t.Box("Volume", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
        var log = volume.Log();
        var crate = t.Box("Crate", new Vector3(0f, 2f, 0f), Vector3.One);
        crate.AddComponent<RigidBody>();
        t.Frames(300);
        Assert.True(crate.GetComponent<RigidBody>()!.IsSleeping);
        // The crate drops into the volume and falls asleep there; sleep must not count as leaving,
        // and waking or resting must not give a second entry.
        Assert.Equal(new[] { "enter Crate" }, log.Lines); // the floor touching the volume is not an entry
    }

    [Fact]
    public void A_static_volume_moved_by_code_over_a_sleeping_body_reports_it()
    {
        using var t = new TestEngine();
        t.Floor();
        var crate = t.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        crate.AddComponent<RigidBody>();
        var volume = t.Box("Volume", new Vector3(10f, 0.5f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var log = volume.Log();
        t.Frames(120);
        Assert.True(crate.GetComponent<RigidBody>()!.IsSleeping);
        // The volume now covers x from -0.5 to 1.5 and so overlaps the sleeping crate. Neither
        // object has a moving body, so the event has to come from the change of transform.
        volume.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        t.Frames(1);
        volume.Transform.Position = new Vector3(float.NaN, 0f, 0f); // ignored: the volume stays put
        t.Frames(1);
        volume.Transform.Position = new Vector3(-10f, 0.5f, 0f);
        t.Frames(1);
        // The NaN position between the two moves must give neither an exit nor a second entry.
        Assert.Equal(new[] { "enter Crate", "exit Crate" }, log.Lines);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_volume_carried_by_a_body_and_a_static_volume_hear_each_other()
    {
        using var t = new TestEngine();
        var water = t.Box("Water", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        // It overlaps Water between z = 0.5 and 1, yet the probe passes at z = 0 with a radius of
        // 0.25 and never reaches it, so an extra line in Water's log would come from the static
        // pair.
        t.Box("Other", new Vector3(0f, 0f, 1.5f), new Vector3(2f, 2f, 2f), trigger: true); // static with static: silent
        var probe = t.Ball("Probe", new Vector3(-3f, 0f, 0f), gravity: false);
        // The probe is now a trigger as well, so both sides are triggers and only its rigid body
        // sets this pair apart from the silent one.
        probe.GetComponent<SphereCollider>()!.isTrigger = true;
        var waterLog = water.Log();
        var probeLog = probe.Log();
        probe.GetComponent<RigidBody>()!.Velocity = new Vector3(3f, 0f, 0f);
        t.Frames(120);
        Assert.Equal(new[] { "enter Probe", "exit Probe" }, waterLog.Lines);
        Assert.Equal(new[] { "enter Water", "exit Water" }, probeLog.Lines);
    }

    public static TheoryData<string> Removals => new() { "deactivate", "destroy", "disable collider", "destroy collider", "deactivate volume" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_collider_that_goes_away_inside_a_volume_gives_one_exit(string how)
    {
        using var t = new TestEngine();
        var volume = t.Box("Volume", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var ball = t.Ball("Ball", Vector3.Zero, gravity: false);
        var volumeLog = volume.Log();
        var ballLog = ball.Log();
        t.Frames(2);
        // Establishes the overlap before anything is removed; otherwise no exit could be expected.
        Assert.Equal(new[] { "enter Ball" }, volumeLog.Lines);
        switch (how)
        {
            case "deactivate": ball.SetActive(false); break;
            case "destroy": t.Engine.Destroy(ball); break;
            case "disable collider": ball.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "destroy collider": t.Engine.Destroy(ball.GetComponent<SphereCollider>()); break;
            case "deactivate volume": volume.SetActive(false); break;
        }
        t.Frames(10);
        bool volumeGone = how == "deactivate volume";
        bool ballGone = how is "deactivate" or "destroy";
        // An inactive volume is not told of the exit, so its log stops at the entry; in the other
        // cases it hears exactly one exit.
        Assert.Equal(volumeGone ? new[] { "enter Ball" } : new[] { "enter Ball", "exit Ball" }, volumeLog.Lines);
        // A ball that was deactivated or destroyed hears nothing more. When only its collider
        // goes, the object is still active and its log receives the exit.
        Assert.Equal(ballGone ? new[] { "enter Volume" } : new[] { "enter Volume", "exit Volume" }, ballLog.Lines);
        // The pair must be dropped from the bookkeeping even when one side can no longer be told.
        Assert.Equal(0, t.Engine.Physics.TriggerOverlapCount);
    }

    [Fact]
    public void A_handler_that_destroys_the_intruder_hears_no_more_of_it()
    {
        using var t = new TestEngine();
        var volume = t.Box("Volume", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        // Attached before the log, yet the log on the same volume still receives the entry
        // although the ball is destroyed during that delivery.
        var killer = volume.AddComponent<Killer>();
        var log = volume.Log();
        var ball = t.Ball("Ball", Vector3.Zero, gravity: false);
        var ballLog = ball.Log();
        t.Frames(5);
        Assert.True(ball.IsDestroyed);
        Assert.Equal(1, killer.Kills);
        // The volume is told of the exit as well, so a handler that keeps count of what is inside
        // ends up balanced.
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, log.Lines);
        Assert.Empty(ballLog.Lines); // destroyed before its own enter was delivered
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_character_controller_is_a_collider_to_trigger_volumes()
    {
        using var t = new TestEngine();
        t.Floor();
        var volume = t.Box("Door", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 2f), trigger: true);
        var log = volume.Log();
        var walker = t.Create("Walker");
        // The door covers x from 1.5 to 2.5 and the walker starts at 0, outside it.
        walker.Transform.Position = new Vector3(0f, 1.01f, 0f);
        var cc = walker.AddComponent<CharacterController>();
        // Two seconds at a speed of 2 take the walker about 4 along x, in at one side of the door
        // and out at the other.
        for (int i = 0; i < 120; i++)
        {
            cc.SimpleMove(new Vector3(2f, 0f, 0f));
            t.Frames(1);
        }
        Assert.Equal(new[] { "enter Walker", "exit Walker" }, log.Lines);
        // The controller itself is passed as the other collider; the walker has no separate shape
        // component.
        Assert.Same(cc, log.Colliders[0]);
    }

    sealed class Killer : Component
    {
        public int Kills;
        /// <summary>
        /// Destroys from inside the callback, while the engine is still delivering the event; Kills
        /// shows whether the callback runs again for the same ball.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) { Engine.Destroy(other.SceneObject); Kills++; }
    }
}
