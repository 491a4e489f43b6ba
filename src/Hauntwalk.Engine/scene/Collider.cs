using System.Numerics;

namespace Hauntwalk.Engine.Scenes;

/// <summary>A shape of an object for physics: solid, or a trigger volume that reports what enters and leaves it.</summary>
/// <remarks>
/// A collider belongs to the nearest enabled rigid body on its object or above it; without one it is
/// static. The transform's scale applies to its size (a negative scale mirrors it: its size is the
/// absolute one). A collider whose world size is too small, too large or not a number has no shape
/// in the world until its size is usable again.
/// </remarks>
public abstract class Collider : Component
{
    bool trigger;
    Vector3 centre;

    // Only the engine's colliders: the physics world keeps their shapes.
    private protected Collider() { }

    [DesignerSet] public bool isTrigger { get => trigger; set { trigger = value; SettingsChanged(); } }
    [DesignerSet] public Vector3 center { get => centre; set { centre = value; SettingsChanged(); } }

    /// <summary>Whether this collider reports overlaps instead of colliding.</summary>
    internal virtual bool IsTriggerVolume => isTrigger;

    /// <summary>A size or flag set by code: the physics world takes it at its next step.</summary>
    protected void SettingsChanged() => QueueSync();

    private protected abstract void QueueSync();
}
