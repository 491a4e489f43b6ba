using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Terrains;

/// <summary>Seeded fractal noise that fills a terrain grid instead of listing every sample.</summary>
public sealed class TerrainNoise
{
    [Tooltip("Picks the pattern; the same seed gives the same grid.")]
    public int seed;
    [Tooltip("Noise features per grid sample; small values give broad hills."), GreaterThan(0)]
    public float scale = 0.1f;
    [Tooltip("Layers of finer detail added on top (1 to 8)."), Range(1, 8)]
    public int octaves = 3;
    [Tooltip("Largest value the noise reaches (0 to 1)."), Range(0, 1)]
    public float amplitude = 1f;

    /// <summary>The value at grid sample (x, z), in 0..amplitude.</summary>
    public float Sample(int x, int z)
    {
        // The seed moves the sampling window, so different seeds read different parts of the same noise.
        float ox = (seed * 7919 % 10007) * 0.731f, oz = (seed * 104729 % 10009) * 0.377f;
        float sum = 0f, norm = 0f, amp = 1f, freq = scale;
        int n = Math.Clamp(octaves, 1, 8);
        for (int i = 0; i < n; i++)
        {
            sum += amp * Perlin.Noise(ox + x * freq, oz + z * freq);
            norm += amp;
            amp *= 0.5f;
            freq *= 2f;
        }
        return Math.Clamp(sum / norm, 0f, 1f) * amplitude;
    }
}
