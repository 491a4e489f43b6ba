using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>
/// The generated skinned meshes by resource path. They take well under a millisecond to build, so
/// they are made on first use rather than kept on disk, and a seed changes nothing in them.
/// </summary>
public static class SkinnedMeshCatalog
{
    static readonly Dictionary<string, Func<SkinnedMeshData>> makers = new(StringComparer.Ordinal)
    {
        ["Meshes/HauntedFigure"] = FigureMesh.Make,
        ["Meshes/BatWings"] = BatWingsMesh.Make,
    };

    public static IEnumerable<string> Paths => makers.Keys;

    public static bool TryGet(string path, out Func<SkinnedMeshData> make) => makers.TryGetValue(path, out make!);
}
