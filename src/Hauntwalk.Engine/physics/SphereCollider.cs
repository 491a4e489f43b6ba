/*
 * Turns a local radius and a scale into the world radius of a Jitter sphere, which CreatePrimitive
 * makes and Size then resizes.
 */
using System.Numerics;
using Hauntwalk.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Hauntwalk.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="PhysicsCollider.center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : PhysicsCollider
{
    float r = 0.5f;

    [DesignerSet, GreaterThan(0)] public float radius { get => r; set { r = value; SettingsChanged(); } }

    internal override Vector4 Dims => new(r, 0f, 0f, 0f);

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(0.5f);

    internal override bool Size(RigidBodyShape primitive, Vector3 scale, out float bad)
    {
        var a = Vector3.Abs(scale);
        // Negative scales count by magnitude: r 0.5 at scale (1, -3, 2) gives 0.5 * 3 = 1.5.
        float world = MathF.Abs(r) * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        bad = world;
        // A refused size leaves the shape's radius untouched.
        if (!PhysicsLimits.IsSize(world)) return false;
        ((SphereShape)primitive).Radius = world;
        return true;
    }
}
