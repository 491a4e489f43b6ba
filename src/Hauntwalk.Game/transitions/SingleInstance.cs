using Hauntwalk.Engine;

namespace Hauntwalk.Game.Transitions;

/// <summary>The one surviving component of a class, held by the running game (<see cref="GameEngine.SingleInstances"/>).</summary>
internal static class SingleInstance<T> where T : Component
{
    public static T? Get(GameEngine engine) => engine.SingleInstances.Get<T>();

    public static void Set(GameEngine engine, T value) => engine.SingleInstances.Set(value);
}
