using Hauntwalk.Tour;

namespace Hauntwalk.Tests.Window;

/// <summary>The whole tour in a window: the same game as headless, and a picture for every stop.</summary>
public sealed class TourWindowTests : IDisposable
{
    readonly WindowScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    /// <summary>
    /// The lines only a window tour writes: how dark its frames were, which only a window sees, and the
    /// frames that took long on the wall clock, which a headless run at a fixed delta does not have.
    /// </summary>
    static bool WindowOnly(string line) =>
        line.Contains(" tour: darkness: ", StringComparison.Ordinal) || System.Text.RegularExpressions.Regex.IsMatch(line, @" tour: .+: black \d")
        || line.StartsWith("info: a frame took ", StringComparison.Ordinal);

    [WindowFact]
    public void A_window_tour_logs_the_lines_and_set_piece_times_of_a_headless_one_and_takes_a_picture_at_every_stop()
    {
        string pictures = scenes.Output("tour");
        // A twentieth of a second a frame and a small window: a third of the frames, each drawn and
        // shown faster, and the tour still meets every goal (at a tenth the sign is clicked from too far
        // and the slam's first second is measured too coarsely).
        const string Delta = "0.05";
        var headlessRun = Task.Run(() => WindowRun.PlayRepository("--headless", "--tour", "--delta", Delta));
        var window = WindowRun.PlayRepository([(Desktop.DesktopLauncher.WindowSizeVariable, "480x270"), (Desktop.DesktopLauncher.RenderScaleVariable, "0.5")], "--tour", pictures, "--delta", Delta).Ended(0);
        var headless = headlessRun.Result.Ended(0);

        Assert.Equal(headless.Lines, WindowRun.GameLines(window.Lines).Where(l => !WindowOnly(l)));
        var stops = TourReader.Read(ContentRoot.Find()!).Stops;
        var written = Directory.GetFiles(pictures, "*.png").Select(Path.GetFileName).Order().ToArray();
        Assert.True(written.Length == stops.Count, window.Describe($"{written.Length} pictures for {stops.Count} stops: {string.Join(", ", written)}"));
    }
}
