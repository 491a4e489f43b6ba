using System.Numerics;

namespace Hauntwalk.Engine;

/// <summary>A shape of an object for physics: solid, or a trigger volume that reports what enters and leaves it.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public Vector3 center;
}

/// <summary>What a collision-enter hook receives: the other object and where they met.</summary>
public sealed class Collision
{
    public Collision(SceneObject other, Collider? otherCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        SceneObject = other;
        Collider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public SceneObject SceneObject { get; }
    public Collider? Collider { get; }
    public Transform Transform => SceneObject.Transform;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public Vector3 RelativeVelocity { get; }
}
