using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Triggers;

/// <summary>Switches its listed objects on when an untagged collider enters.</summary>
public sealed class activateOnEnter : ObjectListSwitch
{
    protected override bool SwitchTo => true;
    protected override Color GizmoColor => TriggerGizmo.Orange;
}
