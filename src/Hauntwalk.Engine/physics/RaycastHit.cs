using System.Numerics;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }
    /// <summary>The surface normal at the point, facing the ray's origin side.</summary>
    public Vector3 Normal { get; }
    /// <summary>Metres from the ray's origin.</summary>
    public float Distance { get; }
    public Collider Collider { get; }
    /// <summary>The transform of the rigid body the collider is part of, or of the collider itself.</summary>
    public Transform Transform => Collider.AttachedRigidBody?.Transform ?? Collider.Transform;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
