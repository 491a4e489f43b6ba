using Hauntwalk.Desktop.Overlay;

namespace Hauntwalk.Tests;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    [InlineData(121)]
    [InlineData(300)]
    public void The_summary_of_a_run_of_any_length_has_only_figures_or_words(int frames)
    {
        var stats = new FrameStats();
        for (int i = 0; i < frames; i++) stats.Add(1000, 2000);
        string summary = stats.Summary();
        Assert.DoesNotContain("NaN", summary);
        Assert.DoesNotContain("∞", summary);
        Assert.DoesNotContain("Infinity", summary);
        if (frames > 121) Assert.Matches(@"\d+ bytes allocated a frame after the first 120, collections gen0 \d+", summary);
        else Assert.EndsWith("allocations not measured in a run this short", summary);
    }

    [Fact]
    public void The_spread_gives_median_99th_percentile_and_longest_and_counts_long_frames_outside_loads()
    {
        // 1..100 ms, shuffled, with an unmeasured frame: nearest-rank p99 of 100 frames is the 99th.
        var frames = Enumerable.Range(1, 100).Select(i => (float)((i * 37) % 100 + 1)).Append(float.NaN).ToArray();
        var loads = new bool[frames.Length];
        var spread = FrameStats.Spread(frames, loads);
        Assert.Equal((51f, 99f, 100f), (spread.P50, spread.P99, spread.Max));
        // Over 4 × 51 ms: none here; a 300 ms frame counts unless a load was under way.
        Assert.Equal(0, spread.LongOutsideLoads);
        frames[0] = 300f;
        Assert.Equal(1, FrameStats.Spread(frames, loads).LongOutsideLoads);
        loads[0] = true;
        Assert.Equal(0, FrameStats.Spread(frames, loads).LongOutsideLoads);
        Assert.True(float.IsNaN(FrameStats.Spread([float.NaN], [false]).P50));
    }

    [Fact]
    public void Collections_are_counted_for_the_run_and_named_for_the_frame_they_fell_in()
    {
        // The collector's counts of this test alone: the other tests' threads collect too.
        var runs = new int[3];
        var stats = new FrameStats { CollectionCount = g => runs[g] };
        for (int i = 0; i < 200; i++) stats.Add(0, 0);
        Assert.Null(stats.LastFrameCollection);
        runs[0]++;
        runs[1]++;
        stats.Add(0, 0);
        Assert.Equal("gen1", stats.LastFrameCollection);
        stats.Add(0, 0);
        Assert.Null(stats.LastFrameCollection);
        Assert.Matches(@"collections gen0 [1-9]\d*, gen1 [1-9]\d*, gen2 \d+$", stats.Summary());
        Assert.Matches(@"\d+ of the \d+ frames over p99 had a collection", stats.Summary());

        // Every frame one line under the header, the collection and the shadow tiles in its last columns.
        stats.Add(0, 0, duringLoad: true, shadowTilesDrawn: 6);
        var table = new StringWriter();
        stats.WriteFrames(table);
        var rows = table.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(204, rows.Length);
        Assert.Equal("frame\tframe_ms\tlogic_ms\tdraw_ms\tload\tcollection\tshadow_tiles", rows[0].TrimEnd());
        Assert.EndsWith("\t0\t2\t0", rows[201].TrimEnd());
        Assert.EndsWith("\t1\t0\t6", rows[^1].TrimEnd());

        // Of the frames slower than p99, those in which the collector ran.
        Assert.Equal((2, 1), FrameStats.Collected([10f, 50f, 60f, float.NaN, 12f], [0, 1, 0, 1, 1], 20f));
    }

    [Fact]
    public void A_frame_far_longer_than_the_recent_ones_is_marked_as_a_hitch()
    {
        long now = 0, millisecond = System.Diagnostics.Stopwatch.Frequency / 1000;
        var stats = new FrameStats { Clock = () => now };
        for (int i = 0; i < 240; i++) { now += 16 * millisecond; stats.Add(0, 0); }
        now += 200 * millisecond;
        stats.Add(0, 0);
        Assert.True(stats.LastFrameHitched);
        now += 17 * millisecond;
        stats.Add(0, 0);
        Assert.False(stats.LastFrameHitched);
        // Just under four times the recent median is no hitch.
        now += 63 * millisecond;
        stats.Add(0, 0);
        Assert.False(stats.LastFrameHitched);
    }
}
