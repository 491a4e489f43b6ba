/*
 * Chooses one font when constructed, then draws and measures text with it; raylib's window must
 * already be open, since fonts live in textures.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace Hauntwalk.Desktop.Overlay;

/// <summary>The overlays' font: DejaVu Sans where it is installed, raylib's own font otherwise.</summary>
sealed class OverlayFont : IDisposable
{
    const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    readonly bool owned;

    public OverlayFont()
    {
        if (File.Exists(DejaVu))
        {
            Font = LoadFontEx(DejaVu, 40, null, 0);
            owned = Font.Texture.Id != 0;
        }
        // Glyphs are rasterised at 40 and scaled to the size asked for, hence the smoothing.
        if (!owned) Font = GetFontDefault();
        else SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
    }

    public Font Font { get; }

    public void Text(string text, float x, float y, float size, Color color) =>
        DrawTextEx(Font, text, new Vector2(x, y), size, 1f, color);

    /// <summary>
    /// Uses the same spacing of 1 as Text, so measured widths match what is drawn.
    /// </summary>
    public float Width(string text, float size) => MeasureTextEx(Font, text, size, 1f).X;

    /// <summary>
    /// raylib's default font is left for raylib to release.
    /// </summary>
    public void Dispose() { if (owned) UnloadFont(Font); }
}
