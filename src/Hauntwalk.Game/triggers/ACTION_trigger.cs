using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Triggers;

/// <summary>Sets off a scripted effect: sends "run" to its object when the player enters. Nobody need answer.</summary>
public sealed class ACTION_trigger : Script
{
    public SceneObject? actionObject;

    MissingReferences missing;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player)) return;
        if (missing.Present(actionObject, this, 0, nameof(actionObject))) Engine.Messages.Send(actionObject, "run");
    }

    protected override void OnDrawGizmos(Gizmos gizmos) => TriggerGizmo.Draw(gizmos, Transform, TriggerGizmo.Orange);
}
