using System.Runtime.CompilerServices;

namespace Hauntwalk.Game.Tests.Assets;

/// <summary>Test runs, and the games they start, keep generated assets out of the user's cache folder.</summary>
static class TestAssetCache
{
    [ModuleInitializer]
    internal static void UseThrowAwayFolder() => Hauntwalk.Game.Assets.AssetDiskCache.UseThrowAwayFolder();
}
