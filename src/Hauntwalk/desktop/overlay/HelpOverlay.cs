using Hauntwalk.Play;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace Hauntwalk.Desktop.Overlay;

/// <summary>
/// F1: every binding, grouped, flowed into as many columns as the window has room for; what does not
/// fit goes on further pages (F1 turns the page, and closes after the last).
/// </summary>
sealed class HelpOverlay
{
    const float Margin = 10, Padding = 20, TitleHeight = 40, GroupGap = 0.5f;
    static readonly Color Panel = new(8, 8, 12, 220), TitleColor = new(235, 220, 180, 255), GroupColor = new(200, 170, 120, 255),
        KeyColor = new(235, 235, 235, 255), MeaningColor = new(190, 190, 190, 255);

    readonly record struct Line(int Page, float X, float Y, float Size, string Text, Color Color);

    readonly List<Line> lines = new();
    string[] titles = Array.Empty<string>();
    int laidWidth = -1, laidHeight = -1;
    float panelWidth, panelHeight;

    /// <summary>The page showing, or −1 when closed.</summary>
    public int Page { get; private set; } = -1;
    public int Pages => titles.Length;

    /// <summary>F1: open, turn the page, close after the last.</summary>
    public void Next()
    {
        Page = Page < 0 ? 0 : Page + 1 < Math.Max(1, Pages) ? Page + 1 : -1;
    }

    public void Draw(OverlayFont font, int width, int height)
    {
        if (Page < 0) return;
        if (width != laidWidth || height != laidHeight) Layout(font, width, height);
        if (Page >= Pages) Page = Pages - 1;
        float x0 = (width - panelWidth) / 2, y0 = Math.Max(Margin, (height - panelHeight) / 2);
        DrawRectangleRounded(new Rectangle(x0, y0, panelWidth, panelHeight), 0.03f, 8, Panel);
        font.Text(titles[Page], x0 + Padding, y0 + 12, 22, TitleColor);
        foreach (var l in lines)
            if (l.Page == Page) font.Text(l.Text, x0 + l.X, y0 + l.Y, l.Size, l.Color);
    }

    /// <summary>Places every line once per window size: columns as wide as the longest texts, pages when the columns run out.</summary>
    internal void Layout(OverlayFont font, int width, int height) => Layout(font.Width, width, height);

    internal void Layout(Func<string, float, float> measure, int width, int height)
    {
        laidWidth = width;
        laidHeight = height;
        // The largest text that puts everything on one page, if one still reads well; else pages.
        for (float size = 17f; size >= 12f; size -= 0.5f)
            if (Layout(measure, width, height, size) == 1) return;
        Layout(measure, width, height, null);
    }

    int Layout(Func<string, float, float> measure, int width, int height, float? fixedSize)
    {
        lines.Clear();
        // The text shrinks on a small window, first to fit the height, then so one column fits the width.
        float keysUnit = 0, meaningUnit = 0;
        foreach (var g in Bindings.All)
            foreach (var b in g.Items)
            {
                keysUnit = Math.Max(keysUnit, measure(b.Input, 10f) / 10f);
                meaningUnit = Math.Max(meaningUnit, measure(b.Meaning, 10f) / 10f);
            }
        float size = Math.Min(height / 42f, (width - 2 * Margin - 3 * Padding - 28) / (keysUnit + meaningUnit));
        size = fixedSize is { } f && f <= size ? f : fixedSize is null ? Math.Clamp(size, 8f, 17f) : 0f;
        if (size == 0f) return int.MaxValue; // one column would not fit the width at this size
        float line = size * 1.3f, keysWidth = keysUnit * size, meaningWidth = meaningUnit * size;
        float columnWidth = 12 + keysWidth + 16 + meaningWidth + Padding;
        int columns = Math.Max(1, (int)((width - 2 * Margin - Padding) / columnWidth));
        float top = TitleHeight + 10, bottom = Math.Max(top + line * 4, height - 2 * Margin - Padding);
        int page = 0, column = 0;
        float y = top, usedBottom = top;
        void NextColumn()
        {
            usedBottom = Math.Max(usedBottom, y);
            y = top;
            if (++column < columns) return;
            column = 0;
            page++;
        }
        foreach (var g in Bindings.All)
        {
            // A group starts a new column when its title and first line would not fit.
            if (y > top && y + 2 * line > bottom) NextColumn();
            float x = Padding + column * columnWidth;
            lines.Add(new Line(page, x, y, size, g.Title, GroupColor));
            y += line;
            foreach (var b in g.Items)
            {
                if (y + line > bottom)
                {
                    NextColumn();
                    x = Padding + column * columnWidth;
                }
                lines.Add(new Line(page, x + 12, y, size, b.Input, KeyColor));
                lines.Add(new Line(page, x + 12 + keysWidth + 16, y, size - 1, b.Meaning, MeaningColor));
                y += line;
            }
            y += line * GroupGap;
        }
        usedBottom = Math.Max(usedBottom, y);
        int pages = page + 1;
        int usedColumns = pages > 1 ? columns : column + 1;
        panelWidth = Math.Min(width - 2 * Margin, usedColumns * columnWidth + Padding);
        panelHeight = Math.Min(height - 2 * Margin, usedBottom + Padding);
        titles = new string[pages];
        for (int p = 0; p < pages; p++)
            titles[p] = pages == 1 ? "Hauntwalk - controls (F1 closes)" : $"Hauntwalk - controls, page {p + 1} of {pages} (F1: {(p + 1 < pages ? "next page" : "closes")})";
        return pages;
    }

    /// <summary>The lines laid out, for a check that they fit: page, left, top, right, bottom.</summary>
    internal IEnumerable<(int Page, float Left, float Top, float Right, float Bottom)> Boxes(Func<string, float, float> measure) =>
        lines.Select(l => (l.Page, l.X, l.Y, l.X + measure(l.Text, l.Size), l.Y + l.Size));

    internal (float Width, float Height) PanelSize => (panelWidth, panelHeight);
}
