using Hauntwalk.Engine;

namespace Hauntwalk.Desktop.Ui;

/// <summary>
/// The texts a frame shows, one line per drawn label in view ("object: text"), written beside a
/// screenshot as FILE.txt: what is on the screen, for whoever reads a scripted run's result without
/// reading pixels. A label on a canvas in the world counts when part of it lies inside the picture.
/// </summary>
static class ScreenText
{
    public static IEnumerable<string> Lines(GameEngine engine)
    {
        var items = engine.Ui.Layout();
        for (int i = 0; i < items.Count; i++)
            if (items[i].Graphic is TextLabel label && !label.Shown.IsEmpty && items[i].FinalColor.A > 0f && InView(engine, items[i]))
                yield return $"{label.SceneObject.Name}: {label.Shown}";
    }

    static bool InView(GameEngine engine, in UiDrawItem item)
    {
        if (item.Canvas.renderMode != RenderMode.WorldSpace) return true;
        if (engine.MainCamera is not { } camera) return false;
        var canvas = item.Canvas.Transform;
        for (int k = 0; k < Probes.Length; k++)
        {
            var p = item.Corner(Probes[k].X, Probes[k].Y);
            if (Game.Common.Sight.InsideView(camera, canvas.TransformPoint(new System.Numerics.Vector3(p.X, p.Y, 0f)))) return true;
        }
        return false;
    }

    // The corners and the middle of a label's rectangle.
    static readonly System.Numerics.Vector2[] Probes = [new(0, 0), new(1, 0), new(0, 1), new(1, 1), new(0.5f, 0.5f)];

    /// <summary>Writes the texts beside the screenshot, then the host's own (<paramref name="overlay"/>); false after the error line.</summary>
    public static bool Write(GameEngine engine, string screenshot, Logger log, IEnumerable<string>? overlay = null)
    {
        try
        {
            File.WriteAllLines(screenshot + ".txt", Lines(engine).Concat(overlay ?? []));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"the screen's texts could not be written to {screenshot}.txt: {e.Message}");
            return false;
        }
    }
}
