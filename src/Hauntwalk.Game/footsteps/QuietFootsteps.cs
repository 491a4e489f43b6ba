using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Footfalls;

/// <summary>
/// A volume where a walker's Footsteps rest, so a floor that steps with Gaitcall is heard once:
/// Footsteps is switched off when the walker enters and on again when it leaves.
/// </summary>
public sealed class QuietFootsteps : Script
{
    protected override void OnStart()
    {
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.isTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other) => Switch(other, false);

    protected override void OnTriggerExit(Collider other) => Switch(other, true);

    static void Switch(Collider other, bool on)
    {
        var steps = other.SceneObject.GetComponent<Footsteps>();
        if (steps is not null) steps.Enabled = on;
    }

    protected override void OnDrawGizmos(Gizmos gizmos) => TriggerGizmo.Draw(gizmos, Transform, TriggerGizmo.Blue);
}
