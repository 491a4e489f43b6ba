using System.Runtime.CompilerServices;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>
/// Four ambient loops, each with its own colour: a minor pad that moves through four chords, a low
/// drone with distant bells, wind over a slow heartbeat, and a dissonant organ cluster.
/// </summary>
public static class MusicTracks
{
    const int R = Synth.Rate;
    const float Crossfade = 3f;

    /// <summary>Detuned saw pads through a breathing low-pass: D minor, B flat, G minor, A.</summary>
    public static AudioClip Track1(string name, int seed)
    {
        const float segment = 8f;
        var s = new Synth(4 * segment + Crossfade, seed);
        float[][] chords = { new[] { 73.42f, 110f, 146.83f, 174.61f }, new[] { 58.27f, 116.54f, 146.83f, 174.61f }, new[] { 49f, 98f, 146.83f, 233.08f }, new[] { 55f, 110f, 164.81f, 277.18f } };
        for (int k = 0; k < 5; k++)
        {
            // The fifth segment repeats the first, for the crossfade into the loop start.
            SawChord(s, k * segment - 1.5f, segment + 3f, chords[k % 4], 0.25f, 2f);
        }
        s.Reverb(0.4f, 1.4f, 0.4f);
        return s.FinishLoop(name, Crossfade, 0.7f);
    }

    /// <summary>A low E drone that beats against itself, with inharmonic bells now and then.</summary>
    public static AudioClip Track2(string name, int seed)
    {
        const float length = 28f;
        var s = new Synth(length + Crossfade, seed);
        Phasor p1 = new(41.2f, R), p2 = new(82.4f, R), p3 = new(82.9f, R), swell = new(1 / 14f, R);
        for (int i = 0; i < s.Length; i++)
        {
            double level = 0.75 + 0.25 * swell.Next();
            s.Buffer[i] = (float)((0.6 * p1.Next() + 0.35 * p2.Next() + 0.3 * p3.Next()) * level * 0.5);
        }
        float[] notes = { 329.63f, 392f, 440f, 493.88f, 587.33f, 659.25f };
        for (float t = 1f; t < length + Crossfade - 4; t += s.Random.Range(2.5f, 4.5f))
        {
            float f = notes[s.Random.Range(0, notes.Length)];
            float amp = s.Random.Range(0.12f, 0.25f);
            s.Partial(t, f, 1.3f, amp);
            s.Partial(t, f * 2.76f, 0.6f, amp * 0.5f);
            s.Partial(t, f * 5.4f, 0.3f, amp * 0.25f);
            s.Partial(t, f * 0.5f, 1.6f, amp * 0.3f);
        }
        s.Reverb(0.5f, 1.5f, 0.3f);
        return s.FinishLoop(name, Crossfade, 0.7f);
    }

