/*
 * Turns the engine's laid-out UI items into raylib quads in two passes over the same layout, one
 * for world canvases and one for overlay canvases. Both passes bracket their drawing with Begin
 * and End, which set up the font and texture cache on first use and switch face culling off and
 * back on. In between, an item goes through Draw, which sends an image straight to Quad and a
 * label there glyph by glyph. The layer number travels down to Corner, where its sign picks
 * between pixel and world coordinates.
 */
using System.Numerics;
using Hauntwalk.Desktop.Render;
using Hauntwalk.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Hauntwalk.Engine.Maths.Color;
using RColor = Raylib_cs.Color;

namespace Hauntwalk.Desktop.Ui;

/// <summary>
/// Draws the engine's canvases: screen-space ones over the 3D view, world-space ones inside it.
/// Every graphic becomes textured quads (images, and text glyph by glyph from the font atlas), so
/// turned, scaled and world-space elements draw the same way and a frame allocates nothing.
/// </summary>
sealed class UiRenderer : IDisposable
{
    const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    // Each graphic of a world canvas sits this much (canvas units) nearer the viewer than the one before.
    const float WorldLayer = 0.05f;

    /// <summary>
    /// Either a font loaded here or raylib's built-in one, which is not this class's to unload;
    /// Dispose tells them apart by texture id.
    /// </summary>
    Font font;
    /// <summary>
    /// Set even when the font file is missing, so the disk is tried once and not every frame.
    /// </summary>
    bool fontReady;
    TextureCache? textures;

