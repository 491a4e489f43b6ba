/*
 * Plays the Manor scene in a window, opens the help with scripted F1 taps and checks both the
 * screenshot and the text file written beside it. Each page gets a run of its own, and the first
 * run's report tells how many more are needed. The texts gathered over the runs must in the end
 * contain the input of every binding.
 */
using System.Globalization;
using Hauntwalk.Play;

namespace Hauntwalk.Tests.Window;

/// <summary>F1 in a real window, measured with the real font: the panel and each line inside the window, every binding on a page.</summary>
public sealed class HelpWindowTests : IDisposable
{
    readonly WindowScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    static float[] Numbers(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => float.Parse(n, CultureInfo.InvariantCulture)).ToArray();

    [WindowTheory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_help_fits_the_window_each_line_within_its_column(int width, int height)
    {
        var shown = new List<string>();
        int pages = 1;
        // The bound grows while looping: pages starts at 1 and is replaced by the count read from
        // the report, so a report of "page 1 of 2" leads to a second run.
        for (int page = 0; page < pages; page++)
        {
            // F1 opens the first page; each F1 more turns one.
            string taps = string.Join(',', Enumerable.Range(0, page + 1).Select(i => $"f{20 + 10 * i}:tap=F1"));
            string shot = scenes.Output($"help-{width}-{page}.png");
            // The run ends ten frames after the last tap. For the second page the taps fall on
            // frames 20 and 30, and 40 frames are played.
            var run = WindowRun.PlayRepositorySized(width, height, "--scene", "Manor", "--frames", $"{30 + 10 * page}",
                "--delta", "0.0166666675", "--script", taps, "--screenshot", shot).Ended(0);
            var picture = new Screenshot(shot);
            Assert.Equal((width, height), (picture.Width, picture.Height));

            var texts = File.ReadAllLines(shot + ".txt");
            string head = Assert.Single(texts, t => t.StartsWith("help: ", StringComparison.Ordinal));
            var m = System.Text.RegularExpressions.Regex.Match(head, @"^help: page (\d+) of (\d+), panel ([\d. ]+), window (\d+) (\d+)$");
            Assert.True(m.Success, head);
            Assert.Equal(page + 1, int.Parse(m.Groups[1].Value));
            pages = int.Parse(m.Groups[2].Value);
            Assert.Equal((width, height), (int.Parse(m.Groups[4].Value), int.Parse(m.Groups[5].Value)));
            var p = Numbers(m.Groups[3].Value);
            // The panel is reported as left, top, width and height, so right and bottom have to be
            // added up.
            float left = p[0], top = p[1], right = p[0] + p[2], bottom = p[1] + p[3];
            Assert.True(left >= 0 && top >= 0 && right <= width && bottom <= height, run.Describe($"the panel {head} leaves the window"));

            foreach (var line in texts.Where(t => t.StartsWith("help line: ", StringComparison.Ordinal)))
            {
                // The search starts behind the prefix because the prefix contains ": " itself. The
                // first match after it ends the numbers, so a later colon stays part of the text.
                int colon = line.IndexOf(": ", "help line: ".Length, StringComparison.Ordinal);
                var box = Numbers(line["help line: ".Length..colon].Replace("room ", ""));
                // The five numbers are left, top, right, bottom and the right edge of the line's
                // room, in window coordinates, unlike the panel-relative ones of HelpLayout.
                Assert.True(box[0] >= left && box[1] >= top && box[3] <= bottom, $"'{line}' leaves the panel {head}");
                Assert.True(box[2] <= box[4] + 0.5f && box[2] <= right, $"'{line}' runs beyond its column");
                shown.Add(line[(colon + 2)..]);
            }
            // The panel is drawn: text is lit on its dark ground, in the right half too (the columns are used).
            double mid = (left + right) / 2 / width;
            Assert.True(picture.BrightShare(mid, top / height, right / width, bottom / height, 150) > 0.003, "no text in the right half of the panel");
        }
        Assert.True(pages <= 2, $"{pages} pages at {width}×{height}");
        // Whole texts are compared, so an input split over two lines would not be found.
        foreach (var b in Bindings.All.SelectMany(g => g.Items))
            Assert.Contains(b.Input, shown);
    }
}
