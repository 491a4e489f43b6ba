using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>The one-shot and looping effects of the scares: doors, lamps, bats, blast, glass, voices.</summary>
public static class EffectSounds
{
    const int R = Synth.Rate;

    /// <summary>A slow hinge creak: stick-slip pulses of changing rate ringing a wooden door, after the latch lets go.</summary>
    public static AudioClip DoorOpen(string name, int seed)
    {
        var s = new Synth(2.2f, seed);
        Latch(s, 0.02f, 0.12f);
        var excitation = new float[s.Length];
        float start = 0.12f, length = 1.7f, next = start;
        while (next < start + length)
        {
            float t = (next - start) / length;
            // The pulse rate climbs, wavers and sinks as the door swings; friction sets the strength.
            float rate = 70 + 230 * MathF.Sin(MathF.PI * MathF.Pow(t, 0.7f)) + 40 * MathF.Sin(t * 17);
            float strength = MathF.Sin(MathF.PI * t) * (0.6f + 0.4f * MathF.Sin(t * 23 + 1));
            int i = Synth.ToSamples(next);
            if (i < excitation.Length) excitation[i] += strength * s.Vary(0.3f);
            next += 1f / rate * s.Vary(0.12f);
        }
        float[] modes = { 340, 720, 1250, 2100, 3300 };
        float[] gains = { 1f, 0.8f, 0.55f, 0.35f, 0.2f };
        for (int m = 0; m < modes.Length; m++)
        {
            var f = Biquad.BandPass(modes[m] * s.Vary(0.05f), 14, R);
            for (int i = 0; i < s.Length; i++) s.Buffer[i] += f.Process(excitation[i]) * gains[m] * 18;
        }
        s.Saturate(2.5f); // the creak is a scare: dense enough to stand over the footsteps
        return s.Finish(name);
    }

    /// <summary>A heavy thud of the door into its frame, then the latch snapping home.</summary>
    public static AudioClip DoorClose(string name, int seed)
    {
        var s = new Synth(1.3f, seed);
        s.Partial(0, 62 * s.Vary(0.05f), 0.14f, 1f);
        s.Partial(0, 118 * s.Vary(0.05f), 0.08f, 0.6f);
        s.Partial(0, 260 * s.Vary(0.05f), 0.04f, 0.35f);
        s.NoiseBurst(0, 0.002f, 0.05f, 0.8f, Biquad.LowPass(500, 0.8f, R));
        Latch(s, 0.085f, 0.7f);
        Latch(s, 0.13f, 0.25f);
        return s.Finish(name);
    }

    /// <summary>
    /// One click of metal: a high-passed noise tick at full amp plus three partials at 0.4, 0.3 and
    /// 0.2 of it. Each partial is detuned by its own draw, and their ratios of roughly 1 : 1.66 :
    /// 2.47 are not whole numbers, so they don't fuse into a musical note.
    /// </summary>
    static void Latch(Synth s, float at, float amp)
    {
        s.NoiseBurst(at, 0.0005f, 0.006f, amp, Biquad.HighPass(2500, 0.7f, R));
        s.Partial(at, 1900 * s.Vary(0.05f), 0.025f, amp * 0.4f);
        s.Partial(at, 3150 * s.Vary(0.05f), 0.018f, amp * 0.3f);
        s.Partial(at, 4700 * s.Vary(0.05f), 0.012f, amp * 0.2f);
    }

    /// <summary>A bulb bursting: a sharp crack, a dull pop, tinkling glass and a short electric fizz.</summary>
    public static AudioClip LampPop(string name, int seed)
    {
        var s = new Synth(0.8f, seed);
        s.NoiseBurst(0, 0.0004f, 0.01f, 1f, Biquad.HighPass(1500, 0.7f, R));
        s.Partial(0, 170, 0.03f, 0.5f);
        s.Grains(0.005f, 0.2f, 14, 3000, 9000, 0.03f, 0.25f);
        s.NoiseBurst(0.01f, 0.005f, 0.12f, 0.18f, Biquad.BandPass(5200, 2, R));
        s.NoiseBurst(0.02f, 0.01f, 0.25f, 0.35f, Biquad.BandPass(2400, 1.2f, R));
        s.Saturate(3f);
        return s.Finish(name, fadeIn: 0.0005f);
    }

