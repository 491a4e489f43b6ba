using System.Runtime.CompilerServices;
namespace Hauntwalk.Game.Assets;

/// <summary>
/// Value noise on an integer lattice that repeats every <c>period</c> cells, so textures made
/// from it tile without seams. Values are in 0..1.
/// </summary>
public readonly struct TileNoise
{
    readonly uint seed;

    public TileNoise(int seed) => this.seed = unchecked((uint)seed);

    /// <summary>Lattice value at integer cell (x, y), wrapped by the period.</summary>
    public float Cell(int x, int y, int period) => Cell(x, y, period, period);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Cell(int x, int y, int periodX, int periodY) => Hash(Mod(x, periodX), Mod(y, periodY), periodX, periodY);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    float Hash(int wx, int wy, int periodX, int periodY)
    {
        uint h = seed ^ unchecked((uint)wx * 0x8DA6B343u) ^ unchecked((uint)wy * 0xD8163841u) ^ unchecked((uint)(periodX * 131 + periodY) * 0xCB1AB31Fu);
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return (h >> 8) * (1f / 16777215f);
    }

    /// <summary>Smoothly interpolated noise at (u, v) in 0..1 texture space with <c>period</c> cells across.</summary>
    public float Value(float u, float v, int period) => Value(u, v, period, period);

    /// <summary>As <see cref="Value(float, float, int)"/> with different cell counts across and down (streaks, grain).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Value(float u, float v, int periodX, int periodY)
    {
        float x = u * periodX, y = v * periodY;
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = Smooth(x - xi), fy = Smooth(y - yi);
        int x0 = Mod(xi, periodX), y0 = Mod(yi, periodY);
        int x1 = x0 + 1 == periodX ? 0 : x0 + 1, y1 = y0 + 1 == periodY ? 0 : y0 + 1;
        float a = Hash(x0, y0, periodX, periodY), b = Hash(x1, y0, periodX, periodY);
        float c = Hash(x0, y1, periodX, periodY), d = Hash(x1, y1, periodX, periodY);
        float top = a + (b - a) * fx, bottom = c + (d - c) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>Fractal sum of octaves from <c>period</c> cells up, each twice as fine and half as strong.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Fractal(float u, float v, int period, int octaves, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u, v, period) * amp;
            norm += amp;
            amp *= gain;
            period *= 2;
        }
        return sum / norm;
    }

    static float Smooth(float t) => t * t * (3 - 2 * t);
    static int Mod(int a, int m)
    {
        if ((m & (m - 1)) == 0) return a & (m - 1);
        int r = a % m;
        return r < 0 ? r + m : r;
    }
}
