using Hauntwalk.Engine.Logging;

namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// Runs the lifecycle hooks (create, enable, disable, start, destroyed) and keeps the per-frame hook
/// lists. Every hook call is guarded: an exception is logged with object, component and hook, and
/// the others go on.
/// </summary>
public sealed class Lifecycle
{
    readonly Logger log;
    readonly SceneList scenes;
    readonly HookSlots slots = new();
    internal readonly HookList<Component> Frame;
    internal readonly HookList<Component> Physics;
    internal readonly HookList<Component> AfterFrame;
    List<Component> startQueue = new(), starting = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<SceneObject> doomed = new();
    /// <summary>The list an activation walk collects its subtree in, kept for the next walk.</summary>
    internal List<SceneObject>? SpareActivationList;

    internal Lifecycle(Logger log, SceneList scenes)
    {
        this.log = log;
        this.scenes = scenes;
        Frame = new(c => slots.Get(c, HookSlots.Frame), (c, s) => slots.Set(c, HookSlots.Frame, s));
        Physics = new(c => slots.Get(c, HookSlots.Physics), (c, s) => slots.Set(c, HookSlots.Physics, s));
        AfterFrame = new(c => slots.Get(c, HookSlots.AfterFrame), (c, s) => slots.Set(c, HookSlots.AfterFrame, s));
    }

    /// <summary>Components whose frame hook runs each frame.</summary>
    public int FrameHookCount => Frame.Count;

    internal void Report(Component c, string hook, Exception e)
    {
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        string obj = c.IsDestroyed ? c.GetType().Name : c.Name;
        log.Error($"{obj}/{c.GetType().Name}.{hook}: {inner.GetType().Name}: {inner.Message}");
    }

    // ---- activation ----

