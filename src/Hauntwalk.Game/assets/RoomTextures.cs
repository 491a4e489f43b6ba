using System.Runtime.CompilerServices;
using System.Numerics;
using Hauntwalk.Engine;
using static Hauntwalk.Game.Assets.TexturePainter;

namespace Hauntwalk.Game.Assets;

/// <summary>
/// The rooms' own wall and floor finishes, so each room reads apart from its neighbours at a glance.
/// Like the other surfaces they tile seamlessly; the metres one tile covers are given per texture
/// (<see cref="TileMetres"/>), for scene files to set their repeats.
/// </summary>
public static class RoomTextures
{
    const int Size = ProceduralTextures.Size;

    /// <summary>Metres of wall or floor one tile of each texture covers (across, down).</summary>
    public static readonly IReadOnlyDictionary<string, Vector2> TileMetres = new Dictionary<string, Vector2>
    {
        ["Textures/StripedPaper"] = new(1f, 1f),
        ["Textures/RedDamask"] = new(1f, 1f),
        ["Textures/OakPanelling"] = new(1.2f, 1.5f),
        ["Textures/NurseryPaper"] = new(0.75f, 0.75f),
        ["Textures/Limewash"] = new(2f, 2f),
        ["Textures/Flagstones"] = new(2f, 2f),
        ["Textures/Parquet"] = new(1.2f, 1.2f),
        ["Textures/ChapelStone"] = new(2f, 1.5f),
    };

