namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// The plain (non-component) singletons of one running game: each made by its class's accessor on
/// first use and kept until the game ends, across scene loads. They live here rather than in statics
/// so that two games in one process (tests side by side) never share one.
/// </summary>
public sealed class PlainSingletons
{
    readonly EngineCore engine;
    readonly Dictionary<Type, object> made = new();

    internal PlainSingletons(EngineCore engine) => this.engine = engine;

    /// <summary>The game's instance of <typeparamref name="T"/>, made by <paramref name="make"/> the first time.</summary>
    public T Get<T>(Func<EngineCore, T> make) where T : class
    {
        if (made.TryGetValue(typeof(T), out var found)) return (T)found;
        var value = make(engine);
        // The maker may have asked for this instance itself (made it already); the first one stays.
        if (made.TryGetValue(typeof(T), out found)) return (T)found;
        made[typeof(T)] = value;
        return value;
    }

    public bool Has<T>() where T : class => made.ContainsKey(typeof(T));
}
