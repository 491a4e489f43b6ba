using Hauntwalk.Engine;

namespace Hauntwalk.Desktop.Ui;

/// <summary>
/// The texts a frame shows, one line per drawn label ("object: text"), written beside a screenshot as
/// FILE.txt: what is on the screen, for whoever reads a scripted run's result without reading pixels.
/// </summary>
static class ScreenText
{
    public static IEnumerable<string> Lines(GameEngine engine)
    {
        var items = engine.Ui.Layout();
        for (int i = 0; i < items.Count; i++)
            if (items[i].Graphic is TextLabel label && !label.Shown.IsEmpty && items[i].FinalColor.A > 0f)
                yield return $"{label.SceneObject.Name}: {label.Shown}";
    }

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
