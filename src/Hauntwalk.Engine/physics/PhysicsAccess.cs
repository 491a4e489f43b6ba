using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Physics;

/// <summary>The game's Physics, as components reach it through their engine.</summary>
public static class PhysicsAccess
{
    extension(EngineCore engine)
    {
        public PhysicsWorld Physics => engine.Get<PhysicsWorld>();
    }
}
