using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace Hauntwalk.Desktop.Overlay;

/// <summary>
/// The controls page: every binding laid out for the window (<see cref="HelpLayout"/>), drawn one page
/// at a time. F1 shows it over the game; a menu can draw it too, with its own words for the page keys.
/// </summary>
sealed class HelpPanel
{
    static readonly Color Panel = new(8, 8, 12, 235), TitleColor = new(235, 220, 180, 255), GroupColor = new(200, 170, 120, 255),
        KeyColor = new(235, 235, 235, 255), MeaningColor = new(190, 190, 190, 255);

    HelpLayout? layout;
    readonly string[] titles = new string[8];
    string? laidKeys;

    /// <summary>The pages the window needs (laying the panel out for it when its size changed).</summary>
    public int Pages(OverlayFont font, int width, int height) => LayoutFor(font, width, height).Pages;

    /// <summary>Draws one page; <paramref name="pageKeys"/> says how to turn it, e.g. "F1: next page".</summary>
    public void Draw(OverlayFont font, int width, int height, int page, string pageKeys)
    {
        var l = LayoutFor(font, width, height);
        page = Math.Clamp(page, 0, l.Pages - 1);
        var (x0, y0) = l.PanelOrigin;
        DrawRectangleRounded(new Rectangle(x0, y0, l.PanelWidth, l.PanelHeight), 0.03f, 8, Panel);
        font.Text(Title(page, l.Pages, pageKeys), x0 + HelpLayout.Padding, y0 + 12, Math.Min(28f, l.Size + 5f), TitleColor);
        var lines = l.Lines;
        // By index: an interface's enumerator would allocate every frame.
        for (int i = 0; i < lines.Count; i++)
            if (lines[i] is var line && line.Page == page) font.Text(line.Text, x0 + line.X, y0 + line.Y, line.Size, ColourOf(line.Kind));
    }

    /// <summary>What a page shows, for the texts written beside a screenshot: the panel, then each line's box and the room it had, in window pixels.</summary>
    public IEnumerable<string> Texts(OverlayFont font, int width, int height, int page)
    {
        var l = LayoutFor(font, width, height);
        var (x0, y0) = l.PanelOrigin;
        yield return Invariant($"help: page {page + 1} of {l.Pages}, panel {x0:0.#} {y0:0.#} {l.PanelWidth:0.#} {l.PanelHeight:0.#}, window {width} {height}");
        foreach (var line in l.Lines)
            if (line.Page == page)
                yield return Invariant($"help line: {x0 + line.X:0.#} {y0 + line.Y:0.#} {x0 + line.X + font.Width(line.Text, line.Size):0.#} {y0 + line.Y + line.Size:0.#} room {x0 + line.Right:0.#}: {line.Text}");
    }

    HelpLayout LayoutFor(OverlayFont font, int width, int height)
    {
        if (layout is null || layout.Width != width || layout.Height != height)
        {
            layout = HelpLayout.For(font.Width, width, height);
            Array.Clear(titles);
        }
        return layout;
    }

    // Made once per page and page keys, not every frame.
    string Title(int page, int pages, string pageKeys)
    {
        if (!ReferenceEquals(pageKeys, laidKeys)) Array.Clear(titles);
        laidKeys = pageKeys;
        if (page >= titles.Length) return "Hauntwalk - controls";
        return titles[page] ??= pages == 1 ? $"Hauntwalk - controls ({pageKeys})" : $"Hauntwalk - controls, page {page + 1} of {pages} ({pageKeys})";
    }

    static Color ColourOf(HelpLayout.Kind kind) => kind switch
    {
        HelpLayout.Kind.Group => GroupColor,
        HelpLayout.Kind.Input => KeyColor,
        _ => MeaningColor,
    };

    static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
