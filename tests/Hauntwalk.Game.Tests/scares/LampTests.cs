/*
 * Tests the lamp that follows a curve and can pop, and two flicker components. Lamp builds a
 * complete lamp with its shade and sound, and Enter delivers a trigger message to it directly, so
 * no test has to steer an object into the volume. The curve tests rely on frames of 1/60 s against
 * ticks of 0.05 s, that is, three frames a tick. Flicker depends on random draws, so those tests
 * check bounds, spread and rates in place of exact values.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Scares.Lights;
using Hauntwalk.Game.Scares.Screen;

namespace Hauntwalk.Game.Tests;

public class LampTests
{
    static readonly Color Shade = new(1f, 0.5f, 0.25f);

    /// <summary>A lamp of intensity 2 with a shade glowing <see cref="Shade"/>, its light curve, and a pop sound.</summary>
    static (SceneObject lamp, Light light, MeshRenderer shade, animatedLight anim, AudioSource pop) Lamp(GameTest t, AnimationCurve? curve, bool poping = false, float probability = 50f)
    {
        var lamp = t.Create("Lamp");
        // Inactive until the curve, the shade and the sound are assigned, so the component never
        // starts with half of its references.
        lamp.SetActive(false);
        var light = lamp.AddComponent<Light>();
        light.intensity = 2f;
        var shade = t.Engine.CreateObject("Shade", lamp.Transform).AddComponent<MeshRenderer>();
        shade.emission = Shade;
        var pop = lamp.AddComponent<AudioSource>();
        pop.playOnAwake = false;
        // 96000 samples at 48000 a second last 2 s, so the pop is still playing when a test looks
        // half a second later.
        pop.clip = new AudioClip("pop", new float[96000], 48000);
        var anim = lamp.AddComponent<animatedLight>();
        if (curve is not null) anim.curve = curve;
        anim.syncedRenderer = shade;
        anim.poping = poping;
        anim.popProbability = probability;
        anim.popSFX = pop;
        lamp.AddComponent<BoxCollider>().isTrigger = true;
        lamp.SetActive(true);
        return (lamp, light, shade, anim, pop);
    }

    static void Enter(GameTest t, SceneObject volume, string tag)
    {
        var o = t.Create("intruder", tag);
        // Placed far below the lamp so that physics finds no contact of its own and the message
        // sent here is the only entry.
        o.Transform.Position = new System.Numerics.Vector3(0, -50, 0);
        t.Engine.Lifecycle.SendTriggerEnter(volume, o.AddComponent<SphereCollider>());
    }

    [Fact]
    public void The_curve_is_sampled_every_twentieth_of_a_second_whatever_the_frame_and_wraps_after_its_seconds()
    {
        using var t = new GameTest();
        var (_, light, shade, _, _) = Lamp(t, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        var changes = new List<(int Frame, float Intensity)>();
        // NaN differs from every number, so the first frame is recorded even when the intensity is
        // 0.
        float last = float.NaN;
        for (int f = 1; f <= 200; f++)
        {
            t.Frames(1);
            if (light.intensity != last) changes.Add((f, last = light.intensity));
            var e = shade.material.EmissionColor;
            // The shade follows the light's share of its base intensity of 2: at intensity 1 the
            // shade is (0.5, 0.25, 0.125). Alpha is not scaled and stays 1.
            Assert.Equal(new[] { Shade.R, Shade.G, Shade.B, 1f }.Select(c => c * light.intensity / 2f).Take(3).Append(1f),
                new[] { e.R, e.G, e.B, e.A }, new FloatNear(1e-5f));
        }
        // Ticks of 0.05 s: 0, 1/60, 2/60 … of the base intensity, then back to 0 at 3 s. The timer adds
        // 0.05 in single precision, so it reaches 2.9999986 (not 3) and the cycle has a 61st tick at almost full.
        var expected = Enumerable.Range(0, 61).Concat(Enumerable.Range(0, 6)).Select(k => 2f * k / 60f).ToArray();
        Assert.Equal(expected, changes.Select(c => c.Intensity).ToArray(), new FloatNear(1e-4f));
        // Frames of 1/60 s: one tick every three frames.
        Assert.All(changes.Zip(changes.Skip(1)), p => Assert.Equal(3, p.Second.Frame - p.First.Frame));
        Assert.Empty(t.Log.Lines);
    }

    [Fact]
    public void An_empty_curve_keeps_the_lamp_dark_and_its_shade_black()
    {
        using var t = new GameTest();
        // With a null curve the helper leaves the component's own curve in place, which is the
        // empty one under test.
        var (_, light, shade, _, _) = Lamp(t, curve: null);
        for (int f = 0; f < 120; f++)
        {
            t.Frames(1);
            Assert.Equal(0f, light.intensity);
            Assert.Equal(new Color(0, 0, 0, 1), shade.material.EmissionColor);
        }
    }

    [Fact]
    public void Run_while_running_adds_a_second_pass_over_the_same_cycle()
    {
        using var t = new GameTest();
        var (lamp, light, _, anim, _) = Lamp(t, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        t.Frames(30); // ten ticks
        // The first tick falls in frame 1 at position 0, so the tenth stands at 9/60 of the cycle
        // and not 10/60.
        Assert.Equal(2f * 9f / 60f, light.intensity, 4);
        Assert.True(t.Engine.Messages.Send(lamp, "run"));
        Assert.Equal(2, anim.RunningRoutines);
        // The restart drew its position from [0, 10 ticks]; from there both passes advance the one timer.
        float start = anim.Evaluated;
        Assert.InRange(start, 0f, 10f / 60f + 1e-5f);
        t.Frames(30);
        // Thirty frames are ten ticks for each of the two passes, so the shared position moves by
        // 20/60 of a cycle, twice the usual rate.
        Assert.Equal(start + 20f / 60f, anim.Evaluated, 3);
    }

    /// <summary>
    /// Columns are whether the lamp may pop, the chance in percent, the tag of the entering object
    /// and the expected outcome. Each refused case breaks one condition; "player" shows that the
    /// tag is matched by case.
    /// </summary>
    public static TheoryData<bool, float, string, bool> PopCases => new()
    {
        { true, 100f, "Player", true },
        { true, 100f, "Untagged", false },
        { true, 100f, "player", false },
        { false, 100f, "Player", false },
        { true, 0f, "Player", false },
    };

    [Theory, MemberData(nameof(PopCases))]
    public void A_lamp_pops_only_for_the_player_when_it_may_and_the_draw_allows(bool poping, float probability, string tag, bool pops)
    {
        using var t = new GameTest();
        var (lamp, light, shade, anim, pop) = Lamp(t, AnimationCurve.Constant(0f, 1f, 1f), poping, probability);
        t.Frames(5);
        Enter(t, lamp, tag);
        t.Frames(30);
        Assert.Equal(pops, pop.IsPlaying);
        // The constant curve of 1 holds an unpopped lamp at its base intensity of 2, so any drop
        // comes from the pop.
        Assert.Equal(pops ? 0f : 2f, light.intensity);
        Assert.Equal(pops ? new Color(0, 0, 0, 1) : Shade, shade.material.EmissionColor);
        Assert.Equal(pops ? 0 : 1, anim.RunningRoutines);
        if (!pops) return;
        // Popped for good; the next entry plays the bang again.
        pop.Stop();
        Enter(t, lamp, tag);
        // Checked without running a frame, so the sound has to start inside the trigger handler
        // itself.
        Assert.True(pop.IsPlaying);
        Assert.Equal(0f, light.intensity);
    }

    [Fact]
    public void A_lamp_without_a_light_removes_itself_and_one_without_a_shade_still_runs()
    {
        using var t = new GameTest();
        var bare = t.Create("Bare");
        var anim = bare.AddComponent<animatedLight>();
        var plain = t.Create("Plain");
        var light = plain.AddComponent<Light>();
        plain.AddComponent<animatedLight>().curve = AnimationCurve.Constant(0f, 1f, 0.5f);
        t.Frames(10);
        Assert.False(EngineObject.Alive(anim));
        // The message finds no receiver once the component has removed itself, and Send reports
        // that by returning false.
        Assert.False(t.Engine.Messages.Send(bare, "run"));
        Assert.Equal(0.5f, light.intensity);
        Assert.Empty(t.Log.Lines);
    }

    [Fact]
    public void A_popping_lamp_without_its_sound_goes_dark_and_says_once_what_is_missing()
    {
        using var t = new GameTest();
        var (lamp, light, _, anim, _) = Lamp(t, AnimationCurve.Constant(0f, 1f, 1f), poping: true, probability: 100f);
        anim.popSFX = null;
        t.Frames(2);
        // Two entries give the lamp two chances to report the missing sound; the single error
        // shows it does so only once.
        Enter(t, lamp, Tags.Player);
        Enter(t, lamp, Tags.Player);
        Assert.Equal(0f, light.intensity);
        Assert.Equal("Lamp/animatedLight: popSFX is not set (a light that pops needs its sound)", Assert.Single(t.Errors));
    }

    [Fact]
    public void Soft_flicker_stays_within_its_bounds_and_two_lights_wander_apart()
    {
        using var t = new GameTest();
        var a = t.Create("A").AddComponent<SoftFlicker>();
        var b = t.Create("B").AddComponent<SoftFlicker>();
        var la = a.GetComponent<Light>()!;
        var lb = b.GetComponent<Light>()!;
        var va = new List<float>();
        var vb = new List<float>();
        for (int f = 0; f < 600; f++)
        {
            t.Frames(1);
            va.Add(la.intensity);
            vb.Add(lb.intensity);
        }
        Assert.All(va.Concat(vb), v => Assert.InRange(v, 0.25f, 0.5f));
        // Each wanders over much of its range, smoothly, and not in step with the other.
        Assert.True(va.Max() - va.Min() > 0.05f && vb.Max() - vb.Min() > 0.05f);
        // Neighbouring frames must differ by less than 0.02, which rules out jumps across the
        // range of 0.25.
        Assert.All(va.Zip(va.Skip(1)), p => Assert.True(MathF.Abs(p.First - p.Second) < 0.02f));
        Assert.True(Correlation(va, vb) < 0.8, $"correlation {Correlation(va, vb)}");
    }

    /// <summary>
    /// Pearson correlation: 1 means the two series move in step, 0 that they have no linear
    /// relation. Both lists must vary, since a constant one makes the divisor zero; the spread
    /// check before the call ensures that.
    /// </summary>
    static double Correlation(List<float> x, List<float> y)
    {
        double mx = x.Average(), my = y.Average();
        double sxy = x.Zip(y).Sum(p => (p.First - mx) * (p.Second - my));
        double sx = Math.Sqrt(x.Sum(v => (v - mx) * (v - mx))), sy = Math.Sqrt(y.Sum(v => (v - my) * (v - my)));
        return sxy / (sx * sy);
    }

    [Fact]
    public void Fast_flicker_leaves_the_light_at_a_draw_of_0_4_and_toggles_it_above()
    {
        using var t = new GameTest();
        var o = t.Create("Cellar");
        var light = o.AddComponent<Light>();
        var fast = o.AddComponent<LightFlickerFAST>();
        // The comparison is strict, so 0.4 itself changes nothing, while 0.41 and 1 each flip the
        // state they find: on to off, then off to on.
        fast.Flick(0.4f);
        Assert.True(light.Enabled);
        fast.Flick(0.41f);
        Assert.False(light.Enabled);
        fast.Flick(1f);
        Assert.True(light.Enabled);

        // Left to the engine's draws it changes on about 60 percent of frames.
        int changes = 0;
        for (int f = 0; f < 1000; f++)
        {
            bool before = light.Enabled;
            t.Frames(1);
            if (light.Enabled != before) changes++;
        }
        // About 600 changes are expected, with a standard deviation near 15.5, so the band of 60
        // either way is almost four deviations wide and rarely fails by chance.
        Assert.InRange(changes, 540, 660);
    }
}

/// <summary>Floats equal within a tolerance.</summary>
sealed class FloatNear(float tolerance) : IEqualityComparer<float>
{
    /// <summary>
    /// A difference equal to the tolerance still counts as equal, and NaN equals nothing, itself
    /// included.
    /// </summary>
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
    /// <summary>
    /// Values within the tolerance must share a hash, and no bucketing guarantees that for near
    /// neighbours, so a constant leaves the decision to Equals.
    /// </summary>
    public int GetHashCode(float v) => 0;
}
