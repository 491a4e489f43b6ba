using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Gestures;

/// <summary>The game's Gestures, as components reach it through their engine.</summary>
public static class GesturesAccess
{
    extension(EngineCore engine)
    {
        public GestureFeed Gestures => engine.Get<GestureFeed>();
    }
}
