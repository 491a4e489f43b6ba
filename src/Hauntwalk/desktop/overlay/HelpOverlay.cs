using Hauntwalk.Desktop.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace Hauntwalk.Desktop.Overlay;

/// <summary>F1: every binding, grouped, in two columns.</summary>
static class HelpOverlay
{
    public static void Draw(OverlayFont font, int width, int height)
    {
        const float size = 17, line = 22, keysWidth = 250, columnWidth = 590;
        int half = (Bindings.All.Length + 1) / 2;
        float Rows(int from, int to)
        {
            float rows = 0;
            for (int g = from; g < to; g++) rows += Bindings.All[g].Items.Length + 1.5f;
            return rows;
        }
        float panelH = Math.Max(Rows(0, half), Rows(half, Bindings.All.Length)) * line + 60;
        float panelW = Math.Min(width - 20, columnWidth * 2 + 40);
        float x0 = (width - panelW) / 2, y0 = Math.Max(10, (height - panelH) / 2);
        DrawRectangleRounded(new Rectangle(x0, y0, panelW, panelH), 0.03f, 8, new Color(8, 8, 12, 220));
        font.Text("Hauntwalk - controls (F1 closes)", x0 + 20, y0 + 14, 22, new Color(235, 220, 180, 255));
        for (int column = 0; column < 2; column++)
        {
            float x = x0 + 20 + column * (panelW - 40) / 2, y = y0 + 50;
            for (int g = column == 0 ? 0 : half; g < (column == 0 ? half : Bindings.All.Length); g++)
            {
                var group = Bindings.All[g];
                font.Text(group.Title, x, y, size, new Color(200, 170, 120, 255));
                y += line;
                foreach (var b in group.Items)
                {
                    font.Text(b.Keys, x + 12, y, size, new Color(235, 235, 235, 255));
                    font.Text(b.Action, x + 12 + keysWidth, y, size - 1, new Color(190, 190, 190, 255));
                    y += line;
                }
                y += line * 0.5f;
            }
        }
    }
}
