using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Audio;

/// <summary>The game's Audio, as components reach it through their engine.</summary>
public static class AudioAccess
{
    extension(EngineCore engine)
    {
        public AudioSystem Audio => engine.Get<AudioSystem>();
    }
}
