/*
 * Judges the portraits by average brightness over rectangles given as fractions of the image, so
 * the checks do not depend on its resolution. The sitters come from the shared assets and are then
 * compared pair by pair.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;

namespace Hauntwalk.Game.Tests.Assets;

public class PortraitTextureTests
{
    /// <summary>
    /// Averages R, G and B over the pixels from (u0, v0) up to but not including (u1, v1). The
    /// rectangle must cover at least one pixel, or 0 / 0 gives NaN.
    /// </summary>
    static float Brightness(Texture2D t, float u0, float v0, float u1, float v1)
    {
        float sum = 0f;
        int count = 0;
        for (int y = (int)(v0 * t.Height); y < (int)(v1 * t.Height); y++)
            for (int x = (int)(u0 * t.Width); x < (int)(u1 * t.Width); x++, count++)
            {
                var c = t.GetPixel(x, y);
                sum += (c.R + c.G + c.B) / 3f;
            }
        return sum / count;
    }

    /// <summary>A face in the upper middle stands out of a dark ground; each sitter is another painting.</summary>
    [Fact]
    public void Each_portrait_is_a_lit_head_on_a_dark_ground_and_the_sitters_differ()
    {
        var sitters = Enumerable.Range(1, 4).Select(k => Assert.IsType<Texture2D>(TestAssets.Shared.Get($"Textures/Portrait{k}"))).ToList();
        foreach (var p in sitters)
        {
            float face = Brightness(p, 0.45f, 0.33f, 0.55f, 0.4f);
            // Only the two top corners are sampled, since v runs down from the top row.
            float corners = (Brightness(p, 0f, 0f, 0.12f, 0.1f) + Brightness(p, 0.88f, 0f, 1f, 0.1f)) / 2f;
            Assert.True(face > corners * 3f, $"{p.Name}: face {face:F3} against the ground's corners {corners:F3}");
            Assert.InRange(corners, 0f, 0.12f);
        }
        for (int a = 0; a < sitters.Count; a++)
            for (int b = a + 1; b < sitters.Count; b++)
                Assert.False(sitters[a].Pixels.AsSpan().SequenceEqual(sitters[b].Pixels), $"{sitters[a].Name} and {sitters[b].Name} are the same painting");
    }
}
