using Hauntwalk.Engine;

namespace Hauntwalk.Game.Actions;

/// <summary>
/// Lets user-interface controls and animation events drive state machines: <see cref="SendEvent"/>
/// broadcasts a global event by name to every state machine of the game.
/// </summary>
public sealed class SendGlobalEvent : Script
{
    /// <summary>Kept on the component for the designer; the broadcast takes its name as the argument.</summary>
    public string eventName = "";

    public void SendEvent(string _eventName) => Engine.StateMachines.SendGlobalEvent(_eventName);
}
