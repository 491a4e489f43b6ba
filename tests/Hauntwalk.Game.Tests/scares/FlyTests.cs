/*
 * Checks the swarm flies: which of them may buzz, how they are pulled home, how they wander, how
 * the wings flap, and what is logged when parts are missing. Most tests build flies with the Fly
 * helper, run frames and read the public state; the force and the decision are also called
 * directly. Each test owns its GameTest, so flies of one test do not meet those of another.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Scares.Flies;

namespace Hauntwalk.Game.Tests;

public class FlyTests
{
    /// <summary>A fly as the swarm template makes it: a light body without gravity, a looping buzz, and a wing child.</summary>
    static FlyBehav Fly(GameTest t, string name, Vector3 at, Vector3 displacement)
    {
        var o = t.Create(name);
        // Kept inactive until displacement and speed are set, so the fly wakes with its final
        // values.
        o.SetActive(false);
        o.Transform.Position = at;
        var rb = o.AddComponent<RigidBody>();
        rb.mass = 0.02f;
        rb.drag = 4f;
        rb.useGravity = false;
        var buzz = o.AddComponent<AudioSource>();
        buzz.playOnAwake = false;
        buzz.loop = true;
        buzz.clip = new AudioClip("buzz", new float[4800], 48000);
        var fly = o.AddComponent<FlyBehav>();
        fly.displacement = displacement;
        fly.desplVel = 0.5f;
        o.SetActive(true);
        return fly;
    }

    /// <summary>
    /// Every decision raises a counter in each fly. Six decisions leave each at 6, and the closing
    /// probe call itself adds one, giving 7; a single shared counter would return 7, 8, 9 and so
    /// on.
    /// </summary>
    [Fact]
    public void Of_six_flies_the_first_four_to_decide_buzz_and_the_other_two_are_silenced()
    {
        using var t = new GameTest();
        var flies = Enumerable.Range(0, 6).Select(i => Fly(t, $"Fly{i}", new Vector3(i, 1, 0), new Vector3(0.3f, 0.1f, 0.3f))).ToArray();
        // Zero means undecided, which works because frames are counted from 1. The frame cap ends
        // the loop if a fly never decides, and the assertion after it then fails.
        var decidedAt = new int[6];
        for (int f = 1; f <= 5000 && decidedAt.Contains(0); f++)
        {
            t.Frames(1);
            for (int i = 0; i < 6; i++)
                if (decidedAt[i] == 0 && flies[i].Decided) decidedAt[i] = f;
        }
        Assert.DoesNotContain(0, decidedAt);
        var sources = flies.Select(f => f.GetComponent<AudioSource>()!).ToArray();
        var buzzing = Enumerable.Range(0, 6).Where(i => sources[i].IsPlaying).ToArray();
        var silent = Enumerable.Range(0, 6).Where(i => !sources[i].Enabled).ToArray();
        Assert.Equal(4, buzzing.Length);
        Assert.Equal(2, silent.Length);
        // The comparison allows equality because two flies can decide in the same frame, one
        // taking the last buzzing place and the other falling silent.
        Assert.True(buzzing.Max(i => decidedAt[i]) <= silent.Min(i => decidedAt[i]), string.Join(", ", decidedAt));
        // Each decision counted a check on every fly.
        Assert.All(flies, f => Assert.Equal(7, f.IncreaseAudioSourcesCurr()));
    }

    /// <summary>
    /// The limit is the length of the displacement, here (3, 4, 0), so 5, and not a limit per axis:
    /// the fly is moved along z, where the displacement is 0. Exactly 5 gives no force; 5.01 gives
    /// -2 * 5.01 = -10.02 on z.
    /// </summary>
    [Theory]
    [InlineData(5.0f, false)]
    [InlineData(4.9f, false)]
    [InlineData(5.01f, true)]
    public void A_fly_is_pulled_home_only_beyond_its_displacement(float away, bool pulled)
    {
        using var t = new GameTest();
        var fly = Fly(t, "Fly", new Vector3(1, 1, 1), new Vector3(3, 4, 0));
        t.Frames(1);
        // No frame runs between this move and the reading of the force, so the distance is exactly
        // the one given.
        fly.Transform.LocalPosition = fly.Home + new Vector3(0, 0, away);
        var expected = pulled ? new Vector3(0, 0, -2f * away) : Vector3.Zero;
        Assert.True(Vector3.Distance(expected, fly.PullBackForce()) < 1e-4f, $"{fly.PullBackForce()}");
    }

    [Fact]
    public void A_swarm_wanders_about_its_homes_out_of_step_and_turned_each_its_own_way()
    {
        using var t = new GameTest();
        var d = new Vector3(0.4f, 0.15f, 0.4f);
        var flies = Enumerable.Range(0, 6).Select(i => Fly(t, $"Fly{i}", new Vector3(0.2f * i, 1, 0), d)).ToArray();
        t.Frames(1);
        Assert.Equal(6, flies.Select(f => f.Transform.LocalEulerAngles.Y).Distinct().Count());
        float farthest = 0f;
        var moved = new float[6];
        for (int f = 0; f < 1200; f++)
        {
            t.Frames(1);
            for (int i = 0; i < 6; i++)
            {
                float away = Vector3.Distance(flies[i].Transform.LocalPosition, flies[i].Home);
                farthest = MathF.Max(farthest, away);
                moved[i] = MathF.Max(moved[i], away);
            }
        }
        // The pull is a force and not a clamp, so a fly may overshoot its displacement. The length
        // of d is about 0.585, which puts the bound near 1.76.
        Assert.True(farthest < 3f * d.Length(), $"a fly strayed {farthest} m");
        Assert.All(moved, m => Assert.True(m > 0.05f, $"a fly barely moved: {m}"));
        var offsets = flies.Select(f => f.Transform.LocalPosition - f.Home).ToArray();
        // Offsets are rounded to a thousandth, so flies moving in step would collapse into one
        // entry and lower the count.
        Assert.Equal(6, offsets.Select(o => (MathF.Round(o.X, 3), MathF.Round(o.Z, 3))).Distinct().Count());
    }

    [Fact]
    public void Wings_sweep_their_z_scale_from_minus_half_to_one_and_back_at_twelve_flaps()
    {
        using var t = new GameTest();
        var fly = t.Create("Fly");
        var wing = t.Engine.CreateObject("Wings", fly.Transform).Transform;
        wing.LocalScale = new Vector3(0.3f, 0.02f, 1f);
        var flap = fly.AddComponent<FlyWings>();
        flap.wings = wing;
        var seen = new List<float>();
        // A step of zero length runs the component without passing time, so the first reading is
        // the start of the sweep. Each 1/24 s then moves the scale by 0.75, and one sweep of 1.5
        // takes 1/12 s.
        t.Engine.Step(0f);
        seen.Add(wing.LocalScale.Z);
        for (int i = 0; i < 4; i++)
        {
            t.Engine.Step(1f / 24f);
            seen.Add(wing.LocalScale.Z);
        }
        Assert.Equal(new[] { -0.5f, 0.25f, 1f, 0.25f, -0.5f }, seen, new FloatNear(1e-4f));
        Assert.Equal(new Vector2(0.3f, 0.02f), new Vector2(wing.LocalScale.X, wing.LocalScale.Y));
    }

    [Fact]
    public void A_fly_missing_its_parts_says_once_for_each_and_still_turns_and_decides()
    {
        using var t = new GameTest();
        var o = t.Create("Fly");
        var fly = o.AddComponent<FlyBehav>();
        o.AddComponent<FlyWings>();
        var start = o.Transform.Rotation;
        t.Frames(30);
        // Called by hand so that the missing audio source is reported without waiting for the fly
        // to decide by itself. It comes after the first frames, which keeps its line last in the
        // expected order.
        fly.Decide();
        t.Frames(5);
        Assert.Equal(new[]
        {
            "Fly/FlyBehav: rigid body is not set (the fly has no RigidBody to push)",
            "Fly/FlyWings: wings is not set",
            "Fly/FlyBehav: audio source is not set (the fly has no AudioSource to buzz with)",
        }, t.Errors);
        Assert.NotEqual(start, o.Transform.Rotation);
        Assert.True(fly.Decided);
    }
}
