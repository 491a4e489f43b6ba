/*
 * Filters a stream of samples one at a time through a two-pole, two-zero recursion. A setter
 * derives the coefficients by way of Prepare and Set, and Process then applies them while carrying
 * z1 and z2 from sample to sample. A default instance has zero coefficients and gives silence
 * until a setter runs.
 */
using System.Runtime.CompilerServices;

namespace Hauntwalk.Game.Assets;

/// <summary>
/// Second-order filter (the usual cookbook forms). Coefficients can be changed between samples
/// while the state is kept, which is how sweeps are made.
/// </summary>
public struct Biquad
{
    float b0, b1, b2, a1, a2, z1, z2;

    public static Biquad LowPass(float freq, float q, int rate) { var f = new Biquad(); f.SetLowPass(freq, q, rate); return f; }
    public static Biquad HighPass(float freq, float q, int rate) { var f = new Biquad(); f.SetHighPass(freq, q, rate); return f; }
    public static Biquad BandPass(float freq, float q, int rate) { var f = new Biquad(); f.SetBandPass(freq, q, rate); return f; }

    public void SetLowPass(float freq, float q, int rate)
    {
        Prepare(freq, q, rate, out float cos, out float alpha);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(float freq, float q, int rate)
    {
        Prepare(freq, q, rate, out float cos, out float alpha);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band pass with 0 dB at the centre.</summary>
    public void SetBandPass(float freq, float q, int rate)
    {
        Prepare(freq, q, rate, out float cos, out float alpha);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>
    /// Holds freq between 10 Hz and 0.45 of the rate and q at 0.05 or more, so w stays inside 0 to
    /// pi and alpha is positive, which keeps the later division by 1 + alpha away from zero.
    /// </summary>
    static void Prepare(float freq, float q, int rate, out float cos, out float alpha)
    {
        float w = MathF.Tau * Math.Clamp(freq, 10f, rate * 0.45f) / rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2 * MathF.Max(q, 0.05f));
    }

    void Set(float nb0, float nb1, float nb2, float na0, float na1, float na2)
    {
        b0 = nb0 / na0; b1 = nb1 / na0; b2 = nb2 / na0; a1 = na1 / na0; a2 = na2 / na0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        // Transposed direct form II.
        float y = b0 * x + z1;
        // Reads the old z2 before the next line replaces it; swapping the two breaks the delay.
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }
}
