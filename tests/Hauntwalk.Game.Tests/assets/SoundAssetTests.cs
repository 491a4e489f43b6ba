/*
 * Checks the generated sounds by measurement: level, clean ends or loop points, and whether clips
 * meant to differ do. Clips come from the shared assets, and SoundFeatures turns samples into
 * loudness and spectrum figures. The footstep tests go through FootstepSounds, first pinning its
 * sets and paths, then comparing takes within a surface and between surfaces. Feature, Mean and
 * Distance make a small nearest-average classifier for the latter.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;

namespace Hauntwalk.Game.Tests.Assets;

public class SoundAssetTests
{
    /// <summary>
    /// Decides which end check a clip gets: a path listed here is tested at its wrap, any other
    /// must fade at both ends. A new looping sound therefore has to be added here.
    /// </summary>
    static readonly string[] Loops = { "Sounds/LampHum", "Sounds/FlyBuzz", "Sounds/StaticNoise", "Sounds/HouseTone", "Sounds/ClockTick", "Sounds/WindOutside", "Sounds/MusicBox", "Music/Track1", "Music/Track2", "Music/Track3", "Music/Track4" };

    static IEnumerable<string> ClipPaths => GameAssets.AllPaths.Where(p => GameAssets.TypeOf(p) == typeof(AudioClip));

    static AudioClip Clip(string path) => Hauntwalk.Game.Tests.Assets.TestAssets.Shared.Clip(path)!;

    [Fact]
    public void Clips_are_normalised_without_clipping_and_start_and_end_without_a_click()
    {
        foreach (var path in ClipPaths)
        {
            var c = Clip(path);
            // Every clip shares the synthesiser's sample rate.
            Assert.Equal(Synth.Rate, c.SampleRate);
            Assert.All(c.Samples, v => Assert.InRange(v, -1f, 1f));
            float peak = c.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.49f, 0.95f); // the room tones are made to peak at 0.5, give or take a rounding
            Assert.True(SoundFeatures.Rms(c.Samples) > 0.02, $"{path} is nearly silent");
            var s = c.Samples;
            if (Loops.Contains(path))
            {
                // The wrap from the last sample to the first is no bigger than the steps inside the clip.
                var steps = Enumerable.Range(0, s.Length - 1).Select(i => Math.Abs(s[i + 1] - s[i])).Order().ToArray();
                // The 99th percentile of the sorted steps, so a few sharp transients do not raise
                // the limit. With 1000 steps this is index 990.
                float typical = steps[(int)(steps.Length * 0.99)];
                Assert.True(Math.Abs(s[0] - s[^1]) <= typical, $"{path} clicks at its loop point: {Math.Abs(s[0] - s[^1]):F3} > {typical:F3}");
            }
            else
            {
                Assert.True(Math.Abs(s[0]) < 0.01f && Math.Abs(s[^1]) < 0.01f, $"{path} does not fade at its ends");
            }
        }
    }

    [Fact]
    public void Music_tracks_are_long_loops_with_different_colours()
    {
        var tracks = Enumerable.Range(1, 4).Select(i => Clip($"Music/Track{i}")).ToArray();
        Assert.All(tracks, t => Assert.InRange(t.Length, 20f, 40f));
        // The bands describe a track's spectrum, so this compares tone colour, not melody or
        // timing.
        var bands = tracks.Select(t => SoundFeatures.Bands(t.Samples, t.SampleRate)).ToArray();
        for (int i = 0; i < 4; i++)
            for (int j = i + 1; j < 4; j++)
            {
                // Sums the differences band by band; each pair of tracks is compared once.
                double d = bands[i].Zip(bands[j], (a, b) => Math.Abs(a - b)).Sum();
                Assert.True(d > 0.3, $"Track{i + 1} and Track{j + 1} sound alike (band distance {d:F2})");
            }
    }

    [Fact]
    public void Footstep_sets_follow_the_built_in_paths()
    {
        // The order matters as well as the names, because a set is looked up by its index in this
        // table.
        var expected = new (string First, string Last, int Count)[]
        {
            ("BrokenGlass/BrokenGlassFootstep1", "BrokenGlass/BrokenGlassFootstep5", 5),
            ("Concrete/ConcreteFootstep1", "Concrete/ConcreteFootstep5", 5),
            ("Dirt/DirtFootstep1", "Dirt/DirtFootstep4", 4),
            ("Grass/GrassFootstep1", "Grass/GrassFootstep4", 4),
            ("Gravel/GravelFootstep1", "Gravel/GravelFootstep7", 7),
            ("Leaves/LeavesFootstep1", "Leaves/LeavesFootstep5", 5),
            ("Puddle/PuddleFootstep1", "Puddle/PuddleFootstep4", 4),
            ("Sand/SandFootstep1", "Sand/SandFootstep4", 4),
            ("Snow/SnowFootstep1", "Snow/SnowFootstep4", 4),
            ("Water/WaterWade1", "Water/WaterWade8", 8),
            ("Wood/WoodFootstep1", "Wood/WoodFootstep5", 5),
        };
        Assert.Equal(expected.Length, FootstepSounds.Sets.Length);
        for (int set = 0; set < expected.Length; set++)
        {
            Assert.Equal(expected[set].Count, FootstepSounds.Sets[set].Count);
            Assert.Equal(expected[set].First, FootstepSounds.PathOf(set, 1));
            Assert.Equal(expected[set].Last, FootstepSounds.PathOf(set, expected[set].Count));
            for (int take = 1; take <= expected[set].Count; take++)
                Assert.Equal(typeof(AudioClip), GameAssets.TypeOf(FootstepSounds.PathOf(set, take)));
            // One take past the end must not be a listed asset: Dirt has 4 takes, so DirtFootstep5
            // has no type. This catches a count that is lower than the number of takes listed.
            Assert.Null(GameAssets.TypeOf(FootstepSounds.PathOf(set, expected[set].Count + 1)));
        }
    }

    [Fact]
    public void Every_footstep_take_sounds_most_like_its_own_surface()
    {
        // Each surface has its own spectrum and loudness shape; its takes vary but stay nearer to
        // their own surface's average than to any other surface's.
        var takes = new List<(int Set, double[] Feature)>();
        // Sets are numbered from 0 but takes from 1, as in the file names.
        for (int set = 0; set < FootstepSounds.Sets.Length; set++)
            for (int take = 1; take <= FootstepSounds.Sets[set].Count; take++)
                takes.Add((set, Feature(Clip(FootstepSounds.PathOf(set, take)))));
        // A surface's mean includes the very take that is later compared with it, which pulls the
        // mean slightly towards that take.
        var means = Enumerable.Range(0, FootstepSounds.Sets.Length)
            .Select(set => Mean(takes.Where(t => t.Set == set).Select(t => t.Feature).ToArray())).ToArray();
        foreach (var (set, feature) in takes)
        {
            int nearest = Enumerable.Range(0, means.Length).MinBy(m => Distance(feature, means[m]));
            Assert.True(nearest == set, $"a {FootstepSounds.Sets[set].Surface} take sounds most like {FootstepSounds.Sets[nearest].Surface}");
        }
        // The averages must also lie apart from each other, so that the nearest one is not decided
        // by a hair.
        for (int a = 0; a < means.Length; a++)
            for (int b = a + 1; b < means.Length; b++)
                Assert.True(Distance(means[a], means[b]) > 0.15, $"{FootstepSounds.Sets[a].Surface} and {FootstepSounds.Sets[b].Surface} are too alike");
    }

    [Fact]
    public void Takes_of_one_surface_differ_from_each_other()
    {
        for (int set = 0; set < FootstepSounds.Sets.Length; set++)
        {
            var clips = Enumerable.Range(1, FootstepSounds.Sets[set].Count).Select(t => Clip(FootstepSounds.PathOf(set, t)).Samples).ToArray();
            for (int i = 0; i < clips.Length; i++)
                for (int j = i + 1; j < clips.Length; j++)
                {
                    // Takes may differ in length, so only the stretch they share is compared,
                    // sample by sample.
                    int n = Math.Min(clips[i].Length, clips[j].Length);
                    double diff = Enumerable.Range(0, n).Average(k => Math.Abs(clips[i][k] - clips[j][k]));
                    Assert.True(diff > 0.005, $"{FootstepSounds.PathOf(set, i + 1)} and take {j + 1} are the same");
                }
        }
    }

    // Octave band shares (spectrum) followed by the loudness envelope over the first 0.9 s.
    static double[] Feature(AudioClip c)
    {
        // The 90 envelope values cover 0.9 s, 10 ms each. Dividing them by 10 keeps their number
        // from drowning the few spectrum bands in Distance. A shorter clip is padded with zeros so
        // that all features have the same length.
        var env = SoundFeatures.Envelope(c.Samples, c.SampleRate);
        return SoundFeatures.Bands(c.Samples, c.SampleRate).Concat(Enumerable.Range(0, 90).Select(i => i < env.Length ? env[i] / 10 : 0)).ToArray();
    }

    /// <summary>
    /// Averages position by position. It needs at least one feature, and the first one sets the
    /// length.
    /// </summary>
    static double[] Mean(double[][] features) =>
        Enumerable.Range(0, features[0].Length).Select(i => features.Average(f => f[i])).ToArray();

    /// <summary>
    /// Sum of absolute differences. Zip stops at the shorter array, so both must have the same
    /// length to be compared in full.
    /// </summary>
    static double Distance(double[] a, double[] b) => a.Zip(b, (x, y) => Math.Abs(x - y)).Sum();
}
