using System.Runtime.CompilerServices;

namespace Hauntwalk.Game.Assets;

/// <summary>
/// A sine oscillator of fixed frequency made by rotating a unit vector one step a sample: no
/// trigonometry per sample, which matters for half a minute of drones.
/// </summary>
public struct Phasor
{
    double re, im;
    readonly double cw, sw;
    int sinceNormalised;

    public Phasor(float freq, int rate, float phase = 0)
    {
        double w = 2 * Math.PI * freq / rate;
        cw = Math.Cos(w); sw = Math.Sin(w);
        re = Math.Cos(phase); im = Math.Sin(phase);
        sinceNormalised = 0;
    }

    /// <summary>Current sine value.</summary>
    public readonly double Sin => im;
    /// <summary>Current cosine value.</summary>
    public readonly double Cos => re;

    /// <summary>The current sine value, then one sample on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Next()
    {
        double value = im;
        double r = re * cw - im * sw;
        im = re * sw + im * cw;
        re = r;
        if (++sinceNormalised == 4096)
        {
            // Rounding slowly changes the length; pull it back to 1.
            double k = 1 / Math.Sqrt(re * re + im * im);
            re *= k; im *= k;
            sinceNormalised = 0;
        }
        return value;
    }
}
