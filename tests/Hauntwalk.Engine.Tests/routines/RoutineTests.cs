/*
 * Pins down how IEnumerator bodies run as routines on a component: when their segments run, how
 * waits are timed, and what ends or restarts them. The tests start a body by name, as an
 * enumerator or through a reusable handle, step a TestEngine by whole frames and compare the trace
 * the body leaves. A frame lasts 1/60 s, so at normal time scale a wait of 0.05 s is over at the
 * third frame. Recorder holds the trace and two bodies, and Interval is a body that can be
 * rewound.
 */
using System.Collections;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class RoutineTests
{
    sealed class Recorder : Script
    {
        public readonly List<string> Trace = new();

        /// <summary>
        /// Three segments: "a" at the start, "b" once 0.05 s have passed, and "c" one frame after
        /// "b".
        /// </summary>
        public IEnumerator Blink()
        {
            Trace.Add("a");
            yield return Wait.Seconds(0.05f);
            Trace.Add("b");
            yield return null;
            Trace.Add("c");
        }

        /// <summary>
        /// Never ends by itself: it ticks once when started and once in each later frame, so the
        /// number of ticks tells how long it was kept alive.
        /// </summary>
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
        t.Frames(1);
        Assert.Equal(new[] { "a", "b", "c" }, r.Trace);
        // Running off the end of the body takes the routine off the count, with no stop needed.
        Assert.Equal(0, r.RunningRoutines);
    }

    [Fact]
    public void Time_scale_stretches_waits()
    {
        using var t = new TestEngine();
        var r = t.Create("r").AddComponent<Recorder>();
        t.Engine.Time.TimeScale = 0.5f;
        r.StartRoutine(nameof(Recorder.Blink));
        // At half speed a frame adds 1/120 s, so five frames make about 0.042 s and the sixth
        // reaches 0.05 s.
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
        // The lone tick comes from the start of Forever, before it was stopped; Blink goes on and
        // reaches "b" at the third frame.
        Assert.Equal(new[] { "tick", "a", "b" }, r.Trace);
    }

    [Fact]
    public void Routines_end_when_their_object_is_deactivated_or_destroyed()
    {
        using var t = new TestEngine();
        var o = t.Create("r");
        var r = o.AddComponent<Recorder>();
        r.StartRoutine(nameof(Recorder.Forever));
        o.SetActive(false);
        o.SetActive(true);
        t.Frames(3);
        // The one tick is from the start: switching the object back on does not revive the
        // routine.
        Assert.Single(r.Trace);

        r.StartRoutine(nameof(Recorder.Forever));
        t.Engine.Destroy(o);
        t.Frames(3);
        // One more tick, again from the start itself, since the object is destroyed before a frame
        // runs.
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
        // One tick at the start and one in each of the two frames.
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
            // Yielding the handle of a routine parks Outer until that routine ends. Blink has
            // already written "a" by now, as StartRoutine runs its first segment.
            yield return inner;
            r.Trace.Add("after");
        }
        r.StartRoutine(Outer());
        t.Frames(3);
        Assert.Equal(new[] { "a", "b" }, r.Trace);
        t.Frames(1);
        // Blink ends at the fourth frame and Outer resumes within that same frame, right behind
        // "c".
        Assert.Equal(new[] { "a", "b", "c", "after" }, r.Trace);
    }

    [Fact]
    public void End_of_frame_runs_after_the_frame_hooks_of_the_same_frame()
    {
        using var t = new TestEngine();
        var r = t.Create("r").AddComponent<Recorder>();
        IEnumerator AtEnd() { yield return Wait.EndOfFrame; r.Trace.Add("end"); }
        r.StartRoutine(AtEnd());
        // The body has already run up to its wait, which is not met until a frame ends.
        Assert.Empty(r.Trace);
        t.Frames(1);
        Assert.Equal(new[] { "end" }, r.Trace);
    }

    /// <summary>A body that rewinds, as a reusable routine needs: "start", a 0.05 s wait, "end".</summary>
    sealed class Interval(List<string> trace) : IEnumerator
    {
        int step;
        public object? Current { get; private set; }
        public bool MoveNext()
        {
            // The switch gets the old value while step moves on: call 0 begins the wait, call 1
            // ends the body, and later calls stay finished without adding to the trace.
            switch (step++)
            {
                case 0: trace.Add("start"); Current = Wait.Seconds(0.05f); return true;
                case 1: trace.Add("end"); return false;
                default: return false;
            }
        }
        /// <summary>
        /// Methods written with yield throw NotSupportedException from Reset, so a body that is to
        /// run again needs its own class.
        /// </summary>
        public void Reset() { step = 0; Current = null; }
    }

    [Fact]
    public void A_reusable_routine_runs_again_from_its_start_each_time_it_is_started()
    {
        using var t = new TestEngine();
        var r = t.Create("r").AddComponent<Recorder>();
        var interval = r.ReusableRoutine(new Interval(r.Trace));
        // A handle that has not been started yet counts as finished.
        Assert.True(interval.IsFinished);

        // Starting hands back the same handle and makes no new one.
        Assert.Same(interval, r.StartRoutine(interval));
        t.Frames(3);
        Assert.True(interval.IsFinished);
        r.StartRoutine(interval);
        Assert.False(interval.IsFinished);
        t.Frames(3);
        Assert.Equal(new[] { "start", "end", "start", "end" }, r.Trace);
        Assert.Equal(0, r.RunningRoutines);

        // Started again while running: the run going is cut and a new one begins.
        r.StartRoutine(interval);
        r.StartRoutine(interval);
        // A count of 2 would mean that the cut run was still going beside the new one.
        Assert.Equal(1, r.RunningRoutines);
        // The handle belongs to the component that made it, and another component refuses to start
        // it.
        Assert.Throws<ArgumentException>(() => t.Create("other").AddComponent<Recorder>().StartRoutine(interval));
    }

    [Fact]
    public void A_restarted_routine_is_not_woken_by_the_wait_of_the_run_it_replaced()
    {
        using var t = new TestEngine();
        var o = t.Create("r");
        var r = o.AddComponent<Recorder>();
        var interval = r.ReusableRoutine(new Interval(r.Trace));
        r.StartRoutine(interval);
        t.Frames(1);
        o.SetActive(false);                  // ends the first run mid-wait; its wake-up stays queued
        o.SetActive(true);
        // Started after frame 1, this run is due at frame 4, while the wake-up left by the first
        // falls at frame 3.
        r.StartRoutine(interval);
        t.Frames(2);                         // the first run's time has come, not the second's
        Assert.Equal(new[] { "start", "start" }, r.Trace);
        t.Frames(1);
        Assert.Equal(new[] { "start", "start", "end" }, r.Trace);
    }
}
