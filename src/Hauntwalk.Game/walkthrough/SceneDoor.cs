using Hauntwalk.Engine;
using Hauntwalk.Game.Common;
using Hauntwalk.Game.Transitions;

namespace Hauntwalk.Game.Walkthrough;

/// <summary>
/// A doorway into another scene: when the player walks into its volume, its scene change runs and the
/// loading screen takes the player through.
/// </summary>
public sealed class SceneDoor : Script
{
    [Tooltip("The scene change this doorway runs (its scene, canvas, animations and waits)")]
    public OpenNewScene? transition;

    protected override void OnStart()
    {
        if (GetComponent<BoxCollider>() is { } box) box.isTrigger = true;
        if (transition is null) Log.Error($"SceneDoor on '{SceneObject.Name}' has no transition: walking through it leads nowhere");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (transition is null || !IsPlayer(other)) return;
        transition.WriteAllDataFromInspectorAndRun();
    }

    // The walking rigs are tagged "Player" or carry the character controller that moves them.
    static bool IsPlayer(Collider other) => other is CharacterController || other.SceneObject.CompareTag(Tags.Player);

    protected override void OnDrawGizmos(Gizmos gizmos) => TriggerGizmo.Draw(gizmos, Transform, TriggerGizmo.Orange);
}
