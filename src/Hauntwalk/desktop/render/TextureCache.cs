using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = Raylib_cs.Image;
using EngineTexture = Hauntwalk.Engine.Rendering.Texture2D;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// GPU copies of the engine's textures, uploaded on first use and again whenever the texture's
/// version moves (an animated texture writes its pixels and marks them changed).
/// </summary>
sealed class TextureCache : IDisposable
{
    sealed class Entry { public Raylib_cs.Texture2D Gpu; public int Version; public bool Repeat; }

    readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    int preloaded; // how far into the engine's loaded assets the uploads have come

    /// <summary>
    /// Uploads textures the engine has loaded but nothing has drawn yet, a few a frame: a scene that
    /// is still being built then shows its first frame without a burst of uploads.
    /// </summary>
    public void Preload(IReadOnlyList<object> loaded, int perFrame)
    {
        if (preloaded > loaded.Count) preloaded = 0;
        for (int done = 0; preloaded < loaded.Count && done < perFrame; preloaded++)
            if (loaded[preloaded] is EngineTexture t && !entries.ContainsKey(t)) { Get(t); done++; }
    }

    /// <summary>
    /// Makes the driver set up texture upload and mipmap generation now, at start-up: a software
    /// driver does that on first use, which would otherwise land in a scene's first frame.
    /// </summary>
    public unsafe void Warm()
    {
        var pixels = new byte[64 * 64 * 4];
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = 64, Height = 64, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = LoadTextureFromImage(image);
            GenTextureMipmaps(ref gpu);
            UnloadTexture(gpu);
        }
    }

    public unsafe Raylib_cs.Texture2D Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture, out var e))
        {
            if (e.Version != texture.Version)
            {
                if (texture.WrapRepeat != e.Repeat)
                {
                    e.Repeat = texture.WrapRepeat;
                    SetTextureWrap(e.Gpu, e.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
                }
                fixed (byte* p = texture.Pixels) UpdateTexture(e.Gpu, p);
                if (e.Gpu.Mipmaps > 1) GenTextureMipmaps(ref e.Gpu);
                e.Version = texture.Version;
            }
            return e.Gpu;
        }
        Raylib_cs.Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = LoadTextureFromImage(image);
        }
        bool pow2 = (texture.Width & (texture.Width - 1)) == 0 && (texture.Height & (texture.Height - 1)) == 0;
        if (pow2 && texture.Width >= 8 && texture.Height >= 8)
        {
            GenTextureMipmaps(ref gpu);
            SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else SetTextureFilter(gpu, TextureFilter.Bilinear);
        SetTextureWrap(gpu, texture.WrapRepeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        entries[texture] = new Entry { Gpu = gpu, Version = texture.Version, Repeat = texture.WrapRepeat };
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
