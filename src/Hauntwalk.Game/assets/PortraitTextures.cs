using System.Numerics;
using System.Runtime.CompilerServices;
using Hauntwalk.Engine;
using static Hauntwalk.Game.Assets.TexturePainter;

namespace Hauntwalk.Game.Assets;

/// <summary>
/// Old oil portraits for the house's frames: a head and shoulders against a dark ground, under yellowed
/// varnish with fine cracks. Each variant is a different sitter (ground, coat, face and pose vary with
/// its seed); the face is left dim and vague so a portrait watches without being anyone.
/// </summary>
public static class PortraitTextures
{
    public const int Width = 128, Height = 176;

    public static Func<string, int, Texture2D> Variant(int sitter) => (name, seed) => Portrait(name, seed * 31 + sitter * 977);

    public static Texture2D Portrait(string name, int seed)
    {
        var random = new Random(seed);
        var paint = new TileNoise(seed);
        var cracks = new TileNoise(seed + 1);
        float headX = 0.5f + 0.08f * (random.NextSingle() - 0.5f);
        float headY = 0.34f + 0.04f * random.NextSingle();
        float headW = 0.21f + 0.04f * random.NextSingle(), headH = headW * 1.25f;
        float tilt = 0.15f * (random.NextSingle() - 0.5f);
        Vector3 ground = Vector3.Lerp(Rgb(0.1f, 0.08f, 0.05f), Rgb(0.05f, 0.08f, 0.07f), random.NextSingle());
        Vector3 coat = Vector3.Lerp(Rgb(0.08f, 0.06f, 0.06f), Rgb(0.2f, 0.07f, 0.06f), random.NextSingle());
        Vector3 skin = Vector3.Lerp(Rgb(0.62f, 0.5f, 0.38f), Rgb(0.5f, 0.42f, 0.36f), random.NextSingle());
        Vector3 hair = Vector3.Lerp(Rgb(0.08f, 0.06f, 0.04f), Rgb(0.35f, 0.33f, 0.3f), random.NextSingle());
        Vector3 varnish = Rgb(1.0f, 0.86f, 0.58f);
        return Paint(name, Width, Height, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            // A lit patch behind the sitter's head, falling off to near black at the edges.
            float glow = 1f - Math.Clamp(Vector2.Distance(new Vector2(u, v * 1.2f), new Vector2(headX, headY * 1.2f)) * 1.6f, 0f, 1f);
            Vector3 c = ground * (0.5f + 1.2f * glow) * (0.85f + 0.3f * paint.Fractal(u, v, 6, 3));

            // Shoulders: a broad curve falling away from the neck to the frame's lower corners.
            float dx = u - headX;
            float shoulder = headY + headH * 0.72f + 0.3f * dx * dx / 0.09f;
            if (v > shoulder)
            {
                float fold = 0.8f + 0.3f * paint.Fractal(u * 2f, v, 8, 2);
                c = coat * fold * (1.1f - 0.5f * MathF.Abs(dx) / 0.5f);
                // A pale collar at the throat.
                if (MathF.Abs(dx) < 0.06f && v < shoulder + 0.06f) c = Vector3.Lerp(c, Rgb(0.7f, 0.66f, 0.58f), 0.7f);
            }

            // Head: an oval turned by the pose, its lit side toward the upper left, hair over the crown.
            float rx = dx * MathF.Cos(tilt) - (v - headY) * MathF.Sin(tilt);
            float ry = dx * MathF.Sin(tilt) + (v - headY) * MathF.Cos(tilt);
            float oval = (rx * rx) / (headW * headW / 4f) + (ry * ry) / (headH * headH / 4f);
            if (oval < 1f)
            {
                float light = 0.55f + 0.5f * SmoothStep(0.6f, -0.4f, rx / headW + ry / headH);
                c = skin * light * (1f - 0.35f * oval * oval);
                if (ry < -headH * 0.18f + 0.04f * MathF.Sin(rx * 40f)) c = hair * (0.8f + 0.4f * light);
                // Hollows where the eyes sit, and a shadow under the nose.
                float eyeY = ry + headH * 0.02f;
                if (MathF.Abs(eyeY) < headH * 0.05f && MathF.Abs(MathF.Abs(rx) - headW * 0.2f) < headW * 0.1f) c *= 0.45f;
                if (MathF.Abs(rx) < headW * 0.06f && MathF.Abs(ry - headH * 0.16f) < headH * 0.03f) c *= 0.7f;
            }
            // A neck between head and collar.
            else if (MathF.Abs(dx) < headW * 0.28f && v > headY && v < shoulder + 0.01f) c = skin * 0.5f;

            // Varnish yellows everything and a network of fine cracks darkens it.
            c *= varnish;
            float crack = MathF.Abs(cracks.Fractal(u, v, 12, 3) - 0.5f);
            if (crack < 0.012f) c *= 0.6f;
            return Desaturate(c, 0.15f);
        });
    }
}
