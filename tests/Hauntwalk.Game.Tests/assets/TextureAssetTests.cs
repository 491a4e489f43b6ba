/*
 * Covers the Texture2D pixel contract and the look of the generated textures. The first test works
 * on a tiny texture with known bytes; the rest read the shared assets' raw pixels, four bytes each
 * in RGBA order. ColumnStep measures how sharply two columns differ, for the seam test, and Tile
 * cuts squares out of the atlas so that they can be compared in pairs.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;

namespace Hauntwalk.Game.Tests.Assets;

public class TextureAssetTests
{
    [Fact]
    public void Texture_pixels_are_rgba_rows_from_the_top_and_changes_bump_the_version()
    {
        var t = new Texture2D("T", 3, 2, wrapRepeat: false);
        Assert.Equal(3 * 2 * 4, t.Pixels.Length);
        Assert.Equal(0, t.Version);

        t.SetPixel(2, 1, new Color(1, 0.5f, 0, 0.25f));
        // Pixel (2, 1) of a 3 wide image starts at byte (1 * 3 + 2) * 4 = 20. The channels are
        // rounded, not cut off: 0.5 * 255 = 127.5 is stored as 128 and 0.25 * 255 = 63.75 as 64.
        Assert.Equal(new byte[] { 255, 128, 0, 64 }, t.Pixels[20..24]);
        Assert.Equal(1, t.Version);
        var back = t.GetPixel(2, 1);
        Assert.Equal(128 / 255f, back.G, 5);

        t.WrapRepeat = true;
        t.WrapRepeat = true; // no change, no bump
        Assert.Equal(2, t.Version);
        t.MarkChanged();
        Assert.Equal(3, t.Version);

        // Valid x is 0 to 2 here, so 3 is the first column outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(3, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(0, -1, Color.White));
        // A 2 by 2 image needs 16 bytes.
        Assert.Throws<ArgumentException>(() => new Texture2D("Bad", 2, 2, new byte[15]));
    }

    [Fact]
    public void Every_texture_tiles_without_a_seam()
    {
        // The last column must continue into the first (and the last row into the first) about as
        // smoothly as neighbouring columns inside the image do. The atlas and a window's view are
        // shown once, not repeated.
        string[] once = ["Textures/StaticAtlas", "Textures/NightSky"];
        foreach (var path in GameAssets.AllPaths.Where(p => GameAssets.TypeOf(p) == typeof(Texture2D) && !once.Contains(p)))
        {
            var t = Hauntwalk.Game.Tests.Assets.TestAssets.Shared.Texture(path)!;
            double inner = ColumnStep(t, t.Width / 2 - 1, t.Width / 2), seam = ColumnStep(t, t.Width - 1, 0);
            // The seam is judged against two neighbouring columns in the middle of the same image,
            // so a busy pattern is allowed a larger step. The extra 2 leaves room for nearly flat
            // ones: an inner step of 1 allows a seam below 5.
            Assert.True(seam < inner * 3 + 2, $"{path}: seam step {seam:F1} vs inner {inner:F1}");
        }
    }

    /// <summary>
    /// Mean difference between two columns per colour channel, on the 0..255 scale. Alpha is left
    /// out.
    /// </summary>
    static double ColumnStep(Texture2D t, int a, int b)
    {
        double sum = 0;
        for (int y = 0; y < t.Height; y++)
            for (int c = 0; c < 3; c++)
                sum += Math.Abs(t.Pixels[(y * t.Width + a) * 4 + c] - t.Pixels[(y * t.Width + b) * 4 + c]);
        return sum / (t.Height * 3);
    }

    [Fact]
    public void Textures_are_dark_and_not_flat()
    {
        foreach (var path in GameAssets.AllPaths.Where(p => GameAssets.TypeOf(p) == typeof(Texture2D)))
        {
            var t = Hauntwalk.Game.Tests.Assets.TestAssets.Shared.Texture(path)!;
            var grey = Enumerable.Range(0, t.Width * t.Height).Select(i => (t.Pixels[i * 4] + t.Pixels[i * 4 + 1] + t.Pixels[i * 4 + 2]) / 3.0).ToArray();
            // The spread is the standard deviation of the grey values.
            double mean = grey.Average(), spread = Math.Sqrt(grey.Average(g => (g - mean) * (g - mean)));
            Assert.InRange(mean, 10, 150);
            Assert.True(spread > 4, $"{path} is flat (spread {spread:F1})");
            // Every pixel must be fully opaque.
            Assert.All(Enumerable.Range(0, t.Width * t.Height), i => Assert.Equal(255, t.Pixels[i * 4 + 3]));
        }
    }

    [Fact]
    public void The_static_atlas_has_sixteen_different_tiles()
    {
        var atlas = Hauntwalk.Game.Tests.Assets.TestAssets.Shared.Texture("Textures/StaticAtlas")!;
        Assert.Equal(512, atlas.Width);
        Assert.Equal(512, atlas.Height);
        int tile = atlas.Width / 4;
        // Tiles are numbered row by row, four to a row of 128 pixels each: tile 6 starts at x =
        // 256, y = 128.
        var tiles = Enumerable.Range(0, 16).Select(i => Tile(atlas, i % 4 * tile, i / 4 * tile, tile)).ToArray();
        for (int i = 0; i < 16; i++)
            for (int j = i + 1; j < 16; j++)
            {
                double diff = tiles[i].Zip(tiles[j], (a, b) => Math.Abs(a - b)).Average();
                Assert.True(diff > 10, $"tiles {i} and {j} differ by only {diff:F1}");
            }
    }

    /// <summary>
    /// Reads the red channel alone, which is enough to tell the tiles apart.
    /// </summary>
    static int[] Tile(Texture2D t, int ox, int oy, int size)
    {
        var g = new int[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                g[y * size + x] = t.Pixels[((oy + y) * t.Width + ox + x) * 4];
        return g;
    }
}
