using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hauntwalk.Engine;

/// <summary>
/// A capsule of <see cref="radius"/> and total <see cref="height"/> along the local axis <see cref="direction"/>
/// (0 x, 1 y, 2 z; any other number reads as y). A height below the diameter gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [GreaterThan(0)]
    public float radius = 0.5f;
    [GreaterThan(0)]
    public float height = 2f;
    public int direction = 1;

    internal override Vector4 Dims => new(radius, height, direction, 0f);

    internal override RigidBodyShape CreatePrimitive() => new CapsuleShape(0.5f, 1f);

    internal override void Fit(RigidBodyShape primitive, Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        FitCapsule((CapsuleShape)primitive, radius, height, direction, scale);
        offset = center * scale;
        rotation = AxisRotation(direction);
    }

    internal static void FitCapsule(CapsuleShape capsule, float radius, float height, int direction, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float along, across;
        switch (direction)
        {
            case 0: along = a.X; across = MathF.Max(a.Y, a.Z); break;
            case 2: along = a.Z; across = MathF.Max(a.X, a.Y); break;
            default: along = a.Y; across = MathF.Max(a.X, a.Z); break;
        }
        float r = MathF.Max(MathF.Abs(radius) * across, MinimumSize);
        float total = MathF.Max(MathF.Abs(height) * along, 2f * r);
        capsule.Radius = r;
        capsule.Length = total - 2f * r;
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
