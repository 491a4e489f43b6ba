using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.StateMachines;

/// <summary>The game's StateMachines, as components reach it through their engine.</summary>
public static class StateMachinesAccess
{
    extension(EngineCore engine)
    {
        public StateMachineRuntime StateMachines => engine.Get<StateMachineRuntime>();
    }
}
