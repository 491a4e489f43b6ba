using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>Seeds derived from a base seed and a resource path, stable across runs and processes.</summary>
public static class AssetSeed
{
    /// <summary>FNV-1a of the path mixed with the base seed (string.GetHashCode differs per process).</summary>
    public static int For(int seed, string path)
    {
        uint h = 2166136261u;
        foreach (char c in path) { h ^= c; h *= 16777619u; }
        h ^= unchecked((uint)seed) * 0x9E3779B9u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12;
        return unchecked((int)h);
    }

    public static EngineRandom Random(int seed, string path) => new(For(seed, path));
}
