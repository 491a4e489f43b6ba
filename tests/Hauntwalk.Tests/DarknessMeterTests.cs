using Hauntwalk.Engine;
using Hauntwalk.Tour;

namespace Hauntwalk.Tests;

public sealed class DarknessMeterTests
{
    /// <summary>Feeds one stop with sampled frames: 'b' black, '.' lit, '|' a load; each sample is 0.5 s.</summary>
    static DarknessMeter Feed(string frames)
    {
        var meter = new DarknessMeter();
        meter.BeginStop("a room");
        foreach (char c in frames)
            if (c == '|') meter.Break();
            else meter.Add(0.5, c == 'b');
        return meter;
    }

    [Theory]
    // Each sample is 0.5 s; the rest of the stop, up to its count, is lit. Two black of forty is 5 %, the goal's edge.
    [InlineData("bb", 40, 0.05, 1.0, true)]
    [InlineData("bbb", 40, 0.075, 1.5, false)]
    // Six black samples in a row are 3 s, the longest allowed; seven are not.
    [InlineData("bbbbbb", 120, 0.05, 3.0, true)]
    [InlineData("bbbbbbb", 140, 0.05, 3.5, false)]
    // A load between black frames ends the stretch.
    [InlineData("bbbb|bbbb", 160, 0.05, 2.0, true)]
    [InlineData("bbbb.bbbb", 160, 0.05, 2.0, true)]
    [InlineData("bbbbbbbb", 160, 0.05, 4.0, false)]
    public void The_share_and_the_longest_stretch_decide_the_goals(string start, int samples, double share, double longest, bool met)
    {
        int counted = start.Count(c => c != '|');
        var meter = Feed(start + new string('.', samples - counted));
        Assert.Equal(share, meter.Share, 3);
        Assert.Equal(longest, meter.Longest, 3);
        Assert.Equal(met, meter.MetGoals);
    }

    [Fact]
    public void A_run_that_measured_nothing_meets_the_goals_and_says_nothing()
    {
        var meter = new DarknessMeter();
        meter.BeginStop("a room");
        var lines = new List<string>();
        var log = new Logger((_, text) => lines.Add(text));
        meter.Report(log);
        Assert.True(meter.MetGoals);
        Assert.Empty(lines);
    }

    [Fact]
    public void The_report_warns_for_the_stop_that_was_black_and_names_it_for_the_longest_stretch()
    {
        var meter = new DarknessMeter();
        meter.BeginStop("The hall");
        for (int i = 0; i < 20; i++) meter.Add(0.5, false);
        meter.BeginStop("The pit");
        for (int i = 0; i < 10; i++) meter.Add(0.5, true);
        var lines = new List<(LogLevel Level, string Text)>();
        var log = new Logger((level, text) => lines.Add((level, text)));
        meter.Report(log);
        Assert.Contains(lines, l => l.Level == LogLevel.Info && l.Text.Contains("The hall: black 0.0 %", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("The pit: black 100.0 % of 5.0 s, longest 5.0 s", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("the longest stretch 5.0 s in The pit", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0.95f, true)]
    [InlineData(0.9f, true)]
    [InlineData(0.89f, false)]
    public void A_frame_is_black_from_nine_tenths_of_its_pixels(float share, bool black) =>
        Assert.Equal(black, DarknessMeter.IsBlackFrame(share));
}
