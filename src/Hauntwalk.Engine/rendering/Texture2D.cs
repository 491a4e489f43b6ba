using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Rendering;

/// <summary>
/// An image in RGBA8, four bytes a pixel, row 0 at the top. Texture coordinates run from the bottom
/// (v = 0 is the last row), as material offsets expect. The renderer uploads the pixels again
/// whenever <see cref="Version"/> has moved since its last upload.
/// </summary>
public sealed class Texture2D : EngineObject
{
    public Texture2D(string name, int width, int height, bool wrapRepeat = true)
        : this(name, width, height, new byte[checked(CheckSize(width, height) * 4)], wrapRepeat) { }

    /// <summary>Wraps the given pixels (width × height × 4 bytes, not copied).</summary>
    public Texture2D(string name, int width, int height, byte[] pixels, bool wrapRepeat = true)
    {
        int count = CheckSize(width, height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != checked(count * 4))
            throw new ArgumentException($"expected {count * 4} bytes for {width}x{height}, got {pixels.Length}", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        this.wrapRepeat = wrapRepeat;
    }

    static int CheckSize(int width, int height)
    {
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height));
        return checked(width * height);
    }

    bool wrapRepeat;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA bytes, row by row from the top. Call <see cref="MarkChanged"/> after writing to it directly.</summary>
    public byte[] Pixels { get; }
    /// <summary>Counts changes; starts at 0.</summary>
    public int Version { get; private set; }

    /// <summary>Tile (repeat) outside 0..1 rather than clamp to the edge.</summary>
    public bool WrapRepeat
    {
        get => wrapRepeat;
        set { if (wrapRepeat != value) { wrapRepeat = value; Version++; } }
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
        Version++;
    }

    /// <summary>Tells the renderer that <see cref="Pixels"/> were written directly.</summary>
    public void MarkChanged() => Version++;

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width) throw new ArgumentOutOfRangeException(nameof(x), x, $"0..{Width - 1}");
        if ((uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(y), y, $"0..{Height - 1}");
        return (y * Width + x) * 4;
    }

    public override string ToString() => Name;
}
