/*
 * Pins how the engine remembers slow work: Note offers a timed piece of work, the longest stays,
 * and Take hands it over as text and leaves nothing behind.
 */
using Hauntwalk.Engine;
using Hauntwalk.Engine.Tests.Loading;

namespace Hauntwalk.Engine.Tests;

public class LongWorkTests
{
    [Fact]
    public void The_longest_work_is_kept_until_taken()
    {
        var work = new LongWork();
        Assert.Null(work.Take());
        // The longest, 30, comes between 10 and 20, so keeping just the first or the last note
        // would fail.
        work.Note("instantiated template", "Crate", 10);
        work.Note("activated scene", "Manor", 30);
        work.Note("instantiated template", "Bat", 20);
        Assert.StartsWith("activated scene Manor: ", work.Take());
        Assert.Null(work.Take());
    }

    [Fact]
    public void Instantiating_a_template_and_activating_a_scene_are_noted()
    {
        using var f = new ContentFixture().Scene("Flat", """{ "objects": [ { "name": "Floor" } ] }""");
        var template = f.Engine.CreateTemplate("Crate");
        f.Engine.Instantiate(template);
        // Taking here empties the record, so a slower instantiation cannot hide the scene
        // activation noted next.
        Assert.StartsWith("instantiated template Crate: ", f.Engine.LongWork.Take());

        Assert.True(f.Engine.Scenes.LoadScene("Flat"));
        Assert.Equal(1, f.Engine.LongWork.SceneActivations);
        Assert.StartsWith("activated scene Flat: ", f.Engine.LongWork.Take());
    }
}
