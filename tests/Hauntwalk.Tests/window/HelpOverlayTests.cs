using Hauntwalk.Desktop.Overlay;
using Hauntwalk.Play;

namespace Hauntwalk.Tests.Window;

/// <summary>The F1 list: every binding shown, inside the window, at the sizes people play at.</summary>
public sealed class HelpOverlayTests
{
    // About the overlay font's average letter with its spacing, so a layout that fits this fits the real one.
    static float Measure(string text, float size) => text.Length * size * 0.55f;

    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1920, 1080, 1)]
    [InlineData(1024, 600, 0)]
    [InlineData(800, 480, 0)]
    [InlineData(640, 360, 0)]
    public void Every_line_fits_inside_the_window_on_some_page(int width, int height, int pagesAtMost)
    {
        var help = new HelpOverlay();
        help.Layout(Measure, width, height);
        var (panelW, panelH) = help.PanelSize;
        float x0 = (width - panelW) / 2, y0 = Math.Max(10, (height - panelH) / 2);
        var boxes = help.Boxes(Measure).ToList();
        foreach (var (page, left, top, right, bottom) in boxes)
        {
            Assert.InRange(page, 0, help.Pages - 1);
            Assert.True(x0 + left >= 0 && x0 + right <= width, $"a line runs off the side at {width}×{height}: {left}..{right}");
            Assert.True(y0 + top >= 0 && y0 + bottom <= height, $"a line runs off the bottom at {width}×{height}: {top}..{bottom}");
        }
        int lines = Bindings.All.Sum(g => 1 + 2 * g.Items.Length);
        Assert.Equal(lines, boxes.Count);
        if (pagesAtMost > 0) Assert.True(help.Pages <= pagesAtMost, $"{help.Pages} pages at {width}×{height}");
    }

    [Fact]
    public void F1_opens_turns_the_pages_and_closes_after_the_last()
    {
        var help = new HelpOverlay();
        help.Layout(Measure, 640, 360);
        Assert.True(help.Pages > 1);
        var seen = new List<int>();
        for (int i = 0; i <= help.Pages; i++)
        {
            help.Next();
            seen.Add(help.Page);
        }
        Assert.Equal([.. Enumerable.Range(0, help.Pages), -1], seen);
    }

    [Fact]
    public void Each_action_of_the_host_has_its_keys_in_the_bindings()
    {
        foreach (var action in Enum.GetValues<HostAction>().Where(a => a != HostAction.None))
            Assert.NotEmpty(Bindings.KeysOf(action));
    }
}
