using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// A render texture a share of the window's size, drawn into and then stretched over the window; made
/// once and again only when the size it needs changes.
/// </summary>
sealed class ScaledTarget : IDisposable
{
    RenderTexture2D target;
    int width, height;

    /// <summary>Makes the <paramref name="w"/> × <paramref name="h"/> texture the target of what is drawn next.</summary>
    public void Begin(int w, int h)
    {
        if (w != width || h != height)
        {
            Release();
            target = LoadRenderTexture(w, h);
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            width = w;
            height = h;
        }
        BeginTextureMode(target);
    }

    /// <summary>Back to the window, and the texture stretched over <paramref name="windowWidth"/> × <paramref name="windowHeight"/>.</summary>
    public void EndAndStretch(int windowWidth, int windowHeight)
    {
        EndTextureMode();
        // Render textures are stored bottom-up: a negative source height turns them upright.
        DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, windowWidth, windowHeight),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    void Release()
    {
        if (width > 0) UnloadRenderTexture(target);
        width = height = 0;
    }

    public void Dispose() => Release();
}
