using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>The sounds of the house's set pieces that are not scares of their own: the bell, the bookcase, the candles.</summary>
public static class SetPieceSounds
{
    const int R = Synth.Rate;

    /// <summary>A chapel bell struck twice: the inharmonic partials of cast bronze, the hum outlasting the rest.</summary>
    public static AudioClip BellToll(string name, int seed)
    {
        var s = new Synth(6f, seed);
        float strike = 392 * s.Vary(0.03f);
        // Ratios of a bell's partials: hum, prime, tierce, quint, nominal and above.
        float[] ratios = { 0.5f, 1f, 1.19f, 1.5f, 2f, 2.52f, 3.01f, 4.1f };
        float[] decays = { 2.2f, 1.6f, 1.2f, 0.9f, 0.8f, 0.5f, 0.35f, 0.2f };
        float[] gains = { 0.6f, 0.8f, 0.55f, 0.35f, 0.7f, 0.3f, 0.25f, 0.15f };
        foreach (float at in new[] { 0.01f, 2.4f })
        {
            s.NoiseBurst(at, 0.0005f, 0.01f, 0.4f, Biquad.BandPass(strike * 5, 1.5f, R));
            for (int p = 0; p < ratios.Length; p++)
            {
                float f = strike * ratios[p];
                s.Partial(at, f, decays[p], gains[p]);
                s.Partial(at, f * 1.003f, decays[p], gains[p] * 0.4f, 1f); // the slight beat of an uneven casting
            }
        }
        return s.Finish(name, fadeIn: 0.0005f, fadeOut: 0.4f);
    }

    /// <summary>A heavy bookcase dragged on its hinge: wood grinding on the floor, a shudder, and a thud as it stops.</summary>
    public static AudioClip BookcaseGrind(string name, int seed)
    {
        var s = new Synth(2.4f, seed);
        var grind = Biquad.BandPass(260, 1.2f, R);
        var rasp = Biquad.BandPass(1100, 2f, R);
        float start = 0.05f, length = 1.7f;
        int s0 = Synth.ToSamples(start), n = Synth.ToSamples(length);
        float judder = s.Random.Range(11f, 16f);
        for (int i = 0; i < n; i++)
        {
            float x = i / (float)n, t = i / (float)R;
            float env = MathF.Min(1, x / 0.08f) * MathF.Min(1, (1 - x) / 0.1f);
            // Stick-slip: the load catches and lets go many times a second.
            float catchSlip = 0.5f + 0.5f * MathF.Max(0, MathF.Sin(MathF.Tau * judder * t * (1 + 0.3f * x)));
            float noise = s.Noise();
            s.Buffer[s0 + i] += (grind.Process(noise) * 12f + rasp.Process(noise) * catchSlip * 4.8f) * catchSlip * env;
        }
        s.Grains(start, start + length, 25, 150, 600, 0.02f, 0.4f);
        float stop = start + length;
        s.Partial(stop, 70 * s.Vary(0.05f), 0.12f, 0.6f);
        s.NoiseBurst(stop, 0.002f, 0.04f, 0.4f, Biquad.LowPass(400, 0.8f, R));
        s.Saturate(1.8f);
        return s.Finish(name, fadeOut: 0.1f);
    }

    /// <summary>A heavy latch giving inside a wall: a metal click, then the deep knock of a bolt drawn back.</summary>
    public static AudioClip LatchGives(string name, int seed)
    {
        var s = new Synth(0.9f, seed);
        s.NoiseBurst(0.01f, 0.0005f, 0.006f, 0.8f, Biquad.BandPass(3200 * s.Vary(0.1f), 3f, R));
        s.Partial(0.01f, 1900 * s.Vary(0.05f), 0.02f, 0.3f);
        s.NoiseBurst(0.16f, 0.001f, 0.05f, 1f, Biquad.LowPass(500, 0.8f, R));
        s.Partial(0.16f, 82 * s.Vary(0.05f), 0.16f, 1.1f);
        s.Partial(0.16f, 164 * s.Vary(0.05f), 0.08f, 0.4f);
        s.Saturate(1.4f);
        return s.Finish(name, fadeOut: 0.08f);
    }

    /// <summary>Books tumbling off a shelf: a flutter of pages, then hard covers slapping the boards one after another.</summary>
    public static AudioClip BooksFall(string name, int seed)
    {
        var s = new Synth(1.6f, seed);
        s.NoiseBurst(0, 0.08f, 0.08f, 0.35f, Biquad.BandPass(3000, 0.8f, R));
        float at = 0.12f;
        for (int book = 0; book < 4; book++)
        {
            float amp = s.Random.Range(0.6f, 1f);
            s.NoiseBurst(at, 0.001f, 0.025f, amp, Biquad.LowPass(1200 * s.Vary(0.2f), 0.8f, R));
            s.Partial(at, 110 * s.Vary(0.15f), 0.05f, amp * 0.8f);
            s.Partial(at, 240 * s.Vary(0.15f), 0.03f, amp * 0.4f);
            at += s.Random.Range(0.09f, 0.22f);
        }
        return s.Finish(name, fadeOut: 0.1f);
    }

    /// <summary>Candle flames snuffed: a soft rush of air and a short wet hiss, with a crackle of the wick.</summary>
    public static AudioClip CandleHiss(string name, int seed)
    {
        var s = new Synth(1.1f, seed);
        s.NoiseBurst(0, 0.05f, 0.12f, 0.7f, Biquad.LowPass(900, 0.7f, R));
        s.NoiseBurst(0.04f, 0.01f, 0.18f, 1f, Biquad.HighPass(3500, 0.8f, R));
        s.NoiseBurst(0.05f, 0.02f, 0.25f, 0.5f, Biquad.BandPass(6000, 2, R));
        s.Saturate(3f); // squeezed, so the hiss is a moment over the footsteps rather than a tick
        s.Grains(0.05f, 0.4f, 12, 2000, 6000, 0.003f, 0.3f);
        return s.Finish(name, fadeOut: 0.1f);
    }
}
