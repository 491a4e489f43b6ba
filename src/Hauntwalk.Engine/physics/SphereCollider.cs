using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hauntwalk.Engine;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    [GreaterThan(0)]
    public float radius = 0.5f;

    internal override Vector4 Dims => new(radius, 0f, 0f, 0f);

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(0.5f);

    internal override void Fit(RigidBodyShape primitive, Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        var a = Vector3.Abs(scale);
        ((SphereShape)primitive).Radius = MathF.Max(MathF.Abs(radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), MinimumSize);
        offset = center * scale;
        rotation = Quaternion.Identity;
    }
}
