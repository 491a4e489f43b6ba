using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>
/// The quiet loops under play, so that a room is never dead silent: the house breathing and
/// creaking, a clock, and the wind outside with thunder far off.
/// </summary>
public static class AmbientSounds
{
    const int R = Synth.Rate;

    /// <summary>A loop of an old house at night: a low draught through the walls and the odd creak of a board or beam.</summary>
    public static AudioClip HouseTone(string name, int seed)
    {
        var s = new Synth(12.5f, seed);
        Draught(s, 220, 0.7f);
        for (int c = 0; c < 5; c++) Creak(s, s.Random.Range(0.6f, 11.2f), s.Random.Range(0.15f, 0.45f));
        return s.FinishLoop(name, 0.5f, 0.5f);
    }

    /// <summary>A loop of a long-case clock in a quiet room: a tick and a deeper tock each second.</summary>
    public static AudioClip ClockTick(string name, int seed)
    {
        // Two seconds of ticks plus the crossfade, which falls in the quiet before the first tick.
        const float crossfade = 0.06f;
        var s = new Synth(2f + crossfade, seed);
        Draught(s, 160, 0.12f);
        for (int beat = 0; beat < 2; beat++)
        {
            float at = 0.1f + beat;
            Knock(s, at, 2600, 0.9f);
            Knock(s, at + 0.5f, 1700, 0.7f);
        }
        return s.FinishLoop(name, crossfade, 0.5f);
    }

    /// <summary>A loop of wind in gusts round the house, with a roll of thunder far away.</summary>
    public static AudioClip WindOutside(string name, int seed)
    {
        var s = new Synth(16.5f, seed);
        var body = Biquad.BandPass(400, 0.8f, R);
        var whistle = Biquad.BandPass(900, 6f, R);
        float g1 = s.Random.Range(0.09f, 0.14f), g2 = s.Random.Range(0.23f, 0.31f), p = s.Random.Range(0f, MathF.Tau);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R;
            float gust = 0.55f + 0.3f * MathF.Sin(MathF.Tau * g1 * t + p) + 0.15f * MathF.Sin(MathF.Tau * g2 * t);
            if ((i & 63) == 0)
            {
                body.SetBandPass(250 + 450 * gust, 0.8f, R);
                whistle.SetBandPass(700 + 500 * gust, 6f, R);
            }
            float n = s.Noise();
            s.Buffer[i] = body.Process(n) * gust + whistle.Process(n) * gust * gust * 0.6f;
        }
        Thunder(s, s.Random.Range(5f, 8f), 0.9f);
        return s.FinishLoop(name, 0.8f, 0.6f);
    }

    // Low rumble of air moving through the house: low-passed noise that swells slowly.
    static void Draught(Synth s, float cutoff, float amp)
    {
        var lp = Biquad.LowPass(cutoff, 0.7f, R);
        var lp2 = Biquad.LowPass(cutoff * 1.5f, 0.7f, R);
        float rate = s.Random.Range(0.07f, 0.12f);
        for (int i = 0; i < s.Length; i++)
        {
            float swell = 0.7f + 0.3f * MathF.Sin(MathF.Tau * rate * i / R);
            s.Buffer[i] += lp2.Process(lp.Process(s.Noise())) * swell * amp * 4;
        }
    }

    // A board or beam settling: a short run of stick-slip pulses ringing the wood.
    static void Creak(Synth s, float at, float amp)
    {
        float length = s.Random.Range(0.3f, 0.8f), rate = s.Random.Range(40f, 110f), next = at;
        float low = s.Random.Range(180f, 320f);
        while (next < at + length)
        {
            float x = (next - at) / length;
            float strength = MathF.Sin(MathF.PI * x) * amp;
            s.Partial(next, low, 0.012f, strength);
            s.Partial(next, low * 2.7f, 0.006f, strength * 0.5f);
            next += 1f / (rate * (1 + 0.5f * x)) * s.Vary(0.15f);
        }
    }

    static void Knock(Synth s, float at, float freq, float amp)
    {
        s.NoiseBurst(at, 0.0003f, 0.003f, amp, Biquad.BandPass(freq, 2, R));
        s.Partial(at, freq * 0.5f, 0.01f, amp * 0.3f);
    }

    // Thunder a long way off: a soft onset and a low rumble that rolls and fades over seconds.
    static void Thunder(Synth s, float at, float amp)
    {
        var lp = Biquad.LowPass(120, 0.7f, R);
        int s0 = Synth.ToSamples(at), n = Math.Min(s.Length - s0, Synth.ToSamples(5f));
        float roll = s.Random.Range(1.5f, 2.5f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float env = MathF.Min(1, t / 0.4f) * MathF.Exp(-t / 1.6f) * (0.7f + 0.3f * MathF.Sin(MathF.Tau * roll * t));
            s.Buffer[s0 + i] += lp.Process(s.Noise()) * env * amp * 6;
        }
    }
}
