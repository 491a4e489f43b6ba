using BenchmarkDotNet.Attributes;
using Hauntwalk.Game.Assets;

namespace Hauntwalk.Bench;

/// <summary>
/// Cost of making the generated assets, by kind, with nothing cached (a fresh provider each time).
/// A scene pays only for the assets it asks for, once per process; later runs read them from the disk cache.
/// </summary>
[MemoryDiagnoser]
public class AssetBenchmarks
{
    static readonly string[] Textures = Kind(p => p.StartsWith("Textures/", StringComparison.Ordinal));
    static readonly string[] Effects = Kind(p => p.StartsWith("Sounds/", StringComparison.Ordinal));
    static readonly string[] Music = Kind(p => p.StartsWith("Music/", StringComparison.Ordinal));
    static readonly string[] Meshes = Kind(p => p.StartsWith("Meshes/", StringComparison.Ordinal));
    static readonly string[] Footsteps = Kind(p => !p.StartsWith("Textures/", StringComparison.Ordinal) && !p.StartsWith("Sounds/", StringComparison.Ordinal)
        && !p.StartsWith("Music/", StringComparison.Ordinal) && !p.StartsWith("Meshes/", StringComparison.Ordinal));

    static string[] Kind(Func<string, bool> pick) => GameAssets.AllPaths.Where(pick).ToArray();

    static int Make(string[] paths)
    {
        var assets = new GameAssets();
        int made = 0;
        foreach (var p in paths) if (assets.Get(p) is not null) made++;
        return made;
    }

    [Benchmark] public int AllTextures() => Make(Textures);
    [Benchmark] public int AllEffects() => Make(Effects);
    [Benchmark] public int AllMusic() => Make(Music);
    [Benchmark] public int AllFootsteps() => Make(Footsteps);
    [Benchmark] public int AllMeshes() => Make(Meshes);
    [Benchmark] public int Everything() => Make(GameAssets.AllPaths.ToArray());

    /// <summary>
    /// What a house scene might ask for: five surfaces, the static atlas, a handful of effects, one
    /// music track and every footstep set (the footstep component loads all built-in sets at start).
    /// </summary>
    static readonly string[] Scene = new[]
    {
        "Textures/Wallpaper", "Textures/Plaster", "Textures/Floorboards", "Textures/Wood", "Textures/Stone", "Textures/StaticAtlas",
        "Sounds/DoorOpen", "Sounds/DoorClose", "Sounds/LampPop", "Sounds/LampHum", "Sounds/Bats", "Sounds/HauntedWhisper",
        "Music/Track1",
    }.Concat(Footsteps).ToArray();

    [Benchmark] public int OneScene() => Make(Scene);

    string cacheRoot = "";

    [GlobalSetup(Target = nameof(OneSceneFromDisk))]
    public void FillDiskCache()
    {
        cacheRoot = Path.Combine(Path.GetTempPath(), "hauntwalk-bench-cache-" + Environment.ProcessId);
        var assets = new GameAssets(GameAssets.DefaultSeed, new AssetDiskCache(cacheRoot));
        foreach (var p in Scene) assets.Get(p);
    }

    [GlobalCleanup(Target = nameof(OneSceneFromDisk))]
    public void RemoveDiskCache()
    {
        if (Directory.Exists(cacheRoot)) Directory.Delete(cacheRoot, recursive: true);
    }

    /// <summary>The same scene in a later run, read back from the disk cache.</summary>
    [Benchmark]
    public int OneSceneFromDisk()
    {
        var assets = new GameAssets(GameAssets.DefaultSeed, new AssetDiskCache(cacheRoot));
        int made = 0;
        foreach (var p in Scene) if (assets.Get(p) is not null) made++;
        return made;
    }

    /// <summary>One music track alone, the largest single asset.</summary>
    [Benchmark] public object? OneTrack() => new GameAssets().Get("Music/Track4");

    /// <summary>One surface texture alone.</summary>
    [Benchmark] public object? OneTexture() => new GameAssets().Get("Textures/Plaster");
}
