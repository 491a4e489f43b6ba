using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Walkthrough;

/// <summary>
/// Holds its rigid bodies still (kinematic) until the player enters the volume, then lets them go
/// under physics: a set piece starts when someone is there to see it.
/// </summary>
public sealed class ReleaseOnEnter : Script
{
    [Tooltip("Objects whose rigid bodies are held until the player enters")]
    public List<SceneObject?> bodies = new();

    bool released;

    protected override void OnStart()
    {
        foreach (var o in bodies)
            if (BodyOf(o) is { } b) b.isKinematic = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (released || !other.SceneObject.CompareTag(Tags.Player)) return;
        released = true;
        foreach (var o in bodies)
        {
            if (BodyOf(o) is not { } b) continue;
            b.isKinematic = false;
            b.WakeUp();
        }
    }

    static RigidBody? BodyOf(SceneObject? o) => EngineObject.Alive(o) ? o!.GetComponent<RigidBody>() : null;

    protected override void OnDrawGizmos(Gizmos gizmos) => TriggerGizmo.Draw(gizmos, Transform, TriggerGizmo.Orange);
}
