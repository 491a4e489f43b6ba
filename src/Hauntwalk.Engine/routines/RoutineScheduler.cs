namespace Hauntwalk.Engine;

/// <summary>
/// Resumes routines when their wait is over. Sleeping routines sit in a timer queue ordered by due
/// time, so a frame touches only those that are due.
/// </summary>
public sealed class RoutineScheduler
{
    readonly Clock clock;
    List<Routine> nextFrame = new(), resumingNow = new();
    List<Routine> endOfFrame = new(), endingNow = new();
    readonly PriorityQueue<Routine, (double Due, long Seq)> timers = new(TimerOrder.Instance);
    long seq;

    internal RoutineScheduler(Clock clock) => this.clock = clock;

    /// <summary>Routines waiting for time, for a frame or for the end of the frame.</summary>
    public int Pending => nextFrame.Count + endOfFrame.Count + timers.Count;

    internal void AtNextFrame(Routine r) => nextFrame.Add(r);
    internal void AtEndOfFrame(Routine r) => endOfFrame.Add(r);

    internal void After(Routine r, float seconds)
    {
        r.TimerSeq = seq++;
        timers.Enqueue(r, (clock.TimeExact + Math.Max(0f, seconds), r.TimerSeq));
    }

    /// <summary>The routine phase of a frame: those that waited a frame, then those whose time has come.</summary>
    internal void RunFramePhase()
    {
        (nextFrame, resumingNow) = (resumingNow, nextFrame);
        for (int i = 0; i < resumingNow.Count; i++) resumingNow[i].Resume();
        resumingNow.Clear();

        // Waits started during this pass wait at least until the next frame.
        long limit = seq;
        double now = clock.TimeExact;
        while (timers.TryPeek(out var r, out var key) && key.Due <= now && key.Seq < limit)
        {
            timers.Dequeue();
            if (!r.IsFinished && r.TimerSeq == key.Seq) r.Resume();
        }
    }

    internal void RunEndOfFramePhase()
    {
        (endOfFrame, endingNow) = (endingNow, endOfFrame);
        for (int i = 0; i < endingNow.Count; i++) endingNow[i].Resume();
        endingNow.Clear();
    }

    sealed class TimerOrder : IComparer<(double Due, long Seq)>
    {
        public static readonly TimerOrder Instance = new();
        public int Compare((double Due, long Seq) a, (double Due, long Seq) b) =>
            a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq);
    }
}
