using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Rendering;

/// <summary>The game's Rendering, as components reach it through their engine.</summary>
public static class RenderingAccess
{
    extension(EngineCore engine)
    {
        public RenderWorld Rendering => engine.Get<RenderWorld>();
        public Camera? MainCamera => engine.Get<RenderWorld>().MainCamera;
    }
}
