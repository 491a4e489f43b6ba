/*
 * Tests when GazeTrigger fires: on a target near enough to the view direction and not blocked, or
 * on its timeout. Stage builds the eye, target, optional wall and a trigger on an inactive Gate,
 * and Run activates the Gate and steps frames until the Scare object comes on. Tests may therefore
 * change the trigger's fields between building a Stage and calling Run. The outcome is read from
 * the time returned, the active flags, FiredOnTimeout and the log.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Triggers;

namespace Hauntwalk.Game.Tests;

public class GazeTriggerTests
{
    sealed class Receiver : Script
    {
        public int Runs;
        /// <summary>
        /// Counts deliveries of the trigger's message; no test sets a message name, so this
        /// method's name has to match the one the trigger sends by itself.
        /// </summary>
        void run() => Runs++;
    }

    /// <summary>An eye at the origin looking along +z, a target 5 m off at the given bearing, and a trigger that switches "scare" on.</summary>
    sealed class Stage
    {
        public readonly GameTest T = new();
        public readonly SceneObject Eye, Target, Scare, Gate;
        public readonly GazeTrigger Trigger;

        public Stage(float bearingDegrees, bool wall = false, float timeout = 6f)
        {
            Eye = T.Create("Eye", Tags.MainCamera);
            Eye.AddComponent<Camera>();
            float b = bearingDegrees * MathF.PI / 180f;
            Target = T.Create("Target");
            // Bearing turns from +z towards +x: 0 gives (0, 0, 5), 40 gives about (3.2, 0, 3.8)
            // and 180 gives (0, 0, -5), behind the eye.
            Target.Transform.Position = new Vector3(MathF.Sin(b), 0, MathF.Cos(b)) * 5f;
            Target.AddComponent<BoxCollider>();
            if (wall)
            {
                var w = T.Create("Wall");
                w.Transform.Position = new Vector3(MathF.Sin(b), 0, MathF.Cos(b)) * 2.5f;
                // A 2 m cube centred halfway to the target; at bearing 0 it spans z 1.5 to 3.5, so
                // it cuts the line of sight without enclosing the eye.
                w.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 4f) * 0.5f;
            }
            Scare = T.Create("Scare");
            Scare.SetActive(false);
            Gate = T.Create("Gate");
            // Keeping the Gate inactive holds the trigger back until its fields are set and Run
            // arms it; otherwise the settling frames below could already fire it.
            Gate.SetActive(false);
            Trigger = Gate.AddComponent<GazeTrigger>();
            GameTest.Set(Trigger, "target", Target.Transform);
            GameTest.Set(Trigger, "angle", 20f);
            GameTest.Set(Trigger, "timeout", timeout);
            GameTest.Set(Trigger, "toActivate", new List<SceneObject?> { Scare });
            T.Frames(2);
        }

        /// <summary>Arms the trigger and plays the seconds; the time the scare came on, or null.</summary>
        public float? Run(float seconds)
        {
            Gate.SetActive(true);
            float start = T.Engine.Time.Time;
            // Counts at 60 frames a second, so 3 seconds is at most 180 frames; the scare is
            // checked after each one, which makes the result accurate to about a frame.
            for (int i = 0; i < seconds * 60f; i++)
            {
                T.Frames(1);
                if (Scare.ActiveSelf) return T.Engine.Time.Time - start;
            }
            return null;
        }
    }

    [Theory]
    [InlineData(0f, false, true)]    // straight ahead
    [InlineData(15f, false, true)]   // inside the angle
    [InlineData(40f, false, false)]  // outside the angle
    [InlineData(180f, false, false)] // behind
    [InlineData(0f, true, false)]    // ahead, but behind a wall
    public void Fires_only_when_the_target_is_within_the_angle_and_in_line_of_sight(float bearing, bool wall, bool fires)
    {
        // A timeout of 0 means no timeout here: the cases that must not fire stay quiet for the
        // whole 3 seconds.
        var s = new Stage(bearing, wall, timeout: 0f);
        using var _ = s.T;
        var firedAfter = s.Run(3f);
        Assert.Equal(fires, firedAfter is not null);
        if (fires) Assert.True(firedAfter < 0.1f, $"fired after {firedAfter} s");
        // The trigger switches its own Gate off when it fires, so an active Gate means it is still
        // waiting.
        Assert.Equal(fires, !s.Gate.ActiveSelf);
        Assert.Empty(s.T.Log.Lines);
    }

    [Fact]
    public void Fires_on_its_timeout_when_the_player_never_looks_and_only_once()
    {
        var s = new Stage(180f, timeout: 2f);
        using var _ = s.T;
        var firedAfter = s.Run(4f);
        Assert.NotNull(firedAfter);
        // The window around 2 seconds leaves room for frame rounding.
        Assert.InRange(firedAfter!.Value, 1.95f, 2.1f);
        Assert.True(s.Trigger.FiredOnTimeout);
        Assert.False(s.Gate.ActiveSelf);

        // Switched off by hand afterwards, the scare stays off: the gate fired once and went quiet.
        s.Scare.SetActive(false);
        // 180 frames are 3 seconds, longer than the 2 second timeout, so a second firing would
        // show.
        s.T.Frames(180);
        Assert.False(s.Scare.ActiveSelf);
    }

    [Fact]
    public void Sends_its_message_and_switches_off_its_objects_when_it_fires()
    {
        var s = new Stage(0f, timeout: 0f);
        using var _ = s.T;
        var receiver = s.T.Create("Receiver");
        var heard = receiver.AddComponent<Receiver>();
        var gone = s.T.Create("Gone");
        GameTest.Set(s.Trigger, "messageTarget", receiver);
        GameTest.Set(s.Trigger, "toDeactivate", new List<SceneObject?> { gone });
        Assert.NotNull(s.Run(1f));
        Assert.Equal(1, heard.Runs);
        Assert.False(gone.ActiveSelf);
        Assert.False(s.Trigger.FiredOnTimeout);
    }

    [Fact]
    public void A_missing_target_is_one_error_and_nothing_fires()
    {
        var s = new Stage(0f, timeout: 1f);
        using var _ = s.T;
        GameTest.Set(s.Trigger, "target", null);
        // Running 2 seconds against a 1 second timeout shows that a missing target stops the
        // timeout from firing too.
        Assert.Null(s.Run(2f));
        Assert.Equal(new[] { "Gate/GazeTrigger: target is not set" }, s.T.Errors);
    }
}
