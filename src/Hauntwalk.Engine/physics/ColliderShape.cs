using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hauntwalk.Engine.Physics;

/// <summary>
/// The Jitter shape of one collider: its primitive placed in the frame of the body that carries it.
/// It knows its collider, so a hit or contact maps back without a lookup. Sizes and placement are
/// updated in place, so a collider never allocates a new shape after its first registration.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(PhysicsCollider collider, RigidBodyShape primitive) : base(primitive, JVector.Zero, JMatrix.Identity)
    {
        Collider = collider;
        Primitive = primitive;
    }

    public PhysicsCollider Collider { get; }
    public RigidBodyShape Primitive { get; }
}
