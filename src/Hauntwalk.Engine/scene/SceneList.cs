namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// The scenes that are live now: the active one, the one that holds objects kept alive across
/// loads, the one being built, and searches over them.
/// </summary>
public sealed class SceneList
{
    readonly List<Scene> live = new();
    Scene? persistent;
    Scene? buildTarget;
    int nextHandle = 1;

    internal SceneList() { }

    public Scene? ActiveScene { get; internal set; }
    public IReadOnlyList<Scene> LoadedScenes => live;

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

    internal Scene NewScene(string name) => new(name, nextHandle++);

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

    internal bool IsPersistent(Scene s) => ReferenceEquals(s, persistent);

    internal void MakeLive(Scene scene)
    {
        scene.IsLive = true;
        live.Add(scene);
        ActiveScene = scene;
    }

    internal void Remove(Scene scene)
    {
        scene.IsLive = false;
        live.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene)) ActiveScene = null;
    }

    internal void BuildingInto(Scene scene, Action build)
    {
        var before = buildTarget;
        buildTarget = scene;
        try { build(); }
        finally { buildTarget = before; }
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
        for (int i = 0; i < live.Count; i++)
        {
            var roots = live[i].Roots;
            for (int k = 0; k < roots.Count; k++)
                if (roots[k].GetComponentInChildren<T>(includeInactive) is { } found) return found;
        }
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
        for (int i = 0; i < live.Count; i++)
        {
            var roots = live[i].Roots;
            for (int k = 0; k < roots.Count; k++)
                if (FindActive(roots[k], name) is { } found) return found;
        }
        return null;
    }

    static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return null;
        if (string.Equals(o.Name, name, StringComparison.Ordinal)) return o;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (FindActive(children[i].SceneObject, name) is { } found) return found;
        return null;
    }
}
