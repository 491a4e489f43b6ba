namespace Hauntwalk.Engine.Maths;

/// <summary>Two-dimensional gradient noise with values in 0..1, smooth and repeatable.</summary>
public static class Perlin
{
    static readonly byte[] Perm = BuildPermutation();

    /// <summary>
    /// The mean of <see cref="Noise"/> over its whole period: subtract it to centre the noise on 0, so
    /// that a wander driven by it does not drift. Measured (see the noise tests), not assumed.
    /// </summary>
    public const float Mean = 0.5f;

    static byte[] BuildPermutation()
    {
        // A fixed shuffle, so that noise is the same in every run.
        var p = new byte[512];
        var order = new byte[256];
        for (int i = 0; i < 256; i++) order[i] = (byte)i;
        var rng = new EngineRandom(1984);
        for (int i = 255; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        for (int i = 0; i < 512; i++) p[i] = order[i & 255];
        return p;
    }

    public static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        int X = xi & 255, Y = yi & 255;
        float u = Fade(xf), v = Fade(yf);
        int aa = Perm[Perm[X] + Y], ab = Perm[Perm[X] + Y + 1];
        int ba = Perm[Perm[X + 1] + Y], bb = Perm[Perm[X + 1] + Y + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        float n = Lerp(x1, x2, v); // within −1..1
        return MathX.Clamp01(n * 0.5f + 0.5f);
    }

    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    static float Lerp(float a, float b, float t) => a + t * (b - a);

    static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y, 1 => -x + y, 2 => x - y, 3 => -x - y,
        4 => x, 5 => -x, 6 => y, _ => -y,
    };
}
