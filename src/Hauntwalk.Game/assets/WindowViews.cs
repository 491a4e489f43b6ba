using System.Runtime.CompilerServices;
using System.Numerics;
using Hauntwalk.Engine;
using static Hauntwalk.Game.Assets.TexturePainter;

namespace Hauntwalk.Game.Assets;

/// <summary>
/// What a window looks out on. Unlike the surface textures these are pictures, shown once across a
/// pane (as its emission, so the night outside glows by itself), not tiles.
/// </summary>
public static class WindowViews
{
    public const int Size = ProceduralTextures.Size;

    /// <summary>A cold moon high on one side of a clouded night sky, over black treetops and a wall.</summary>
    public static Texture2D NightSky(string name, int seed)
    {
        var clouds = new TileNoise(seed);
        var crowns = new TileNoise(seed + 1);
        var stars = new TileNoise(seed + 2);
        Vector3 zenith = Rgb(0.05f, 0.07f, 0.16f), horizon = Rgb(0.2f, 0.25f, 0.4f), moon = Rgb(1f, 0.98f, 0.9f);
        Vector3 halo = Rgb(0.45f, 0.52f, 0.75f), cloud = Rgb(0.3f, 0.34f, 0.45f), ground = Rgb(0.012f, 0.015f, 0.02f);
        const float moonU = 0.68f, moonV = 0.27f, moonRadius = 0.075f;
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            Vector3 c = Vector3.Lerp(zenith, horizon, SmoothStep(0.05f, 0.85f, v));
            float dx = u - moonU, dy = v - moonV;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            c += halo * (0.55f * MathF.Exp(-r * 9f));
            // A few pinpricks where the sky is darkest, away from the moon's glare.
            float s = stars.Value(u, v, 96);
            c += new Vector3(0.5f) * (SmoothStep(0.965f, 0.99f, s) * SmoothStep(0.1f, 0.3f, r) * (1 - v));
            float disc = 1 - SmoothStep(moonRadius - 0.006f, moonRadius + 0.006f, r);
            float maria = 0.85f + 0.15f * clouds.Value(u * 3f, v * 3f, 24);
            c = Vector3.Lerp(c, moon * maria, disc);
            // Drifting cloud banks, lit from behind by the moon, pass over it too.
            float bank = clouds.Fractal(u, v * 2f, 3, 4);
            float cover = SmoothStep(0.55f, 0.75f, bank) * (0.35f + 0.65f * SmoothStep(0.6f, 0.15f, v));
            c = Vector3.Lerp(c, cloud * (0.6f + 0.8f * MathF.Exp(-r * 6f)), cover * 0.8f);
            // Treetops: a ragged line across the lower third, then the garden wall's flat top.
            // Round crowns of uneven size and height, one or two to a stretch, roughened by twigs.
            const int trees = 7;
            float treeline = 0.8f;
            int near = (int)(u * trees);
            for (int k = near - 1; k <= near + 1; k++)
            {
                float centre = (k + 0.5f + 0.5f * (crowns.Cell(k, 0, 64) - 0.5f)) / trees;
                float radius = (0.55f + 0.45f * crowns.Cell(k, 1, 64)) / trees;
                float offset = u - centre;
                if (MathF.Abs(offset) >= radius) continue;
                float top = 0.64f + 0.1f * crowns.Cell(k, 2, 64) - 1.2f * MathF.Sqrt(radius * radius - offset * offset);
                treeline = MathF.Min(treeline, top + 0.5f * radius);
            }
            treeline += 0.02f * (crowns.Fractal(u, v, 32, 3) - 0.5f);
            float wall = 0.9f;
            float dark = MathF.Max(SmoothStep(treeline - 0.006f, treeline + 0.006f, v), SmoothStep(wall - 0.004f, wall + 0.004f, v));
            return Vector3.Lerp(c, ground, dark);
        });
    }
}
