using Hauntwalk.Engine.Content;

namespace Hauntwalk.Engine.Scenes;

/// <summary>The game's Resources, as components reach it through their engine.</summary>
public static class ResourcesAccess
{
    extension(EngineCore engine)
    {
        public Resources Resources => engine.Get<Resources>();
    }
}
