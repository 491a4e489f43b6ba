using System.Numerics;
using Hauntwalk.Play;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace Hauntwalk.Desktop.Overlay;

/// <summary>
/// Draws the pause menu over the still frame, sized to the window (800 × 600 and up), and tells which
/// line is under a point for the mouse. The brightness page is drawn on black: a mark to be made barely
/// visible beside one that should stand out.
/// </summary>
sealed class PauseMenuOverlay
{
    static readonly Color Shade = new(0, 0, 0, 170), Panel = new(10, 10, 16, 235), TitleColor = new(235, 220, 180, 255),
        ItemColor = new(210, 210, 210, 255), SelectedColor = new(255, 240, 200, 255), Highlight = new(70, 60, 45, 255), HintColor = new(150, 150, 150, 255);

    // The last layout, for the pointer: where the lines start, how tall each is, and where the values sit.
    float left, top, rowHeight, valueLeft, valueRight;
    int rows;

    /// <summary>Draws the menu shifted by <paramref name="offset"/> pixels: it hangs where the player looked, and the gaze moves over it.</summary>
    public void Draw(OverlayFont font, PauseMenu menu, int width, int height, Vector2 offset)
    {
        if (!menu.Open) return;
        bool brightness = menu.Page == MenuPage.Brightness;
        if (brightness) DrawRectangle(0, 0, width, height, Color.Black);
        else DrawRectangle(0, 0, width, height, Shade);
        float size = Math.Clamp(height / 30f, 16f, 30f);
        rowHeight = size * 1.6f;
        rows = menu.Count;
        float panelWidth = Math.Min(width - 40f, size * 26f), panelHeight = rowHeight * (rows + 3.2f);
        if (brightness) panelHeight += size * 8f;
        left = (width - panelWidth) / 2 + offset.X;
        float y0 = Math.Max(10f, (height - panelHeight) / 2) + offset.Y;
        if (!brightness) DrawRectangleRounded(new Rectangle(left, y0, panelWidth, panelHeight), 0.04f, 8, Panel);
        string title = menu.Page switch { MenuPage.Settings => "Settings", MenuPage.Brightness => "Brightness", _ => "Paused" };
        font.Text(title, left + size, y0 + size * 0.6f, size * 1.3f, TitleColor);
        top = y0 + rowHeight * 1.6f;
        if (brightness)
        {
            font.Text("Adjust until the mark on the left is barely visible.", left + size, top, size * 0.8f, ItemColor);
            DrawMarks(menu.Current.ExposureScale, left + panelWidth / 2f, top + size * 4.5f, size * 2.5f);
            top += size * 8f;
        }
        valueLeft = left + panelWidth * 0.58f;
        valueRight = left + panelWidth - size;
        for (int i = 0; i < rows; i++)
        {
            float y = top + i * rowHeight;
            bool selected = i == menu.Selected;
            if (selected) DrawRectangleRounded(new Rectangle(left + size * 0.5f, y - size * 0.25f, panelWidth - size, rowHeight * 0.9f), 0.3f, 6, Highlight);
            var color = selected ? SelectedColor : ItemColor;
            font.Text(menu.Label(i), left + size, y, size, color);
            if (menu.Value(i) is { } value)
            {
                font.Text("<", valueLeft, y, size, color);
                float w = font.Width(value, size);
                font.Text(value, (valueLeft + valueRight - w) / 2, y, size, color);
                font.Text(">", valueRight - font.Width(">", size), y, size, color);
            }
        }
        string hint = menu.Page == MenuPage.Main
            ? "Arrows, d-pad or a look; Enter, click or A; Escape or B: back"
            : "Left / Right or click < >: change;  Escape or B: back";
        font.Text(hint, left + size, top + rows * rowHeight + size * 0.4f, size * 0.65f, HintColor);
        // The gaze, over the panel: where a look points.
        if (!brightness) DrawCircleLines(width / 2, height / 2, Math.Max(4f, size * 0.3f), SelectedColor);
    }

    /// <summary>The line under a point, or −1; <paramref name="lower"/> when it is on the left half of the line's value.</summary>
    public int LineAt(Vector2 point, out bool lower)
    {
        lower = false;
        if (rows == 0 || point.X < left || point.X > valueRight + rowHeight) return -1;
        int line = (int)MathF.Floor((point.Y - top + rowHeight * 0.25f) / rowHeight);
        if (line < 0 || line >= rows) return -1;
        lower = point.X >= valueLeft && point.X < (valueLeft + valueRight) / 2;
        return line;
    }

    /// <summary>Two marks as the scene's exposure shows them: a near-black one to be barely seen, and a dark grey beside it.</summary>
    static void DrawMarks(float exposure, float centreX, float centreY, float side)
    {
        DrawMark(0.004f * exposure, centreX - side * 1.2f, centreY, side);
        DrawMark(0.03f * exposure, centreX + side * 1.2f, centreY, side);
    }

    static void DrawMark(float linear, float x, float y, float side)
    {
        float v = linear <= 0.0031308f ? linear * 12.92f : 1.055f * MathF.Pow(linear, 1f / 2.4f) - 0.055f;
        byte b = (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
        DrawRectangle((int)(x - side / 2), (int)(y - side / 2), (int)side, (int)side, new Color(b, b, b, (byte)255));
    }
}
