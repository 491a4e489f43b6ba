/*
 * Describes a box collider: setting the size reports a change through SettingsChanged,
 * CreatePrimitive makes a unit box, and Size then fits that box to the world scale.
 */
using System.Numerics;
using Hauntwalk.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Hauntwalk.Engine.Physics;

/// <summary>A box of <see cref="size"/> (full extents) around <see cref="PhysicsCollider.center"/>, in the object's frame.</summary>
public sealed class BoxCollider : PhysicsCollider
{
    Vector3 extents = Vector3.One;

    [DesignerSet, GreaterThan(0)] public Vector3 size { get => extents; set { extents = value; SettingsChanged(); } }

    internal override Vector4 Dims => new(extents, 0f);

    internal override RigidBodyShape CreatePrimitive() => new BoxShape(1f);

    internal override bool Size(RigidBodyShape primitive, Vector3 scale, out float bad)
    {
        // The absolute value lets a mirrored (negative) scale still give positive extents.
        var s = Vector3.Abs(extents * scale);
        // Picks the first unusable extent in x, y, z order; it means something only when the
        // method returns false.
        bad = !PhysicsLimits.IsSize(s.X) ? s.X : !PhysicsLimits.IsSize(s.Y) ? s.Y : s.Z;
        // Returns before the shape is touched, so a refused size leaves the old one.
        if (!PhysicsLimits.IsSize(s.X) || !PhysicsLimits.IsSize(s.Y) || !PhysicsLimits.IsSize(s.Z)) return false;
        ((BoxShape)primitive).Size = s.ToJ();
        return true;
    }
}
