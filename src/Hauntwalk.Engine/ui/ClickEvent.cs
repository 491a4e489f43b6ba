using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Ui;

/// <summary>
/// A button's click: the listeners written in scene content, then those added at run time.
/// Removing the run-time listeners leaves the content's ones.
/// </summary>
[Serializable]
public sealed class ClickEvent
{
    public List<UiListener> listeners = new();

    readonly List<Action> runtime = new();
    Action[] snapshot = Array.Empty<Action>();
    bool snapshotStale;

    public int RuntimeListenerCount => runtime.Count;

    public void AddListener(Action a) { runtime.Add(a); snapshotStale = true; }
    public void RemoveAllListeners() { runtime.Clear(); snapshotStale = true; }

    /// <summary>Runs every listener; one that throws is logged and the others still run.</summary>
    public void Invoke(EngineCore engine, string owner) => Invoke(engine, null, owner);

    /// <summary>Runs every listener for a button; its name for the log is made only when needed, so a click allocates nothing.</summary>
    public void Invoke(EngineCore engine, Component button) => Invoke(engine, button, null);

    void Invoke(EngineCore engine, Component? button, string? owner)
    {
        if (listeners.Count > 0) owner ??= OwnerOf(button);
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i].Invoke(engine.Log, owner!); }
            catch (Exception e) { engine.Log.Error($"{owner}: listener {listeners[i].method}: {Unwrap(e).GetType().Name}: {Unwrap(e).Message}"); }
        }
        // Listeners may add or remove listeners; this click runs the ones there were when it began.
        if (snapshotStale) { snapshot = runtime.ToArray(); snapshotStale = false; }
        var now = snapshot;
        for (int i = 0; i < now.Length; i++)
        {
            try { now[i](); }
            catch (Exception e) { engine.Log.Error($"{owner ?? OwnerOf(button)}: listener: {Unwrap(e).GetType().Name}: {Unwrap(e).Message}"); }
        }
    }

    static string OwnerOf(Component? button) => button is null ? "" : $"{button.Name}/{button.GetType().Name}";

    static Exception Unwrap(Exception e) => e is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : e;
}
