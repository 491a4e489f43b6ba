using System.Globalization;

namespace Hauntwalk.Engine.Content;

/// <summary>
/// How much one content file may hold. Well above what the shipped content needs, and low enough
/// that loading it and its first physics steps each fit in a frame: beyond them, a file is refused
/// like any other bad content.
/// </summary>
public static class ContentLimits
{
    /// <summary>Objects of one scene or template, counting those its placed templates bring.</summary>
    public const int ObjectsPerScene = 10_000;
    /// <summary>
    /// Colliders of one scene or template, counting those its placed templates bring. Static colliders
    /// heaped in one spot cost the physics library's tree a pair test for every two of them as they
    /// are added: at this count that still fits in a frame with room to spare.
    /// </summary>
    public const int CollidersPerScene = 2_000;
    public const int CollidersPerObject = 64;
    /// <summary>Rigid bodies of one scene or template: bodies that start in one heap all touch each other.</summary>
    public const int RigidBodiesPerScene = 1_000;
    public const int ActionsPerState = 256;

    internal static string Format(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
