using System.Reflection;

namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// A node of the scene: name, tag, own active flag, a transform and components. The scene owns it;
/// components only hold references to it.
/// </summary>
public sealed class SceneObject : EngineObject
{
    // Past the transform: nothing, the one component most objects carry, or an array once there are more.
    // The count is short so that it packs beside the flags: every object is a word smaller.
    object? extras;
    ushort extraCount;
    /// <summary>The transform's count of static colliders on this object, packed here beside the flags; it cannot pass the component count.</summary>
    internal ushort StaticColliders;
    bool activeSelf = true;
    bool activeInHierarchy;
    Scene? scene;

    public string Name { get; set; }
    public string Tag { get; set; } = Tags.Untagged;
    public Transform Transform { get; }
    public EngineCore Engine { get; }
    /// <summary>The scene this object belongs to; null for templates, which are never active.</summary>
    public Scene? Scene => scene;
    public ComponentList Components => new(this);

    /// <summary>Created by <see cref="EngineCore.CreateObject"/>, the scene loader or instantiation.</summary>
    internal SceneObject(EngineCore engine, string name, Scene? scene)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        this.scene = scene;
        scene?.AddRoot(this);
        activeInHierarchy = scene is not null && scene.IsLive;
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>
    /// Recomputes active-in-hierarchy for this subtree and runs enable/disable where it changed.
    /// Every flag of the subtree is set before the first hook runs, so a create hook can already
    /// find an active descendant (the head camera below the player's root, say).
    /// </summary>
    internal void RefreshActive()
    {
        bool now = ShouldBeActive();
        if (now == activeInHierarchy) return;
        if (Transform.ChildCount == 0)
        {
            // A leaf: the common case, with nothing to collect.
            activeInHierarchy = now;
            if (now) Engine.Lifecycle.ObjectActivated(this);
            else Engine.Lifecycle.ObjectDeactivated(this);
            return;
        }
        // Hooks may switch other subtrees while this one is walked: those take a list of their own.
        var lifecycle = Engine.Lifecycle;
        var changed = lifecycle.SpareActivationList ?? new List<SceneObject>();
        lifecycle.SpareActivationList = null;
        try
        {
            Collect(now, changed);
            if (now)
            {
                // Parents wake before children; a hook that switched an object off again wins.
                for (int i = 0; i < changed.Count; i++)
                    if (changed[i].activeInHierarchy) lifecycle.ObjectActivated(changed[i]);
            }
            else
            {
                // Children go to sleep before their parents.
                for (int i = changed.Count - 1; i >= 0; i--)
                    if (!changed[i].activeInHierarchy) lifecycle.ObjectDeactivated(changed[i]);
            }
        }
        finally
        {
            changed.Clear();
            lifecycle.SpareActivationList = changed;
        }
    }

    bool ShouldBeActive()
    {
        bool parentActive = Transform.Parent is { } p ? p.SceneObject.activeInHierarchy : scene is not null && scene.IsLive;
        return activeSelf && parentActive && !IsDestroyed;
    }

    void Collect(bool now, List<SceneObject> changed)
    {
        if (ShouldBeActive() != now || activeInHierarchy == now) return;
        activeInHierarchy = now;
        changed.Add(this);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.Collect(now, changed);
    }

    internal void OnParentChanged(bool wasRoot)
    {
        bool isRoot = Transform.Parent is null;
        if (wasRoot && !isRoot) scene?.RemoveRoot(this);
        var newScene = Transform.Parent?.SceneObject.scene ?? scene;
        if (!ReferenceEquals(newScene, scene)) MoveToScene(newScene);
        if (!wasRoot && isRoot) scene?.AddRoot(this);
        RefreshActive();
    }

    internal void MoveToScene(Scene? target)
    {
        if (Transform.Parent is null && scene is not null && !ReferenceEquals(scene, target)) scene.RemoveRoot(this);
        SetSceneRecursive(target);
        if (Transform.Parent is null) target?.AddRoot(this);
    }

    void SetSceneRecursive(Scene? target)
    {
        scene = target;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetSceneRecursive(target);
    }

    // ---- Components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        var c = AddComponentUnawakened(type);
        if (activeInHierarchy) Engine.Lifecycle.ComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Adds the component (and those it requires) without running its hooks: the scene loader fills
    /// designer-set fields first and wakes the whole scene afterwards.
    /// </summary>
    internal Component AddComponentUnawakened(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"'{type.Name}' is not a component type that can be added");
        foreach (var required in RequiredComponents.Of(type))
            if (GetComponent(required) is null) AddComponent(required);
        return AddComponentRaw(type);
    }

    /// <summary>Adds exactly this component, without the ones it requires: a copy brings those itself.</summary>
    internal Component AddComponentRaw(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"cannot create {type.Name}"));
        c.Attach(this);
        AddEntry(c);
        return c;
    }

    internal int ComponentCount => 1 + extraCount;

    internal Component ComponentAt(int index)
    {
        if (index == 0) return Transform;
        int i = index - 1;
        if ((uint)i >= (uint)extraCount) throw new ArgumentOutOfRangeException(nameof(index));
        return extraCount == 1 ? (Component)extras! : ((Component[])extras!)[i];
    }

    void AddEntry(Component c)
    {
        if (extraCount == ushort.MaxValue)
            throw new InvalidOperationException($"'{Name}' already carries {ushort.MaxValue + 1:N0} components, as many as an object can");
        if (extraCount == 0) extras = c;
        else if (extraCount == 1) extras = new Component[] { (Component)extras!, c };
        else
        {
            var many = (Component[])extras!;
            if (extraCount == many.Length) Array.Resize(ref many, many.Length * 2);
            many[extraCount] = c;
            extras = many;
        }
        extraCount++;
    }

    internal void RemoveComponentEntry(Component c)
    {
        if (extraCount == 1)
        {
            if (!ReferenceEquals(extras, c)) return;
            extras = null;
            extraCount = 0;
            return;
        }
        var many = (Component[])extras!;
        int at = Array.IndexOf(many, c, 0, extraCount);
        if (at < 0) return;
        Array.Copy(many, at + 1, many, at, extraCount - at - 1);
        many[--extraCount] = null!;
        // Back to one: it is kept on its own, as ComponentAt reads it.
        if (extraCount == 1) extras = many[0];
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0, n = ComponentCount; i < n; i++)
        {
            var c = ComponentAt(i);
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0, n = ComponentCount; i < n; i++)
        {
            var c = ComponentAt(i);
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0, n = ComponentCount; i < n; i++)
        {
            var c = ComponentAt(i);
            if (c is T t && !c.IsDestroyed) into.Add(t);
        }
    }

    public List<T> GetComponents<T>() where T : class { var l = new List<T>(); GetComponents(l); return l; }

    /// <summary>The first component of the type on this object or its descendants, depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && scene is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // An index loop: a foreach over the read-only children would box its enumerator at every object.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of the type on this object and its descendants, depth-first in child order.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && scene is not null) return;
        GetComponents(into);
        // An index loop: the children are a read-only interface, whose enumerator would allocate at every object.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>(); GetComponentsInChildren(l, includeInactive); return l;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    public bool CompareTag(string tag) => Tags.Matches(Tag, tag);

    internal void MarkDestroyedRecursive(List<SceneObject> into)
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        into.Add(this);
        for (int i = 0, n = ComponentCount; i < n; i++) ComponentAt(i).IsDestroyed = true;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.MarkDestroyedRecursive(into);
    }

    internal void SetActiveInHierarchyFlag(bool value) => activeInHierarchy = value;

    public override string ToString() => Name;
}
