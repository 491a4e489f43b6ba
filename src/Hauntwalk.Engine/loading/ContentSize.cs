using Hauntwalk.Engine.Physics;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Loading;

/// <summary>What a read scene or template adds to a file that places it.</summary>
internal readonly record struct ContentSize(int Objects, int Colliders, int RigidBodies)
{
    public static ContentSize Of(SceneObject root)
    {
        var transforms = new List<Transform>();
        var colliders = new List<Collider>();
        var bodies = new List<RigidBody>();
        root.GetComponentsInChildren(transforms, includeInactive: true);
        root.GetComponentsInChildren(colliders, includeInactive: true);
        root.GetComponentsInChildren(bodies, includeInactive: true);
        return new ContentSize(transforms.Count, colliders.Count, bodies.Count);
    }
}
