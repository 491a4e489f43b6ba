using Hauntwalk.Engine;

namespace Hauntwalk.Game.Common;

/// <summary>The one surviving component of a class, held by the running game (<see cref="EngineCore.SingleInstances"/>).</summary>
internal static class SingleInstance<T> where T : Component
{
    public static T? Get(EngineCore engine) => engine.SingleInstances.Get<T>();

    public static void Set(EngineCore engine, T value) => engine.SingleInstances.Set(value);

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
