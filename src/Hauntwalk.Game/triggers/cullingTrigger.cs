/*
 * On entry of a collider tagged Player, activates one object and deactivates another; leaving
 * undoes neither, so swapping back takes another trigger with the two references reversed.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Triggers;

/// <summary>Swaps what is drawn as the player passes: one object on, another off.</summary>
public sealed class cullingTrigger : Script
{
    public Transform? toActivate;
    public Transform? toDeactivate;

    MissingReferences missing;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player)) return;
        if (missing.Present(toActivate, this, 0, nameof(toActivate)) && !toActivate!.SceneObject.ActiveSelf)
            toActivate.SceneObject.SetActive(true);
        // Checked apart from toActivate, so either reference may be missing and the other is still
        // switched.
        if (missing.Present(toDeactivate, this, 1, nameof(toDeactivate)))
            toDeactivate!.SceneObject.SetActive(false);
    }

    protected override void OnDrawGizmos(Gizmos gizmos) => TriggerGizmo.Draw(gizmos, Transform, TriggerGizmo.Green);
}
