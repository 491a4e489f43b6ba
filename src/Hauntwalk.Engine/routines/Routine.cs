using System.Collections;

namespace Hauntwalk.Engine.Routines;

/// <summary>
/// A running routine: a C# iterator that the scheduler resumes when what it waits for has come.
/// It ends when the iterator finishes, when it is stopped, or when its object is deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    readonly IEnumerator body;
    List<Routine>? waiters;

    internal Routine(Script owner, IEnumerator body, string? name)
    {
        Owner = owner;
        this.body = body;
        Name = name;
    }

    public Script Owner { get; }
    /// <summary>The method name it was started by, if it was started by name.</summary>
    public string? Name { get; }
    public bool IsFinished { get; private set; }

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
            case null: scheduler.AtNextFrame(this); break;
            case WaitForSeconds w: scheduler.After(this, w.Seconds); break;
            case WaitForEndOfFrame: scheduler.AtEndOfFrame(this); break;
            case Routine other:
                if (other.IsFinished) scheduler.AtNextFrame(this);
                else (other.waiters ??= new List<Routine>(1)).Add(this);
                break;
            case IEnumerator nested:
                var child = Owner.StartRoutine(nested);
                if (child.IsFinished) scheduler.AtNextFrame(this);
                else (child.waiters ??= new List<Routine>(1)).Add(this);
                break;
            default: scheduler.AtNextFrame(this); break;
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
