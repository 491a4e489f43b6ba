/*
 * Checks that Resources caches what its provider returns, keeps loaded assets in load order and
 * rejects path-like names itself. A counting provider shows which requests got through.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class ResourcesTests
{
    sealed class Counting : IResourceProvider
    {
        /// <summary>
        /// Raised before the path is looked at, so failed lookups count as well.
        /// </summary>
        public int Calls;
        public bool TryLoad(string path, Type type, out object? asset)
        {
            Calls++;
            asset = path.StartsWith("Sounds/", StringComparison.Ordinal) && type == typeof(AudioClip)
                ? new AudioClip(path, new float[10], 10) : null;
            return asset is not null;
        }
    }

    [Fact]
    public void Assets_load_once_in_order_and_unsafe_or_unknown_paths_give_nothing()
    {
        var provider = new Counting();
        var resources = new Resources();
        resources.AddProvider(provider);

        var door = resources.Load<AudioClip>("Sounds/Door");
        Assert.Same(door, resources.Load<AudioClip>("Sounds/Door"));
        var bat = resources.Load<AudioClip>("Sounds/Bat");
        Assert.Null(resources.Load<AudioClip>("Music/Nope"));
        Assert.Null(resources.Load<AudioClip>("../Sounds/Door"));
        Assert.Null(resources.Load<AudioClip>("/Sounds/Door"));

        // The three calls are Door, Bat and Music/Nope; the second Door request adds none.
        Assert.Equal(3, provider.Calls); // the unsafe paths never reach a provider; hits are cached
        // A failed lookup leaves no entry, and the repeated Door is listed once.
        Assert.Equal(new object[] { door!, bat! }, resources.Loaded);
    }
}
