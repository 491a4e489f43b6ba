using Hauntwalk.Engine.Logging;

namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// Engine messages: a call by name on every component of an object (or of its descendants).
/// What a class answers to a name follows <see cref="Operations"/>.
/// </summary>
public sealed class Messages
{
    readonly Logger log;
    readonly Lifecycle lifecycle;
    readonly List<SceneObject> walk = new();

    internal Messages(Logger log, Lifecycle lifecycle)
    {
        this.log = log;
        this.lifecycle = lifecycle;
    }

    /// <summary>Calls the operation of that name on every component of the object. Returns whether any answered.</summary>
    public bool Send(SceneObject? target, string name, object? argument = null, bool requireReceiver = false)
    {
        if (!EngineObject.Alive(target)) return false;
        bool any = Deliver(target!, name, argument);
        if (!any && requireReceiver) ReportMissing(target!, name, argument is not null);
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
        if (!any && requireReceiver) ReportMissing(target!, name, argument is not null);
        return any;
    }

    void Collect(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        walk.Add(o);
        foreach (var child in o.Transform.Children) Collect(child.SceneObject);
    }

    void ReportMissing(SceneObject target, string name, bool withArgument) =>
        log.Error($"message: {Operations.Missing($"'{target.Name}'", name, withArgument)}");

    /// <summary>With an argument the one-parameter form first, without one the parameterless form first; either answers.</summary>
    internal static Operation? Receiver(Type type, string name, bool withArgument) =>
        Operations.Find(type, name, withArgument) ?? Operations.Find(type, name, !withArgument);

    bool Deliver(SceneObject target, string name, object? argument)
    {
        if (!target.ActiveInHierarchy) return false;
        bool any = false;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var receiver = Receiver(c.GetType(), name, argument is not null);
            if (receiver is null) continue;
            any = true;
            try { receiver.Invoke(c, argument); }
            catch (Exception e) { lifecycle.Report(c, name, e); }
        }
        return any;
    }
}