    /// <summary>After the 3D pass, before the host's overlays.</summary>
    public void DrawScreen(GameEngine engine, int width, int height)
    {
        var ui = engine.Ui;
        // Must precede Layout, which works from the engine's current screen size; DrawWorld sets
        // none and uses what it finds.
        ui.ScreenSize = new Vector2(width, height);
        var items = ui.Layout();
        bool anyWorld = false;
        Begin();
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Canvas.renderMode == RenderMode.ScreenOverlay) Draw(it, ui.ScreenSize, -1);
            else anyWorld = true;
        }
        End();
        // The gaze dot needs a canvas that is not an overlay as well as a gaze target. It comes
        // after End, so it is drawn with culling restored.
        if (anyWorld && ui.CurrentEventSystem?.GazeTarget is not null)
            DrawCircle(width / 2, height / 2, 5f, new RColor(255, 220, 120, 200));
    }

    /// <summary>Inside the 3D pass.</summary>
    public void DrawWorld(GameEngine engine)
    {
        var items = engine.Ui.Layout();
        Begin();
        int layer = 0;
        Canvas? canvas = null;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Canvas.renderMode != RenderMode.WorldSpace) continue;
            // The layer restarts when the canvas changes, which relies on a canvas's items being
            // adjacent in the layout. Skipped graphics still use up a number.
            if (!ReferenceEquals(canvas, it.Canvas)) { canvas = it.Canvas; layer = 0; }
            Draw(it, default, layer++);
        }
        End();
    }

    void Begin()
    {
        if (!fontReady)
        {
            fontReady = true;
            // A missing file leaves texture id 0, which the next line replaces with raylib's
            // default font.
            font = File.Exists(DejaVu) ? LoadFontEx(DejaVu, 64, null, 0) : default;
            if (font.Texture.Id == 0) font = GetFontDefault();
            else SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            textures = new TextureCache();
        }
        // Batched vertices are drawn with the state in force at the flush, so earlier geometry
        // must go out before culling changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Frees the font and textures before the window closes.</summary>
    public void Dispose()
    {
        if (!fontReady) return;
        if (font.Texture.Id != GetFontDefault().Texture.Id) UnloadFont(font);
        textures?.Dispose();
        textures = null;
        fontReady = false;
    }

    void End()
    {
        Rlgl.SetTexture(0);
        // Flushes the quads while culling is still off; enabled first, it could drop those facing
        // away.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>One graphic; <paramref name="layer"/> ≥ 0 draws it on its world canvas, −1 on the screen.</summary>
    void Draw(in UiDrawItem it, Vector2 screen, int layer)
    {
        var c = it.FinalColor;
        if (c.A <= 0f) return;
        var color = ToRaylib(c);
        switch (it.Graphic)
        {
            case Hauntwalk.Engine.Ui.Image img:
                var f = img.FilledFraction();
                if (f.Width <= 0f || f.Height <= 0f) return;
                Raylib_cs.Texture2D tex;
                Rectangle uv;
                if (img.texture is { } t && textures is not null)
                {
                    tex = textures.Get(t);
                    // Texture rows run from the top; the element's v runs up.
                    uv = new Rectangle(f.X, 1f - (f.Y + f.Height), f.Width, f.Height);
                }
                else
                {
                    // With no texture, the quad samples one point at the centre of raylib's shapes
                    // rectangle, giving a flat colour without bleeding from neighbouring texels.
                    tex = GetShapesTexture();
                    var r = GetShapesTextureRectangle();
                    float cu = (r.X + r.Width * 0.5f) / tex.Width, cv = (r.Y + r.Height * 0.5f) / tex.Height;
                    uv = new Rectangle(cu, cv, 0f, 0f);
                }
                var rect = it.Rect;
                // The quad shrinks with the sampled part, so a partial fill crops the picture
                // instead of squeezing it: a width fraction of 0.25 on a 200-wide element draws 50
                // units from a quarter of the texture.
                var local = new UiRect(rect.X + f.X * rect.Width, rect.Y + f.Y * rect.Height, f.Width * rect.Width, f.Height * rect.Height);
                Quad(it, screen, layer, tex.Id, local, uv, color);
                break;
            case TextLabel label:
                Text(it, screen, layer, label, color);
                break;
        }
    }

    unsafe void Text(in UiDrawItem it, Vector2 screen, int layer, TextLabel label, RColor color)
    {
        var text = label.Shown;
        if (text.IsEmpty || font.Texture.Id == 0) return;
        float size = label.fontSize;
        float scale = size / Math.Max(1, font.BaseSize);
        float spacing = size * 0.04f;
        var rect = it.Rect;
        int lines = 1;
        foreach (char ch in text) if (ch == '\n') lines++;
        // Centres the block of lines, with y running up. Two lines of size 20 in a rectangle from
        // 0 to 100 start at 70 and 50, and end at 30.
        float top = rect.Y + rect.Height * 0.5f + lines * size * 0.5f;
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = text[start..].IndexOf('\n');
            end = end < 0 ? text.Length : start + end;
            float width = 0f;
            for (int i = start; i < end; i++) width += Advance(text[i], scale) + spacing;
            if (end > start) width -= spacing;
            // Lines are not wrapped: one wider than the rectangle runs over its right edge, its
            // left edge, or both when centred.
            float x = label.alignment switch
            {
                TextAlignment.Left => rect.X,
                TextAlignment.Right => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) * 0.5f,
            };
            for (int i = start; i < end; i++)
            {
                int g = GetGlyphIndex(font, text[i]);
                var rec = font.Recs[g];
                var info = font.Glyphs[g];
                if (text[i] != ' ')
                {
                    // Glyph offsets count down from the line's top while y runs up. With top 70,
                    // scale 0.5, offset 10 and height 40, the glyph spans 45 to 65.
                    var glyph = new UiRect(x + info.OffsetX * scale, top - (info.OffsetY + rec.Height) * scale, rec.Width * scale, rec.Height * scale);
                    var uv = new Rectangle(rec.X / font.Texture.Width, rec.Y / font.Texture.Height, rec.Width / font.Texture.Width, rec.Height / font.Texture.Height);
                    Quad(it, screen, layer, font.Texture.Id, glyph, uv, color);
                }
                // Must match the step used to measure the width above, or aligned text drifts.
                x += Advance(text[i], scale) + spacing;
            }
            top -= size;
            start = end + 1;
        }
    }

    /// <summary>
    /// A glyph with no advance of its own falls back to its width in the atlas.
    /// </summary>
    unsafe float Advance(char ch, float scale)
    {
        int g = GetGlyphIndex(font, ch);
        var info = font.Glyphs[g];
        return (info.AdvanceX != 0 ? info.AdvanceX : font.Recs[g].Width) * scale;
    }

    /// <summary>
    /// A rectangle of the element's own space as a textured quad; <paramref name="uv"/> is the texture
    /// rectangle with its top at the element's top.
    /// </summary>
    void Quad(in UiDrawItem it, Vector2 screen, int layer, uint texture, UiRect r, Rectangle uv, RColor color)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(it, screen, layer, new Vector2(r.X, r.Y + r.Height), uv.X, uv.Y);
        Corner(it, screen, layer, new Vector2(r.X, r.Y), uv.X, uv.Y + uv.Height);
        Corner(it, screen, layer, new Vector2(r.X + r.Width, r.Y), uv.X + uv.Width, uv.Y + uv.Height);
        Corner(it, screen, layer, new Vector2(r.X + r.Width, r.Y + r.Height), uv.X + uv.Width, uv.Y);
        Rlgl.End();
    }

    void Corner(in UiDrawItem it, Vector2 screen, int layer, Vector2 local, float u, float v)
    {
        var p = Vector2.Transform(local, it.ToCanvas);
        // The texture coordinate has to be set before the vertex that picks it up.
        Rlgl.TexCoord2f(u, v);
        if (layer < 0)
        {
            var s = it.Canvas.CanvasToScreen(p, screen);
            Rlgl.Vertex2f(s.X, s.Y);
        }
        else
        {
            var w = Handedness.Point(it.Canvas.Transform.TransformPoint(new Vector3(p, -layer * WorldLayer)));
            Rlgl.Vertex3f(w.X, w.Y, w.Z);
        }
    }

    static RColor ToRaylib(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Clamps after rounding, so out-of-range colours saturate instead of wrapping: 1.2 gives 306,
    /// then 255.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
