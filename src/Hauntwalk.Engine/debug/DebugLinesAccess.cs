using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Debug;

/// <summary>The game's DebugLines, as components reach it through their engine.</summary>
public static class DebugLinesAccess
{
    extension(EngineCore engine)
    {
        public DebugLines DebugLines => engine.Get<DebugLines>();
    }
}
