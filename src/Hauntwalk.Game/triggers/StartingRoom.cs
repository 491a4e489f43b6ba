
namespace Hauntwalk.Game.Triggers;

/// <summary>The room the player begins in: on from the start, off once the player leaves it.</summary>
public sealed class StartingRoom : RoomSwitch
{
    protected override bool ActiveAtStart => true;
}