    /// <summary>Two layers of wandering wind over a faint low tone and a slow double heartbeat.</summary>
    public static AudioClip Track3(string name, int seed)
    {
        const float length = 24f, beat = 1.2f;
        var s = new Synth(length + Crossfade, seed);
        var gust = new TileNoise(seed);
        var a = new Biquad(); var b = new Biquad();
        Phasor tone = new(65.41f, R), tremolo = new(0.25f, R);
        float level = 0, target = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if ((i & 127) == 0)
            {
                float t = i / (float)R;
                a.SetBandPass(300 + 900 * gust.Value(t / 30f, 0.1f, 12), 3, R);
                b.SetBandPass(600 + 1400 * gust.Value(t / 30f, 0.6f, 9), 5, R);
                target = 0.4f + 0.6f * gust.Value(t / 30f, 0.35f, 6);
                if (i == 0) level = target;
            }
            level += (target - level) * (1f / 128);
            float n = s.Noise();
            double low = tone.Next() * 0.12 * (0.7 + 0.3 * tremolo.Next());
            s.Buffer[i] = (a.Process(n) * 0.9f + b.Process(n) * 0.5f) * level + (float)low;
        }
        for (float t = 0.3f; t < length + Crossfade; t += beat)
        {
            s.Partial(t, 52, 0.09f, 0.45f);
            s.Partial(t + 0.22f, 50, 0.08f, 0.3f);
        }
        s.Reverb(0.35f, 1.3f, 0.5f);
        return s.FinishLoop(name, Crossfade, 0.7f);
    }

    /// <summary>An organ cluster (A, B flat, E flat) with slow tremolos, and a glassy high tone drifting in and out.</summary>
    public static AudioClip Track4(string name, int seed)
    {
        const float length = 36f;
        var s = new Synth(length + Crossfade, seed);
        (float Freq, float Rate)[] voices = { (110f, 0.21f), (116.54f, 0.17f), (155.56f, 0.13f), (220f, 0.11f) };
        Organ(s, voices, 0.3f);
        Phasor glass = new(1318.5f, R), drift = new(1 / 12f, R);
        for (int i = 0; i < s.Length; i++)
        {
            double fade = Math.Max(0, drift.Next());
            s.Buffer[i] += (float)(glass.Next() * fade * fade * 0.05);
        }
        s.Filter(Biquad.LowPass(1800, 0.7f, R));
        s.Reverb(0.45f, 1.5f, 0.4f);
        return s.FinishLoop(name, Crossfade, 0.7f);
    }

    /// <summary>A chord of detuned saw pairs through one slowly opening and closing low-pass, with soft attack and release.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void SawChord(Synth s, float start, float duration, float[] freqs, float amp, float ramp)
    {
        int s0 = Math.Max(0, Synth.ToSamples(start)), s1 = Math.Min(s.Length, Synth.ToSamples(start + duration));
        int n = freqs.Length * 2;
        Span<float> phase = stackalloc float[n];
        Span<float> step = stackalloc float[n];
        for (int v = 0; v < n; v++)
        {
            phase[v] = s.Random.Value;
            step[v] = freqs[v / 2] * (v % 2 == 0 ? 1.003f : 0.997f) / R;
        }
        var filter = new Biquad();
        float lfo = s.Random.Range(0f, MathF.Tau);
        float env = 0, envStep = 1f / (ramp * R);
        for (int i = s0; i < s1; i++)
        {
            int k = i - s0;
            if ((k & 127) == 0)
            {
                float t = i / (float)R - start;
                filter.SetLowPass(420 + 300 * MathF.Sin(MathF.Tau * 0.07f * t + lfo), 1.2f, R);
            }
            // Linear ramps in and out, flat between.
            env = MathF.Min(1, MathF.Min(env + envStep, (s1 - i) * envStep));
            float sum = -0.5f * n;
            for (int v = 0; v < phase.Length; v++)
            {
                float p = phase[v] + step[v];
                if (p >= 1) p -= 1;
                phase[v] = p;
                sum += p;
            }
            s.Buffer[i] += filter.Process(sum) * env * amp;
        }
    }

    /// <summary>Additive organ tones (harmonics 1, 2, 3, 4, 6), each under its own slow tremolo.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Organ(Synth s, (float Freq, float Rate)[] voices, float amp)
    {
        var osc = new Phasor[voices.Length];
        var tremolo = new Phasor[voices.Length];
        for (int v = 0; v < voices.Length; v++)
        {
            osc[v] = new Phasor(voices[v].Freq * s.Vary(0.002f), R);
            tremolo[v] = new Phasor(voices[v].Rate, R, s.Random.Range(0f, MathF.Tau));
        }
        for (int i = 0; i < s.Length; i++)
        {
            double sum = 0;
            for (int v = 0; v < osc.Length; v++)
            {
                // Harmonics by the sine recurrence sin((k+1)x) = 2 cos x sin kx − sin((k−1)x).
                double c = 2 * osc[v].Cos, s1 = osc[v].Next();
                double s2 = c * s1, s3 = c * s2 - s1, s4 = c * s3 - s2, s5 = c * s4 - s3, s6 = c * s5 - s4;
                sum += (s1 + 0.5 * s2 + 0.3 * s3 + 0.2 * s4 + 0.1 * s6) * (0.6 + 0.4 * tremolo[v].Next());
            }
            s.Buffer[i] += (float)(sum * amp);
        }
    }
}
