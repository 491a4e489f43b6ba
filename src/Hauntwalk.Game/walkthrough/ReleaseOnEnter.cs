using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Walkthrough;

/// <summary>
/// Holds its rigid bodies still (kinematic) until the player enters the volume, then lets them go
/// under physics: a set piece starts when someone is there to see it. Without a volume it holds them
/// until told to <see cref="Release"/> (a gaze gate sends it once the player looks).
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
        if (other.SceneObject.CompareTag(Tags.Player)) Release();
    }

    /// <summary>Lets the bodies go, once.</summary>
    public void Release()
    {
        if (released) return;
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
