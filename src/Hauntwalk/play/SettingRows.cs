/*
 * Builds the rows of adjustable settings that PauseMenu walks by index: each pairs a function that
 * formats a value with one that returns a changed copy of the settings. PauseMenu compares that
 * copy with its current record, so a numeric step held at a limit, which returns an equal record,
 * counts as no change.
 */
using System.Globalization;

namespace Hauntwalk.Play;

/// <summary>One line of the settings page: its name, its value as shown, and a step up or down.</summary>
public sealed record SettingRow(string Label, Func<PlayerSettings, string> Show, Func<PlayerSettings, int, PlayerSettings> Step);

/// <summary>The settings page's lines, in the order shown.</summary>
public static class SettingRows
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Must stay above All: static fields initialise in textual order, and All would otherwise hold
    /// null here.
    /// </summary>
    public static readonly SettingRow Brightness = new("Brightness",
        s => s.Brightness.ToString("+0.00;-0.00;0.00", Invariant),
        (s, d) => s with { Brightness = Stepped(s.Brightness, d, 0.25f, PlayerSettings.MinBrightness, PlayerSettings.MaxBrightness) });

    /// <summary>
    /// Brightness has to stay first, because PauseMenu's brightness page shows the text at index 0.
    /// </summary>
    public static readonly SettingRow[] All =
    {
        Brightness,
        Volume("Master volume", s => s.MasterVolume, (s, v) => s with { MasterVolume = v }),
        Volume("Music volume", s => s.MusicVolume, (s, v) => s with { MusicVolume = v }),
        Volume("Effects volume", s => s.EffectsVolume, (s, v) => s with { EffectsVolume = v }),
        new("Mouse sensitivity", s => s.MouseSensitivity.ToString("0.00", Invariant) + "x",
            (s, d) => s with { MouseSensitivity = Stepped(s.MouseSensitivity, d, 0.25f, PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity) }),
        Switch("Invert mouse", s => s.InvertMouse, (s, v) => s with { InvertMouse = v }),
        new("Field of view", s => s.FieldOfView.ToString("0", Invariant) + " deg",
            (s, d) => s with { FieldOfView = Stepped(s.FieldOfView, d, 5f, PlayerSettings.MinFieldOfView, PlayerSettings.MaxFieldOfView) }),
        Switch("Full screen", s => s.Fullscreen, (s, v) => s with { Fullscreen = v }),
        new("Render scale", s => Percent(s.RenderScale), (s, d) => s with { RenderScale = Stepped(s.RenderScale, d, 0.25f, 0.25f, 1f) }),
        Switch("Frame-rate readout", s => s.ShowFrameRate, (s, v) => s with { ShowFrameRate = v }),
    };

    /// <summary>
    /// Steps land on tenths: 0.72 goes up to 0.8 or down to 0.6, and 1 stays 1.
    /// </summary>
    static SettingRow Volume(string label, Func<PlayerSettings, float> get, Func<PlayerSettings, float, PlayerSettings> set) =>
        new(label, s => Percent(get(s)), (s, d) => set(s, Stepped(get(s), d, 0.1f, 0f, 1f)));

    /// <summary>
    /// Direction is ignored, so left and right both flip the value, and PauseMenu's wrap-round
    /// never starts.
    /// </summary>
    static SettingRow Switch(string label, Func<PlayerSettings, bool> get, Func<PlayerSettings, bool, PlayerSettings> set) =>
        new(label, s => get(s) ? "On" : "Off", (s, _) => set(s, !get(s)));

    /// <summary>
    /// Rounds for display only: a stored 0.333 shows as 33%.
    /// </summary>
    static string Percent(float v) => (v * 100f).ToString("0", Invariant) + "%";

    /// <summary>One step up or down, on the grid of steps and within the range.</summary>
    static float Stepped(float value, int direction, float step, float min, float max) =>
        Math.Clamp(MathF.Round(value / step + direction) * step, min, max);
}
