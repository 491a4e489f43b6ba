using Hauntwalk.Play;

namespace Hauntwalk.Desktop.Overlay;

/// <summary>
/// Where every line of the bindings goes in a window of a given size: the largest text that puts all
/// of them on one page, in as few columns as that needs, the descriptions wrapped to their column;
/// on a window too small for one page, the smallest readable text on as many pages as it takes.
/// Positions are relative to the panel's top left.
/// </summary>
sealed class HelpLayout
{
    public const float Margin = 10, Padding = 20, TitleHeight = 40;
    const float Indent = 12, KeyGap = 16, ColumnGap = 28, SmallestSize = 11f;
    const int MostColumns = 4;

    public enum Kind { Group, Input, Meaning }

    /// <summary>One piece of text: its page, where it starts, its size, and the right edge of the room it was given.</summary>
    public readonly record struct Line(int Page, float X, float Y, float Size, string Text, Kind Kind, float Right);

    readonly List<Line> lines = new();

    HelpLayout(int width, int height) => (Width, Height) = (width, height);

    public int Width { get; }
    public int Height { get; }
    public int Pages { get; private set; }
    /// <summary>The size of the bindings' text; the title is a little larger.</summary>
    public float Size { get; private set; }
    public float PanelWidth { get; private set; }
    public float PanelHeight { get; private set; }
    public IReadOnlyList<Line> Lines => lines;

    /// <summary>The panel's top left in the window: centred, never above the margin.</summary>
    public (float X, float Y) PanelOrigin => ((Width - PanelWidth) / 2, Math.Max(Margin, (Height - PanelHeight) / 2));

    /// <summary>Lays the bindings out for the window; <paramref name="measure"/> gives a text's width at a size.</summary>
    public static HelpLayout For(Func<string, float, float> measure, int width, int height)
    {
        var layout = new HelpLayout(width, height);
        // A tall window reads larger text.
        float largest = Math.Clamp(height / 45f, 18f, 26f);
        for (float size = largest; size >= SmallestSize; size -= 0.5f)
            for (int columns = 1; columns <= MostColumns; columns++)
                if (layout.Flow(measure, size, columns, pageLimit: 1))
                {
                    layout.Balance(measure, size, columns);
                    return layout;
                }
        // Too small for one page: the most columns that leave the descriptions room, then pages.
        for (int columns = MostColumns; columns >= 1; columns--)
            if (layout.Flow(measure, SmallestSize, columns, pageLimit: int.MaxValue)) return layout;
        layout.Flow(measure, SmallestSize, 1, pageLimit: int.MaxValue, squeeze: true);
        return layout;
    }

    /// <summary>Shortens the columns as far as the page still holds everything, so the last one is not a stub.</summary>
    void Balance(Func<string, float, float> measure, float size, int columns)
    {
        float full = Height - 2 * Margin - Padding, step = size * 1.35f, best = full;
        for (float bottom = full - step; bottom > TitleHeight + 10 + 4 * step; bottom -= step)
        {
            if (!Flow(measure, size, columns, pageLimit: 1, bottomLimit: bottom)) break;
            best = bottom;
        }
        Flow(measure, size, columns, pageLimit: 1, bottomLimit: best);
    }

    bool Flow(Func<string, float, float> measure, float size, int columns, int pageLimit, bool squeeze = false, float? bottomLimit = null)
    {
        lines.Clear();
        Size = size;
        float line = size * 1.35f, meaningSize = size - 1;
        float inner = Width - 2 * Margin - 2 * Padding;
        float keysWidth = 0, longestMeaning = 0;
        foreach (var g in Bindings.All)
            foreach (var b in g.Items)
            {
                keysWidth = Math.Max(keysWidth, measure(b.Input, size));
                longestMeaning = Math.Max(longestMeaning, measure(b.Meaning, meaningSize));
            }
        // No wider than the longest line needs: a wide window gets a compact panel, not long empty rows.
        float columnWidth = Math.Min((inner - (columns - 1) * ColumnGap) / columns, Indent + keysWidth + KeyGap + longestMeaning + 1);
        float meaningWidth = columnWidth - Indent - keysWidth - KeyGap;
        // A description narrower than this wraps into a tower of short lines: more columns do not help.
        if (!squeeze && meaningWidth < 14 * size) return false;
        meaningWidth = Math.Max(meaningWidth, 4 * size);

        float top = TitleHeight + 10, bottom = bottomLimit ?? Height - 2 * Margin - Padding;
        if (bottom - top < 4 * line) bottom = top + 4 * line;
        int page = 0, column = 0;
        float y = top, usedBottom = top;
        bool NextColumn()
        {
            usedBottom = Math.Max(usedBottom, y);
            y = top;
            if (++column < columns) return true;
            column = 0;
            return ++page < pageLimit;
        }
        var wrapped = new List<string>();
        foreach (var g in Bindings.All)
        {
            // A group starts a new column when its title and first line would not fit.
            if (y > top && y + 2 * line > bottom && !NextColumn()) return false;
            float x = Padding + column * (columnWidth + ColumnGap);
            lines.Add(new Line(page, x, y, size, g.Title, Kind.Group, x + columnWidth));
            y += line;
            foreach (var b in g.Items)
            {
                Wrap(measure, b.Meaning, meaningSize, meaningWidth, wrapped);
                float height = Math.Max(1, wrapped.Count) * line;
                if (y + height > bottom && y > top)
                {
                    if (!NextColumn()) return false;
                    x = Padding + column * (columnWidth + ColumnGap);
                }
                float keysRight = x + Indent + keysWidth, meaningX = keysRight + KeyGap;
                lines.Add(new Line(page, x + Indent, y, size, b.Input, Kind.Input, keysRight));
                foreach (var part in wrapped)
                {
                    lines.Add(new Line(page, meaningX, y, meaningSize, part, Kind.Meaning, meaningX + meaningWidth));
                    y += line;
                }
                if (wrapped.Count == 0) y += line;
            }
            y += line * 0.5f;
        }
        usedBottom = Math.Max(usedBottom, y);
        Pages = page + 1;
        int usedColumns = Pages > 1 ? columns : column + 1;
        PanelWidth = Math.Min(Width - 2 * Margin, usedColumns * columnWidth + (usedColumns - 1) * ColumnGap + 2 * Padding);
        PanelHeight = Math.Min(Height - 2 * Margin, usedBottom + Padding);
        return true;
    }

    /// <summary>The text broken at spaces into lines no wider than <paramref name="room"/> (a single longer word stands alone).</summary>
    internal static void Wrap(Func<string, float, float> measure, string text, float size, float room, List<string> into)
    {
        into.Clear();
        if (text.Length == 0) return;
        if (measure(text, size) <= room) { into.Add(text); return; }
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string current = "";
        foreach (var word in words)
        {
            string joined = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && measure(joined, size) > room)
            {
                into.Add(current);
                current = word;
            }
            else current = joined;
        }
        if (current.Length > 0) into.Add(current);
    }
}
