/*
 * Checks how player settings are found, read, repaired and saved. SettingsFileTests works on real
 * files in a temporary folder and reads the warnings from a shared recorder, with Parse and Locate
 * tested without files. SettingsChoiceTests covers the step before that, where the run's options
 * decide whether a settings file is used at all. In both classes the environment is passed in as a
 * lookup function, so the process's own variables play no part.
 */
using Hauntwalk.Engine;
using Hauntwalk.Play;

namespace Hauntwalk.Tests;

public sealed class SettingsFileTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "hauntwalk-settings-" + Guid.NewGuid().ToString("N"));
    readonly LogRecorder log = new();

    public SettingsFileTests() => Directory.CreateDirectory(folder);
    public void Dispose() => Directory.Delete(folder, recursive: true);

    string PathOf(string name) => Path.Combine(folder, name);
    /// <summary>
    /// Makes a new logger on every use, but all of them write to the same recorder, so warnings
    /// from several loads in one test add up.
    /// </summary>
    Logger Log => new(log.Sink);

    [Fact]
    public void A_first_run_has_the_defaults_without_a_word_and_writes_nothing_until_a_change_which_reads_back()
    {
        // The "sub" folder does not exist yet, so the first change has to create it as well as the
        // file.
        string path = PathOf("sub/settings.json");
        var file = SettingsFile.Load(path, Log);
        Assert.False(file.Existed);
        Assert.Equal(PlayerSettings.Defaults, file.Current);
        Assert.Empty(log.Formatted);
        Assert.False(File.Exists(path));

        var changed = file.Current with { Brightness = 0.75f, MusicVolume = 0.3f, InvertMouse = true, FieldOfView = 90f, BrightnessChecked = true };
        file.Change(changed);
        // Loads the file afresh, so the values must have survived the trip through the disk. No
        // .tmp file may stay beside it.
        Assert.Equal(changed, SettingsFile.Load(path, Log).Current);
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Empty(log.Formatted);
    }

    /// <summary>
    /// Faults are all or nothing: one wrong type or a newer version drops the whole file, even if
    /// other values are good. In the first case 1:19 is line and column counted from 1, where the
    /// second comma stands.
    /// </summary>
    [Theory]
    [InlineData("{ \"brightness\": 1,, }", "1:19: the settings are not valid JSON")]
    [InlineData("{ \"masterVolume\": \"loud\" }", "\"masterVolume\" is not a number")]
    [InlineData("{ \"invertMouse\": 1 }", "\"invertMouse\" is not true or false")]
    [InlineData("[1, 2]", "the settings are not a JSON object")]
    [InlineData("{ \"version\": 7, \"brightness\": 1 }", "the settings are of version 7, newer than this game reads (1)")]
    public void A_broken_or_newer_file_is_one_warning_and_the_defaults_and_stays_as_it_was(string text, string fault)
    {
        string path = PathOf("settings.json");
        File.WriteAllText(path, text);
        var file = SettingsFile.Load(path, Log);
        Assert.Equal(PlayerSettings.Defaults, file.Current);
        Assert.Equal($"warning: {path}: {fault}; playing with the defaults", Assert.Single(log.Formatted));
        // Loading must not write the defaults over a broken file, or the player's own text would
        // be lost.
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void Values_out_of_range_are_brought_into_it_and_names_this_version_does_not_know_are_skipped()
    {
        // Out-of-range numbers go to the nearest limit: 9 becomes 2, -1 becomes 0, 0.1 becomes
        // 0.25 and 200 becomes 110. This is not a fault, unlike a value of the wrong type, and the
        // unknown "colour" does not stop the rest from being read.
        var s = SettingsFile.Parse("{ \"version\": 1, \"brightness\": 9, \"masterVolume\": -1, \"renderScale\": 0.1, \"fieldOfView\": 200, \"colour\": \"red\" }", out var fault);
        Assert.Null(fault);
        Assert.Equal(PlayerSettings.Defaults with { Brightness = 2f, MasterVolume = 0f, RenderScale = 0.25f, FieldOfView = 110f }, s);
    }

    [Fact]
    public void A_file_that_cannot_be_read_or_written_is_one_warning_each_and_the_game_plays_on_with_the_change()
    {
        // A folder where the file should be: neither root nor anyone else can read it as a file or rename over it.
        string path = PathOf("settings.json");
        Directory.CreateDirectory(path);
        var file = SettingsFile.Load(path, Log);
        Assert.Equal(PlayerSettings.Defaults, file.Current);
        Assert.StartsWith($"warning: {path}: the settings cannot be read (", Assert.Single(log.Formatted));

        file.Change(file.Current with { MasterVolume = 0.5f });
        // Both changes fail to reach the disk, but only the first one warns: the two log lines are
        // one for reading and one for writing. Current still takes the latest value.
        file.Change(file.Current with { MasterVolume = 0.4f });
        Assert.Equal(0.4f, file.Current.MasterVolume);
        Assert.Equal(2, log.Lines.Count);
        Assert.StartsWith($"warning: {path}: the settings cannot be written (", log.Formatted.ElementAt(1));
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// Each row removes the source that won before it, which shows the order. A relative
    /// XDG_CONFIG_HOME is ignored and the path falls back to .config under HOME.
    /// </summary>
    [Theory]
    [InlineData("/opt/mine.json", "/env/s.json", "/xdg", "/opt/mine.json")]
    [InlineData(null, "/env/s.json", "/xdg", "/env/s.json")]
    [InlineData(null, null, "/xdg", "/xdg/hauntwalk/settings.json")]
    [InlineData(null, null, null, "/home/p/.config/hauntwalk/settings.json")]
    [InlineData(null, null, "relative/xdg", "/home/p/.config/hauntwalk/settings.json")]
    public void The_file_is_the_option_else_the_environment_variable_else_the_users_configuration_folder(
        string? option, string? variable, string? xdg, string expected)
    {
        // The expected paths are Linux ones, so on other systems the cases return early and count
        // as passed.
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["HAUNTWALK_SETTINGS"] = variable, ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = "/home/p" };
        Assert.Equal(expected, SettingsFile.Locate(option, name => env.GetValueOrDefault(name)));
    }
}

