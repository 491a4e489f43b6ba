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
        Sampling(ref gpu, KindOf(texture.Width, texture.Height, texture.WrapRepeat));
        entries[texture] = new Entry { Gpu = gpu, Version = texture.Version, Repeat = texture.WrapRepeat };
        return gpu;
    }

    /// <summary>
    /// How many ways a texture is sampled here: mipmapped or not, a power of two in size or not, repeated or
    /// clamped. A software driver builds a shader for each.
    /// </summary>
    public const int Kinds = 6;

    public static int KindOf(EngineTexture texture) => KindOf(texture.Width, texture.Height, texture.WrapRepeat);

    static int KindOf(int width, int height, bool repeat)
    {
        bool pow2 = (width & (width - 1)) == 0 && (height & (height - 1)) == 0;
        int wrap = repeat ? 1 : 0;
        if (pow2 && width >= 8 && height >= 8) return wrap;
        return (pow2 ? 2 : 4) + wrap;
    }

    static bool Mipmapped(int kind) => kind < 2;

    static void Sampling(ref Raylib_cs.Texture2D gpu, int kind)
    {
        if (Mipmapped(kind))
        {
            GenTextureMipmaps(ref gpu);
            SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else SetTextureFilter(gpu, TextureFilter.Bilinear);
        SetTextureWrap(gpu, kind % 2 == 1 ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    /// <summary>A small texture sampled as a texture of <paramref name="kind"/> is; the caller unloads it.</summary>
    public static unsafe Raylib_cs.Texture2D Sample(int kind)
    {
        int size = Mipmapped(kind) ? 8 : kind < 4 ? 4 : 3;
        var pixels = stackalloc byte[size * size * 4];
        var image = new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var gpu = LoadTextureFromImage(image);
        Sampling(ref gpu, kind);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
