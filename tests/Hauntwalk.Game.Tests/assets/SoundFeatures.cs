/*
 * Turns the samples of a clip into a few numbers by which tests can compare sounds. Centroid and
 * Bands both start from Spectrum, which cuts the clip into overlapping windowed frames and adds up
 * their power through Fft; Envelope and Rms work on the samples directly. Bands and Envelope scale
 * their result to the clip itself, so overall loudness drops out of a comparison. Silence gives
 * zeros there instead of a division by zero.
 */
namespace Hauntwalk.Game.Tests.Assets;

/// <summary>Simple measurements of a clip: spectral centroid, loudness envelope, peak.</summary>
public static class SoundFeatures
{
    /// <summary>Power-weighted mean frequency in Hz over 1024-sample frames.</summary>
    public static double Centroid(float[] samples, int rate)
    {
        var power = Spectrum(samples);
        double weighted = 0, total = 0;
        // Bin k stands for k × rate / 1024 Hz, since the array holds half a frame. Bin 0 is
        // skipped: it is the constant offset, not a tone.
        for (int k = 1; k < power.Length; k++) { weighted += power[k] * k * rate / (2.0 * power.Length); total += power[k]; }
        return total > 0 ? weighted / total : 0;
    }

    /// <summary>Share of the power in each octave from 20 Hz up (nine bands), summing to 1.</summary>
    public static double[] Bands(float[] samples, int rate)
    {
        var power = Spectrum(samples);
        var bands = new double[9];
        for (int k = 1; k < power.Length; k++)
        {
            double f = k * rate / (2.0 * power.Length);
            // Each band is one octave: 430 Hz gives log2(21.5) ≈ 4.4, so band 4, which covers 320
            // to 640 Hz. The clamp puts anything below 20 Hz into the first band and anything
            // above 10240 Hz into the last.
            int b = Math.Clamp((int)Math.Floor(Math.Log2(f / 20)), 0, bands.Length - 1);
            bands[b] += power[k];
        }
        double total = bands.Sum();
        return total > 0 ? bands.Select(b => b / total).ToArray() : bands;
    }

    /// <summary>Power per frequency bin (512 bins up to half the rate), summed over 1024-sample frames.</summary>
    static double[] Spectrum(float[] samples)
    {
        const int n = 1024;
        var power = new double[n / 2];
        var re = new double[n];
        var im = new double[n];
        // Frames start every 512 samples and only full ones are taken, so 1600 samples give starts
        // 0 and 512. The Max lets a clip shorter than a frame still have one, padded with zeros.
        for (int start = 0; start + n <= Math.Max(samples.Length, n); start += n / 2)
        {
            for (int i = 0; i < n; i++)
            {
                // The Hann window fades the frame to zero at both ends; without it the cut edges
                // would smear power over all bins.
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
                re[i] = start + i < samples.Length ? samples[start + i] * w : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (int k = 1; k < n / 2; k++) power[k] += re[k] * re[k] + im[k] * im[k];
        }
        return power;
    }

    /// <summary>RMS in 10 ms windows, scaled so that the loudest window is 1.</summary>
    public static double[] Envelope(float[] samples, int rate)
    {
        // Samples in 10 ms, so the rate must be at least 100 or the window would be empty.
        int w = rate / 100;
        // Rounds up so that a last, partial window counts: 1000 samples in windows of 441 give 3.
        // The clip must hold at least one sample, because Max below throws on an empty array.
        var env = new double[(samples.Length + w - 1) / w];
        for (int i = 0; i < env.Length; i++)
        {
            double sum = 0;
            int count = 0;
            for (int j = i * w; j < Math.Min(samples.Length, (i + 1) * w); j++, count++) sum += samples[j] * (double)samples[j];
            env[i] = Math.Sqrt(sum / Math.Max(1, count));
        }
        double max = env.Max();
        return max > 0 ? env.Select(e => e / max).ToArray() : env;
    }

    /// <summary>Mean absolute difference of two envelopes, the shorter padded with silence.</summary>
    public static double EnvelopeDistance(double[] a, double[] b)
    {
        int n = Math.Max(a.Length, b.Length);
        double sum = 0;
        for (int i = 0; i < n; i++) sum += Math.Abs((i < a.Length ? a[i] : 0) - (i < b.Length ? b[i] : 0));
        return sum / n;
    }

    public static double Rms(float[] samples) => Math.Sqrt(samples.Average(s => s * (double)s));

    /// <summary>
    /// In-place radix-2 transform; the length of both arrays must be the same power of two. The
    /// input is first put into bit-reversed order, then merged in blocks of 2, 4, 8 and so on.
    /// </summary>
    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            // Adds one to j with its bits mirrored, so the carry runs downwards: for n = 8, j goes
            // 4, 2, 6 as i goes 1, 2, 3. Swapping only when i < j keeps a pair from being swapped
            // back.
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    int a = i + k, b = a + len / 2;
                    // Turns the value from the upper half, then stores difference and sum. The b
                    // entries have to be written first, as they still need the old a values.
                    double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - xr; im[b] = im[a] - xi;
                    re[a] += xr; im[a] += xi;
                }
        }
    }
}
