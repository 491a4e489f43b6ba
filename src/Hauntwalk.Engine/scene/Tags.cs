namespace Hauntwalk.Engine.Scenes;

/// <summary>Tags the engine itself knows. Comparisons of tags are ordinal and case-sensitive.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";

    public static bool Matches(string? tag, string wanted) => string.Equals(tag, wanted, StringComparison.Ordinal);
}