    /// <summary>A loop of mains hum with a rattling buzz and the odd crackle.</summary>
    public static AudioClip LampHum(string name, int seed)
    {
        // The 0.25 s beyond two seconds is the crossfade given to FinishLoop, leaving a 2 s loop
        // that holds 120 whole cycles of the 60 Hz hum.
        var s = new Synth(2.25f, seed);
        var buzz = Biquad.BandPass(1400, 1.5f, R);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            phase += 2 * Math.PI * 60 / R;
            float p = (float)phase;
            float hum = MathF.Sin(p) + 0.5f * MathF.Sin(2 * p) + 0.35f * MathF.Sin(3 * p) + 0.2f * MathF.Sin(5 * p);
            float rectified = MathF.Abs(MathF.Sin(p)); // 120 Hz rattle of a loose choke
            float wobble = 0.85f + 0.15f * MathF.Sin(i * MathF.Tau * 0.9f / R);
            // Assigns instead of adding, so the crackle grains must be mixed in after this loop.
            // Cubing the rectified sine narrows its peaks (0.5 becomes 0.125), which gives the
            // band pass sharper pulses to ring on.
            s.Buffer[i] = (hum * 0.5f + buzz.Process(rectified * rectified * rectified) * 2.5f) * wobble;
        }
        s.Grains(0, 2.25f, 12, 2500, 7000, 0.004f, 0.3f);
        return s.FinishLoop(name, 0.25f, 0.6f);
    }

    /// <summary>A small flock flapping past, with high squeaks.</summary>
    public static AudioClip Bats(string name, int seed)
    {
        var s = new Synth(3.2f, seed);
        int bats = 4;
        for (int b = 0; b < bats; b++)
        {
            float centre = s.Random.Range(0.6f, 2.4f), spread = s.Random.Range(0.5f, 0.9f);
            float beat = s.Random.Range(9f, 14f), offset = s.Random.Range(0f, 1f);
            var f = Biquad.BandPass(s.Random.Range(900f, 1500f), 1.2f, R);
            var wings = new Phasor(beat, R, MathF.Tau * offset);
            float pass = 0;
            for (int i = 0; i < s.Length; i++)
            {
                if ((i & 63) == 0)
                {
                    float x = (i / (float)R - centre) / spread;
                    pass = MathF.Exp(-x * x * 3);
                }
                float flap = (float)Math.Max(0, wings.Next());
                if (pass < 1e-4f) continue;
                s.Buffer[i] += f.Process(s.Noise()) * flap * flap * flap * pass * 3f;
            }
        }
        for (int q = 0; q < 14; q++)
        {
            float at = s.Random.Range(0.2f, 2.9f), top = s.Random.Range(5500f, 9000f);
            s.Chirp(at, s.Random.Range(0.02f, 0.05f), top, top * s.Random.Range(0.55f, 0.8f), s.Random.Range(0.15f, 0.35f));
        }
        s.Saturate(2.5f); // a close, dense flurry rather than a few soft flaps
        return s.Finish(name);
    }

    /// <summary>A blast: crack, falling boom, a rumble that darkens and debris pattering down.</summary>
    public static AudioClip Explosion(string name, int seed)
    {
        var s = new Synth(4f, seed);
        s.NoiseBurst(0, 0.001f, 0.03f, 1f, Biquad.HighPass(300, 0.7f, R));
        s.Chirp(0, 0.6f, 110, 32, 1.2f);
        s.Partial(0.01f, 46, 0.7f, 0.9f);
        var rumble = Biquad.LowPass(2000, 0.9f, R);
        float env = 1, k = MathF.Exp(-1f / (0.8f * R));
        for (int i = 0; i < s.Length; i++)
        {
            if ((i & 63) == 0) rumble.SetLowPass(150 + 1900 * MathF.Exp(-i / (0.5f * R)), 0.9f, R);
            s.Buffer[i] += rumble.Process(s.Noise()) * env * 1.4f;
            env *= k;
        }
        s.Grains(0.15f, 1.2f, 60, 900, 5000, 0.01f, 0.25f);
        s.Grains(1.2f, 3f, 30, 900, 4000, 0.01f, 0.1f);
        s.Saturate(2.2f);
        return s.Finish(name, fadeIn: 0.0005f, fadeOut: 0.2f);
    }

    /// <summary>A pane shattering: impact, a burst of shards and pieces tinkling down.</summary>
    public static AudioClip GlassBreak(string name, int seed)
    {
        var s = new Synth(2f, seed);
        s.NoiseBurst(0, 0.0005f, 0.02f, 1f, Biquad.HighPass(2000, 0.7f, R));
        s.Partial(0, 1300, 0.05f, 0.3f);
        s.Grains(0, 0.35f, 120, 2200, 9500, 0.04f, 0.35f);
        s.Saturate(2f); // the burst held up for a moment, so the pane is heard over the footsteps
        s.NoiseBurst(0.005f, 0.01f, 0.15f, 0.3f, Biquad.BandPass(6000, 1.5f, R));
        s.Grains(0.3f, 1.5f, 60, 2500, 9000, 0.06f, 0.18f);
        return s.Finish(name, fadeIn: 0.0005f);
    }

    /// <summary>Breathy whispering: noise shaped by drifting vowel formants in uneven syllables, with hissing consonants.</summary>
    public static AudioClip HauntedWhisper(string name, int seed)
    {
        var s = new Synth(4.5f, seed);
        float[][] vowels = { new[] { 700f, 1200, 2600 }, new[] { 400f, 2000, 2800 }, new[] { 300f, 800, 2400 }, new[] { 550f, 1700, 2500 }, new[] { 350f, 1000, 2300 } };
        var f1 = new Biquad(); var f2 = new Biquad(); var f3 = new Biquad();
        var hiss = Biquad.HighPass(4500, 0.7f, R);
        float t = 0.15f;
        while (t < 4.1f)
        {
            float len = s.Random.Range(0.12f, 0.32f), amp = s.Random.Range(0.4f, 1f);
            bool sibilant = s.Random.Value < 0.3f;
            var a = vowels[s.Random.Range(0, vowels.Length)]; var b = vowels[s.Random.Range(0, vowels.Length)];
            int s0 = Synth.ToSamples(t), n = Math.Min(s.Length - s0, Synth.ToSamples(len));
            for (int i = 0; i < n; i++)
            {
                float x = i / (float)n;
                if ((i & 31) == 0)
                {
                    f1.SetBandPass(a[0] + (b[0] - a[0]) * x, 6, R);
                    f2.SetBandPass(a[1] + (b[1] - a[1]) * x, 8, R);
                    f3.SetBandPass(a[2] + (b[2] - a[2]) * x, 10, R);
                }
                float env = MathF.Sin(MathF.PI * x) * amp, noise = s.Noise();
                float voice = f1.Process(noise) * 1.2f + f2.Process(noise) * 0.8f + f3.Process(noise) * 0.5f;
                float consonant = sibilant && x < 0.35f ? hiss.Process(noise) * (1 - x / 0.35f) * 0.6f : 0;
                s.Buffer[s0 + i] += (voice * env + consonant * amp) * 9f; // driven harder into the saturation: a breath that carries over the steps
            }
            t += len + s.Random.Range(0.02f, 0.25f);
        }
        s.Saturate(2f);
        return s.Finish(name, fadeOut: 0.1f);
    }

    /// <summary>A deep, swelling and sinking bass tone with a beating undertone.</summary>
    public static AudioClip HauntedBass(string name, int seed)
    {
        var s = new Synth(4.5f, seed);
        float root = 41 * s.Vary(0.03f);
        double p1 = 0, p2 = 0, p3 = 0;
        var breath = Biquad.LowPass(180, 0.7f, R);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R;
            float glide = 1 - 0.1f * t / 4.5f;
            p1 += 2 * Math.PI * root * glide / R;
            p2 += 2 * Math.PI * root * 1.013 * glide / R;
            p3 += 2 * Math.PI * root * 1.5 * glide / R;
            float env = MathF.Min(1, t / 0.9f) * MathF.Exp(-MathF.Max(0, t - 1.2f) / 1.3f);
            float tone = (float)(Math.Sin(p1) + 0.8 * Math.Sin(p2) + 0.3 * Math.Sin(p3) + 0.4 * Math.Sin(2 * p1));
            s.Buffer[i] = tone * env * 0.5f + breath.Process(s.Noise()) * env * 0.6f;
        }
        s.Saturate(2.5f);
        s.Filter(Biquad.LowPass(700, 0.7f, R));
        return s.Finish(name, fadeIn: 0.01f, fadeOut: 0.3f);
    }

    /// <summary>A loop of a fly's buzz wandering in pitch and loudness as it circles.</summary>
    public static AudioClip FlyBuzz(string name, int seed)
    {
        var s = new Synth(2.3f, seed);
        var body = Biquad.BandPass(900, 0.9f, R);
        double phase = 0;
        float base0 = 185 * s.Vary(0.05f), w1 = s.Random.Range(0.5f, 0.9f), w2 = s.Random.Range(1.8f, 2.6f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R;
            float f = base0 * (1 + 0.06f * MathF.Sin(MathF.Tau * w1 * t) + 0.03f * MathF.Sin(MathF.Tau * w2 * t + 1));
            phase += f / R;
            // phase counts cycles, not radians, so its fraction maps straight to a ramp from -1 to
            // 1: 3.25 gives -0.5.
            float saw = (float)(2 * (phase - Math.Floor(phase)) - 1);
            float near = 0.6f + 0.4f * MathF.Sin(MathF.Tau * w1 * 0.5f * t + 2);
            s.Buffer[i] = body.Process(saw) * near + saw * 0.08f;
        }
        return s.FinishLoop(name, 0.3f, 0.7f);
    }

    /// <summary>A loop of television static: bright hiss that flutters, with crackles.</summary>
    public static AudioClip StaticNoise(string name, int seed)
    {
        var s = new Synth(2.2f, seed);
        var hp = Biquad.HighPass(700, 0.7f, R);
        var lp = Biquad.LowPass(7500, 0.7f, R);
        float flutter = 1, target = 1;
        for (int i = 0; i < s.Length; i++)
        {
            if (i % 441 == 0) target = s.Random.Range(0.7f, 1f);
            // Closes 1% of the gap per sample, so by the next target 441 samples later only about
            // 1% remains and the level moves without steps.
            flutter += (target - flutter) * 0.01f;
            s.Buffer[i] = lp.Process(hp.Process(s.Noise())) * flutter;
        }
        s.Grains(0, 2.2f, 40, 1500, 8000, 0.002f, 0.8f);
        return s.FinishLoop(name, 0.2f, 0.6f);
    }
}
