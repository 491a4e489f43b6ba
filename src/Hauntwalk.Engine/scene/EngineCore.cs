using System.Numerics;
using System.Runtime.CompilerServices;
using Hauntwalk.Engine.Logging;
using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Timing;

namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// What every component can reach of the game it runs in: time, randomness, the log, the lifecycle,
/// messages, the loaded scenes and the per-game registries. The systems above the component model
/// (physics, audio, the interface…) are put in by the game that builds them and read back by type.
/// </summary>
public abstract class EngineCore : IDisposable
{
    object?[] services = new object?[16];

    private protected EngineCore(Logger log, Clock time, EngineRandom random)
    {
        Log = log;
        Time = time;
        Random = random;
        SceneList = new SceneList();
        Lifecycle = new Lifecycle(log, SceneList);
        Messages = new Messages(log, Lifecycle);
        Singletons = new PlainSingletons(this);
    }

    public Clock Time { get; }
    public EngineRandom Random { get; }
    public Logger Log { get; }
    public Lifecycle Lifecycle { get; }
    public Messages Messages { get; }
    /// <summary>The loaded scenes: which is active, which outlives loads, and searches over them.</summary>
    internal SceneList SceneList { get; }
    /// <summary>Plain objects made on first use and kept for this game's whole run, across scene loads.</summary>
    public PlainSingletons Singletons { get; }
    /// <summary>The classes that keep one instance per game, and the instance that claimed each.</summary>
    public SingleInstanceClaims SingleInstances { get; } = new();
    /// <summary>The host's stop (a signal): once cancelled, the frame in progress runs no more physics steps, so a stop is heard within a frame however slow.</summary>
    public CancellationToken Stop { get; set; }
    /// <summary>The longest named work since the host last asked, for naming what made a frame run long.</summary>
    public LongWork LongWork { get; } = new();
    /// <summary>The reference map of the last template copy, cleared and kept for the next.</summary>
    internal Dictionary<EngineObject, EngineObject>? SpareCopyMap;
    /// <summary>Told when a transform that static colliders hang from moves.</summary>
    internal IStaticMoveListener? StaticMoves { get; private protected set; }

    /// <summary>Set once something asked the application to quit; the host ends after this frame.</summary>
    public bool QuitRequested { get; private set; }
    public event Action? QuitCalled;

    public void Quit()
    {
        if (!QuitRequested) Log.Info("application quit requested");
        QuitRequested = true;
        QuitCalled?.Invoke();
    }

    /// <summary>The game's system of this type, put in by the game that built it.</summary>
    public T Get<T>() where T : class
    {
        int i = ServiceSlot<T>.Index;
        return i < services.Length && services[i] is { } found
            ? Unsafe.As<T>(found)
            : throw new InvalidOperationException($"this game has no {typeof(T).Name}");
    }

    private protected void Provide<T>(T service) where T : class
    {
        int i = ServiceSlot<T>.Index;
        if (i >= services.Length) Array.Resize(ref services, Math.Max(i + 1, services.Length * 2));
        services[i] = service;
    }

    // ---- objects ----

    /// <summary>A new object at the root of the active scene (or under a parent).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.SceneObject.Scene ?? SceneList.TargetForNewObjects;
        var o = new SceneObject(this, name, scene);
        if (parent is not null) o.Transform.SetParent(parent, keepWorldPose: false);
        return o;
    }

    /// <summary>A template: an object that belongs to no scene and is never active; instantiate copies of it.</summary>
    public SceneObject CreateTemplate(string name) => new(this, name, null);

    public SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        Instantiator.Clone(this, template, parent, null, null);

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiator.Clone(this, template, parent, position, rotation);

    /// <summary>The object (and its descendants) compares as absent at once and is torn down at the end of the frame.</summary>
    public void Destroy(EngineObject? target)
    {
        switch (target)
        {
            case SceneObject o: Lifecycle.Destroy(o); break;
            case Transform t: Lifecycle.Destroy(t.SceneObject); break;
            case Component c: Lifecycle.DestroyComponent(c); break;
        }
    }

    public void KeepAcrossLoads(SceneObject o) => SceneList.KeepAcrossLoads(o);

    public abstract void Dispose();
}

/// <summary>Hears that a transform holding static colliders moved.</summary>
internal interface IStaticMoveListener
{
    void TransformMoved(Transform t);
}

// One index per service type, the same in every game; each game keeps its own array.
static class ServiceSlot
{
    static int count;
    internal static int Next() => Interlocked.Increment(ref count) - 1;
}

static class ServiceSlot<T> where T : class
{
    internal static readonly int Index = ServiceSlot.Next();
}
