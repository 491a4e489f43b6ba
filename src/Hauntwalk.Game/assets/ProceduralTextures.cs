/*
 * Computes surface images pixel by pixel from seeded patterns. A maker builds its noise or cell
 * layers, fixes a palette and hands Paint a lambda, which Paint calls once per pixel; the lambda
 * blends a base colour, multiplies in wear and shadow, and returns the result. Separate layers
 * take seed, seed + 1 and so on, so that their lattices differ. Noise periods and the counts of
 * rows, rings and ripples must stay whole numbers, or opposite edges stop meeting.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Hauntwalk.Engine;
using static Hauntwalk.Game.Assets.TexturePainter;

namespace Hauntwalk.Game.Assets;

/// <summary>
/// The surface textures of the house and its grounds: dark, worn, desaturated. All tile seamlessly
/// (every pattern repeats an integer number of times across the image).
/// </summary>
public static class ProceduralTextures
{
    /// <summary>
    /// Periods count cells per image, not per pixel: 128 cells across give cells two pixels wide,
    /// and a larger size keeps the same layout but draws it with more pixels.
    /// </summary>
    public const int Size = 256;

    /// <summary>Faded damask: half-drop medallions on a dark green ground, stained and streaked.</summary>
    public static Texture2D Wallpaper(string name, int seed)
    {
        var stains = new TileNoise(seed);
        var streaks = new TileNoise(seed + 1);
        Vector3 ground = Rgb(0.13f, 0.15f, 0.13f), motif = Rgb(0.27f, 0.26f, 0.2f), stripe = Rgb(0.17f, 0.18f, 0.15f);
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            // Must be even: odd columns drop by half a cell, so column 3 (odd) has to meet column
            // 0 (even) when the image repeats.
            const int repeats = 4;
            float cx = u * repeats;
            int column = (int)MathF.Floor(cx);
            float cy = v * repeats + (column & 1) * 0.5f;
            // Folding x about the cell's centre mirrors the motif left to right: lx runs from 0 at
            // the centre to 0.5 at the edge, while ly keeps its sign.
            float lx = MathF.Abs(Frac(cx) - 0.5f), ly = Frac(cy) - 0.5f;
            float r = MathF.Sqrt(lx * lx + ly * ly), a = MathF.Atan2(ly, lx);
            // The outline's radius varies with angle: 0.34 straight sideways, where both cosines
            // are 1, and 0.14 straight up or down, where both are −1. The minimum stays outside
            // the 0.075 heart cut out below.
            float petals = 0.24f + 0.07f * MathF.Cos(6 * a) + 0.03f * MathF.Cos(2 * a);
            float shape = 1 - SmoothStep(petals - 0.015f, petals + 0.015f, r);
            shape -= (1 - SmoothStep(0.06f, 0.075f, r)) * 0.7f; // hollow heart
            shape = MathF.Max(shape, 1 - SmoothStep(0.012f, 0.022f, MathF.Abs(r - 0.36f))); // ring
            // Manhattan distance to the nearest cell corner, 0 at the corner and 1 at the centre,
            // so a threshold near 0.1 draws small diamonds there.
            float corner = (0.5f - lx) + (0.5f - MathF.Abs(ly));
            shape = MathF.Max(shape, 1 - SmoothStep(0.09f, 0.11f, corner));
            // Each stripe period is 8 pixels. Pixel centres 3 and 4 fall 0.0625 from the middle
            // and pass the test, so a stripe is two pixels wide.
            float stripes = MathF.Abs(Frac(u * 32) - 0.5f) < 0.08f ? 1 : 0;
            Vector3 c = Vector3.Lerp(Vector3.Lerp(ground, stripe, stripes * 0.6f), motif, Math.Clamp(shape, 0, 1));
            float stain = stains.Fractal(u, v, 4, 4);
            // 48 cells across but only 3 down stretch the noise into long vertical runs; values
            // under 0.55 leave no streak.
            float streak = streaks.Value(u, v, 48, 3);
            c *= 0.75f + 0.35f * stain;
            c *= 1 - 0.25f * SmoothStep(0.55f, 0.9f, streak);
            return Desaturate(c, 0.25f);
        });
    }

    /// <summary>Grey-beige plaster with blotches, pits and hairline cracks.</summary>
    public static Texture2D Plaster(string name, int seed)
    {
        var body = new TileNoise(seed);
        var cracks = new TileNoise(seed + 1);
        var pits = new TileNoise(seed + 2);
        Vector3 light = Rgb(0.52f, 0.5f, 0.46f), dark = Rgb(0.34f, 0.33f, 0.3f);
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            Vector3 c = Vector3.Lerp(dark, light, body.Fractal(u, v, 4, 5));
            // Close to 0 only where the noise crosses 0.5, which happens along thin winding
            // contours. Those become the cracks: darkest within 0.002 of the crossing, gone by
            // 0.008.
            float ridge = MathF.Abs(cracks.Fractal(u, v, 3, 6, 0.6f) - 0.5f);
            c *= 0.65f + 0.35f * SmoothStep(0.002f, 0.008f, ridge);
            // Only noise above 0.88 darkens the surface, which keeps the pits sparse.
            float pit = pits.Value(u, v, 128);
            c *= 1 - 0.25f * SmoothStep(0.88f, 0.97f, pit);
            return c;
        });
    }

    /// <summary>Eight rows of worn planks with staggered joints, dark gaps and long grain.</summary>
    public static Texture2D Floorboards(string name, int seed)
    {
        var grain = new TileNoise(seed);
        var wear = new TileNoise(seed + 1);
        var rng = new EngineRandom(seed);
        const int rows = 8;
        var joint = new float[rows];
        var tint = new float[rows];
        // Each row draws its joint and then its tint from one generator; changing that order or
        // the row count changes the boards a seed gives.
        for (int i = 0; i < rows; i++) { joint[i] = rng.Value; tint[i] = rng.Range(0.75f, 1.1f); }
        Vector3 wood = Rgb(0.25f, 0.18f, 0.12f), darkWood = Rgb(0.13f, 0.09f, 0.06f);
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            // The Min keeps v = 1 inside the arrays, where v * rows would give row 8.
            int row = Math.Min((int)(v * rows), rows - 1);
            float inRow = v * rows - row;
            // Distance along the board from its single joint, wrapped round the image: u = 0.1
            // with a joint at 0.3 gives 0.8.
            float along = Frac(u - joint[row]);
            // Few cells along u and many along v draw the grain out lengthwise. The weights add up
            // to 1, so g stays in 0..1.
            float g = grain.Value(u, v, 4, 64) * 0.6f + grain.Value(u, v, 16, 128) * 0.4f;
            Vector3 c = Vector3.Lerp(darkWood, wood, g) * tint[row];
            c *= 0.8f + 0.3f * wear.Fractal(u, v, 4, 3);
            // Reversed edges make SmoothStep fall: inRow = 0.97 gives 0.5 and 1 gives 0. The
            // smaller of the two ramps is 0 at either side of the plank and 1 across its middle.
            float gap = MathF.Min(SmoothStep(0f, 0.06f, inRow), SmoothStep(1f, 0.94f, inRow));
            gap = MathF.Min(gap, MathF.Min(SmoothStep(0f, 0.012f, along), SmoothStep(1f, 0.988f, along)));
            c *= 0.2f + 0.8f * gap;
            return Desaturate(c, 0.3f);
        });
    }

    /// <summary>Dark wood with rings bent by noise.</summary>
    public static Texture2D Wood(string name, int seed)
    {
        var warp = new TileNoise(seed);
        var fine = new TileNoise(seed + 1);
        Vector3 early = Rgb(0.3f, 0.21f, 0.14f), late = Rgb(0.15f, 0.1f, 0.07f);
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            // Twelve whole sine cycles down the image, shifted by up to 1.6 cycles. The warp
            // itself tiles, so the bent rings still join.
            float t = v * 12 + 1.6f * warp.Fractal(u, v, 2, 3);
            float ring = 0.5f + 0.5f * MathF.Sin(t * MathF.Tau);
            // Cubing pulls middling values down (0.5 becomes 0.125), which leaves narrow dark
            // rings between wide light ones.
            ring = MathF.Pow(ring, 3);
            Vector3 c = Vector3.Lerp(early, late, ring);
            c *= 0.85f + 0.2f * fine.Value(u, v, 8, 128);
            return Desaturate(c, 0.3f);
        });
    }

    /// <summary>Irregular grey stones set in dark mortar.</summary>
    public static Texture2D Stone(string name, int seed)
    {
        var cells = new TileCells(seed);
        var surface = new TileNoise(seed + 1);
        Vector3 stone = Rgb(0.36f, 0.36f, 0.34f), mortar = Rgb(0.1f, 0.1f, 0.09f);
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            cells.Nearest(u, v, 6, 0.8f, out float d1, out float d2, out float id);
            // d2 - d1 is 0 midway between two stones and grows inwards, so mortar fills up to 0.04
            // and stone is complete from 0.12. Both are in cell units and scale with the period.
            float edge = SmoothStep(0.04f, 0.12f, d2 - d1);
            Vector3 c = stone * (0.65f + 0.45f * id);
            c *= 0.7f + 0.4f * surface.Fractal(u, v, 8, 4);
            c *= 1 - 0.25f * d1; // rounded faces darken towards their rims
            // Mortar is blended last so that the stone's tint and shading don't alter it.
            return Vector3.Lerp(mortar, c, edge);
        });
    }

    /// <summary>Dark, tired grass: blade streaks over patchy ground with dead tufts.</summary>
    public static Texture2D Grass(string name, int seed)
    {
        var blades = new TileNoise(seed);
        var patches = new TileNoise(seed + 1);
        Vector3 green = Rgb(0.14f, 0.2f, 0.1f), deep = Rgb(0.05f, 0.08f, 0.04f), dead = Rgb(0.27f, 0.24f, 0.14f);
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            // Cells are four times as long down the image as across, which makes upright blades.
            float b = blades.Value(u, v, 96, 24) * 0.7f + blades.Value(u, v, 192, 48) * 0.3f;
            Vector3 c = Vector3.Lerp(deep, green, b);
            float p = patches.Fractal(u, v, 4, 3);
            // Dead tufts appear where the patch noise passes 0.6, cover at most 70%, and are
            // scaled by b so the blades still show through.
            c = Vector3.Lerp(c, dead * (0.6f + 0.6f * b), SmoothStep(0.6f, 0.8f, p) * 0.7f);
            return Desaturate(c, 0.3f);
        });
    }

    /// <summary>Brown earth with scattered pebbles.</summary>
    public static Texture2D Dirt(string name, int seed)
    {
        var earth = new TileNoise(seed);
        var pebbles = new TileCells(seed + 1);
        Vector3 soil = Rgb(0.21f, 0.16f, 0.11f), damp = Rgb(0.1f, 0.08f, 0.06f), pebble = Rgb(0.33f, 0.3f, 0.26f);
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            Vector3 c = Vector3.Lerp(damp, soil, earth.Fractal(u, v, 4, 5));
            pebbles.Nearest(u, v, 24, 0.9f, out float d1, out float d2, out float id);
            c *= 0.9f + 0.1f * SmoothStep(0f, 0.5f, d2 - d1); // faint clods
            // Pebble size grows with the id: 0.7 gives 0.08, 0.85 gives 0.23 and 1 gives 0.38.
            // Below 0.62 the radius is negative, so the results are used only behind the id > 0.7
            // test.
            float radius = 0.08f + 0.3f * (id - 0.7f) / 0.3f;
            // Scaling the distance by 0.7 to 1.3 with noise makes the outline uneven.
            float inside = 1 - SmoothStep(radius - 0.1f, radius, d1 * (0.7f + 0.6f * earth.Value(u, v, 96)));
            float shade = 0.45f + 0.4f * (1 - d1 / radius) + 0.25f * Frac(id * 17);
            if (id > 0.7f) c = Vector3.Lerp(c, pebble * shade, inside * 0.8f);
            return Desaturate(c, 0.3f);
        });
    }

    /// <summary>Grey-brown gravel: packed stones of mixed shades with dark gaps.</summary>
    public static Texture2D Gravel(string name, int seed)
    {
        var stones = new TileCells(seed);
        var tone = new TileNoise(seed + 1);
        Vector3 grit = Rgb(0.12f, 0.11f, 0.1f), stone = Rgb(0.36f, 0.34f, 0.31f);
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            stones.Nearest(u, v, 40, 0.9f, out float d1, out float d2, out float id);
            float edge = SmoothStep(0.02f, 0.12f, d2 - d1);
            // Frac(id * 13) turns the cell's id into a shade that is constant over the whole
            // stone.
            Vector3 c = Vector3.Lerp(grit, stone * (0.55f + 0.6f * Frac(id * 13)), edge);
            c *= 0.85f + 0.3f * tone.Fractal(u, v, 4, 3);
            return Desaturate(c, 0.4f);
        });
    }

    /// <summary>Fallen leaves, rust and ochre, overlapping on dark litter.</summary>
    public static Texture2D Leaves(string name, int seed)
    {
        var leaves = new TileCells(seed);
        var litter = new TileNoise(seed + 1);
        Vector3 ground = Rgb(0.08f, 0.06f, 0.04f), rust = Rgb(0.36f, 0.17f, 0.07f), ochre = Rgb(0.4f, 0.3f, 0.1f);
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            leaves.Nearest(u, v, 20, 0.95f, out float d1, out float d2, out float id);
            // One id yields two unrelated-looking values: 0.3 gives a hue of 0.1, nearly rust, and
            // a brightness term of 0.7, a factor of 0.95.
            Vector3 leaf = Vector3.Lerp(rust, ochre, Frac(id * 7)) * (0.6f + 0.5f * Frac(id * 29));
            // A leaf is solid to 0.25 cells from its point and gone by 0.4, with noise stretching
            // the distance to fray the rim.
            float body = 1 - SmoothStep(0.25f, 0.4f, d1 * (0.8f + 0.5f * litter.Value(u, v, 64)));
            Vector3 c = Vector3.Lerp(ground * (0.7f + 0.6f * litter.Fractal(u, v, 8, 3)), leaf, body);
            c *= 0.8f + 0.2f * SmoothStep(0f, 0.2f, d2 - d1);
            return Desaturate(c, 0.25f);
        });
    }

    /// <summary>Pale, damp shore sand with faint ripples and grains.</summary>
    public static Texture2D Sand(string name, int seed)
    {
        var body = new TileNoise(seed);
        var grains = new TileNoise(seed + 1);
        Vector3 dry = Rgb(0.46f, 0.41f, 0.3f), damp = Rgb(0.3f, 0.26f, 0.19f);
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            // Body also feeds the blotches below. The two sums share the octaves of 4 and 8 cells,
            // so ripple bends and blotches are partly related.
            float ripple = 0.5f + 0.5f * MathF.Sin((v * 12 + body.Fractal(u, v, 2, 3) * 2) * MathF.PI * 2);
            Vector3 c = Vector3.Lerp(damp, dry, 0.35f + 0.4f * body.Fractal(u, v, 4, 4) + 0.15f * ripple);
            c *= 0.9f + 0.2f * grains.Value(u, v, 128);
            return Desaturate(c, 0.3f);
        });
    }

    /// <summary>An 8 × 8 grey checkerboard, for testing layouts and texture scale.</summary>
    public static Texture2D Checker(string name, int seed)
    {
        // The seed has no effect here; the parameter gives this maker the same signature as the
        // others.
        _ = seed;
        Vector3 a = Rgb(0.16f, 0.16f, 0.17f), b = Rgb(0.34f, 0.34f, 0.35f);
        // Parity of column plus row picks the colour. Eight is even, so the alternation carries on
        // across the edges.
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) => (((int)(u * 8) + (int)(v * 8)) & 1) == 0 ? a : b);
    }
}
