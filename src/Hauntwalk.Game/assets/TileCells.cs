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
        float best = float.MaxValue, second = float.MaxValue;
        int bestX = 0, bestY = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int cx = xi + dx, cy = yi + dy;
                float px = cx + 0.5f + (jx.Cell(cx, cy, period) - 0.5f) * jitter;
                float py = cy + 0.5f + (jy.Cell(cx, cy, period) - 0.5f) * jitter;
                float ddx = px - x, ddy = py - y;
                float d = ddx * ddx + ddy * ddy;
                if (d < best) { second = best; best = d; bestX = cx; bestY = cy; }
                else if (d < second) second = d;
            }
        d1 = MathF.Sqrt(best);
        d2 = MathF.Sqrt(second);
        id = jx.Cell(bestX + 7, bestY + 3, period);
    }
}
