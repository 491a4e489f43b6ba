using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Routines;

/// <summary>The game's Routines, as components reach it through their engine.</summary>
public static class RoutinesAccess
{
    extension(EngineCore engine)
    {
        public RoutineScheduler Routines => engine.Get<RoutineScheduler>();
    }
}
