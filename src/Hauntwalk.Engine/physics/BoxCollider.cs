using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hauntwalk.Engine;

/// <summary>A box of <see cref="size"/> (full extents) around <see cref="Collider.center"/>, in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    [GreaterThan(0)]
    public Vector3 size = Vector3.One;

    internal override Vector4 Dims => new(size, 0f);

    internal override RigidBodyShape CreatePrimitive() => new BoxShape(1f);

    internal override void Fit(RigidBodyShape primitive, Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        var s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(MinimumSize));
        ((BoxShape)primitive).Size = s.ToJ();
        offset = center * scale;
        rotation = Quaternion.Identity;
    }
}
