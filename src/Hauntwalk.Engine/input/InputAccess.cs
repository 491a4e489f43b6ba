using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Input;

/// <summary>The game's Input, as components reach it through their engine.</summary>
public static class InputAccess
{
    extension(EngineCore engine)
    {
        public InputState Input => engine.Get<InputState>();
    }
}
