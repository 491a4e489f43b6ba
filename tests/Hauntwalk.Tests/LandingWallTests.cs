using System.Globalization;
using Hauntwalk.Cli;
using Hauntwalk.Engine;

namespace Hauntwalk.Tests;

/// <summary>The fastest walk the Manor's players reach stops at the landing's end wall instead of leaving the house.</summary>
public class LandingWallTests
{
    [Fact]
    public void Eight_swipes_left_down_the_landing_stop_at_its_end_wall()
    {
        // Eight swipes: walking level 8, 6.4 m/s straight down the hall, parlour, library and landing.
        var swipes = string.Join(',', Enumerable.Range(0, 8).Select(i => (1f + i * 0.1f).ToString("0.0", CultureInfo.InvariantCulture) + ":swipe-left"));
        var output = new StringWriter();
        int code = CommandLine.Run(["--headless", "--scene", "Manor", "--frames", "900", "--delta", "0.0166667", "--script", swipes], output,
            ContentRoot.Find());
        Assert.Equal(0, code);
        var end = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        var at = end[(end.IndexOf("camera at (", StringComparison.Ordinal) + 11)..^1].Split(", ")
            .Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        // The wall's near side is at z = 30 and the player's capsule is 0.4 m round.
        Assert.True(at[2] > 29.5f && at[2] < 29.61f && at[1] > 1.5f && at[1] < 1.9f, end);
    }
}
