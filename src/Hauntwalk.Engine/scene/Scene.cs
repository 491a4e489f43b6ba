namespace Hauntwalk.Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects, in order.</summary>
public sealed class Scene
{
    // Roots in order, with holes where one was removed; the holes are closed when the list is next read,
    // so adding or removing one root costs the same however many the scene has.
    readonly List<SceneObject?> roots = new();
    readonly Dictionary<SceneObject, int> slotOf = new(ReferenceEqualityComparer.Instance);
    int holes;

    internal Scene(string name, int handle) { Name = name; Handle = handle; }

    public string Name { get; }
    /// <summary>Unique per load, so two loads of one scene can be told apart.</summary>
    public int Handle { get; }
    /// <summary>Part of the running game: its objects can be active.</summary>
    public bool IsLive { get; internal set; }

    public IReadOnlyList<SceneObject> Roots
    {
        get
        {
            if (holes > 0) Compact();
            return roots!;
        }
    }

    internal void AddRoot(SceneObject o)
    {
        if (!slotOf.TryAdd(o, roots.Count)) return;
        roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (!slotOf.Remove(o, out int slot)) return;
        roots[slot] = null;
        holes++;
    }

    void Compact()
    {
        int kept = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i] is not { } o) continue;
            roots[kept] = o;
            slotOf[o] = kept++;
        }
        roots.RemoveRange(kept, roots.Count - kept);
        holes = 0;
    }

    public override string ToString() => Name;
}
