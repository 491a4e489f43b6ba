using System.Collections.Concurrent;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>
/// Supplies the game's generated sounds, textures and meshes by resource path. Each asset is made on its
/// first request, from a seed derived from the base seed and its path, and kept: the same seed
/// gives the same samples and pixels in every run, and a scene pays only for what it asks for.
/// With a disk cache, what one run made the next run reads back instead of making it again; meshes
/// (all of them in about 0.1 ms) stay in memory only.
/// </summary>
public sealed class GameAssets : IResourceProvider
{
    public const int DefaultSeed = 1313;

    /// <summary>The game's set, kept in the user's cache folder; a host makes one and gives it to every engine it runs.</summary>
    public static GameAssets WithDiskCache() => new(DefaultSeed, AssetDiskCache.Default());

    // Tests run in parallel and may share one instance; a lazy value makes each asset exactly once.
    readonly ConcurrentDictionary<string, Lazy<object>> made = new(StringComparer.Ordinal);

    readonly AssetDiskCache? disk;

    public GameAssets(int seed = DefaultSeed, AssetDiskCache? disk = null)
    {
        Seed = seed;
        this.disk = disk;
    }

    public int Seed { get; }

    /// <summary>Every resource path this provider supplies, in catalogue order.</summary>
    public static IReadOnlyList<string> AllPaths { get; } = AssetCatalog.Entries.Select(e => e.Path).ToArray();

    /// <summary>The type of asset at a path (AudioClip, Texture2D or MeshData), or null for a path not supplied here.</summary>
    public static Type? TypeOf(string path) => AssetCatalog.TryGet(path, out var e) ? e.Type : null;

    public bool TryLoad(string path, Type type, out object? asset)
    {
        asset = Get(path);
        if (asset is not null && !type.IsInstanceOfType(asset)) asset = null;
        return asset is not null;
    }

    /// <summary>The asset at the path, made now if it has not been yet; null when the path is not supplied here.</summary>
    public object? Get(string path)
    {
        if (made.TryGetValue(path, out var done)) return done.Value;
        if (!AssetCatalog.TryGet(path, out var entry))
            return SkinnedMeshCatalog.TryGet(path, out var mesh) ? made.GetOrAdd(path, _ => new Lazy<object>(mesh)).Value : null;
        return made.GetOrAdd(path, p => new Lazy<object>(() => Make(entry))).Value;
    }

    object Make(AssetCatalog.Entry entry)
    {
        var cached = disk?.TryRead(Seed, entry.Path, entry.Type);
        if (cached is not null) return cached;
        var asset = entry.Make(entry.Path, AssetSeed.For(Seed, entry.Path));
        disk?.Write(Seed, entry.Path, asset);
        return asset;
    }

    /// <summary>Makes every asset not made yet, in catalogue order; safe to run beside requests from the game.</summary>
    public void MakeAll()
    {
        foreach (var path in AllPaths) Get(path);
    }

    public AudioClip? Clip(string path) => Get(path) as AudioClip;
    public Texture2D? Texture(string path) => Get(path) as Texture2D;
}
