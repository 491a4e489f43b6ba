/*
 * Runs the repository's Manor scene for a single frame under different settings files and compares
 * how bright the resulting screenshots are. Hall does one such run and hands back the picture's
 * mean brightness with the finished run, so the test can check both the image and the log.
 */
namespace Hauntwalk.Tests.Window;

/// <summary>The player's settings as the window shows them.</summary>
public sealed class SettingsWindowTests : IDisposable
{
    readonly WindowScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    (double Mean, GameRun Run) Hall(string settingsText)
    {
        string name = Guid.NewGuid().ToString("N")[..6];
        var settings = scenes.Output("settings-" + name + ".json");
        File.WriteAllText(settings, settingsText);
        var file = scenes.Output("hall-" + name + ".png");
        var run = WindowRun.PlayRepository("--scene", "Manor", "--frames", "1", "--screenshot", file, "--settings", settings).Ended(0);
        // The run must leave the settings file exactly as written, even when its text cannot be
        // parsed.
        Assert.Equal(settingsText, File.ReadAllText(settings));
        return (new Screenshot(file).Brightness(0, 0, 1, 1), run);
    }

    [WindowFact]
    public void The_brightness_setting_lights_the_hall_and_a_broken_file_plays_it_as_the_defaults_do()
    {
        var dark = Hall("{ \"brightness\": -1 }").Mean;
        var plain = Hall("{ }").Mean;
        var bright = Hall("{ \"brightness\": 1 }").Mean;
        Assert.True(dark + 8 < plain && plain + 8 < bright, $"the hall's brightness at -1, 0 and +1: {dark:F1}, {plain:F1}, {bright:F1}");

        // The text breaks off after the comma, so its brightness of 1 must not take effect: the
        // mean has to match the empty file's once both are rounded to whole numbers, with exactly
        // one settings warning.
        var (broken, run) = Hall("{ \"brightness\": 1,");
        Assert.Equal(plain, broken, 0);
        Assert.Single(run.Lines, l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains("settings", StringComparison.Ordinal));
    }
}
