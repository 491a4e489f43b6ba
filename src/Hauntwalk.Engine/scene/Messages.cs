using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hauntwalk.Engine;

/// <summary>
/// Engine messages: a call by name on every component of an object (or of its descendants).
/// What a class answers to a name is resolved once per class and kept.
/// </summary>
public sealed class Messages
{
    readonly GameEngine engine;
    readonly List<SceneObject> walk = new();

    internal Messages(GameEngine engine) => this.engine = engine;

    delegate object? Receiver(Component target, object? argument);

    static readonly ConcurrentDictionary<(Type, string), Receiver?> Cache = new();

    /// <summary>Calls the operation of that name on every component of the object. Returns whether any answered.</summary>
    public bool Send(SceneObject? target, string name, object? argument = null, bool requireReceiver = false)
    {
        if (!EngineObject.Alive(target)) return false;
        bool any = Deliver(target!, name, argument);
        if (!any && requireReceiver) ReportMissing(target!, name);
        return any;
    }

    /// <summary>Calls the operation on every component of the object and of all its active descendants.</summary>
    public bool Broadcast(SceneObject? target, string name, object? argument = null, bool requireReceiver = true)
    {
        if (!EngineObject.Alive(target)) return false;
        walk.Clear();
        Collect(target!);
        bool any = false;
        // A copy of the walk: receivers may send messages of their own.
        foreach (var o in walk.ToArray()) any |= Deliver(o, name, argument);
        if (!any && requireReceiver) ReportMissing(target!, name);
        return any;
    }

    void Collect(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        walk.Add(o);
        foreach (var child in o.Transform.Children) Collect(child.SceneObject);
    }

    void ReportMissing(SceneObject target, string name) =>
        engine.Log.Error($"message '{name}' sent to '{target.Name}' has no receiver");

    bool Deliver(SceneObject target, string name, object? argument)
    {
        if (!target.ActiveInHierarchy) return false;
        bool any = false;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var receiver = Cache.GetOrAdd((c.GetType(), name), static key => Resolve(key.Item1, key.Item2));
            if (receiver is null) continue;
            any = true;
            try
            {
                if (receiver(c, argument) is IEnumerator routine && c is Script s)
                    LaunchNamed(s, routine, name);
            }
            catch (Exception e)
            {
                engine.Lifecycle.Report(c, name, e);
            }
        }
        return any;
    }

    static void LaunchNamed(Script s, IEnumerator routine, string name) => s.StartRoutineNamed(routine, name);

    static Receiver? Resolve(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? best = null;
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                int n = m.GetParameters().Length;
                if (n == 0 && best is null) best = m;
                else if (n == 1) { best = m; break; }
            }
            if (best is null) continue;
            if (best.GetParameters().Length == 0)
            {
                var call = MessageInvoker.Bind0(best);
                return (c, _) => call(c);
            }
            var call1 = MessageInvoker.Bind1(best);
            return (c, a) => call1(c, a);
        }
        return null;
    }
}
