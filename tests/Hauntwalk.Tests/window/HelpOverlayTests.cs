/*
 * Checks the help list without a window: HelpLayout gets the estimated text width of Measure in
 * place of a real font. The layout tests place the lines for several window sizes and wrap one
 * long description. The others step HelpOverlay through its pages and compare the Bindings table
 * with the keys and actions it declares. InputsOf turns a binding's displayed input into single
 * key names for that last comparison.
 */
using Hauntwalk.Desktop.Overlay;
using Hauntwalk.Engine;
using Hauntwalk.Play;

namespace Hauntwalk.Tests.Window;

/// <summary>The F1 list: every binding shown once, each line inside its room and the window, at the sizes people play at.</summary>
public sealed class HelpOverlayTests
{
    // About the overlay font's average letter with its spacing, so a layout that fits this fits the real one.
    static float Measure(string text, float size) => text.Length * size * 0.55f;

    /// <summary>
    /// A pagesAtMost of 0 means the page count is not checked for that size; the small windows may
    /// take as many pages as they need.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1)]
    [InlineData(1280, 720, 1)]
    [InlineData(1024, 600, 1)]
    [InlineData(800, 600, 2)]
    [InlineData(800, 480, 0)]
    [InlineData(640, 360, 0)]
    public void Every_line_fits_its_room_the_panel_and_the_window_on_some_page(int width, int height, int pagesAtMost)
    {
        var layout = HelpLayout.For(Measure, width, height);
        var (x0, y0) = layout.PanelOrigin;
        Assert.True(x0 >= 0 && y0 >= 0 && x0 + layout.PanelWidth <= width && y0 + layout.PanelHeight <= height, $"the panel leaves the {width}×{height} window");
        // Line positions are relative to the panel's top left corner, so they are held against
        // PanelWidth and PanelHeight, while the panel itself is held against the window.
        foreach (var l in layout.Lines)
        {
            Assert.InRange(l.Page, 0, layout.Pages - 1);
            float right = l.X + Measure(l.Text, l.Size);
            Assert.True(right <= l.Right + 0.01f, $"'{l.Text}' runs out of its room at {width}×{height}: {right} > {l.Right}");
            Assert.True(l.X >= 0 && right <= layout.PanelWidth, $"'{l.Text}' leaves the panel at {width}×{height}");
            Assert.True(l.Y >= 0 && l.Y + l.Size <= layout.PanelHeight, $"'{l.Text}' runs off the bottom at {width}×{height}: {l.Y}");
        }
        // No two texts of a page overlap.
        foreach (var page in layout.Lines.GroupBy(l => l.Page))
        {
            var boxes = page.Select(l => (l.Text, L: l.X, T: l.Y, R: l.X + Measure(l.Text, l.Size), B: l.Y + l.Size)).ToList();
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    var (a, b) = (boxes[i], boxes[j]);
                    // The comparisons are strict, so boxes that only share an edge pass; an
                    // overlap needs both the horizontal and the vertical spans to cross.
                    Assert.False(a.L < b.R && b.L < a.R && a.T < b.B && b.T < a.B, $"'{a.Text}' overlaps '{b.Text}' at {width}×{height}");
                }
        }
        // Each binding's input once and each group's title once, across the pages.
        Assert.Equal(Bindings.All.Sum(g => 1 + g.Items.Length), layout.Lines.Count(l => l.Kind != HelpLayout.Kind.Meaning));
        if (pagesAtMost > 0) Assert.True(layout.Pages <= pagesAtMost, $"{layout.Pages} pages at {width}×{height}");
    }

    [Fact]
    public void Long_descriptions_wrap_at_spaces_within_their_room()
    {
        var into = new List<string>();
        // At size 10 a letter measures 5.5, so a room of 200 holds 36 letters; this text has 68
        // and must break.
        HelpLayout.Wrap(Measure, "left Touch trigger; held in the chapel, dims the lantern by the pull", 10f, 200f, into);
        Assert.True(into.Count > 1);
        Assert.All(into, part => Assert.True(Measure(part, 10f) <= 200f, part));
        // Joining with single spaces must restore the text, so a break may consume only the space
        // it falls on.
        Assert.Equal("left Touch trigger; held in the chapel, dims the lantern by the pull", string.Join(' ', into));
    }

    [Fact]
    public void F1_opens_turns_the_pages_and_closes_after_the_last()
    {
        var help = new HelpOverlay { Pages = 3 };
        var seen = new List<int>();
        // One call more than there are pages: with 3 pages the fourth Next gives -1, which is the
        // closed state.
        for (int i = 0; i <= help.Pages; i++)
        {
            help.Next();
            seen.Add(help.Page);
        }
        Assert.Equal([0, 1, 2, -1], seen);
    }

    /// <summary>The keys a player reads in an input: "A S D / arrows" is A, S, D and arrows.</summary>
    static IEnumerable<string> InputsOf(Binding b) =>
        b.Input.Split(" / ", StringSplitOptions.TrimEntries).SelectMany(piece =>
            piece.Split(' ') is var words && words.All(w => w.Length == 1) ? words : [piece]);

    [Fact]
    public void Each_key_is_listed_once_and_each_key_the_host_reads_is_named_where_it_is_bound()
    {
        // A piece is split at spaces only if all its words are one letter long: "A S D" gives
        // three keys, while a name of longer words stays whole.
        var inputs = Bindings.All.SelectMany(g => g.Items).SelectMany(InputsOf).ToList();
        var twice = inputs.GroupBy(i => i, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(twice);
        foreach (var b in Bindings.All.SelectMany(g => g.Items).Where(b => b.Action != HostAction.None))
            foreach (Key key in b.Keys) Assert.Contains(key.ToString(), InputsOf(b));
        foreach (var action in Enum.GetValues<HostAction>().Where(a => a != HostAction.None))
            Assert.NotEmpty(Bindings.KeysOf(action));
    }
}
