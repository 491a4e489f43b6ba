using System.Runtime.CompilerServices;

namespace Hauntwalk.Tests;

/// <summary>
/// Everything a test run writes to the temporary folder, and everything the games it starts write
/// there, goes to one folder of its own, removed when the run ends; generated assets stay out of the
/// user's cache folder.
/// </summary>
static class TestAssetCache
{
    /// <summary>The run's own temporary folder.</summary>
    public static string Scratch { get; private set; } = "";

    [ModuleInitializer]
    internal static void UseThrowAwayFolder()
    {
        Scratch = Hauntwalk.Game.Common.ThrowAwayFolder.Create("hauntwalk-tests-");
        Environment.SetEnvironmentVariable("TMPDIR", Scratch);
        Hauntwalk.Game.Assets.AssetDiskCache.UseThrowAwayFolder();
        NoUserSettings.PointAway();
    }
}
