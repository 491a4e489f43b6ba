using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Triggers;

/// <summary>
/// Switches a list of objects when an untagged collider (a rolling prop, not the player) enters the
/// volume. Subclasses choose the state and the gizmo colour.
/// </summary>
public abstract class ObjectListSwitch : Script
{
    public List<SceneObject?>? obs = new();

    MissingReferences missing;

    protected abstract bool SwitchTo { get; }
    protected abstract Color GizmoColor { get; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Untagged)) return;
        if (!missing.Present(obs, this, 0, nameof(obs))) return;
        for (int i = 0; i < obs!.Count; i++)
        {
            var o = obs[i];
            if (EngineObject.Alive(o)) o!.SetActive(SwitchTo);
            else missing.Report(this, 1 + i, $"obs[{i}]");
        }
    }

    protected override void OnDrawGizmos(Gizmos gizmos) => TriggerGizmo.Draw(gizmos, Transform, GizmoColor);
}