    /// <summary>Regency stripes: wide faded oxblood bands and ochre pinstripes on a tobacco ground.</summary>
    public static Texture2D StripedPaper(string name, int seed)
    {
        var stains = new TileNoise(seed);
        var fibre = new TileNoise(seed + 1);
        Vector3 ground = Rgb(0.3f, 0.24f, 0.17f), band = Rgb(0.24f, 0.09f, 0.07f), pin = Rgb(0.42f, 0.33f, 0.16f);
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            const int stripes = 6; // six stripes a metre
            float x = Frac(u * stripes);
            float bandEdge = SmoothStep(0.12f, 0.14f, x) * (1 - SmoothStep(0.52f, 0.54f, x));
            float pinLine = 1 - SmoothStep(0.015f, 0.03f, MathF.Abs(x - 0.76f));
            Vector3 c = Vector3.Lerp(Vector3.Lerp(ground, band, bandEdge), pin, pinLine * 0.8f);
            c *= 0.9f + 0.1f * fibre.Value(u, v, 8, 128);
            c *= 0.7f + 0.4f * stains.Fractal(u, v, 4, 4);
            return Desaturate(c, 0.2f);
        });
    }

    /// <summary>Wine-red damask: a diamond trellis with a lily in each lozenge, the pile worn in patches.</summary>
    public static Texture2D RedDamask(string name, int seed)
    {
        var wear = new TileNoise(seed);
        Vector3 ground = Rgb(0.22f, 0.05f, 0.06f), motif = Rgb(0.36f, 0.12f, 0.1f), gilt = Rgb(0.4f, 0.28f, 0.12f);
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            const int repeats = 3;
            float lx = Frac(u * repeats) - 0.5f, ly = Frac(v * repeats) - 0.5f;
            float diamond = MathF.Abs(lx) + MathF.Abs(ly);
            float trellis = 1 - SmoothStep(0.012f, 0.03f, MathF.Abs(diamond - 0.5f));
            float r = MathF.Sqrt(lx * lx * 2.2f + ly * ly), a = MathF.Atan2(ly, lx);
            float petals = 0.17f + 0.06f * MathF.Cos(3 * a + MathF.PI / 2);
            float lily = 1 - SmoothStep(petals - 0.02f, petals + 0.02f, r);
            Vector3 c = Vector3.Lerp(ground, motif, lily);
            c = Vector3.Lerp(c, gilt, trellis * 0.7f);
            c *= 0.65f + 0.45f * wear.Fractal(u, v, 4, 4);
            return Desaturate(c, 0.15f);
        });
    }

    /// <summary>Dark oak panelling: two raised fields across and one down, in stiles and rails with shadowed mouldings.</summary>
    public static Texture2D OakPanelling(string name, int seed)
    {
        var grain = new TileNoise(seed);
        var patina = new TileNoise(seed + 1);
        Vector3 light = Rgb(0.22f, 0.14f, 0.08f), dark = Rgb(0.1f, 0.06f, 0.035f);
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            float px = Frac(u * 2), py = v;
            // Distance inside the field from its nearest edge; stiles 0.1 of a panel, rails 0.08 of the height.
            float fx = MathF.Min(px - 0.1f, 0.9f - px) * 0.6f, fy = MathF.Min(py - 0.08f, 0.92f - py) * 1.5f;
            float inField = MathF.Min(fx, fy);
            bool vertical = fx < fy;
            float g = grain.Value(vertical ? v : u, vertical ? u : v, 3, 48) * 0.6f + grain.Value(u, v, 32, 32) * 0.4f;
            Vector3 c = Vector3.Lerp(dark, light, g);
            if (inField < 0f) c *= 0.95f; // frame
            else if (inField < 0.025f) c *= inField < 0.012f ? 0.45f : 1.35f; // moulding: shadow then highlight
            else if (inField < 0.06f) c *= 0.8f + 4f * (inField - 0.025f); // the field's bevel rising
            c *= 0.8f + 0.35f * patina.Fractal(u, v, 2, 3);
            return Desaturate(c, 0.2f);
        });
    }

    /// <summary>Faded nursery paper: tiny stars and dots in rows on a pale dusty blue, a ribbon stripe between.</summary>
    public static Texture2D NurseryPaper(string name, int seed)
    {
        var fade = new TileNoise(seed);
        Vector3 ground = Rgb(0.42f, 0.46f, 0.5f), star = Rgb(0.62f, 0.56f, 0.38f), dot = Rgb(0.5f, 0.34f, 0.36f), ribbon = Rgb(0.5f, 0.52f, 0.56f);
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            const int repeats = 4;
            float cx = u * repeats;
            int row = (int)MathF.Floor(v * repeats);
            float lx = Frac(cx + (row & 1) * 0.5f) - 0.5f, ly = Frac(v * repeats) - 0.5f;
            float r = MathF.Sqrt(lx * lx + ly * ly), a = MathF.Atan2(ly, lx);
            float starShape = 1 - SmoothStep(0.11f + 0.06f * MathF.Cos(5 * a), 0.13f + 0.06f * MathF.Cos(5 * a), r);
            float dx = Frac(cx + (row & 1) * 0.5f + 0.5f) - 0.5f;
            float dotShape = 1 - SmoothStep(0.035f, 0.05f, MathF.Sqrt(dx * dx + ly * ly));
            float ribbonLine = 1 - SmoothStep(0.02f, 0.035f, MathF.Abs(Frac(u * repeats * 2) - 0.5f));
            Vector3 c = Vector3.Lerp(ground, ribbon, ribbonLine * 0.4f);
            c = Vector3.Lerp(c, star, starShape);
            c = Vector3.Lerp(c, dot, dotShape);
            c *= 0.72f + 0.35f * fade.Fractal(u, v, 4, 4);
            return Desaturate(c, 0.3f);
        });
    }

    /// <summary>Limewash over rough plaster: off-white, brushed in strokes, grey where the damp shows.</summary>
    public static Texture2D Limewash(string name, int seed)
    {
        var body = new TileNoise(seed);
        var strokes = new TileNoise(seed + 1);
        var damp = new TileNoise(seed + 2);
        Vector3 white = Rgb(0.62f, 0.6f, 0.54f), grey = Rgb(0.36f, 0.36f, 0.32f);
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            float s = strokes.Value(u, v, 24, 6) * 0.5f + strokes.Value(u, v, 48, 12) * 0.5f;
            Vector3 c = white * (0.85f + 0.15f * s) * (0.9f + 0.12f * body.Fractal(u, v, 8, 4));
            float wet = SmoothStep(0.55f, 0.8f, damp.Fractal(u, v, 2, 4));
            return Vector3.Lerp(c, grey, wet * 0.6f);
        });
    }

    /// <summary>Flagstones: rows of worn rectangular slabs of uneven length in dark joints.</summary>
    public static Texture2D Flagstones(string name, int seed)
    {
        var surface = new TileNoise(seed);
        var rng = new EngineRandom(seed);
        const int rows = 4, cuts = 3;
        var joints = new float[rows * cuts];
        var tints = new float[rows * cuts];
        for (int r = 0; r < rows; r++)
        {
            float start = rng.Value / cuts;
            for (int k = 0; k < cuts; k++) { joints[r * cuts + k] = start + (k + rng.Range(0.15f, 0.85f) * 0.5f) / cuts; tints[r * cuts + k] = rng.Range(0.7f, 1.15f); }
        }
        Vector3 stone = Rgb(0.32f, 0.3f, 0.27f), mortar = Rgb(0.07f, 0.065f, 0.06f);
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            int row = Math.Min((int)(v * rows), rows - 1);
            float inRow = v * rows - row;
            // The slab this point lies on: the last joint at or before u, wrapping round.
            int slab = cuts - 1;
            float edge = 1f;
            for (int k = 0; k < cuts; k++)
            {
                float d = Frac(u - joints[row * cuts + k]) * cuts * 2f;
                if (d < edge) { edge = d; slab = k; }
                float before = Frac(joints[row * cuts + k] - u) * cuts * 2f;
                edge = MathF.Min(edge, before);
            }
            float joint = MathF.Min(MathF.Min(SmoothStep(0f, 0.04f, inRow), SmoothStep(1f, 0.96f, inRow)), SmoothStep(0f, 0.04f, edge));
            Vector3 c = stone * tints[row * cuts + slab] * (0.7f + 0.4f * surface.Fractal(u, v, 8, 4));
            c *= 1 - 0.15f * SmoothStep(0.3f, 0f, MathF.Min(inRow, 1 - inRow)); // slabs worn hollow at the middle, darker at the rims
            return Desaturate(Vector3.Lerp(mortar, c, joint), 0.35f);
        });
    }

    /// <summary>Herringbone parquet: oak blocks at right angles in alternating rows, each its own shade.</summary>
    public static Texture2D Parquet(string name, int seed)
    {
        var grain = new TileNoise(seed);
        var wear = new TileNoise(seed + 1);
        var shades = new TileNoise(seed + 2);
        Vector3 oak = Rgb(0.3f, 0.2f, 0.11f), darkOak = Rgb(0.15f, 0.09f, 0.05f);
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            const int n = 8; // eight block widths across a tile
            float x = u * n, y = v * n;
            // Herringbone: a block is 1 wide, 2 long; the pattern steps one along a diagonal.
            float d = x + y;
            int band = (int)MathF.Floor(d / 2f);
            float inBand = d - band * 2f;
            bool across = (band & 1) == 0;
            float along = across ? Frac((x - y) / 4f + band * 0.25f) : Frac((y - x) / 4f + band * 0.25f);
            float seamA = MathF.Min(inBand, 2f - inBand), seamB = MathF.Min(along, 1 - along) * 4f;
            float seam = MathF.Min(SmoothStep(0f, 0.08f, seamA), SmoothStep(0f, 0.08f, seamB));
            int block = (int)MathF.Floor(((across ? x - y : y - x) / 4f + band * 0.25f) * 2f);
            float tone = 0.75f + 0.35f * shades.Cell(band, block, n, n);
            float g = across ? grain.Value(u, v, 32, 4) : grain.Value(u, v, 4, 32);
            Vector3 c = Vector3.Lerp(darkOak, oak, 0.4f + 0.6f * g) * tone;
            c *= 0.8f + 0.3f * wear.Fractal(u, v, 4, 3);
            return Desaturate(c * (0.3f + 0.7f * seam), 0.25f);
        });
    }

    /// <summary>Pale ashlar: dressed blocks in courses, each joint staggered, weathered and cold.</summary>
    public static Texture2D ChapelStone(string name, int seed)
    {
        var surface = new TileNoise(seed);
        var blocks = new TileNoise(seed + 1);
        var lichen = new TileNoise(seed + 2);
        Vector3 stone = Rgb(0.33f, 0.32f, 0.3f), mortar = Rgb(0.12f, 0.12f, 0.11f), green = Rgb(0.2f, 0.23f, 0.17f);
        return Paint(name, Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            const int courses = 5, across = 4;
            int course = Math.Min((int)(v * courses), courses - 1);
            float inCourse = v * courses - course;
            float x = u * across + (course & 1) * 0.5f;
            int block = (int)MathF.Floor(x);
            float inBlock = x - block;
            float joint = MathF.Min(MathF.Min(SmoothStep(0f, 0.05f, inCourse), SmoothStep(1f, 0.95f, inCourse)),
                MathF.Min(SmoothStep(0f, 0.03f, inBlock), SmoothStep(1f, 0.97f, inBlock)));
            float tone = 0.65f + 0.5f * blocks.Cell(block, course, across, courses);
            Vector3 c = stone * tone * (0.7f + 0.4f * surface.Fractal(u, v, 8, 5));
            c = Vector3.Lerp(c, green * tone, 0.5f * SmoothStep(0.55f, 0.8f, lichen.Fractal(u, v, 4, 3)));
            // Each block's face is dressed flat but its arrises are worn: darker towards the joints.
            float rim = MathF.Min(MathF.Min(inCourse, 1 - inCourse) * 4f, MathF.Min(inBlock, 1 - inBlock) * 8f);
            c *= 0.8f + 0.2f * SmoothStep(0f, 0.6f, rim);
            return Desaturate(Vector3.Lerp(mortar, c, joint), 0.45f);
        });
    }
}
