using System.Collections.Concurrent;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>
/// Supplies the game's generated sounds and textures by resource path. Each asset is made on its
/// first request, from a seed derived from the base seed and its path, and kept: the same seed
/// gives the same samples and pixels in every run, and a scene pays only for what it asks for.
/// </summary>
public sealed class GameAssets : IResourceProvider
{
    public const int DefaultSeed = 1313;

    /// <summary>The process-wide set: register this one so that each asset is made once per process.</summary>
    public static GameAssets Shared { get; } = new();

    // Tests run in parallel and may share one instance; a lazy value makes each asset exactly once.
    readonly ConcurrentDictionary<string, Lazy<object>> made = new(StringComparer.Ordinal);

    public GameAssets(int seed = DefaultSeed) => Seed = seed;

    public int Seed { get; }

    /// <summary>Every resource path this provider supplies, in catalogue order.</summary>
    public static IReadOnlyList<string> AllPaths { get; } = AssetCatalog.Entries.Select(e => e.Path).ToArray();

    /// <summary>The type of asset at a path (AudioClip or Texture2D), or null for a path not supplied here.</summary>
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
        if (!AssetCatalog.TryGet(path, out var entry)) return null;
        return made.GetOrAdd(path, p => new Lazy<object>(() => entry.Make(p, AssetSeed.For(Seed, p)))).Value;
    }

    public AudioClip? Clip(string path) => Get(path) as AudioClip;
    public Texture2D? Texture(string path) => Get(path) as Texture2D;
}
