using System.Numerics;

namespace Hauntwalk.Engine.Scenes;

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
    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; }
    /// <summary>The contact normal, pointing from the other object towards the one that receives this record.</summary>
    public Vector3 Normal { get; }
    /// <summary>The other object's velocity relative to the receiver's at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
