/*
 * Checks that attributes on component types turn into content warnings, using two empty components
 * and a small scene whose objects cover the good and the bad pairings.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests.Loading;

/// <summary>
/// Gong carries both rules, so Chime needs no attribute for the pair to be reported.
/// </summary>
[ExpectsBeside(typeof(BoxCollider))]
[NotBeside(typeof(Chime))]
public sealed class Gong : Component;

public sealed class Chime : Component;

public class ComponentPairTests
{
    [Fact]
    public void The_check_warns_of_a_missing_partner_and_of_two_that_do_one_job_without_adding_or_refusing_anything()
    {
        using var f = new ContentFixture()
            .Template("Stand", """{ "objects": [ { "name": "Stand", "components": [ { "type": "BoxCollider" }, { "type": "Gong" } ] } ] }""")
            .Scene("Hall", """
            { "objects": [
              { "name": "Fine", "components": [ { "type": "BoxCollider" }, { "type": "Gong" } ] },
              { "name": "Placed", "template": "Stand" },
              { "name": "Alone", "components": [ { "type": "Gong" } ] },
              { "name": "Both", "components": [ { "type": "BoxCollider" }, { "type": "Gong" }, { "type": "Chime" } ] } ] }
            """);

        var check = ContentCheck.Run(f.Source, () => new GameEngine(new EngineOptions { Log = new Logger(), Scenes = f.Source }));

        Assert.Empty(check.Errors);
        Assert.Equal([
            "content/scenes/Hall.json:4:3: 'Alone' has a Gong but no BoxCollider: the Gong needs one on the same object and does nothing without it",
            "content/scenes/Hall.json:5:3: 'Both' has both a Gong and a Chime: they do the same job, so use one of them on an object",
        ], check.Warnings.Select(w => w.Message));

        // Loading it adds nothing: the lone Gong stays alone.
        Assert.True(f.Engine.Scenes.LoadScene("Hall"));
        // Single also proves that the scene loaded despite its warnings.
        var alone = f.Engine.Scenes.ActiveScene!.Roots.Single(o => o.Name == "Alone");
        Assert.Null(alone.GetComponent<BoxCollider>());
    }
}
