
namespace Hauntwalk.Game.Triggers;

/// <summary>A room that is off from the start until the player walks into its volume.</summary>
public sealed class RoomToggle : RoomSwitch
{
    protected override bool ActiveAtStart => false;
}
