using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Triggers;

/// <summary>Switches its listed objects off when an untagged collider enters.</summary>
public sealed class deactivateOnEnter : ObjectListSwitch
{
    protected override bool SwitchTo => false;
    protected override Color GizmoColor => TriggerGizmo.Blue;
}
