namespace Hauntwalk.Engine;

/// <summary>
/// Loads scenes by name. A load replaces every scene except the one that holds objects kept alive
/// across loads. Asynchronous loads build the new scene a few pieces per frame.
/// </summary>
public sealed class SceneManager
{
    readonly GameEngine engine;
    readonly List<Scene> live = new();
    readonly List<SceneLoadOperation> pending = new();
    Scene? persistent;
    Scene? buildTarget;
    int nextHandle = 1;

    internal SceneManager(GameEngine engine) => this.engine = engine;

    public ISceneSource? Source { get; set; }
    /// <summary>How many pieces of a scene an asynchronous load builds each frame.</summary>
    public int PiecesPerFrame { get; set; } = 8;
    public Scene? ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => live;
    public bool IsLoading => pending.Count > 0;

    /// <summary>The scene that new objects go to: the one being built, else the active one.</summary>
    internal Scene TargetForNewObjects => buildTarget ?? ActiveScene ?? CreateEmptyActive();

    Scene CreateEmptyActive()
    {
        var s = NewScene("Untitled");
        s.IsLive = true;
        live.Add(s);
        ActiveScene = s;
        return s;
    }

    Scene NewScene(string name) => new(name, nextHandle++);

    internal Scene Persistent
    {
        get
        {
            if (persistent is not null) return persistent;
            persistent = NewScene("DontDestroyOnLoad");
            persistent.IsLive = true;
            live.Add(persistent);
            return persistent;
        }
    }

    internal void BuildingInto(Scene scene, Action build)
    {
        var before = buildTarget;
        buildTarget = scene;
        try { build(); }
        finally { buildTarget = before; }
    }

    bool Check(string name) => Check(name, out _);

    bool Check(string name, out string? error)
    {
        error = null;
        if (!ContentNames.IsSafe(name))
            error = $"scene name '{name}' is refused: a scene name is a name inside content/scenes, not a path";
        else if (Source is null || !Source.Has(name))
            error = $"scene '{name}' couldn't be loaded: there is no such scene";
        if (error is null) return true;
        engine.Log.Error(error);
        return false;
    }

    ISceneBuild? Open(string name) => Open(name, out _);

    ISceneBuild? Open(string name, out string? error)
    {
        error = null;
        try { return Source!.Open(engine, name); }
        catch (ContentException e)
        {
            error = e.Message;
            engine.Log.Error(error);
            return null;
        }
    }

    /// <summary>Loads at once. Returns false (with one error line) when the name or the content is bad; nothing changes then.</summary>
    public bool LoadScene(string name) => TryLoadScene(name, out _);

    /// <summary>As <see cref="LoadScene"/>, and gives the error line when it fails.</summary>
    public bool TryLoadScene(string name, out string? error)
    {
        if (!Check(name, out error)) return false;
        var build = Open(name, out error);
        if (build is null) return false;
        var scene = NewScene(name);
        try
        {
            while (!build.Step(scene)) { }
        }
        catch (ContentException e)
        {
            error = e.Message;
            engine.Log.Error(error);
            return false;
        }
        Activate(scene);
        return true;
    }

    /// <summary>Starts a load that builds over the coming frames; null (with an error line) when the name or content is bad.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!Check(name)) return null;
        var build = Open(name);
        if (build is null) return null;
        var op = new SceneLoadOperation(name, build, NewScene(name));
        pending.Add(op);
        return op;
    }

    /// <summary>Runs once a frame: builds a slice of each pending load and activates the finished ones.</summary>
    internal void Advance()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            bool done = false;
            try
            {
                for (int k = 0; k < PiecesPerFrame && !done; k++) done = op.Build.Step(op.Target);
            }
            catch (ContentException e)
            {
                engine.Log.Error(e.Message);
                pending.RemoveAt(i--);
                op.Failed = true;
                op.IsDone = true;
                continue;
            }
            int total = Math.Max(1, op.Build.TotalSteps);
            op.Progress = done ? 1f : Math.Min(0.99f, op.Build.DoneSteps / (float)total);
            if (!done) continue;
            pending.RemoveAt(i--);
            Activate(op.Target);
            op.IsDone = true;
        }
    }

    void Activate(Scene scene)
    {
        // Unload everything but the scene of objects that outlive loads.
        foreach (var old in live.ToArray())
        {
            if (ReferenceEquals(old, persistent)) continue;
            Unload(old);
        }
        scene.IsLive = true;
        live.Add(scene);
        ActiveScene = scene;
        foreach (var root in scene.Roots.ToArray()) root.RefreshActive();
        engine.Lifecycle.SceneLoaded(scene);
    }

    void Unload(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) engine.Lifecycle.Destroy(root);
        engine.Lifecycle.FlushDestroys();
        scene.IsLive = false;
        live.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene)) ActiveScene = null;
    }

    /// <summary>Moves the object's root into the scene that outlives loads.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        var root = o.Transform.Root.SceneObject;
        if (ReferenceEquals(root.Scene, Persistent)) return;
        root.MoveToScene(Persistent);
    }

    // ---- searches over the loaded scenes ----

    /// <summary>The first component of the type in the loaded scenes, depth-first in root order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in live)
            foreach (var root in s.Roots)
                if (root.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>The first active component of the type that matches, depth-first in root order; allocates nothing.</summary>
    public T? FindFirst<T>(Func<T, bool> match) where T : class
    {
        // Index loops: a foreach over the read-only root list would box its enumerator.
        for (int i = 0; i < live.Count; i++)
        {
            var roots = live[i].Roots;
            for (int k = 0; k < roots.Count; k++)
                if (FindMatch(roots[k], match) is { } found) return found;
        }
        return null;
    }

    static T? FindMatch<T>(SceneObject o, Func<T, bool> match) where T : class
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return null;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && !comps[i].IsDestroyed && match(t)) return t;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (FindMatch(children[i].SceneObject, match) is { } found) return found;
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var all = new List<T>();
        FindAll(all, includeInactive);
        return all;
    }

    /// <summary>Every component of the type in the live scenes, into a list the caller keeps (cleared first): no allocation once it has room.</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        foreach (var s in live)
        {
            var roots = s.Roots;
            for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>The first active object with exactly this name.</summary>
    public SceneObject? FindActiveObject(string name)
    {
        foreach (var s in live)
            foreach (var root in s.Roots)
                if (FindActive(root, name) is { } found) return found;
        return null;
    }

    static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return null;
        if (string.Equals(o.Name, name, StringComparison.Ordinal)) return o;
        foreach (var c in o.Transform.Children)
            if (FindActive(c.SceneObject, name) is { } found) return found;
        return null;
    }
}
