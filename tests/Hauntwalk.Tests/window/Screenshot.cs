using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Tests.Window;

/// <summary>A PNG the host wrote, read back for its pixels (CPU only, no window needed).</summary>
public sealed class Screenshot
{
    readonly byte[] rgba;

    public Screenshot(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, $"{path} is not an image");
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Width = image.Width;
            Height = image.Height;
            rgba = new byte[Width * Height * 4];
            unsafe { new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba); }
        }
        finally { UnloadImage(image); }
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Mean brightness (0..255) of a rectangle given in fractions of the image.</summary>
    public double Brightness(double x0, double y0, double x1, double y1)
    {
        int ax = (int)(x0 * Width), bx = (int)(x1 * Width), ay = (int)(y0 * Height), by = (int)(y1 * Height);
        double sum = 0; int n = 0;
        for (int y = ay; y < by; y++)
            for (int x = ax; x < bx; x++)
            {
                int i = (y * Width + x) * 4;
                sum += 0.2126 * rgba[i] + 0.7152 * rgba[i + 1] + 0.0722 * rgba[i + 2];
                n++;
            }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>The share (0..1) of a rectangle's pixels brighter than <paramref name="threshold"/> (0..255): text, bulbs.</summary>
    public double BrightShare(double x0, double y0, double x1, double y1, double threshold)
    {
        int ax = (int)(x0 * Width), bx = (int)(x1 * Width), ay = (int)(y0 * Height), by = (int)(y1 * Height);
        int bright = 0, n = 0;
        for (int y = ay; y < by; y++)
            for (int x = ax; x < bx; x++)
            {
                int i = (y * Width + x) * 4;
                if (0.2126 * rgba[i] + 0.7152 * rgba[i + 1] + 0.0722 * rgba[i + 2] > threshold) bright++;
                n++;
            }
        return n == 0 ? 0 : (double)bright / n;
    }

    /// <summary>Mean red, green and blue (0..255) of a rectangle given in fractions of the image.</summary>
    public (double R, double G, double B) Colour(double x0, double y0, double x1, double y1)
    {
        int ax = (int)(x0 * Width), bx = (int)(x1 * Width), ay = (int)(y0 * Height), by = (int)(y1 * Height);
        double r = 0, g = 0, b = 0; int n = 0;
        for (int y = ay; y < by; y++)
            for (int x = ax; x < bx; x++)
            {
                int i = (y * Width + x) * 4;
                r += rgba[i]; g += rgba[i + 1]; b += rgba[i + 2];
                n++;
            }
        return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
    }

    /// <summary>Mean absolute difference per channel between two images of the same size.</summary>
    public double Difference(Screenshot other)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        long sum = 0;
        for (int i = 0; i < rgba.Length; i += 4)
            sum += Math.Abs(rgba[i] - other.rgba[i]) + Math.Abs(rgba[i + 1] - other.rgba[i + 1]) + Math.Abs(rgba[i + 2] - other.rgba[i + 2]);
        return sum / (double)(rgba.Length / 4 * 3);
    }

    /// <summary>The fraction of pixels in a rectangle (fractions of the image) whose brightness differs from the other image's by more than the threshold (0..255).</summary>
    public double ChangedFraction(Screenshot other, double x0, double y0, double x1, double y1, double threshold)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        int ax = (int)(x0 * Width), bx = (int)(x1 * Width), ay = (int)(y0 * Height), by = (int)(y1 * Height);
        int changed = 0, n = 0;
        for (int y = ay; y < by; y++)
            for (int x = ax; x < bx; x++)
            {
                int i = (y * Width + x) * 4;
                double a = 0.2126 * rgba[i] + 0.7152 * rgba[i + 1] + 0.0722 * rgba[i + 2];
                double b = 0.2126 * other.rgba[i] + 0.7152 * other.rgba[i + 1] + 0.0722 * other.rgba[i + 2];
                if (Math.Abs(a - b) > threshold) changed++;
                n++;
            }
        return n == 0 ? 0 : changed / (double)n;
    }
}
