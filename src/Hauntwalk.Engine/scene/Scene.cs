namespace Hauntwalk.Engine;

/// <summary>A loaded scene: a name and its root objects, in order.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();

    internal Scene(string name, int handle) { Name = name; Handle = handle; }

    public string Name { get; }
    /// <summary>Unique per load, so two loads of one scene can be told apart.</summary>
    public int Handle { get; }
    /// <summary>Part of the running game: its objects can be active.</summary>
    public bool IsLive { get; internal set; }
    public bool IsLoaded => IsLive;
    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    public override string ToString() => Name;
}
