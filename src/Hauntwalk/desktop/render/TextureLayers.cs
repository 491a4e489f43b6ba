using EngineTexture = Hauntwalk.Engine.Rendering.Texture2D;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// The scenery's tiling textures as the layers of one array texture, so one merged draw covers a
/// cell of the scene whatever its surfaces are made of: each vertex names its layer. Layer 0 is
/// plain white (untextured surfaces). A texture joins on first use; one whose pixels change is
/// uploaded again. Textures of another size, or that do not repeat, keep batches of their own.
/// </summary>
sealed unsafe class TextureLayers : IDisposable
{
    /// <summary>Width and height of every layer: the size the game's surface textures are painted at.</summary>
    public const int Size = 256;
    /// <summary>The texture unit the array is bound to (raylib's material maps use the units below).</summary>
    public const int Unit = 15;

    const int Target = 0x8C1A, Rgba8 = 0x8058, Rgba = 0x1908, UnsignedByte = 0x1401, Texture0 = 0x84C0,
        MinFilter = 0x2801, MagFilter = 0x2800, LinearMipmapLinear = 0x2703, Linear = 0x2601,
        WrapS = 0x2802, WrapT = 0x2803, Repeat = 0x2901;
    static readonly int Levels = 1 + (int)Math.Log2(Size);

    readonly delegate* unmanaged<int, uint*, void> genTextures;
    readonly delegate* unmanaged<int, uint*, void> deleteTextures;
    readonly delegate* unmanaged<int, uint, void> bindTexture;
    readonly delegate* unmanaged<int, void> activeTexture;
    readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, void*, void> texImage3D;
    readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void*, void> texSubImage3D;
    readonly delegate* unmanaged<int, int, int, void> texParameteri;
    readonly delegate* unmanaged<int, void> generateMipmap;

    readonly Dictionary<EngineTexture, int> layerOf = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineTexture?> layers = [null];
    readonly List<int> versions = [0];
    uint texture;
    int capacity;
    bool mipmapsStale;

    TextureLayers(nint[] f)
    {
        genTextures = (delegate* unmanaged<int, uint*, void>)f[0];
        deleteTextures = (delegate* unmanaged<int, uint*, void>)f[1];
        bindTexture = (delegate* unmanaged<int, uint, void>)f[2];
        activeTexture = (delegate* unmanaged<int, void>)f[3];
        texImage3D = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, void*, void>)f[4];
        texSubImage3D = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void*, void>)f[5];
        texParameteri = (delegate* unmanaged<int, int, int, void>)f[6];
        generateMipmap = (delegate* unmanaged<int, void>)f[7];
        Allocate(16);
    }

    /// <summary>The layers, or null (with the reason) where the GL has no array textures.</summary>
    public static TextureLayers? TryCreate(out string why)
    {
        string[] names = ["glGenTextures", "glDeleteTextures", "glBindTexture", "glActiveTexture", "glTexImage3D",
            "glTexSubImage3D", "glTexParameteri", "glGenerateMipmap"];
        var f = new nint[names.Length];
        for (int i = 0; i < names.Length; i++)
            if ((f[i] = GlCalls.Find(names[i])) == 0) { why = $"the GL library gives no {names[i]}"; return null; }
        why = "";
        return new TextureLayers(f);
    }

    /// <summary>Whether surfaces with this texture can share the array (no texture: the white layer).</summary>
    public static bool Fits(EngineTexture? t) => t is null || (t.Width == Size && t.Height == Size && t.WrapRepeat);

    /// <summary>The texture's layer, uploading it the first time; call only for textures that <see cref="Fits"/>.</summary>
    public int LayerOf(EngineTexture? t)
    {
        if (t is null) return 0;
        if (layerOf.TryGetValue(t, out int layer)) return layer;
        layer = layers.Count;
        if (layer == capacity) Allocate(capacity * 2);
        layers.Add(t);
        versions.Add(t.Version);
        layerOf.Add(t, layer);
        Upload(layer);
        return layer;
    }

    /// <summary>Binds the array for this frame's draws, after uploading the layers whose pixels changed.</summary>
    public void Bind()
    {
        activeTexture(Texture0 + Unit);
        bindTexture(Target, texture);
        for (int i = 1; i < layers.Count; i++)
            if (layers[i]!.Version != versions[i])
            {
                versions[i] = layers[i]!.Version;
                Upload(i);
            }
        if (mipmapsStale)
        {
            generateMipmap(Target);
            mipmapsStale = false;
        }
        activeTexture(Texture0);
    }

    void Allocate(int layersWanted)
    {
        uint id;
        if (texture != 0) { id = texture; deleteTextures(1, &id); }
        genTextures(1, &id);
        texture = id;
        capacity = layersWanted;
        activeTexture(Texture0 + Unit);
        bindTexture(Target, texture);
        for (int level = 0; level < Levels; level++)
            texImage3D(Target, level, Rgba8, Math.Max(1, Size >> level), Math.Max(1, Size >> level), capacity, 0, Rgba, UnsignedByte, null);
        texParameteri(Target, MinFilter, LinearMipmapLinear);
        texParameteri(Target, MagFilter, Linear);
        texParameteri(Target, WrapS, Repeat);
        texParameteri(Target, WrapT, Repeat);
        for (int i = 0; i < layers.Count; i++) Upload(i);
        activeTexture(Texture0);
    }

    void Upload(int layer)
    {
        activeTexture(Texture0 + Unit);
        bindTexture(Target, texture);
        var t = layers[layer];
        if (t is null)
        {
            var white = new byte[Size * Size * 4];
            Array.Fill(white, (byte)255);
            fixed (byte* p = white) texSubImage3D(Target, 0, 0, 0, layer, Size, Size, 1, Rgba, UnsignedByte, p);
        }
        else fixed (byte* p = t.Pixels) texSubImage3D(Target, 0, 0, 0, layer, Size, Size, 1, Rgba, UnsignedByte, p);
        mipmapsStale = true;
        activeTexture(Texture0);
    }

    public void Dispose()
    {
        if (texture == 0) return;
        uint id = texture;
        deleteTextures(1, &id);
        texture = 0;
    }
}
