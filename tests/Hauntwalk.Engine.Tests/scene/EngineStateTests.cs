/*
 * Runs two engines side by side in one process and compares by reference what each hands out:
 * templates, single-instance claims, and systems such as physics, UI and VR.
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
        // Both engines read from one source, so a template cached by name alone would turn up in
        // both.
        other.Engine.Scenes.Source = f.Source;

        var mine = f.Source.LoadTemplate(f.Engine, "Bat");
        var theirs = f.Source.LoadTemplate(other.Engine, "Bat");
        Assert.NotSame(mine, theirs);
        // Within one engine a second load returns the template already made.
        Assert.Same(mine, f.Source.LoadTemplate(f.Engine, "Bat"));
        Assert.Same(mine.Engine, f.Engine);

        var keeper = f.Test.Create("Keeper").AddComponent<Keeper>();
        f.Engine.SingleInstances.Set(keeper);
        Assert.Same(keeper, f.Engine.SingleInstances.Get<Keeper>());
        Assert.Null(other.Engine.SingleInstances.Get<Keeper>());
    }

    /// <summary>
    /// A type that no engine is given, so asking for it must throw an error that names it.
    /// </summary>
    sealed class NeverProvided;

    [Fact]
    public void A_component_reaches_the_systems_of_its_own_engine()
    {
        using var a = new TestEngine();
        using var b = new TestEngine();
        var inA = a.Create("A").AddComponent<Keeper>();
        var inB = b.Create("B").AddComponent<Keeper>();

        Assert.Same(a.Engine.Physics, inA.Engine.Physics);
        Assert.Same(b.Engine.Physics, inB.Engine.Physics);
        Assert.NotSame(inA.Engine.Physics, inB.Engine.Physics);
        Assert.Same(b.Engine.Ui, inB.Engine.Ui);

        // A host's own runtime replaces the one components see.
        var vr = new ScriptedVrRuntime();
        // Set after the component was added, so the component must look the runtime up through its
        // engine and not hold on to an earlier one.
        a.Engine.Vr = vr;
        Assert.Same(vr, inA.Engine.Vr);
        Assert.NotSame(vr, inB.Engine.Vr);

        var missing = Assert.Throws<InvalidOperationException>(() => inA.Engine.Get<NeverProvided>());
        Assert.Contains(nameof(NeverProvided), missing.Message);
    }
}