    internal void ObjectActivated(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count && o.ActiveInHierarchy; i++) Wake(comps[i]);
    }

    internal void ComponentAdded(Component c) => Wake(c);

    void Wake(Component c)
    {
        if (c.IsDestroyed || c is Transform) return;
        if ((c.State & ComponentState.Created) == 0)
        {
            c.State |= ComponentState.Created;
            if (c.Hooks.Has(HookMask.Create)) Guard(c, HookMask.Create, static x => x.OnCreate());
        }
        if (c.Enabled && c.SceneObject.ActiveInHierarchy && !c.IsDestroyed) Enable(c);
    }

    void Enable(Component c)
    {
        if ((c.State & ComponentState.Enabled) != 0) return;
        c.State |= ComponentState.Enabled;
        if ((c.State & ComponentState.Started) != 0) List(c);
        else if ((c.State & ComponentState.StartQueued) == 0)
        {
            c.State |= ComponentState.StartQueued;
            startQueue.Add(c);
        }
        if (c.Hooks.Has(HookMask.Enable)) Guard(c, HookMask.Enable, static x => x.OnEnable());
    }

    // The per-frame lists hold only started, enabled, live components, so their walks test nothing else.
    void List(Component c)
    {
        if (c.Hooks.Has(HookMask.Frame)) Frame.Add(c);
        if (c.Hooks.Has(HookMask.PhysicsStep)) Physics.Add(c);
        if (c.Hooks.Has(HookMask.AfterFrame)) AfterFrame.Add(c);
    }

    void Unlist(Component c)
    {
        Frame.Remove(c);
        Physics.Remove(c);
        AfterFrame.Remove(c);
    }

    void Disable(Component c)
    {
        if ((c.State & ComponentState.Enabled) == 0) return;
        c.State &= ~ComponentState.Enabled;
        Unlist(c);
        if (c.Hooks.Has(HookMask.Disable)) Guard(c, HookMask.Disable, static x => x.OnDisable());
    }

    internal void ObjectDeactivated(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            Disable(c);
            c.StopRoutines();
        }
    }

    internal void EnabledChanged(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) Wake(c);
        else Disable(c);
    }

    // ---- start ----

    /// <summary>Runs the start hook of every component enabled since the last call.</summary>
    internal void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            (startQueue, starting) = (starting, startQueue);
            for (int i = 0; i < starting.Count; i++)
            {
                var c = starting[i];
                c.State &= ~ComponentState.StartQueued;
                // Disabled before its first frame: it starts when it is next enabled.
                if (!c.IsActiveAndEnabled || (c.State & ComponentState.Started) != 0) continue;
                c.State |= ComponentState.Started;
                if (c.Hooks.Has(HookMask.Start)) Guard(c, HookMask.Start, static x => x.OnStart());
                if (c.IsActiveAndEnabled && (c.State & ComponentState.Enabled) != 0) List(c);
            }
            starting.Clear();
        }
    }

    /// <summary>Tells every active component that wants to know that a scene has finished loading.</summary>
    internal void SceneLoaded(Scene scene)
    {
        foreach (var c in scenes.FindAll<Component>())
            if (c.Hooks.Has(HookMask.SceneLoaded) && c.IsActiveAndEnabled)
                try { c.OnSceneLoaded(scene); }
                catch (Exception e) { Report(c, HookMask.SceneLoaded.Name(), e); }
    }

    // ---- destruction ----

    /// <summary>The object compares as absent at once; its hooks stop now and it is torn down at the end of the frame.</summary>
    internal void Destroy(SceneObject o)
    {
        if (o.IsDestroyed) return;
        int first = doomed.Count;
        o.MarkDestroyedRecursive(doomed);
        for (int i = first; i < doomed.Count; i++)
        {
            var comps = doomed[i].Components;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                Unlist(c);
                c.StopRoutines();
            }
        }
        destroyQueue.Add(o);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed || c is Transform) return;
        c.IsDestroyed = true;
        Unlist(c);
        c.StopRoutines();
        Disable(c);
        if ((c.State & ComponentState.Created) != 0 && c.Hooks.Has(HookMask.Destroyed)) Guard(c, HookMask.Destroyed, static x => x.OnDestroyed());
        c.SceneObject.RemoveComponentEntry(c);
    }

    /// <summary>Tears down what was destroyed this frame: disable and destroyed hooks, then detach.</summary>
    internal void FlushDestroys()
    {
        if (destroyQueue.Count == 0) return;
        for (int i = doomed.Count - 1; i >= 0; i--)
        {
            var o = doomed[i];
            var comps = o.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                Disable(c);
                if ((c.State & ComponentState.Created) != 0 && c.Hooks.Has(HookMask.Destroyed)) Guard(c, HookMask.Destroyed, static x => x.OnDestroyed());
            }
            o.SetActiveInHierarchyFlag(false);
        }
        foreach (var root in destroyQueue)
        {
            var parent = root.Transform.Parent;
            if (parent is not null) parent.DetachChildForDestroy(root.Transform);
            else root.Scene?.RemoveRoot(root);
        }
        destroyQueue.Clear();
        doomed.Clear();
    }

    // ---- events for one object's components (physics and the user interface raise these) ----

    /// <summary>Another collider entered the target's trigger volume (or the target entered another's).</summary>
    public void SendTriggerEnter(SceneObject target, Collider other) => SendToObject(target, HookMask.TriggerEnter, other);
    public void SendTriggerExit(SceneObject target, Collider other) => SendToObject(target, HookMask.TriggerExit, other);
    public void SendCollisionEnter(SceneObject target, Collision collision) => SendToObject(target, HookMask.CollisionEnter, collision);
    public void SendPointerEnter(SceneObject target, PointerEvent e) => SendToObject(target, HookMask.PointerEnter, e);
    public void SendPointerExit(SceneObject target, PointerEvent e) => SendToObject(target, HookMask.PointerExit, e);
    public void SendPointerClick(SceneObject target, PointerEvent e) => SendToObject(target, HookMask.PointerClick, e);
    public void SendSubmit(SceneObject target, PointerEvent e) => SendToObject(target, HookMask.Submit, e);

    /// <summary>Whether any active, enabled component of the object has the hook (the event system asks).</summary>
    public static bool Listens(SceneObject target, string hookName)
    {
        var bit = HookMaskExtensions.Of(hookName);
        foreach (var c in target.Components)
            if (c.Hooks.Has(bit) && c.IsActiveAndEnabled) return true;
        return false;
    }

    void SendToObject(SceneObject target, HookMask hook, object arg)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var comps = target.Components;
        // Hooks may add components; those added now hear the next event, not this one.
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            // Physics and interface events reach disabled scripts' objects but not the scripts.
            if (!c.Hooks.Has(hook) || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case HookMask.TriggerEnter: c.OnTriggerEnter((Collider)arg); break;
                    case HookMask.TriggerExit: c.OnTriggerExit((Collider)arg); break;
                    case HookMask.CollisionEnter: c.OnCollisionEnter((Collision)arg); break;
                    case HookMask.PointerEnter: c.OnPointerEnter((PointerEvent)arg); break;
                    case HookMask.PointerExit: c.OnPointerExit((PointerEvent)arg); break;
                    case HookMask.PointerClick: c.OnPointerClick((PointerEvent)arg); break;
                    case HookMask.Submit: c.OnSubmit((PointerEvent)arg); break;
                }
            }
            catch (Exception e) { Report(c, hook.Name(), e); }
        }
    }

    // ---- guarded calls ----

    internal void Guard(Component c, HookMask hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Report(c, hook.Name(), e); }
    }
}
