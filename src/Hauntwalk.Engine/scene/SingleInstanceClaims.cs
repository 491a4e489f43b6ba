namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// The one surviving component of a class in this game (the loading screen, the music player):
/// the first created claims its class, later copies see the claim and remove themselves.
/// </summary>
public sealed class SingleInstanceClaims
{
    readonly Dictionary<Type, Component> claims = new();

    public T? Get<T>() where T : Component => claims.TryGetValue(typeof(T), out var c) ? (T)c : null;

    public void Set<T>(T? value) where T : Component
    {
        if (value is null) claims.Remove(typeof(T));
        else claims[typeof(T)] = value;
    }
}
