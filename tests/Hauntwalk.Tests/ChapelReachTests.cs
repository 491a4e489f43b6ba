using Hauntwalk.Cli;
using Hauntwalk.Engine;
using Hauntwalk.Tour;

namespace Hauntwalk.Tests;

/// <summary>
/// The chapel pieces that answer the hand only where it is: the pricket candle to a hand near its flame
/// (not to one at rest beside it, and still after a recentre facing elsewhere), the top to a sharp snap of
/// the wrist beside it (not to a steady turn, nor to a snap across the room).
/// </summary>
public sealed class ChapelReachTests
{
    const string Gutters = "ChapelPricket/ChapelGutterCandle: 'Steady' -> 'Guttering'";
    const string Spins = "ChapelTop/ChapelTop: 'HandClose' -> 'Spinning'";

    const string ToCandle = "\"path\": [[1.5, 4.5], [4.5, 4.5], [5.6, 4.2], [5.6, 5.2]], \"look\": [0, 10]";
    const string ToTop = "\"path\": [[1.5, 4.5], [4.5, 4.5], [9.0, 0.5], [9.4, 0.85]], \"look\": [90, 35]";
    const string RecentreFacingEast = "{ \"name\": \"Recentre\", \"scene\": \"Manor\", \"path\": [[1.5, 4.5], [4.5, 4.5]], \"look\": [90, 0], \"wait\": 0, \"press\": [\"Alpha5\"] },";

    public static TheoryData<string, string, bool, bool> Moves => new()
    {
        { "the hand at rest beside the candle", $"{{ {ToCandle}, \"press\": [\"rhand=0/0/0:0.5\"]", false, false },
        { "the hand reaching for the flame", $"{{ {ToCandle}, \"press\": [\"rhand=-25/-15/0:0.8\"]", true, false },
        { "a reach after a recentre facing east", $"{RecentreFacingEast} {{ \"path\": [[5.6, 4.2], [5.6, 5.2]], \"look\": [0, 10], \"press\": [\"rhand=-25/-15/0:0.8\"]", true, false },
        { "a snap of the wrist by the candle", $"{{ {ToCandle}, \"press\": [\"rhand=0/0/70:0.05\"]", false, false },
        { "a steady turn of the wrist by the top", $"{{ {ToTop}, \"press\": [\"rhand=0/20/0:0.8\", \"rhand=0/20/170:1.5\"]", false, false },
        { "a snap of the wrist by the top", $"{{ {ToTop}, \"press\": [\"rhand=0/20/0:0.8\", \"rhand=0/20/70:0.05\"]", false, true },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Answer_the_hand_only_near_them(string move, string stop, bool gutters, bool spins)
    {
        string root = Path.Combine(Path.GetTempPath(), "hauntwalk-reach-" + Guid.NewGuid().ToString("N"));
        try
        {
            string from = ContentRoot.Find()!;
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(root, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
            // The last stop is named here so each row only gives its path and moves.
            File.WriteAllText(Path.Combine(root, TourPlan.FileName),
                $"{{ \"version\": 1, \"stops\": [ {stop.Replace("{ \"path\"", "{ \"name\": \"Reach\", \"scene\": \"Manor\", \"path\"")}, \"wait\": 1 }} ] }}");
            var output = new StringWriter();
            CommandLine.Run(new[] { "--headless", "--tour" }, output, root);
            string log = output.ToString();
            Assert.Contains("tour: Reach: reached", log);
            Assert.True(log.Contains(Gutters) == gutters, $"{move}: the candle {(gutters ? "did not gutter" : "guttered")}");
            Assert.True(log.Contains(Spins) == spins, $"{move}: the top {(spins ? "did not spin" : "spun")}");
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }
}
