using Hauntwalk.Engine.Content;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Loading;

/// <summary>
/// Loads scenes by name. A load replaces every scene except the one that holds objects kept alive
/// across loads. Asynchronous loads build the new scene a few pieces per frame.
/// </summary>
public sealed class SceneManager
{
    readonly EngineCore engine;
    readonly SceneList scenes;
    readonly List<SceneLoadOperation> pending = new();

    internal SceneManager(EngineCore engine)
    {
        this.engine = engine;
        scenes = engine.SceneList;
    }

    public ISceneSource? Source { get; set; }
    /// <summary>How many pieces of a scene an asynchronous load builds each frame.</summary>
    public int PiecesPerFrame { get; set; } = 8;
    public Scene? ActiveScene => scenes.ActiveScene;
    public IReadOnlyList<Scene> LoadedScenes => scenes.LoadedScenes;
    public bool IsLoading => pending.Count > 0;

    internal Scene TargetForNewObjects => scenes.TargetForNewObjects;
    internal Scene Persistent => scenes.Persistent;
    internal void BuildingInto(Scene scene, Action build) => scenes.BuildingInto(scene, build);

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
        var scene = scenes.NewScene(name);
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
        var op = new SceneLoadOperation(name, build, scenes.NewScene(name));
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
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        // Unload everything but the scene of objects that outlive loads.
        foreach (var old in scenes.LoadedScenes.ToArray())
        {
            if (scenes.IsPersistent(old)) continue;
            Unload(old);
        }
        scenes.MakeLive(scene);
        foreach (var root in scene.Roots.ToArray()) root.RefreshActive();
        engine.Lifecycle.SceneLoaded(scene);
        engine.LongWork.SceneActivated();
        engine.LongWork.Note("activated scene", scene.Name, System.Diagnostics.Stopwatch.GetTimestamp() - started);
    }

    void Unload(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) engine.Lifecycle.Destroy(root);
        engine.Lifecycle.FlushDestroys();
        scenes.Remove(scene);
    }

    public void KeepAcrossLoads(SceneObject o) => scenes.KeepAcrossLoads(o);

    // ---- searches over the loaded scenes ----

    public T? FindFirst<T>(bool includeInactive = false) where T : class => scenes.FindFirst<T>(includeInactive);
    public T? FindFirst<T>(Func<T, bool> match) where T : class => scenes.FindFirst(match);
    public List<T> FindAll<T>(bool includeInactive = false) where T : class => scenes.FindAll<T>(includeInactive);
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class => scenes.FindAll(into, includeInactive);
    public SceneObject? FindActiveObject(string name) => scenes.FindActiveObject(name);
}
