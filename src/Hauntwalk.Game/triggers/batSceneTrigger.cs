/*
 * Switches batObject on when a collider tagged Player enters the volume; nothing here switches it
 * off again, so a later entry just makes the same call.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Triggers;

/// <summary>Lets the bats loose when the player enters.</summary>
public sealed class batSceneTrigger : Script
{
    public SceneObject? batObject;

    MissingReferences missing;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player)) return;
        if (missing.Present(batObject, this, 0, nameof(batObject))) batObject!.SetActive(true);
    }

    protected override void OnDrawGizmos(Gizmos gizmos) => TriggerGizmo.Draw(gizmos, Transform, TriggerGizmo.Red);
}
