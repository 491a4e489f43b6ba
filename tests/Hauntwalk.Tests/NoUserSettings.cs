namespace Hauntwalk.Tests;

/// <summary>The tests' runs, in process or started from here, read and write a settings file of their own, never the player's.</summary>
static class NoUserSettings
{
    /// <summary>Called once the run's temporary folder is set, so the file lands in it.</summary>
    internal static void PointAway() =>
        Environment.SetEnvironmentVariable(Play.SettingsFile.EnvironmentVariable,
            Path.Combine(Path.GetTempPath(), "hauntwalk-test-settings-" + Guid.NewGuid().ToString("N"), "settings.json"));
}
