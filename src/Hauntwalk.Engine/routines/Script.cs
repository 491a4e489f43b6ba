using System.Collections;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Routines;

/// <summary>The base of game components: a component that can run routines.</summary>
[ComponentBase]
public abstract class Script : Component
{
    List<Routine>? routines;

    /// <summary>Starts a routine; its first segment runs now, inside this call.</summary>
    public Routine StartRoutine(IEnumerator body) => Launch(body, null);

    /// <summary>
    /// Starts the routine method of that name (no parameters, or one), by the rules of <see cref="Operations"/>.
    /// Routines started by name can be stopped by name.
    /// </summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        var op = Messages.Receiver(GetType(), methodName, argument is not null);
        if (op is not { IsRoutine: true })
            throw new MissingMethodException(Operations.Missing(GetType().Name, methodName, argument is not null) + " that is a routine");
        return Launch(op.Routine(this, argument)!, methodName);
    }

    /// <summary>Starts a routine under a name, so that it can be stopped by that name.</summary>
    public Routine StartRoutineNamed(IEnumerator body, string name) => Launch(body, name);

    /// <summary>
    /// Makes a routine that is not running yet, to be started with <see cref="StartRoutine(Routine)"/>
    /// and started again after it ends, allocating nothing each time. Its body must rewind on
    /// <see cref="IEnumerator.Reset"/> (a compiler-made iterator does not: write the enumerator by hand).
    /// </summary>
    public Routine ReusableRoutine(IEnumerator body, string? name = null) => new(this, body, name, finished: true);

    /// <summary>Runs a reusable routine of this component from its start; a run still going is stopped first.</summary>
    public Routine StartRoutine(Routine routine)
    {
        if (!ReferenceEquals(routine.Owner, this))
            throw new ArgumentException($"the routine belongs to '{routine.Owner.Name}', not '{Name}'", nameof(routine));
        routine.Finish();
        routine.Rearm();
        return Launch(routine);
    }

    Routine Launch(IEnumerator body, string? name) => Launch(new Routine(this, body, name));

    Routine Launch(Routine r)
    {
        string? name = r.Name;
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Error($"Routine '{name ?? "routine"}' couldn't be started because the object '{Name}' is inactive");
            r.Finish();
            return r;
        }
        (routines ??= new List<Routine>()).Add(r);
        Engine.Routines.Began();
        r.Resume();
        return r;
    }

    /// <summary>Stops every routine of this component started under that name.</summary>
    public void StopRoutine(string methodName)
    {
        if (routines is null) return;
        for (int i = routines.Count - 1; i >= 0; i--)
            if (i < routines.Count && string.Equals(routines[i].Name, methodName, StringComparison.Ordinal)) routines[i].Finish();
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) routine.Finish();
    }

    public void StopAllRoutines()
    {
        if (routines is null) return;
        while (routines.Count > 0) routines[^1].Finish();
    }

    internal override void StopRoutines() => StopAllRoutines();
    internal override void StartNamedRoutine(IEnumerator routine, string name) => StartRoutineNamed(routine, name);

    /// <summary>How many routines of this component are running.</summary>
    public int RunningRoutines => routines?.Count ?? 0;

    internal void ForgetRoutine(Routine r)
    {
        if (routines is not null && routines.Remove(r)) Engine.Routines.Ended();
    }
}

