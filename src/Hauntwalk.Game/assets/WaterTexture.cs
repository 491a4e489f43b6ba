using System.Numerics;
using System.Runtime.CompilerServices;
using Hauntwalk.Engine;
using static Hauntwalk.Game.Assets.TexturePainter;

namespace Hauntwalk.Game.Assets;

/// <summary>Dark still water: long, soft ripples across a deep green-black, with faint lighter crests that catch the moon.</summary>
public static class WaterTexture
{
    public static Texture2D Make(string name, int seed)
    {
        var swell = new TileNoise(seed);
        var ripple = new TileNoise(seed + 1);
        Vector3 deep = Rgb(0.05f, 0.08f, 0.09f), crest = Rgb(0.17f, 0.21f, 0.24f);
        return Paint(name, ProceduralTextures.Size, ProceduralTextures.Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            // Ripples run mostly across v, bent by a slow swell so their lines are never straight.
            float bend = swell.Fractal(u, v, 3, 2);
            float lines = 0.5f + 0.5f * MathF.Sin((v * 10f + bend * 2.5f) * MathF.Tau);
            float broken = ripple.Fractal(u, v, 6, 3);
            float light = MathF.Pow(lines, 8f) * SmoothStep(0.35f, 0.75f, broken);
            return Vector3.Lerp(deep * (0.5f + 1.0f * broken), crest, light * 0.6f);
        });
    }
}
