using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Loading;

/// <summary>The game's Scenes, Content, as components reach them through their engine.</summary>
public static class LoadingAccess
{
    extension(EngineCore engine)
    {
        public SceneManager Scenes => engine.Get<SceneManager>();
        public ContentCache Content => engine.Get<ContentCache>();
    }
}
