/*
 * Draws an error bar along the bottom edge and, stacked above it, the centred lines of the scene's
 * hint. The hint object is kept between frames and searched for only when it is not alive and the
 * active scene is not the one searched last, so a scene without a hint costs one search. Layout
 * holds on to the split lines until the text or the window width changes.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Walkthrough;
using Raylib_cs;
using Color = Raylib_cs.Color;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Overlay;

/// <summary>
/// The game's walking hint at the bottom of the screen, fading as the game fades it, and below it
/// the last reload error while it stands. Lines are split once per text, not every frame.
/// </summary>
sealed class HintBanner
{
    const float Size = 22, Line = 28, Margin = 60;

    WalkHint? hint;
    Scene? searched;
    string laidOut = "";
    int laidOutWidth;
    string[] lines = Array.Empty<string>();

    public void Draw(OverlayFont font, GameEngine engine, int width, int height, string? error)
    {
        if (error is not null)
        {
            // Capping the width keeps the start of a long error visible: it begins 10 pixels from
            // the left and runs off the right.
            float ew = Math.Min(font.Width(error, 20), width - 20);
            DrawRectangle(0, height - 40, width, 40, new Color(60, 0, 0, 220));
            font.Text(error, (width - ew) / 2, height - 30, 20, new Color(255, 210, 200, 255));
        }

        var active = engine.Scenes.ActiveScene;
        if (!EngineObject.Alive(hint) && !ReferenceEquals(searched, active))
        {
            // Remembered before the result is known, so an unsuccessful search is not repeated
            // every frame.
            searched = active;
            hint = engine.Scenes.FindFirst<WalkHint>(static _ => true);
        }
        if (!EngineObject.Alive(hint)) return;
        float opacity = hint!.Opacity;
        if (opacity <= 0f || hint.Text.Length == 0) return;

        Layout(font, hint.Text, width);
        // The block grows upwards from its bottom margin, which doubles to clear the error bar:
        // two lines in a 720 high window start at 720 - 80 - 56 = 584 with an error.
        float y = height - (error is null ? 40 : 80) - lines.Length * Line;
        byte a = (byte)(opacity * 255f);
        // The backdrop fades along with the text but stays fainter: at opacity 0.5 the text has
        // alpha 127 and the backdrop 85.
        DrawRectangle(0, (int)(y - 8), width, (int)(lines.Length * Line + 12), new Color((byte)8, (byte)8, (byte)12, (byte)(opacity * 170f)));
        foreach (var l in lines)
        {
            font.Text(l, (width - font.Width(l, Size)) / 2, y, Size, new Color((byte)240, (byte)228, (byte)200, a));
            y += Line;
        }
    }

    /// <summary>Splits the text at its sentences when it is wider than the window.</summary>
    void Layout(OverlayFont font, string text, int width)
    {
        // Comparing references is cheap; an equal text in another string object is merely laid out
        // again.
        if (ReferenceEquals(text, laidOut) && width == laidOutWidth) return;
        laidOut = text;
        laidOutWidth = width;
        if (font.Width(text, Size) <= width - Margin) { lines = new[] { text }; return; }
        var result = new List<string>();
        var parts = text.Split(". ");
        string current = "";
        for (int i = 0; i < parts.Length; i++)
        {
            // Split removes the separator, so every piece but the last gets its full stop back.
            string piece = i < parts.Length - 1 ? parts[i] + "." : parts[i];
            string joined = current.Length == 0 ? piece : current + " " + piece;
            // Lines are filled greedily, sentence by sentence. A single sentence wider than the
            // window stays whole on its own line, and the length check keeps an empty line from
            // being added before it.
            if (current.Length > 0 && font.Width(joined, Size) > width - Margin)
            {
                result.Add(current);
                current = piece;
            }
            else current = joined;
        }
        // The last line is still pending when the loop ends.
        if (current.Length > 0) result.Add(current);
        lines = result.ToArray();
    }
}
