/*
 * Checks that generated assets are kept on disk between runs, one file per seed and path. A run is
 * played by a GameAssets over an AssetDiskCache, and the next run by new instances of both over
 * the same root, so whatever comes back must have come from the files or been generated afresh.
 * Damaged files, folders left by other builds and a root that cannot be used are set up by writing
 * to the disk directly. xUnit creates the class anew for each test case, so each has its own root,
 * which Dispose deletes.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;

namespace Hauntwalk.Game.Tests.Assets;

public sealed class AssetDiskCacheTests : IDisposable
{
    const string ClipPath = "Wood/WoodFootstep2", TexturePath = "Textures/Checker";
    /// <summary>
    /// The GUID keeps test cases that run side by side apart. Nothing is created here; the folder
    /// appears with the first write.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "hauntwalk-cache-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never writes leaves no root behind, and deleting a missing folder would
        // throw.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The 5 is the seed the tests use. Asset paths hold a slash, so a clip ends up at
    /// 5/Wood/WoodFootstep2.bin below the cache folder.
    /// </summary>
    string FileOf(AssetDiskCache cache, string path) => Path.Combine(cache.Folder, "5", path + ".bin");

    [Fact]
    public void What_one_run_made_the_next_run_reads_back()
    {
        var cache = new AssetDiskCache(root);
        var first = new GameAssets(5, cache);
        var clip = first.Clip(ClipPath)!;
        var texture = first.Texture(TexturePath)!;
        Assert.True(File.Exists(FileOf(cache, ClipPath)));
        Assert.True(File.Exists(FileOf(cache, TexturePath)));

        var again = new GameAssets(5, new AssetDiskCache(root));
        Assert.Equal(clip.Samples, again.Clip(ClipPath)!.Samples);
        Assert.Equal(clip.SampleRate, again.Clip(ClipPath)!.SampleRate);
        Assert.Equal(texture.Pixels, again.Texture(TexturePath)!.Pixels);
        // Comparing with a provider that has no cache shows that a trip through the disk loses
        // nothing of the samples.
        Assert.Equal(new GameAssets(5).Clip(ClipPath)!.Samples, again.Clip(ClipPath)!.Samples);

        // The next run really reads the file: an entry put there is what it gets.
        var marker = new AudioClip(ClipPath, new[] { 0.25f, -0.25f }, 8000);
        // Two samples at 8000 Hz cannot be mistaken for the generated clip, so getting them back
        // proves the file was read.
        cache.Write(5, ClipPath, marker);
        var third = new GameAssets(5, new AssetDiskCache(root)).Clip(ClipPath)!;
        Assert.Equal(marker.Samples, third.Samples);
        Assert.Equal(8000, third.SampleRate);
        // An entry of the wrong kind is not taken for the asset.
        Assert.Null(cache.TryRead(5, ClipPath, typeof(Texture2D)));
        // Another seed has its own entries.
        Assert.NotEqual(marker.Samples, new GameAssets(6, cache).Clip(ClipPath)!.Samples);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(100)]
    public void A_damaged_entry_is_made_again_and_replaced(int keep)
    {
        var cache = new AssetDiskCache(root);
        var expected = new GameAssets(5, cache).Clip(ClipPath)!.Samples;
        string file = FileOf(cache, ClipPath);
        // Cuts the file to its first 0, 16 or 100 bytes. The range throws if the file is shorter
        // than that, so the clip must fill at least 100 bytes.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..keep]);

        Assert.Equal(expected, new GameAssets(5, new AssetDiskCache(root)).Clip(ClipPath)!.Samples);
        // The line above would pass even if the bad file stayed, as the clip can be generated
        // again. This one asks a new cache alone, where a file still damaged gives null and fails.
        Assert.Equal(expected, new AssetDiskCache(root).TryRead(5, ClipPath, typeof(AudioClip)) is AudioClip c ? c.Samples : null);
    }

    [Fact]
    public void Only_older_folders_of_this_installation_are_removed_and_an_unusable_folder_only_costs_the_cache()
    {
        // Folders of another checkout, and folders that say nothing of who made them, are not this build's to remove.
        const string Here = "/opt/hauntwalk/bin", Elsewhere = "/home/someone/hauntwalk/bin";
        // The order of these three matters: the list of booleans checked below is matched to it by
        // position.
        var folders = new[] { ("own-old", Here), ("other-checkout", Elsewhere), ("unmarked", null) }
            .Select(f => (Dir: Path.Combine(root, f.Item1), Owner: f.Item2)).ToArray();
        foreach (var (dir, owner) in folders)
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "x.bin"), "old");
            if (owner is not null) File.WriteAllText(Path.Combine(dir, AssetDiskCache.OwnerFile), owner);
        }
        var cache = new AssetDiskCache(root, owner: Here);
        // Loading one asset makes the cache write, and by then the old folder of the same owner
        // must be gone and the new one marked.
        new GameAssets(5, cache).Get(TexturePath);
        Assert.Equal(new[] { false, true, true }, folders.Select(f => Directory.Exists(f.Dir)));
        Assert.Equal(Here, File.ReadAllText(Path.Combine(cache.Folder, AssetDiskCache.OwnerFile)));

        // A cache root that is a file: nothing can be written, everything still loads.
        Directory.CreateDirectory(root);
        // A file standing where the folder should be makes every attempt to create something below
        // it fail, without needing special permissions.
        string blocked = Path.Combine(root, "blocked");
        File.WriteAllText(blocked, "not a folder");
        var assets = new GameAssets(5, new AssetDiskCache(blocked));
        Assert.Equal(new GameAssets(5).Clip(ClipPath)!.Samples, assets.Clip(ClipPath)!.Samples);
    }

    [Fact]
    public void A_test_run_keeps_its_assets_in_a_temporary_folder_of_its_own()
    {
        // TestAssetCache calls UseThrowAwayFolder from a module initialiser, which runs before any
        // test of this assembly, so the variable is expected to be set already.
        string? folder = Environment.GetEnvironmentVariable(AssetDiskCache.FolderVariable);
        Assert.NotNull(folder);
        Assert.StartsWith(Path.GetTempPath(), folder);
        Assert.Equal(folder, Path.GetDirectoryName(AssetDiskCache.Default()!.Folder));
    }
}
