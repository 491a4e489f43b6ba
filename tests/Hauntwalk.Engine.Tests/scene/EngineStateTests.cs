/*
 * Loads one template through a single content source for two engines, then claims a
 * single-instance slot in one of them. Each engine must get its own template object, and the claim
 * must stay invisible to the other.
 */
using Hauntwalk.Engine;
using Hauntwalk.Engine.Tests.Loading;

namespace Hauntwalk.Engine.Tests;

/// <summary>Two games in one process share no game state: what one builds or claims, the other does not see.</summary>
public class EngineStateTests
{
    sealed class Keeper : Script;

    [Fact]
    public void Templates_and_single_instance_claims_belong_to_their_engine()
    {
        using var f = new ContentFixture().Template("Bat", """{ "objects": [ { "name": "Bat" } ] }""");
        using var other = new TestEngine();
        other.Engine.Scenes.Source = f.Source;

        var mine = f.Source.LoadTemplate(f.Engine, "Bat");
        var theirs = f.Source.LoadTemplate(other.Engine, "Bat");
        Assert.NotSame(mine, theirs);
        // A second load for the same engine returns the first object, so the cache works per
        // engine.
        Assert.Same(mine, f.Source.LoadTemplate(f.Engine, "Bat"));
        Assert.Same(mine.Engine, f.Engine);

        var keeper = f.Test.Create("Keeper").AddComponent<Keeper>();
        f.Engine.SingleInstances.Set(keeper);
        Assert.Same(keeper, f.Engine.SingleInstances.Get<Keeper>());
        Assert.Null(other.Engine.SingleInstances.Get<Keeper>());
    }
}
