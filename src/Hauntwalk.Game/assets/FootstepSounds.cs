/*
 * Synthesises short footstep clips in code, one recipe of noise, grains and decaying tones per
 * ground surface. `Make` looks up the surface's clip length and impact method, creates a `Synth`
 * from the seed, and has the impact method write into it once or twice before `Finish` turns it
 * into an `AudioClip`. The `Sets` table and `PathOf` supply the names under which takes are
 * addressed. Nothing is kept between calls: the `Synth` passed along carries both the sound and
 * the random draws, so adding or reordering draws changes what a given seed sounds like.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>
/// Footsteps on the eleven surfaces, as heel then toe (wading is one long push). Every take of a
/// surface draws its own timing, pitch and grains, so takes of one surface differ a little while
/// each surface keeps its own character.
/// </summary>
public static class FootstepSounds
{
    /// <summary>
    /// Filters must be built for the rate the `Synth` buffer runs at; with another rate their
    /// cutoff frequencies would shift.
    /// </summary>
    const int R = Synth.Rate;

    /// <summary>Surface folder, clip name stem and number of takes, in the order of the ground types.</summary>
    public static readonly (string Surface, string Stem, int Count)[] Sets =
    {
        ("BrokenGlass", "BrokenGlassFootstep", 5),
        ("Concrete", "ConcreteFootstep", 5),
        ("Dirt", "DirtFootstep", 4),
        ("Grass", "GrassFootstep", 4),
        ("Gravel", "GravelFootstep", 7),
        ("Leaves", "LeavesFootstep", 5),
        ("Puddle", "PuddleFootstep", 4),
        ("Sand", "SandFootstep", 4),
        ("Snow", "SnowFootstep", 4),
        ("Water", "WaterWade", 8),
        ("Wood", "WoodFootstep", 5),
    };

    /// <summary>
    /// `PathOf(1, 3)` gives "Concrete/ConcreteFootstep3". `set` must be an index into `Sets`, while
    /// `take` is appended without a check against `Count`.
    /// </summary>
    public static string PathOf(int set, int take) => $"{Sets[set].Surface}/{Sets[set].Stem}{take}";

    public static AudioClip Make(string surface, string name, int seed)
    {
        // An unknown surface throws here, before any synthesis. Matching is exact, including case.
        var (length, impact) = Surface(surface);
        var s = new Synth(length, seed);
        if (surface == "Water") impact(s, 0.01f, 1f);
        else
        {
            // The toe is timed from the varied heel, not from the clip's start, so a late heel
            // delays both. Unvaried, they land at 0.008 s and 0.083 s.
            float heel = 0.008f * s.Vary(0.5f), toe = heel + 0.075f * s.Vary(0.25f);
            impact(s, heel, 1f);
            // The toe reuses the heel's recipe at 45 to 70 percent of its strength. This works
            // because each impact method scales all its layers by `amp`, keeping their balance.
            impact(s, toe, s.Random.Range(0.45f, 0.7f));
        }
        return s.Finish(name, 0.8f, 0.001f, 0.03f);
    }

    /// <summary>
    /// A new surface needs an arm here and a row in `Sets` with the same spelling. The length has
    /// to leave room for the toe's tail: leaves scatter grains for 0.25 s after a toe near 0.083 s,
    /// so to about 0.33 s of 0.5 s.
    /// </summary>
    static (float Length, Action<Synth, float, float> Impact) Surface(string surface) => surface switch
    {
        "BrokenGlass" => (0.45f, Glass),
        "Concrete" => (0.3f, Concrete),
        "Dirt" => (0.3f, Dirt),
        "Grass" => (0.4f, Grass),
        "Gravel" => (0.4f, Gravel),
        "Leaves" => (0.5f, Leaves),
        "Puddle" => (0.5f, Puddle),
        "Sand" => (0.35f, Sand),
        "Snow" => (0.45f, Snow),
        "Water" => (0.9f, Wade),
        "Wood" => (0.35f, Wood),
        _ => throw new ArgumentException($"no footsteps for surface \"{surface}\"", nameof(surface)),
    };

    static void Glass(Synth s, float at, float amp)
    {
        s.NoiseBurst(at, 0.0005f, 0.01f, amp * 0.6f, Biquad.HighPass(3000, 0.7f, R));
        s.Grains(at, at + 0.12f, 40, 2500, 9500, 0.02f, amp * 0.3f);
        s.Grains(at, at + 0.08f, 30, 1500, 4000, 0.004f, amp * 0.3f);
    }

    static void Concrete(Synth s, float at, float amp)
    {
        s.NoiseBurst(at, 0.0008f, 0.012f, amp, Biquad.BandPass(2000 * s.Vary(0.1f), 1.2f, R));
        s.Partial(at, 180 * s.Vary(0.08f), 0.015f, amp * 0.3f);
        s.NoiseBurst(at + 0.005f, 0.01f, 0.03f, amp * 0.12f, Biquad.HighPass(3000, 0.7f, R));
    }

    static void Dirt(Synth s, float at, float amp)
    {
        s.NoiseBurst(at, 0.002f, 0.035f, amp, Biquad.LowPass(700 * s.Vary(0.1f), 0.8f, R));
        s.Partial(at, 90 * s.Vary(0.1f), 0.03f, amp * 0.3f);
        s.Grains(at, at + 0.08f, 25, 700, 2500, 0.003f, amp * 0.2f);
    }

    static void Grass(Synth s, float at, float amp)
    {
        s.NoiseBurst(at, 0.04f, 0.07f, amp, Biquad.BandPass(2200 * s.Vary(0.15f), 0.7f, R));
        s.NoiseBurst(at, 0.003f, 0.03f, amp * 0.4f, Biquad.LowPass(200, 0.7f, R));
        s.Grains(at, at + 0.15f, 25, 2500, 6000, 0.002f, amp * 0.08f);
    }

    static void Gravel(Synth s, float at, float amp)
    {
        s.Grains(at, at + 0.15f, 90, 900, 4500, 0.004f, amp * 0.6f);
        s.NoiseBurst(at, 0.003f, 0.04f, amp * 0.3f, Biquad.BandPass(1500, 1, R));
        s.NoiseBurst(at, 0.002f, 0.025f, amp * 0.4f, Biquad.LowPass(250, 0.7f, R));
    }

    static void Leaves(Synth s, float at, float amp)
    {
        s.Grains(at, at + 0.25f, 45, 2000, 8000, 0.0015f, amp * 0.8f);
        s.NoiseBurst(at, 0.03f, 0.1f, amp * 0.35f, Biquad.BandPass(4500 * s.Vary(0.1f), 0.7f, R));
    }

    static void Puddle(Synth s, float at, float amp)
    {
        s.NoiseBurst(at, 0.003f, 0.06f, amp, Biquad.LowPass(2500 * s.Vary(0.15f), 0.8f, R));
        Bubbles(s, at + 0.02f, at + 0.15f, 4, 500, 1400, amp * 0.3f);
    }

    static void Sand(Synth s, float at, float amp)
    {
        s.NoiseBurst(at, 0.02f, 0.06f, amp * 0.6f, Biquad.HighPass(1800 * s.Vary(0.1f), 0.7f, R));
        s.Grains(at, at + 0.12f, 80, 2500, 6000, 0.0015f, amp * 0.15f);
        s.NoiseBurst(at, 0.002f, 0.02f, amp * 0.3f, Biquad.LowPass(150, 0.7f, R));
    }

    static void Snow(Synth s, float at, float amp)
    {
        s.Grains(at, at + 0.2f, 120, 600, 2000, 0.003f, amp * 0.35f);
        s.NoiseBurst(at, 0.03f, 0.08f, amp * 0.5f, Biquad.BandPass(1000 * s.Vary(0.1f), 1, R));
        s.Partial(at + 0.04f, 1100 * s.Vary(0.1f), 0.05f, amp * 0.08f);
    }

    static void Wade(Synth s, float at, float amp)
    {
        s.NoiseBurst(at, 0.08f, 0.2f, amp, Biquad.BandPass(800 * s.Vary(0.15f), 0.6f, R));
        s.NoiseBurst(at + 0.05f, 0.01f, 0.1f, amp * 0.6f, Biquad.LowPass(3000, 0.7f, R));
        Bubbles(s, at + 0.05f, at + 0.5f, 8, 300, 900, amp * 0.25f);
    }

    static void Wood(Synth s, float at, float amp)
    {
        // One draw shared by the four partials, so the plank's pitch moves as a whole and the
        // ratios between its tones stay fixed.
        float pitch = s.Vary(0.06f);
        s.Partial(at, 190 * pitch, 0.06f, amp);
        s.Partial(at, 430 * pitch, 0.04f, amp * 0.6f);
        s.Partial(at, 980 * pitch, 0.025f, amp * 0.4f);
        s.Partial(at, 1750 * pitch, 0.015f, amp * 0.2f);
        s.NoiseBurst(at, 0.0005f, 0.004f, amp * 0.5f, Biquad.BandPass(2500, 1, R));
    }

    static void Bubbles(Synth s, float from, float to, int count, float low, float high, float amp)
    {
        // `from` and `to` bound only the start of a bubble, which may ring up to 0.035 s past
        // `to`. Each one sweeps upwards: a start of 500 Hz ends between 800 and 1200 Hz.
        for (int i = 0; i < count; i++)
        {
            float f = s.Random.Range(low, high);
            s.Chirp(s.Random.Range(from, to), s.Random.Range(0.015f, 0.035f), f, f * s.Random.Range(1.6f, 2.4f), amp * s.Random.Range(0.4f, 1f));
        }
    }
}
