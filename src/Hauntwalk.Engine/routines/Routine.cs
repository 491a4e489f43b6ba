using System.Collections;

namespace Hauntwalk.Engine.Routines;

/// <summary>
/// A running routine: a C# iterator that the scheduler resumes when what it waits for has come.
/// It ends when the iterator finishes, when it is stopped, or when its object is deactivated or destroyed.
/// A reusable one (<see cref="Script.ReusableRoutine"/>) can be started again once it has ended.
/// </summary>
public sealed class Routine
{
    readonly IEnumerator body;
    List<RoutineRun>? waiters;
    int run; // bumped at each restart, so a stale wake-up queued by an earlier run is ignored

    internal Routine(Script owner, IEnumerator body, string? name, bool finished = false)
    {
        Owner = owner;
        this.body = body;
        Name = name;
        IsFinished = finished;
    }

    public Script Owner { get; }
    /// <summary>The method name it was started by, if it was started by name.</summary>
    public string? Name { get; }
    public bool IsFinished { get; private set; }

    internal RoutineRun Current => new(this, run);

    /// <summary>Rewinds an ended routine's body (its <see cref="IEnumerator.Reset"/>) for another run.</summary>
    internal void Rearm()
    {
        body.Reset();
        IsFinished = false;
        run++;
    }

    /// <summary>Runs the next segment of the given run, if that run is still the one going.</summary>
    internal void Resume(int ofRun)
    {
        if (ofRun == run) Resume();
    }

    /// <summary>Runs the next segment, up to the next yield.</summary>
    internal void Resume()
    {
        if (IsFinished) return;
        var engine = Owner.Engine;
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception e)
        {
            engine.Lifecycle.Report(Owner, Name ?? "routine", e);
            more = false;
        }
        if (IsFinished) return; // stopped from inside its own segment
        if (!more) { Finish(); return; }
        var scheduler = engine.Routines;
        switch (body.Current)
        {
            case null: scheduler.AtNextFrame(Current); break;
            case WaitForSeconds w: scheduler.After(Current, w.Seconds); break;
            case WaitForEndOfFrame: scheduler.AtEndOfFrame(Current); break;
            case Routine other:
                if (other.IsFinished) scheduler.AtNextFrame(Current);
                else (other.waiters ??= new List<RoutineRun>(1)).Add(Current);
                break;
            case IEnumerator nested:
                var child = Owner.StartRoutine(nested);
                if (child.IsFinished) scheduler.AtNextFrame(Current);
                else (child.waiters ??= new List<RoutineRun>(1)).Add(Current);
                break;
            default: scheduler.AtNextFrame(Current); break;
        }
    }

    /// <summary>Ends the routine where it stands; those waiting for it go on at once.</summary>
    internal void Finish()
    {
        if (IsFinished) return;
        IsFinished = true;
        Owner.ForgetRoutine(this);
        if (waiters is null) return;
        var toWake = waiters.ToArray();
        waiters = null;
        foreach (var w in toWake) w.Resume();
    }
}

/// <summary>One run of a routine, as the scheduler queues it.</summary>
internal readonly record struct RoutineRun(Routine Routine, int Run)
{
    public bool IsOver => Routine.IsFinished;
    public void Resume() => Routine.Resume(Run);
}
