using System.Runtime.CompilerServices;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Transitions;

/// <summary>
/// The one surviving component of a class, per running game: two games in one process (tests run
/// side by side) must not see each other's instance.
/// </summary>
internal static class SingleInstance<T> where T : Component
{
    static readonly ConditionalWeakTable<GameEngine, T> Instances = new();

    public static T? Get(GameEngine engine) => Instances.TryGetValue(engine, out var v) ? v : null;

    public static void Set(GameEngine engine, T value) => Instances.AddOrUpdate(engine, value);

    /// <summary>
    /// For a create hook: the first live one claims the place and is kept across loads (true); a
    /// later copy destroys its own object (false).
    /// </summary>
    public static bool Claim(T component)
    {
        var engine = component.Engine;
        var current = Get(engine);
        if (EngineObject.Alive(current) && !ReferenceEquals(current, component))
        {
            engine.Destroy(component.SceneObject);
            return false;
        }
        Set(engine, component);
        engine.KeepAcrossLoads(component.SceneObject);
        return true;
    }
}
