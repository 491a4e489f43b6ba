using Hauntwalk.Engine;

namespace Hauntwalk.Game;

/// <summary>Switches its listed objects on when an untagged collider enters.</summary>
public sealed class activateOnEnter : ObjectListSwitch
{
    protected override bool SwitchTo => true;
    protected override Color GizmoColor => TriggerGizmo.Orange;
}
