using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Scares.Physics;

/// <summary>
/// Pushes and spins the rigid bodies around it once: a force that grows with the distance from the
/// centre and, with attenuation, falls off towards the edge of the range.
/// </summary>
public sealed class explosionScript : Script
{
    public float explosionRange = 5f;
    public float explosionForce = 500f;
    public bool useAttentuation = true;
    public string optionalTag = "";
    public bool addTorque = true;
    public float torqueForce = 100f;
    public bool autoActivate = true;

    // Every collider any explosion of this component selected: a later explosion pushes them again.
    readonly List<Collider> correctOverlaps = new();
    readonly List<Collider> overlapping = new();

    /// <summary>The colliders selected so far, in the order they were selected.</summary>
    public IReadOnlyList<Collider> CorrectOverlaps => correctOverlaps;

    protected override void OnStart()
    {
        if (autoActivate) exe();
    }

    public void exe()
    {
        var o = Transform.Position;
        Engine.Physics.OverlapSphere(o, explosionRange, overlapping, queryTriggers: true);
        for (int i = 0; i < overlapping.Count; i++)
        {
            var c = overlapping[i];
            if (!string.IsNullOrEmpty(optionalTag) && !c.SceneObject.CompareTag(optionalTag)) continue;
            // Only a body on the collider's own object: a rigid body on a parent does not count.
            if (c.SceneObject.GetComponent<RigidBody>() is null) continue;
            correctOverlaps.Add(c);
        }
        overlapping.Clear();

        for (int i = 0; i < correctOverlaps.Count; i++)
        {
            var c = correctOverlaps[i];
            // A collider destroyed since it was selected (or whose body went) is passed over.
            if (!EngineObject.Alive(c) || c.SceneObject.GetComponent<RigidBody>() is not { } body) continue;
            var p = c.Transform.Position;
            Vector3 force = explosionForce * (p - o);
            if (useAttentuation) force *= explosionRange - Vector3.Distance(o, p);
            body.AddForce(force);
            if (addTorque) body.AddTorque(force * torqueForce);
        }
    }

    protected override void OnDrawGizmos(Gizmos gizmos)
    {
        gizmos.Color = new Color(1f, 0f, 0f, 0.2f);
        gizmos.DrawSphere(Transform.Position, explosionRange);
    }
}
