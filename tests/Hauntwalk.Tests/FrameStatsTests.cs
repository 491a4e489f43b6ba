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
        if (frames > 121) Assert.Matches(@"\d+ bytes allocated a frame after the first 120$", summary);
        else Assert.EndsWith("allocations not measured in a run this short", summary);
    }
}
