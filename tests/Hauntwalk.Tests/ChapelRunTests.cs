using Hauntwalk.Cli;
using Hauntwalk.Engine;

namespace Hauntwalk.Tests;

/// <summary>A headless scripted run through the Manor presses the keys that stand for controller buttons and walks every chapel machine through its states.</summary>
public class ChapelRunTests
{
    // Through the hall door (it slams behind), back and east into the chapel, up to the altar; ring
    // the bell by gaze and click; 2 (right Touch B) opens the cabinet, Z (left Touch trigger) dims the lantern,
    // 5 (left Touch Y) recentres, 2 again closes the cabinet. docs/controls.md tells the same walk.
    public const string Script =
        "0.5:swipe-left,10.5:yaw=180,14.9:yaw=90,25.5:yaw=135,27:swipe-down,27.2:yaw=137,27.2:pitch=-2,27.6:click," +
        "28.5:hold=Alpha2,28.7:release=Alpha2,30.5:hold=Z,31.5:release=Z,32.5:hold=Alpha5,32.7:release=Alpha5,34:hold=Alpha2,34.2:release=Alpha2";

    [Fact]
    public void The_scripted_walk_logs_each_transition_of_the_chapel_and_the_door()
    {
        var output = new StringWriter();
        int code = CommandLine.Run(new[] { "--headless", "--scene", "Manor", "--frames", "2200", "--delta", "0.0166667", "--script", Script }, output,
            ContentRoot.Find());
        Assert.Equal(0, code);
        var lines = output.ToString().Split('\n').Select(l => l.Trim()).Where(l => l.Contains(": '")).ToList();
        Assert.DoesNotContain(output.ToString().Split('\n'), l => l.StartsWith("error:"));
        string[] expected =
        {
            "info: Door/DoorSlam: 'Shut' -> 'Open' on OPENED",
            "info: Door/DoorSlam: 'Open' -> 'Slam' on SLAMMED",
            "info: Door/DoorSlam: 'Slam' -> 'Shut' on DONE",
            "info: CandleA/ChapelCandle: 'Lit' -> 'Out' on CANDLES_OUT",
            "info: CandleD/ChapelCandle: 'Lit' -> 'Out' on CANDLES_OUT",
            "info: ChapelCabinet/ChapelCabinet: 'Closed' -> 'Opening' on OPEN",
            "info: ChapelCabinet/ChapelCabinet: 'Opening' -> 'Open' on DONE",
            "info: ChapelLantern/ChapelLantern: 'Burning' -> 'Dimmed' on DIM",
            "info: ChapelLantern/ChapelLantern: 'Dimmed' -> 'Burning' on BRIGHTEN",
            "info: ChapelRecentre/ChapelRecentre: 'Watching' -> 'Recentring' on RECENTRE",
            "info: ChapelRecentre/ChapelRecentre: 'Recentring' -> 'Watching' on FINISHED",
            "info: CandleB/ChapelCandle: 'Out' -> 'Lit' on RELIGHT",
            "info: ChapelCabinet/ChapelCabinet: 'Open' -> 'Closing' on CLOSE",
            "info: ChapelCabinet/ChapelCabinet: 'Closing' -> 'Closed' on DONE",
        };
        // In this order, with other lines between.
        int at = 0;
        foreach (var e in expected)
        {
            int i = lines.IndexOf(e, at);
            Assert.True(i >= 0, $"missing or out of order: {e}\n{string.Join("\n", lines)}");
            at = i + 1;
        }
    }
}
