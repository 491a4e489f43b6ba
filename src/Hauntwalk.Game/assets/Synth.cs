using System.Runtime.CompilerServices;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>
/// A mono sample buffer being built up from simple sound events (decaying partials, chirps, grains,
/// filtered noise) plus the finishing steps every clip gets: DC removal, peak normalisation and
/// short fades, or a crossfade for clips that loop.
/// </summary>
public sealed class Synth
{
    public const int Rate = 22050;

    public Synth(float seconds, int seed)
    {
        Buffer = new float[Math.Max(1, (int)(seconds * Rate))];
        Random = new EngineRandom(seed);
    }

    public float[] Buffer { get; }
    public EngineRandom Random { get; }
    public int Length => Buffer.Length;
    public float Seconds => Buffer.Length / (float)Rate;

    public static int ToSamples(float seconds) => (int)(seconds * Rate);

    /// <summary>White noise in −1..1.</summary>
    public float Noise() => Random.Range(-1f, 1f);

    /// <summary>A random value around 1 by ± <c>spread</c> (variation between takes).</summary>
    public float Vary(float spread) => Random.Range(1 - spread, 1 + spread);

    /// <summary>A decaying partial struck at <c>start</c>: the sound of a resonance (wood, metal, glass).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Partial(float start, float freq, float decay, float amp, float phase = 0)
    {
        int s0 = ToSamples(start);
        int n = Math.Min(Length - s0, ToSamples(decay * 7));
        if (s0 < 0 || n <= 0 || freq >= Rate / 2) return;
        // Rotating phasor with the decay folded into the rotation: no sin or exp per sample. Single
        // precision keeps the loop short; the drift over a few seconds is far below hearing.
        double w = 2 * Math.PI * freq / Rate, k = Math.Exp(-1.0 / (decay * Rate));
        float cw = (float)(Math.Cos(w) * k), sw = (float)(Math.Sin(w) * k);
        float re = (float)(Math.Cos(phase) * amp), im = (float)(Math.Sin(phase) * amp);
        var b = Buffer.AsSpan(s0, n);
        for (int i = 0; i < b.Length; i++)
        {
            b[i] += im;
            float r = re * cw - im * sw;
            im = re * sw + im * cw;
            re = r;
        }
    }

    /// <summary>A sine gliding from f0 to f1 under a smooth bump: squeaks, bubbles, creaks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Chirp(float start, float duration, float f0, float f1, float amp)
    {
        int s0 = ToSamples(start), n = Math.Min(Length - s0, ToSamples(duration));
        if (s0 < 0 || n <= 1) return;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            float f = f0 + (f1 - f0) * t;
            phase += 2 * Math.PI * Math.Min(f, Rate * 0.45f) / Rate;
            float env = MathF.Sin(MathF.PI * t);
            Buffer[s0 + i] += (float)Math.Sin(phase) * env * env * amp;
        }
    }

    /// <summary>Many tiny partials at random times between t0 and t1: crunch, crackle, tinkle.</summary>
    public void Grains(float t0, float t1, int count, float fLow, float fHigh, float decay, float amp)
    {
        for (int i = 0; i < count; i++)
        {
            float t = Random.Range(t0, t1);
            float f = fLow * MathF.Pow(fHigh / fLow, Random.Value);
            Partial(t, f, decay * Vary(0.5f), amp * Random.Range(0.2f, 1f), Random.Range(0f, MathF.Tau));
        }
    }

    /// <summary>Filtered noise with a linear attack and an exponential decay, starting at <c>start</c>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void NoiseBurst(float start, float attack, float decay, float amp, Biquad filter, float lengthInDecays = 6)
    {
        int s0 = ToSamples(start), na = Math.Max(1, ToSamples(attack));
        int n = Math.Min(Length - s0, na + ToSamples(decay * lengthInDecays));
        if (s0 < 0 || n <= 0) return;
        float k = MathF.Exp(-1f / (decay * Rate)), env = 1;
        for (int i = 0; i < n; i++)
        {
            float shape;
            if (i < na) shape = i / (float)na;
            else { shape = env; env *= k; }
            Buffer[s0 + i] += filter.Process(Noise()) * shape * amp;
        }
    }

    /// <summary>Runs the whole buffer through a filter.</summary>
    public void Filter(Biquad filter)
    {
        for (int i = 0; i < Length; i++) Buffer[i] = filter.Process(Buffer[i]);
    }

    /// <summary>Soft saturation, for weight and grit.</summary>
    public void Saturate(float drive)
    {
        float norm = 1 / MathF.Tanh(drive);
        for (int i = 0; i < Length; i++) Buffer[i] = MathF.Tanh(Buffer[i] * drive) * norm;
    }

    /// <summary>Mixes in a room: a few damped comb filters and two all-passes.</summary>
    public void Reverb(float mix, float size = 1f, float damping = 0.4f) => RoomReverb.Apply(Buffer, mix, size, damping);

    /// <summary>A one-shot clip: DC removed, peak at <c>peak</c>, fades of a few milliseconds at both ends.</summary>
    public AudioClip Finish(string name, float peak = 0.9f, float fadeIn = 0.002f, float fadeOut = 0.02f)
    {
        RemoveDc(Buffer);
        Normalise(Buffer, peak);
        int fi = Math.Min(Length, Math.Max(1, ToSamples(fadeIn))), fo = Math.Min(Length, Math.Max(1, ToSamples(fadeOut)));
        for (int i = 0; i < fi; i++) Buffer[i] *= i / (float)fi;
        for (int i = 0; i < fo; i++) Buffer[Length - 1 - i] *= i / (float)fo;
        return new AudioClip(name, Buffer, Rate);
    }

    /// <summary>
    /// A clip that loops without a click: the last <c>crossfade</c> seconds of the buffer are blended
    /// into its start and then dropped, so the end runs straight on into the beginning.
    /// </summary>
    public AudioClip FinishLoop(string name, float crossfade, float peak = 0.9f)
    {
        RemoveDc(Buffer);
        int x = Math.Clamp(ToSamples(crossfade), 1, Length / 2), loop = Length - x;
        var samples = new float[loop];
        Array.Copy(Buffer, samples, loop);
        for (int i = 0; i < x; i++)
        {
            float t = i / (float)x;
            samples[i] = Buffer[i] * MathF.Sin(t * MathF.PI / 2) + Buffer[loop + i] * MathF.Cos(t * MathF.PI / 2);
        }
        Normalise(samples, peak);
        return new AudioClip(name, samples, Rate);
    }

    static void RemoveDc(float[] b)
    {
        // One-pole DC blocker around 15 Hz.
        float r = 1 - MathF.Tau * 15f / Rate, prevIn = 0, prevOut = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float y = b[i] - prevIn + r * prevOut;
            prevIn = b[i];
            prevOut = y;
            b[i] = y;
        }
    }

    static void Normalise(float[] b, float peak)
    {
        float max = 0;
        foreach (float v in b) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < b.Length; i++) b[i] *= k;
    }
}
