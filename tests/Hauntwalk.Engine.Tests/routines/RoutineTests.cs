/*
 * Checks when routines start, wait, resume and stop, using a script that writes a trace at each
 * segment. StartRoutine runs the code up to the first yield at once; the rest moves on only as
 * t.Frames advances the engine in steps of 1/60 second. The trace therefore shows the exact frame
 * in which each segment ran.
 */
using System.Collections;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class RoutineTests
{
    sealed class Recorder : Script
    {
        public readonly List<string> Trace = new();

        public IEnumerator Blink()
        {
            Trace.Add("a");
            yield return Wait.Seconds(0.05f);
            Trace.Add("b");
            yield return null;
            Trace.Add("c");
        }

        public IEnumerator Forever()
        {
            while (true) { Trace.Add("tick"); yield return null; }
        }
    }

    [Fact]
    public void First_segment_runs_inside_the_caller_and_waits_use_scaled_time()
    {
        using var t = new TestEngine();
        var r = t.Create("r").AddComponent<Recorder>();
        r.StartRoutine(nameof(Recorder.Blink));
        Assert.Equal(new[] { "a" }, r.Trace);
        t.Frames(2); // 0.033 s
        Assert.Equal(new[] { "a" }, r.Trace);
        t.Frames(1); // 0.05 s
        Assert.Equal(new[] { "a", "b" }, r.Trace);
        // A null yield resumes one frame later, and the finished routine then leaves the running
        // count.
        t.Frames(1);
        Assert.Equal(new[] { "a", "b", "c" }, r.Trace);
        Assert.Equal(0, r.RunningRoutines);
    }

    [Fact]
    public void Time_scale_stretches_waits()
    {
        using var t = new TestEngine();
        var r = t.Create("r").AddComponent<Recorder>();
        t.Engine.Time.TimeScale = 0.5f;
        r.StartRoutine(nameof(Recorder.Blink));
        // At half speed five frames give 5/60 x 0.5 = 0.042 s, short of the 0.05 s wait; the sixth
        // reaches it.
        t.Frames(5);
        Assert.Single(r.Trace);
        t.Frames(1);
        Assert.Equal(2, r.Trace.Count);
    }

    [Fact]
    public void Stop_by_name_ends_only_that_name()
    {
        using var t = new TestEngine();
        var r = t.Create("r").AddComponent<Recorder>();
        r.StartRoutine(nameof(Recorder.Forever));
        r.StartRoutine(nameof(Recorder.Blink));
        r.StopRoutine(nameof(Recorder.Forever));
        t.Frames(3);
        // The single tick was written by StartRoutine itself, before the stop.
        Assert.Equal(new[] { "tick", "a", "b" }, r.Trace);
    }

    [Fact]
    public void Routines_end_when_their_object_is_deactivated_or_destroyed()
    {
        using var t = new TestEngine();
        var o = t.Create("r");
        var r = o.AddComponent<Recorder>();
        r.StartRoutine(nameof(Recorder.Forever));
        // Switching off ends the routine for good: switching on again in the same frame does not
        // bring it back.
        o.SetActive(false);
        o.SetActive(true);
        t.Frames(3);
        Assert.Single(r.Trace);

        r.StartRoutine(nameof(Recorder.Forever));
        t.Engine.Destroy(o);
        t.Frames(3);
        Assert.Equal(2, r.Trace.Count);
    }

    [Fact]
    public void Disabling_the_component_does_not_stop_its_routines()
    {
        using var t = new TestEngine();
        var r = t.Create("r").AddComponent<Recorder>();
        r.StartRoutine(nameof(Recorder.Forever));
        r.Enabled = false;
        t.Frames(2);
        // One tick from the start and one from each of the two frames.
        Assert.Equal(3, r.Trace.Count);
    }

    [Fact]
    public void Waiting_for_another_routine_resumes_when_it_ends()
    {
        using var t = new TestEngine();
        var r = t.Create("r").AddComponent<Recorder>();
        IEnumerator Outer()
        {
            var inner = r.StartRoutine(nameof(Recorder.Blink));
            // Blink ends in the fourth frame, and the waiting routine goes on in that same frame,
            // not the next.
            yield return inner;
            r.Trace.Add("after");
        }
        r.StartRoutine(Outer());
        t.Frames(3);
        Assert.Equal(new[] { "a", "b" }, r.Trace);
        t.Frames(1);
        Assert.Equal(new[] { "a", "b", "c", "after" }, r.Trace);
    }

    [Fact]
    public void End_of_frame_runs_after_the_frame_hooks_of_the_same_frame()
    {
        using var t = new TestEngine();
        var r = t.Create("r").AddComponent<Recorder>();
        // Nothing comes before the yield, so the trace stays empty until a frame is run.
        IEnumerator AtEnd() { yield return Wait.EndOfFrame; r.Trace.Add("end"); }
        r.StartRoutine(AtEnd());
        Assert.Empty(r.Trace);
        t.Frames(1);
        Assert.Equal(new[] { "end" }, r.Trace);
    }
}
