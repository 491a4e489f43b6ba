
namespace Hauntwalk.Game.Triggers;

/// <summary>Keeps an area switched off from the start until the player walks into its volume.</summary>
public sealed class Deactivate : RoomSwitch
{
    protected override bool ActiveAtStart => false;
}
