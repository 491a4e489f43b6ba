using Hauntwalk.Engine.Logging;
using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Timing;

namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// A part of a scene object. Hooks are virtual and empty; the engine finds once per class which
/// hooks a class overrides and calls only those, so a hook nobody wrote costs nothing.
/// </summary>
public abstract class Component : EngineObject
{
    SceneObject? owner;
    bool enabled = true;
    internal HookMask Hooks;
    internal ComponentState State;
    /// <summary>What this component caches is out of date (the transform's world matrix); a spare byte of the base, so a transform is a word smaller.</summary>
    private protected bool StaleCache;
    /// <summary>This component's entry in its engine's table of per-frame hook slots; -1 while it is in no list.</summary>
    internal int HookEntry = -1;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => SceneObject.Transform;
    public EngineCore Engine => SceneObject.Engine;
    public string Name => owner?.Name ?? GetType().Name;
    public string Tag => SceneObject.Tag;

    // Engine services, named as components use them.
    protected Clock Time => Engine.Time;
    protected EngineRandom Random => Engine.Random;
    protected Logger Log => Engine.Log;

    /// <summary>Whether this component is switched on. Only scripts and a few engine components heed it.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner is not null && !IsDestroyed) Engine.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && owner is not null && !IsDestroyed && owner.ActiveInHierarchy;

    internal void Attach(SceneObject o) { owner = o; Hooks = HookMaskExtensions.ForType(GetType()); }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    // ---- Hooks ----
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnSceneLoaded(Scene scene) { }
    protected internal virtual void OnDrawGizmos(Gizmos gizmos) { }
    protected internal virtual void OnPointerEnter(PointerEvent e) { }
    protected internal virtual void OnPointerExit(PointerEvent e) { }
    protected internal virtual void OnPointerClick(PointerEvent e) { }
    protected internal virtual void OnSubmit(PointerEvent e) { }
    protected internal virtual void OnDestroyed() { }

    // Components that run routines stop them as they are disabled or destroyed.
    internal virtual void StopRoutines() { }
    internal virtual void StartNamedRoutine(System.Collections.IEnumerator routine, string name) { }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

[Flags]
internal enum ComponentState : byte
{
    None = 0,
    Created = 1,
    Enabled = 2,   // OnEnable ran and OnDisable has not since
    Started = 4,
    StartQueued = 8,
}
