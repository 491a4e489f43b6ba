/*
 * Turns a colour function into a texture, and supplies the small colour and ramp helpers such
 * functions use. Paint calls the shader once per pixel, row by row, and stores opaque RGBA bytes.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>Fills a texture from a colour function of texture space (u, v in 0..1, v down the rows).</summary>
public static class TexturePainter
{
    public delegate Vector3 Shader(float u, float v);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Texture2D Paint(string name, int width, int height, Shader shader)
    {
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Sampling at pixel centres keeps u and v strictly between 0 and 1.
            float v = (y + 0.5f) / height;
            for (int x = 0; x < width; x++)
            {
                Vector3 c = shader((x + 0.5f) / width, v);
                int i = (y * width + x) * 4;
                pixels[i] = Texture2D.ToByte(c.X);
                pixels[i + 1] = Texture2D.ToByte(c.Y);
                pixels[i + 2] = Texture2D.ToByte(c.Z);
                pixels[i + 3] = 255;
            }
        }
        return new Texture2D(name, width, height, pixels);
    }

    public static Vector3 Rgb(float r, float g, float b) => new(r, g, b);

    /// <summary>Pulls a colour towards its grey by <c>amount</c> (0 keeps it, 1 makes it grey).</summary>
    public static Vector3 Desaturate(Vector3 c, float amount)
    {
        // The weights add up to 1, so a grey input keeps its value.
        float grey = c.X * 0.299f + c.Y * 0.587f + c.Z * 0.114f;
        return Vector3.Lerp(c, new Vector3(grey), amount);
    }

    /// <summary>
    /// Edges may be given in reverse for a falling ramp, but must differ, as their difference is
    /// the divisor.
    /// </summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>
    /// Floor, unlike truncation, keeps negatives in range: −0.25 gives 0.75.
    /// </summary>
    public static float Frac(float x) => x - MathF.Floor(x);
}
