/*
 * Fills one image with sixteen noise tiles from a single random sequence. For each tile Make draws
 * the look, then a grid of noise, then writes the pixels, so adding or reordering a draw changes
 * that tile and those after it.
 */
using System.Runtime.CompilerServices;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>
/// A 4 × 4 atlas of television static, tile 0 at the top left. Each tile has its own grain, brightness,
/// scanlines and a rolling bright band at its own height, so that flipping through them flickers.
/// </summary>
public static class StaticAtlas
{
    public const int Tiles = 4;
    public const int TileSize = 128;
    public const int Size = Tiles * TileSize;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Texture2D Make(string name, int seed)
    {
        var pixels = new byte[Size * Size * 4];
        var rng = new EngineRandom(seed);
        for (int tile = 0; tile < Tiles * Tiles; tile++)
        {
            // Tile 6 is column 2, row 1, so it starts at x = 256, y = 128.
            int ox = tile % Tiles * TileSize, oy = tile / Tiles * TileSize;
            int grain = rng.Range(1, 3);
            float level = rng.Range(0.35f, 0.6f), contrast = rng.Range(0.6f, 1f);
            float scan = rng.Range(0.1f, 0.35f);
            float band = rng.Range(0f, TileSize), bandHeight = rng.Range(6f, 22f);
            float tint = rng.Range(-0.04f, 0.06f);
            var cell = new float[TileSize * TileSize];
            for (int i = 0; i < cell.Length; i++) cell[i] = rng.Value;
            for (int y = 0; y < TileSize; y++)
            {
                // The glow is 1 at the band's height and fades linearly to 0 at bandHeight rows
                // away, without wrapping round the tile.
                float bandGlow = MathF.Max(0, 1 - MathF.Abs(y - band) / bandHeight);
                float rowShade = (y & 1) == 0 ? 1 : 1 - scan;
                for (int x = 0; x < TileSize; x++)
                {
                    // Integer division snaps to the grain: with grain 2, x = 4 and x = 5 read the
                    // same value.
                    float n = cell[y / grain * grain * TileSize + x / grain * grain];
                    float g = (level + (n - 0.5f) * contrast + 0.3f * bandGlow) * rowShade;
                    int i = ((oy + y) * Size + ox + x) * 4;
                    pixels[i] = Texture2D.ToByte(g);
                    pixels[i + 1] = Texture2D.ToByte(g + tint * 0.5f);
                    // Blue takes the full tint and green half, so a positive tint looks colder.
                    pixels[i + 2] = Texture2D.ToByte(g + tint);
                    pixels[i + 3] = 255;
                }
            }
        }
        return new Texture2D(name, Size, Size, pixels);
    }
}