public sealed class SettingsChoiceTests
{
    /// <summary>
    /// A plain run uses the player's own file. A script, a tour or a frame count gets none unless
    /// the option or the variable names one, so its result does not hang on the player's settings.
    /// A replay ignores even the variable.
    /// </summary>
    [Theory]
    [InlineData("", null, "/home/p/.config/hauntwalk/settings.json")]
    [InlineData("--replay run.rec", "/env/s.json", null)]
    [InlineData("--script 1:click", null, null)]
    [InlineData("--frames 60", null, null)]
    [InlineData("--tour", null, null)]
    [InlineData("--script 1:click --settings /t/s.json", null, "/t/s.json")]
    [InlineData("--frames 60", "/env/s.json", "/env/s.json")]
    public void A_replay_never_reads_settings_and_a_driven_run_reads_only_a_file_named_for_it(string args, string? variable, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var options = Cli.RunOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var env = new Dictionary<string, string?> { ["HAUNTWALK_SETTINGS"] = variable, ["HOME"] = "/home/p" };
        Assert.Equal(expected, Cli.SessionStart.SettingsPath(options, name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_replay_with_a_settings_file_named_is_refused_in_one_line()
    {
        // The clash is found while parsing, before any file is opened, so neither a.rec nor s.json
        // has to exist.
        var e = Assert.Throws<Cli.OptionException>(() => Cli.RunOptions.Parse(["--replay", "a.rec", "--settings", "s.json"]));
        Assert.Contains("cannot go with --settings", e.Message);
    }
}
