using Hauntwalk.Engine.Timing;

namespace Hauntwalk.Engine.Routines;

/// <summary>
/// Resumes routines when their wait is over. Sleeping routines sit in a timer queue of buckets, one
/// bucket per due time (routines that yield the same wait in the same frame share one), so a frame
/// touches only what is due and a wake-up costs a list step, not a heap operation.
/// </summary>
public sealed class RoutineScheduler
{
    readonly Clock clock;
    List<RoutineRun> nextFrame = new(), resumingNow = new();
    List<RoutineRun> endOfFrame = new(), endingNow = new();
    readonly PriorityQueue<TimerBucket, TimerKey> timers = new();
    readonly Stack<TimerBucket> spareBuckets = new();
    TimerBucket? lastBucket; // the bucket most recently filled, while it is still queued
    long seq;
    int sleeping, running;
    int bucketRoom = 4; // every bucket holds this many routines without growing

    internal RoutineScheduler(Clock clock) => this.clock = clock;

    /// <summary>
    /// A routine began: buckets and room in them are made now, while starting one allocates anyway, so
    /// that a wait never does. Each running routine sleeps in at most one bucket (and a stopped one stays
    /// queued in its bucket until its time), so the sleeping and the running together never need more
    /// buckets, nor a bucket more room than there are running routines.
    /// </summary>
    internal void Began()
    {
        running++;
        if (running > bucketRoom)
        {
            bucketRoom = Math.Max(running, bucketRoom * 2);
            foreach (var b in spareBuckets) b.Items.EnsureCapacity(bucketRoom);
            foreach (var (b, _) in timers.UnorderedItems) b.Items.EnsureCapacity(bucketRoom);
        }
        while (timers.Count + spareBuckets.Count < sleeping + running) spareBuckets.Push(new TimerBucket(bucketRoom));
        timers.EnsureCapacity(sleeping + running);
    }

    internal void Ended() => running--;

    internal void AtNextFrame(RoutineRun r) => nextFrame.Add(r);
    internal void AtEndOfFrame(RoutineRun r) => endOfFrame.Add(r);

    internal void After(RoutineRun r, float seconds)
    {
        double due = clock.TimeExact + Math.Max(0f, seconds);
        sleeping++;
        if (lastBucket is not null && lastBucket.Due == due)
        {
            lastBucket.Items.Add(r);
            return;
        }
        var b = spareBuckets.Count > 0 ? spareBuckets.Pop() : new TimerBucket(bucketRoom);
        b.Due = due;
        b.Seq = seq++;
        b.Items.Add(r);
        timers.Enqueue(b, new TimerKey(due, b.Seq));
        lastBucket = b;
    }

    /// <summary>The routine phase of a frame: those that waited a frame, then those whose time has come.</summary>
    internal void RunFramePhase()
    {
        (nextFrame, resumingNow) = (resumingNow, nextFrame);
        for (int i = 0; i < resumingNow.Count; i++) resumingNow[i].Resume();
        resumingNow.Clear();

        // Waits that begin during this pass wait at least until the next frame.
        long limit = seq;
        double now = clock.TimeExact;
        while (timers.TryPeek(out var b, out var key) && key.Due <= now && key.Seq < limit)
        {
            timers.Dequeue();
            if (ReferenceEquals(lastBucket, b)) lastBucket = null;
            var items = b.Items;
            sleeping -= items.Count;
            for (int i = 0; i < items.Count; i++)
                if (!items[i].IsOver) items[i].Resume();
            items.Clear();
            spareBuckets.Push(b);
        }
    }

    internal void RunEndOfFramePhase()
    {
        (endOfFrame, endingNow) = (endingNow, endOfFrame);
        for (int i = 0; i < endingNow.Count; i++) endingNow[i].Resume();
        endingNow.Clear();
    }

    sealed class TimerBucket(int room)
    {
        public double Due;
        public long Seq;
        public readonly List<RoutineRun> Items = new(room);
    }

    /// <summary>Due time, then the order of creation; a struct key lets the queue compare without a virtual call.</summary>
    readonly record struct TimerKey(double Due, long Seq) : IComparable<TimerKey>
    {
        public int CompareTo(TimerKey other) => Due != other.Due ? Due.CompareTo(other.Due) : Seq.CompareTo(other.Seq);
    }
}
