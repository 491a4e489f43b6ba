using Hauntwalk.Desktop.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Overlay;

/// <summary>F1: every binding, grouped.</summary>
static class HelpOverlay
{
    public static void Draw(OverlayFont font, int width, int height)
    {
        const float size = 18, line = 23, keysWidth = 300;
        int rows = 0;
        foreach (var g in Bindings.All) rows += g.Items.Length + 2;
        float panelH = rows * line + 40, panelW = Math.Min(width - 40, 860);
        float x0 = (width - panelW) / 2, y = Math.Max(10, (height - panelH) / 2);
        DrawRectangleRounded(new Rectangle(x0, y, panelW, panelH), 0.03f, 8, new Color(8, 8, 12, 215));
        y += 16;
        font.Text("Hauntwalk - controls (F1 closes)", x0 + 20, y, 22, new Color(235, 220, 180, 255));
        y += line + 8;
        foreach (var g in Bindings.All)
        {
            font.Text(g.Title, x0 + 20, y, size, new Color(200, 170, 120, 255));
            y += line;
            foreach (var b in g.Items)
            {
                font.Text(b.Keys, x0 + 36, y, size, new Color(235, 235, 235, 255));
                font.Text(b.Action, x0 + 36 + keysWidth, y, size, new Color(190, 190, 190, 255));
                y += line;
            }
            y += line * 0.5f;
        }
    }
}
