/*
 * Provides stateless clamping, blending and wrapping for floats, with blends for vectors and
 * colours that limit t through Clamp01.
 */
namespace Hauntwalk.Engine.Maths;

/// <summary>Small scalar helpers in single precision.</summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>
    /// Both comparisons are false for NaN, so a NaN value comes back unchanged.
    /// </summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>Linear blend with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    /// <summary>
    /// A t outside 0..1 extrapolates: from 0 to 10 at 1.5 gives 15.
    /// </summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Wraps t into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Goes 0 → length → 0 as t grows.</summary>
    public static float PingPong(float t, float length)
    {
        // One full swing is twice the length. With length 2, t = 3 stays 3 after wrapping and
        // gives 2 - |3 - 2| = 1, on the way back down.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    public static System.Numerics.Vector3 Lerp(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float t) =>
        System.Numerics.Vector3.Lerp(a, b, Clamp01(t));

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamped once here, so all four channels, alpha included, blend by the same t.
        t = Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
}
