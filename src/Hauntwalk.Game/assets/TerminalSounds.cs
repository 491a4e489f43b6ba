using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>The study terminal's answers: a bright rising pair of tones for a right word, a low buzz for a wrong one.</summary>
public static class TerminalSounds
{
    const int R = Synth.Rate;

    public static AudioClip Granted(string name, int seed)
    {
        var s = new Synth(0.7f, seed);
        Tone(s, 0.02f, 0.14f, 880f, 0.7f, square: false);
        Tone(s, 0.2f, 0.3f, 1320f, 0.7f, square: false);
        s.Reverb(0.15f, 0.5f);
        return s.Finish(name, peak: 0.8f, fadeOut: 0.05f);
    }

    public static AudioClip Denied(string name, int seed)
    {
        var s = new Synth(0.75f, seed);
        Tone(s, 0.02f, 0.22f, 150f, 0.8f, square: true);
        Tone(s, 0.32f, 0.34f, 110f, 0.8f, square: true);
        s.Filter(Biquad.LowPass(2200, 0.7f, R));
        s.Reverb(0.1f, 0.5f);
        return s.Finish(name, peak: 0.8f, fadeOut: 0.05f);
    }

    // A steady tone with soft edges; square for the buzz of a refusal.
    static void Tone(Synth s, float start, float length, float freq, float amp, bool square)
    {
        int s0 = Synth.ToSamples(start), n = Synth.ToSamples(length);
        freq *= s.Vary(0.01f); // an old speaker, never quite in tune
        for (int i = 0; i < n && s0 + i < s.Length; i++)
        {
            float t = i / (float)R;
            float edge = MathF.Min(1f, MathF.Min(t, length - t) / 0.01f);
            float wave = MathF.Sin(MathF.Tau * freq * t);
            if (square) wave = MathF.Sign(wave) * 0.6f + wave * 0.4f;
            s.Buffer[s0 + i] += wave * amp * edge;
        }
    }
}
