using System.Globalization;
using System.Text;
using System.Text.Json;
using Hauntwalk.Engine;

namespace Hauntwalk.Play;

/// <summary>
/// The player's settings on disk: one JSON file, read at start and written whole on each change
/// (a temporary file renamed over it, so a crash never leaves half a file). A file that cannot be
/// read, is not valid or comes from a later version gives one warning and the defaults, and is left
/// as it is until the player changes something.
/// </summary>
public sealed class SettingsFile
{
    public const string EnvironmentVariable = "HAUNTWALK_SETTINGS";
    const string FileName = "settings.json";

    readonly Logger log;
    bool writeFailed;

    SettingsFile(string path, Logger log, PlayerSettings current, bool existed)
    {
        Path = path;
        this.log = log;
        Current = current;
        Existed = existed;
    }

    public string Path { get; }
    public PlayerSettings Current { get; private set; }
    /// <summary>Whether a file was there at start (a first run has none).</summary>
    public bool Existed { get; }

    /// <summary>
    /// Where the file lives: the option, else the environment variable, else the user's configuration
    /// folder (XDG_CONFIG_HOME or ~/.config on Linux, Application Support on macOS, %APPDATA% on Windows).
    /// </summary>
    public static string Locate(string? option, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(option)) return option;
        if (environment(EnvironmentVariable) is { Length: > 0 } fromEnvironment) return fromEnvironment;
        string folder;
        if (OperatingSystem.IsWindows())
            folder = environment("APPDATA") is { Length: > 0 } appData ? appData : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else
        {
            string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            folder = OperatingSystem.IsMacOS() ? System.IO.Path.Combine(home, "Library", "Application Support")
                : environment("XDG_CONFIG_HOME") is { Length: > 0 } xdg && System.IO.Path.IsPathRooted(xdg) ? xdg
                : System.IO.Path.Combine(home, ".config");
        }
        return System.IO.Path.Combine(folder, "hauntwalk", FileName);
    }

    /// <summary>Reads the file at <paramref name="path"/>; never throws.</summary>
    public static SettingsFile Load(string path, Logger log)
    {
        string text;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return new SettingsFile(path, log, PlayerSettings.Defaults, existed: false);
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"{path}: the settings cannot be read ({e.Message}); playing with the defaults");
            return new SettingsFile(path, log, PlayerSettings.Defaults, existed: true);
        }
        var settings = Parse(text, out string? fault);
        if (fault is not null) log.Warning($"{path}: {fault}; playing with the defaults");
        return new SettingsFile(path, log, settings ?? PlayerSettings.Defaults, existed: true);
    }

    /// <summary>Keeps a change and writes the file; a failure is one warning, and the change still holds for this run.</summary>
    public void Change(PlayerSettings settings)
    {
        settings = settings.Clamped();
        if (settings == Current) return;
        Current = settings;
        string temporary = Path + ".tmp";
        try
        {
            if (System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path)) is { } folder) Directory.CreateDirectory(folder);
            File.WriteAllText(temporary, Write(settings));
            File.Move(temporary, Path, overwrite: true);
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try { File.Delete(temporary); } catch (Exception) { }
            // One line for a folder that stays unwritable, not one per slider step.
            if (!writeFailed) log.Warning($"{Path}: the settings cannot be written ({e.Message}); they hold until the game ends");
            writeFailed = true;
        }
    }

    /// <summary>The settings in a text, or null with the fault (position and cause) when it is not a settings file this version reads.</summary>
    public static PlayerSettings? Parse(string text, out string? fault)
    {
        fault = null;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { fault = "the settings are not a JSON object"; return null; }
            if (root.TryGetProperty("version", out var v))
            {
                if (!v.TryGetInt32(out int version) || version < 1) { fault = "\"version\" is not a whole number from 1"; return null; }
                if (version > PlayerSettings.CurrentVersion)
                {
                    fault = $"the settings are of version {version}, newer than this game reads ({PlayerSettings.CurrentVersion})";
                    return null;
                }
            }
            var s = PlayerSettings.Defaults;
            foreach (var p in root.EnumerateObject())
            {
                s = p.Name switch
                {
                    "version" => s,
                    "brightness" => s with { Brightness = Number(p) },
                    "masterVolume" => s with { MasterVolume = Number(p) },
                    "musicVolume" => s with { MusicVolume = Number(p) },
                    "effectsVolume" => s with { EffectsVolume = Number(p) },
                    "mouseSensitivity" => s with { MouseSensitivity = Number(p) },
                    "invertMouse" => s with { InvertMouse = Flag(p) },
                    "fieldOfView" => s with { FieldOfView = Number(p) },
                    "fullscreen" => s with { Fullscreen = Flag(p) },
                    "renderScale" => s with { RenderScale = Number(p) },
                    "showFrameRate" => s with { ShowFrameRate = Flag(p) },
                    "brightnessChecked" => s with { BrightnessChecked = Flag(p) },
                    // A name this version does not know is skipped, so a hand edit or a tool's note costs nothing.
                    _ => s,
                };
            }
            return s.Clamped();
        }
        catch (JsonException e)
        {
            fault = $"{(e.LineNumber + 1).GetValueOrDefault()}:{(e.BytePositionInLine + 1).GetValueOrDefault()}: the settings are not valid JSON";
            return null;
        }
        catch (FormatException e)
        {
            fault = e.Message;
            return null;
        }
    }

    static float Number(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float f) && float.IsFinite(f) ? f
            : throw new FormatException($"\"{p.Name}\" is not a number");

    static bool Flag(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"\"{p.Name}\" is not true or false"),
    };

    public static string Write(PlayerSettings s)
    {
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"version\": {PlayerSettings.CurrentVersion},\n");
        Line(text, "brightness", s.Brightness);
        Line(text, "masterVolume", s.MasterVolume);
        Line(text, "musicVolume", s.MusicVolume);
        Line(text, "effectsVolume", s.EffectsVolume);
        Line(text, "mouseSensitivity", s.MouseSensitivity);
        Line(text, "invertMouse", s.InvertMouse);
        Line(text, "fieldOfView", s.FieldOfView);
        Line(text, "fullscreen", s.Fullscreen);
        Line(text, "renderScale", s.RenderScale);
        Line(text, "showFrameRate", s.ShowFrameRate);
        text.Append(CultureInfo.InvariantCulture, $"  \"brightnessChecked\": {(s.BrightnessChecked ? "true" : "false")}\n}}\n");
        return text.ToString();
    }

    static void Line(StringBuilder text, string name, float value) =>
        text.Append(CultureInfo.InvariantCulture, $"  \"{name}\": {value.ToString("0.###", CultureInfo.InvariantCulture)},\n");

    static void Line(StringBuilder text, string name, bool value) =>
        text.Append(CultureInfo.InvariantCulture, $"  \"{name}\": {(value ? "true" : "false")},\n");
}
