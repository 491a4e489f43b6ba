/*
 * Records as one bit per hook which Component methods a class overrides, so the lifecycle can test
 * a bit before it calls or lists a component. ForType builds the mask by checking a class against
 * Table and caches it per type. Name and Of read the same table in opposite directions, for error
 * logs and for lookups such as Lifecycle.Listens.
 */
using System.Collections.Concurrent;

namespace Hauntwalk.Engine.Scenes;

/// <summary>Which hooks a component class overrides; found once per class.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Create = 1 << 0, Enable = 1 << 1, Disable = 1 << 2, Start = 1 << 3,
    Frame = 1 << 4, PhysicsStep = 1 << 5, AfterFrame = 1 << 6,
    TriggerEnter = 1 << 7, TriggerExit = 1 << 8, CollisionEnter = 1 << 9,
    SceneLoaded = 1 << 10, Gizmos = 1 << 11,
    PointerEnter = 1 << 12, PointerExit = 1 << 13, PointerClick = 1 << 14, Submit = 1 << 15,
    Destroyed = 1 << 16,
}

internal static class HookMaskExtensions
{
    static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    /// <summary>
    /// ForType sets only bits that have a row here, so a hook added to the enum without one would
    /// never be seen as overridden.
    /// </summary>
    static readonly (string Method, HookMask Bit)[] Table =
    {
        (nameof(Component.OnCreate), HookMask.Create), (nameof(Component.OnEnable), HookMask.Enable),
        (nameof(Component.OnDisable), HookMask.Disable), (nameof(Component.OnStart), HookMask.Start),
        (nameof(Component.OnFrame), HookMask.Frame), (nameof(Component.OnPhysicsStep), HookMask.PhysicsStep),
        (nameof(Component.OnAfterFrame), HookMask.AfterFrame), (nameof(Component.OnTriggerEnter), HookMask.TriggerEnter),
        (nameof(Component.OnTriggerExit), HookMask.TriggerExit), (nameof(Component.OnCollisionEnter), HookMask.CollisionEnter),
        (nameof(Component.OnSceneLoaded), HookMask.SceneLoaded), (nameof(Component.OnDrawGizmos), HookMask.Gizmos),
        (nameof(Component.OnPointerEnter), HookMask.PointerEnter), (nameof(Component.OnPointerExit), HookMask.PointerExit),
        (nameof(Component.OnPointerClick), HookMask.PointerClick), (nameof(Component.OnSubmit), HookMask.Submit),
        (nameof(Component.OnDestroyed), HookMask.Destroyed),
    };

    /// <summary>
    /// True when the two share at least one bit. None shares none, so an unknown name passed
    /// through Of matches no component.
    /// </summary>
    public static bool Has(this HookMask mask, HookMask bit) => (mask & bit) != 0;

    /// <summary>The method name of one hook ("OnTriggerEnter"), as logs and lookups spell it.</summary>
    public static string Name(this HookMask bit)
    {
        foreach (var (name, b) in Table) if (b == bit) return name;
        // None and combined bits have no row and fall back to the enum's own text, such as
        // "Create, Enable".
        return bit.ToString();
    }

    /// <summary>The hook a method name stands for; None for a name that is no hook.</summary>
    public static HookMask Of(string hookName)
    {
        foreach (var (name, b) in Table) if (name == hookName) return b;
        return HookMask.None;
    }

    /// <summary>
    /// Threads racing on a new type may both run the factory, which is harmless because the mask
    /// depends only on the type. Overriding OnStart and OnFrame gives 8 | 16 = 24.
    /// </summary>
    public static HookMask ForType(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var mask = HookMask.None;
        foreach (var (name, bit) in Table)
            if (Overrides.Has(t, typeof(Component), name)) mask |= bit;
        return mask;
    });
}

