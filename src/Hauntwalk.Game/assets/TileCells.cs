using System.Runtime.CompilerServices;
namespace Hauntwalk.Game.Assets;

/// <summary>
/// Cellular (Worley) pattern that repeats every <c>period</c> cells: one jittered point per cell;
/// the distances to the nearest two points outline stones, cobbles and pebbles.
/// </summary>
public readonly struct TileCells
{
    readonly TileNoise jx, jy;

    public TileCells(int seed)
    {
        jx = new TileNoise(seed);
        jy = new TileNoise(unchecked(seed * 31 + 17));
    }

    /// <summary>Distances (in cells) to the nearest and second nearest point, and a 0..1 id of the nearest cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Nearest(float u, float v, int period, float jitter, out float d1, out float d2, out float id)
    {
        float x = u * period, y = v * period;
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        d1 = d2 = float.MaxValue;
        id = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int cx = xi + dx, cy = yi + dy;
                float px = cx + 0.5f + (jx.Cell(cx, cy, period) - 0.5f) * jitter;
                float py = cy + 0.5f + (jy.Cell(cx, cy, period) - 0.5f) * jitter;
                float ddx = px - x, ddy = py - y;
                float d = MathF.Sqrt(ddx * ddx + ddy * ddy);
                if (d < d1) { d2 = d1; d1 = d; id = jx.Cell(cx + 7, cy + 3, period); }
                else if (d < d2) d2 = d;
            }
    }
}
