using System.Runtime.CompilerServices;

namespace Hauntwalk.Game.Tests.Assets;

/// <summary>Test runs, and the games they start, keep generated assets out of the user's cache folder.</summary>
static class TestAssetCache
{
    [ModuleInitializer]
    internal static void UseThrowAwayFolder() => Hauntwalk.Game.Assets.AssetDiskCache.UseThrowAwayFolder();
}

/// <summary>One set of generated assets for the whole test run, so each asset is made once.</summary>
static class TestAssets
{
    public static Hauntwalk.Game.Assets.GameAssets Shared { get; } = Hauntwalk.Game.Assets.GameAssets.WithDiskCache();
}
