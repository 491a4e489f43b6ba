/*
 * Checks the asset provider from the outside. Listed paths must load through an engine's resources
 * as the type TypeOf reports, unknown or unsafe paths must give null, and the content must depend
 * on the seed. The load test takes its assets from the shared provider so that it can compare
 * instances, while the seed and reuse tests build their own providers with fixed seeds. Bytes
 * flattens an asset into a byte array for the seed comparison.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;

namespace Hauntwalk.Game.Tests.Assets;

public class GameAssetsTests
{
    [Fact]
    public void Every_listed_path_loads_through_the_engine_as_its_own_type_only()
    {
        using var engine = new GameEngine(new EngineOptions());
        engine.Resources.AddProvider(Hauntwalk.Game.Tests.Assets.TestAssets.Shared);
        Assert.NotEmpty(GameAssets.AllPaths);
        Assert.Equal(GameAssets.AllPaths.Count, GameAssets.AllPaths.Distinct().Count());
        foreach (var path in GameAssets.AllPaths)
        {
            var type = GameAssets.TypeOf(path)!;
            Assert.True(ContentNames.IsSafe(path), path);
            var asset = engine.Resources.Load(path, type);
            Assert.IsType(type, asset);
            // Reference equality shows that the engine hands on the provider's own object, not a
            // copy of it.
            Assert.Same(asset, Hauntwalk.Game.Tests.Assets.TestAssets.Shared.Get(path));
            // Picks a type that is wrong for the path: an audio path is asked for as a texture, a
            // texture or mesh path as audio.
            var other = type == typeof(AudioClip) ? typeof(Texture2D) : typeof(AudioClip);
            Assert.Null(engine.Resources.Load(path, other));
        }
    }

    [Theory]
    [InlineData("Textures/Nope")]
    [InlineData("textures/wallpaper")]
    [InlineData("../Textures/Wallpaper")]
    [InlineData("Textures/../Textures/Wallpaper")]
    [InlineData("/Textures/Wallpaper")]
    [InlineData("")]
    public void Unknown_and_unsafe_paths_give_nothing(string path)
    {
        using var engine = new GameEngine(new EngineOptions());
        engine.Resources.AddProvider(new GameAssets());
        Assert.Null(engine.Resources.Load<Texture2D>(path));
        Assert.Null(engine.Resources.Load<AudioClip>(path));
    }

    [Fact]
    public void The_same_seed_gives_the_same_bytes_and_another_seed_does_not()
    {
        var a = new GameAssets(7);
        var b = new GameAssets(7);
        var c = new GameAssets(8);
        foreach (var path in GameAssets.AllPaths)
        {
            var bytes = Bytes(a.Get(path)!);
            Assert.Equal(bytes, Bytes(b.Get(path)!));
            // A checker and a shape are the same in every seed.
            if (path != "Textures/Checker" && GameAssets.TypeOf(path) != typeof(MeshData)) Assert.NotEqual(bytes, Bytes(c.Get(path)!));
        }
    }

    /// <summary>
    /// A mesh is compared by its positions alone. A new kind of asset needs an arm here, or the
    /// seed test throws on it.
    /// </summary>
    static byte[] Bytes(object asset) => asset switch
    {
        Texture2D t => t.Pixels,
        AudioClip clip => WavWriter.ToWav(clip),
        MeshData mesh => System.Runtime.InteropServices.MemoryMarshal.AsBytes(mesh.Positions).ToArray(),
        _ => throw new InvalidOperationException(asset.GetType().Name),
    };

    [Fact]
    public void Each_asset_is_made_once_per_provider()
    {
        var assets = new GameAssets(3);
        foreach (var path in GameAssets.AllPaths.Take(3))
            Assert.Same(assets.Get(path), assets.Get(path));
    }
}
