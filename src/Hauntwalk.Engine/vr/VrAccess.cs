using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Vr;

/// <summary>The game's Vr, as components reach it through their engine.</summary>
public static class VrAccess
{
    extension(EngineCore engine)
    {
        public IVrRuntime Vr => engine.Get<IVrRuntime>();
    }
}
