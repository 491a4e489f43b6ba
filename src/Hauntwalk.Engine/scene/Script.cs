using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hauntwalk.Engine;

/// <summary>The base of game components: a component that can run routines.</summary>
public abstract class Script : Component
{
    List<Routine>? routines;

    /// <summary>Starts a routine; its first segment runs now, inside this call.</summary>
    public Routine StartRoutine(IEnumerator body) => Launch(body, null);

    /// <summary>
    /// Starts the routine method of that name (no parameters, or one), found once per class.
    /// Routines started by name can be stopped by name.
    /// </summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        var method = RoutineMethods.Find(GetType(), methodName)
            ?? throw new MissingMethodException($"{GetType().Name} has no routine '{methodName}'");
        return Launch(method(this, argument), methodName);
    }

    /// <summary>Starts a routine under a name, so that it can be stopped by that name.</summary>
    public Routine StartRoutineNamed(IEnumerator body, string name) => Launch(body, name);

    Routine Launch(IEnumerator body, string? name)
    {
        var r = new Routine(this, body, name);
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Error($"Routine '{name ?? "routine"}' couldn't be started because the object '{Name}' is inactive");
            r.Finish();
            return r;
        }
        (routines ??= new List<Routine>()).Add(r);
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

    /// <summary>How many routines of this component are running.</summary>
    public int RunningRoutines => routines?.Count ?? 0;

    internal void ForgetRoutine(Routine r) => routines?.Remove(r);
}

/// <summary>Routine methods by class and name, resolved once and kept as delegates.</summary>
internal static class RoutineMethods
{
    static readonly ConcurrentDictionary<(Type, string), Func<Script, object?, IEnumerator>?> Cache = new();

    public static Func<Script, object?, IEnumerator>? Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key => Resolve(key.Item1, key.Item2));

    static Func<Script, object?, IEnumerator>? Resolve(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Script); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    var call = MessageInvoker.Bind0(m);
                    return (s, _) => (IEnumerator)call(s)!;
                }
                if (ps.Length == 1)
                {
                    var call = MessageInvoker.Bind1(m);
                    return (s, a) => (IEnumerator)call(s, a)!;
                }
            }
        }
        return null;
    }
}
