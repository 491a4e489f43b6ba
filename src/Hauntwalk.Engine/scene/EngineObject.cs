namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// Base of everything the scene owns. A destroyed object compares equal to null and converts to
/// false, so game code can test references the way a designer thinks of them: present or absent.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True from the moment the object is destroyed; it then compares as absent.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Present and not destroyed.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static implicit operator bool(EngineObject? o) => Alive(o);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aAbsent = !Alive(a), bAbsent = !Alive(b);
        if (aAbsent || bAbsent) return aAbsent && bAbsent;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
