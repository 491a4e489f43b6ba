/*
 * Checks which tile of a texture sheet the Static component shows at a given time, and how it
 * reports a grid or an object it cannot animate. Screen builds the object, and the tests step its
 * engine and read the offset and scale from the renderer's material.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Scares.Screen;

namespace Hauntwalk.Game.Tests;

public class StaticTests
{
    static (GameTest t, Static screen, MeshRenderer r) Screen(int x, int y)
    {
        var t = new GameTest();
        // Raised so that one step of up to 2.45 s reaches the component uncut.
        t.Engine.Time.MaximumDeltaTime = 10f;
        var o = t.Create("Tv");
        var r = o.AddComponent<MeshRenderer>();
        var s = o.AddComponent<Static>();
        s.uvAnimationTileX = x;
        s.uvAnimationTileY = y;
        return (t, s, r);
    }

    [Theory]
    // columns, rows, time → offset, scale
    [InlineData(24, 1, 0.95f, 0.375f, 0f, 1f / 24f, 1f)]
    [InlineData(24, 1, 2.45f, 0f, 0f, 1f / 24f, 1f)]
    [InlineData(4, 2, 0.55f, 0.25f, 0f, 0.25f, 0.5f)]
    [InlineData(4, 2, 0.85f, 0f, 0.5f, 0.25f, 0.5f)]
    [InlineData(4, 4, 0.35f, 0.75f, 0.75f, 0.25f, 0.25f)]
    public void The_tile_due_at_a_time_is_shown_counting_rows_from_the_top(int x, int y, float time, float ox, float oy, float sx, float sy)
    {
        var (t, _, r) = Screen(x, y);
        using (t)
        {
            // The expected values fit ten tiles a second: on the 4 × 2 grid, 0.55 s is tile 5,
            // column 1 of the lower row, so the offset is (0.25, 0), and 0.85 s is tile 8, which
            // wraps to tile 0 at (0, 0.5). The times fall mid-tile, away from rounding at the
            // edges.
            t.Engine.Step(time);
            var m = r.material;
            Assert.True(Vector2.Distance(new Vector2(ox, oy), m.GetTextureOffset(Material.MainTextureProperty)) < 1e-5f, $"{m.mainTextureOffset}");
            Assert.True(Vector2.Distance(new Vector2(sx, sy), m.mainTextureScale) < 1e-6f, $"{m.mainTextureScale}");
            Assert.Empty(t.Log.Lines);
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 0)]
    [InlineData(-2, 3)]
    public void A_grid_without_tiles_says_so_once_and_leaves_the_surface_until_it_is_fixed(int x, int y)
    {
        var (t, s, r) = Screen(x, y);
        using (t)
        {
            t.Frames(30);
            var line = Assert.Single(t.Errors);
            Assert.Equal($"Tv/Static: the texture needs at least 1 × 1 tiles, not {x} × {y}; the surface is left as it is", line);
            Assert.Equal(Vector2.One, r.material.mainTextureScale);
            // The grid is read again while running, so a valid size takes effect in the next frame
            // without a restart.
            s.uvAnimationTileX = s.uvAnimationTileY = 2;
            t.Frames(1);
            Assert.Equal(new Vector2(0.5f, 0.5f), r.material.mainTextureScale);
        }
    }

    [Fact]
    public void A_screen_without_a_renderer_says_so_once()
    {
        using var t = new GameTest();
        t.Create("Tv").AddComponent<Static>();
        t.Frames(10);
        Assert.Equal("Tv/Static: renderer is not set (the object has no MeshRenderer to animate)", Assert.Single(t.Errors));
    }
}
