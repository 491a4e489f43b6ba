using System.Numerics;
using Hauntwalk.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Hauntwalk.Engine.Physics;

/// <summary>
/// A capsule of <see cref="radius"/> and total <see cref="height"/> along the local axis <see cref="direction"/>
/// (0 x, 1 y, 2 z; any other number reads as y). A height below the diameter gives a sphere.
/// </summary>
public sealed class CapsuleCollider : PhysicsCollider
{
    float r = 0.5f, h = 2f;
    int axis = 1;

    [DesignerSet, GreaterThan(0)] public float radius { get => r; set { r = value; SettingsChanged(); } }
    [DesignerSet, GreaterThan(0)] public float height { get => h; set { h = value; SettingsChanged(); } }
    [DesignerSet] public int direction { get => axis; set { axis = value; SettingsChanged(); } }

    internal override Vector4 Dims => new(r, h, axis, 0f);

    internal override RigidBodyShape CreatePrimitive() => new CapsuleShape(0.5f, 1f);

    internal override bool Size(RigidBodyShape primitive, Vector3 scale, out float bad) =>
        FitCapsule((CapsuleShape)primitive, r, h, axis, scale, out bad);

    internal override Quaternion ShapeRotation => AxisRotation(axis);

    /// <summary>Sizes a capsule for a world scale; a radius or length the physics cannot use leaves it as it was.</summary>
    internal static bool FitCapsule(CapsuleShape capsule, float radius, float height, int direction, Vector3 scale, out float bad)
    {
        WorldSize(radius, height, direction, scale, out float rad, out float total);
        bad = !PhysicsLimits.IsSize(rad) ? rad : total;
        if (!PhysicsLimits.IsSize(rad) || !PhysicsLimits.IsSize(total)) return false;
        capsule.Radius = rad;
        capsule.Length = total - 2f * rad;
        return true;
    }

    /// <summary>The world radius and total height: the radius scales with the wider cross axis, the height with its own.</summary>
    internal static void WorldSize(float radius, float height, int direction, Vector3 scale, out float rad, out float total)
    {
        var a = Vector3.Abs(scale);
        float along, across;
        switch (direction)
        {
            case 0: along = a.X; across = MathF.Max(a.Y, a.Z); break;
            case 2: along = a.Z; across = MathF.Max(a.X, a.Y); break;
            default: along = a.Y; across = MathF.Max(a.X, a.Z); break;
        }
        rad = MathF.Abs(radius) * across;
        total = MathF.Max(MathF.Abs(height) * along, 2f * rad);
    }

    // Jitter's capsule runs along its local y.
    static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    internal static Quaternion AxisRotation(int direction) => direction switch
    {
        0 => YToX,
        2 => YToZ,
        _ => Quaternion.Identity,
    };
}
