using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>The sounds of things the player works with a hand: a handbell shaken, a music box cranked, a flame fanned, webs swept, a top snapped.</summary>
public static class HandHeldSounds
{
    const int R = Synth.Rate;

    /// <summary>A small brass handbell shaken: two quick strikes of the clapper, bright partials ringing out.</summary>
    public static AudioClip HandBell(string name, int seed)
    {
        var s = new Synth(2.2f, seed);
        float strike = 1180 * s.Vary(0.02f);
        float[] ratios = { 1f, 1.51f, 2.03f, 2.74f, 3.6f };
        float[] decays = { 0.9f, 0.6f, 0.45f, 0.3f, 0.18f };
        float[] gains = { 0.8f, 0.45f, 0.5f, 0.25f, 0.15f };
        foreach (float at in new[] { 0.005f, 0.16f })
        {
            s.NoiseBurst(at, 0.0003f, 0.004f, 0.3f, Biquad.BandPass(strike * 3, 2f, R));
            for (int p = 0; p < ratios.Length; p++) s.Partial(at, strike * ratios[p], decays[p], gains[p] * (at > 0.1f ? 0.7f : 1f));
        }
        return s.Finish(name, fadeIn: 0.0003f, fadeOut: 0.3f);
    }

    /// <summary>A music box's tune, a slow minor waltz plucked on steel tines; loops while the crank turns.</summary>
    public static AudioClip MusicBox(string name, int seed)
    {
        const float beat = 0.32f;
        // A minor: A C E | G# B E | F A C | E B G#, in Hz, one note a beat over four bars of three.
        float[] tune = { 880f, 1046.5f, 1318.5f, 830.6f, 987.8f, 1318.5f, 698.5f, 880f, 1046.5f, 1318.5f, 987.8f, 830.6f };
        var s = new Synth(tune.Length * beat, seed);
        float tuning = s.Vary(0.01f); // no two boxes quite in tune
        for (int i = 0; i < tune.Length; i++)
        {
            float at = i * beat, f = tune[i] * tuning;
            s.Partial(at, f, 0.7f, 0.7f * s.Vary(0.1f));
            s.Partial(at, f * 2.01f, 0.25f, 0.2f); // the tine's bright overtone
            if (i % 3 == 0) s.Partial(at, f / 4f, 0.9f, 0.35f); // a low tine on the bar's first beat
        }
        return s.FinishLoop(name, crossfade: 0.05f, peak: 0.8f);
    }

    /// <summary>A candle flame fanned by a hand: a soft flutter of air at a few beats a second and the wick spitting.</summary>
    public static AudioClip CandleGutter(string name, int seed)
    {
        var s = new Synth(0.9f, seed);
        float at = 0.01f;
        while (at < 0.6f)
        {
            s.NoiseBurst(at, 0.015f, 0.05f, s.Random.Range(0.4f, 1f), Biquad.LowPass(700 * s.Vary(0.25f), 0.7f, R));
            at += s.Random.Range(0.06f, 0.11f);
        }
        s.Grains(0.05f, 0.7f, 7, 1800, 5000, 0.004f, 0.25f);
        return s.Finish(name, peak: 0.7f, fadeOut: 0.15f);
    }

    /// <summary>Old cobwebs swept by a hand: a rush of air and the dry rustle of dust lifting off the threads.</summary>
    public static AudioClip WebStir(string name, int seed)
    {
        var s = new Synth(1.3f, seed);
        s.NoiseBurst(0, 0.12f, 0.25f, 1f, Biquad.BandPass(900 * s.Vary(0.2f), 0.8f, R));
        s.NoiseBurst(0.05f, 0.1f, 0.3f, 0.4f, Biquad.HighPass(3000 * s.Vary(0.2f), 0.7f, R));
        s.Grains(0.1f, 1f, 40, 2500, 8000, 0.002f, 0.12f);
        return s.Finish(name, peak: 0.75f, fadeOut: 0.25f);
    }

    /// <summary>A wooden top snapped into a spin: the click of the release, then a whirring hum that sinks as it slows.</summary>
    public static AudioClip TopSpin(string name, int seed)
    {
        var s = new Synth(2.6f, seed);
        float pitch = s.Vary(0.06f);
        s.NoiseBurst(0.005f, 0.0005f, 0.01f, 0.8f, Biquad.BandPass(2400 * pitch, 2f, R));
        s.Partial(0.005f, 640 * pitch, 0.05f, 0.4f);
        s.Chirp(0.02f, 2.5f, 300 * pitch, 170 * pitch, 0.6f);
        s.Chirp(0.02f, 2.5f, 600 * pitch, 340 * pitch, 0.2f); // the body's buzz an octave up
        // Its tip rattles on the floorboards as it wobbles.
        s.Grains(0.1f, 2.4f, 30, 900, 2200, 0.006f, 0.15f);
        return s.Finish(name, peak: 0.8f, fadeOut: 0.2f);
    }
}
