using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;

namespace Hauntwalk.Game.Tests.Assets;

public sealed class AssetDiskCacheTests : IDisposable
{
    const string ClipPath = "Wood/WoodFootstep2", TexturePath = "Textures/Checker";
    readonly string root = Path.Combine(Path.GetTempPath(), "hauntwalk-cache-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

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
        Assert.Equal(new GameAssets(5).Clip(ClipPath)!.Samples, again.Clip(ClipPath)!.Samples);

        // The next run really reads the file: an entry put there is what it gets.
        var marker = new AudioClip(ClipPath, new[] { 0.25f, -0.25f }, 8000);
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
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..keep]);

        Assert.Equal(expected, new GameAssets(5, new AssetDiskCache(root)).Clip(ClipPath)!.Samples);
        Assert.Equal(expected, new AssetDiskCache(root).TryRead(5, ClipPath, typeof(AudioClip)) is AudioClip c ? c.Samples : null);
    }

    [Fact]
    public void Folders_of_older_builds_are_removed_and_an_unusable_folder_only_costs_the_cache()
    {
        // The two most recently used other builds stay (debug and release take turns); older ones go.
        var builds = Enumerable.Range(0, 4).Select(i => Path.Combine(root, "build" + i)).ToArray();
        for (int i = 0; i < builds.Length; i++)
        {
            Directory.CreateDirectory(builds[i]);
            File.WriteAllText(Path.Combine(builds[i], "x.bin"), "old");
            Directory.SetLastWriteTimeUtc(builds[i], DateTime.UtcNow.AddDays(-i - 1));
        }
        new GameAssets(5, new AssetDiskCache(root)).Get(TexturePath);
        Assert.Equal(new[] { true, true, false, false }, builds.Select(Directory.Exists));
        Assert.True(Directory.Exists(new AssetDiskCache(root).Folder));

        // A cache root that is a file: nothing can be written, everything still loads.
        Directory.CreateDirectory(root);
        string blocked = Path.Combine(root, "blocked");
        File.WriteAllText(blocked, "not a folder");
        var assets = new GameAssets(5, new AssetDiskCache(blocked));
        Assert.Equal(new GameAssets(5).Clip(ClipPath)!.Samples, assets.Clip(ClipPath)!.Samples);
    }
}
