/*
 * Loads JSON scenes that place templates, and checks the objects that result or the single error
 * that is reported. ContentFixture holds the template and scene texts in memory under their names,
 * and LoadScene reads the scene, expands each placement and resolves the references. The first
 * test follows a good scene with nested templates, and the other two cover placements that must
 * fail as a whole: malformed lines, and templates that lead back to themselves.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests.Loading;

public class TemplatePlacementTests
{
    // A room that places a lamp twice; the lamp template itself places a bulb.
    const string Lamp = """
    { "objects": [
        { "name": "Lamp", "tag": "Lamp", "position": [9, 9, 9], "components": [ { "type": "Probe", "fields": { "speed": 2, "target": { "ref": "Shade" } } } ] },
        { "name": "Shade", "parent": "Lamp", "position": [0, 0.5, 0] },
        { "template": "Bulb", "parent": "Lamp", "position": [0, 0.2, 0] }
    ] }
    """;
    /// <summary>
    /// The speed of 4 differs from the lamp's 2, so a probe read from the wrong level of nesting
    /// shows at once.
    /// </summary>
    const string Bulb = """{ "objects": [ { "name": "Bulb", "scale": [0.1, 0.1, 0.1], "components": [ { "type": "Probe", "fields": { "speed": 4 } } ] } ] }""";

    [Fact]
    public void A_placed_template_becomes_an_object_of_the_scene_with_the_lines_keys_over_its_roots()
    {
        // Two lamps are placed with opposite aims: "first" gives a parent and a position but no
        // name, tag or rotation, while "Broken" gives those three and turns itself off but leaves
        // the position out. Each key the line omits must come from the template's root.
        using var f = new ContentFixture().Template("Lamp", Lamp).Template("Bulb", Bulb).Scene("Room", """
        { "objects": [
            { "name": "Corridor", "position": [0, 0, 10] },
            { "template": "Lamp", "id": "first", "parent": "Corridor", "position": [1, 2, 0] },
            { "template": "Lamp", "name": "Broken", "active": false, "tag": "Untagged", "rotation": [0, 90, 0] },
            { "name": "Switch", "components": [ { "type": "Probe", "fields": { "target": { "ref": "first" }, "other": { "ref": "Broken" } } } ] },
            { "name": "Label", "parent": "first" }
        ] }
        """);
        bool loaded = f.Engine.Scenes.LoadScene("Room");
        Assert.Empty(f.Test.Errors);
        Assert.True(loaded);

        var roots = f.Engine.Scenes.ActiveScene!.Roots;
        // Five lines make three roots, because the first lamp hangs under Corridor and Label hangs
        // under that lamp.
        Assert.Equal(new[] { "Corridor", "Broken", "Switch" }, roots.Select(r => r.Name));
        // Found as "Lamp", not "first": an id serves references and parents in the scene, and does
        // not rename the object.
        var first = roots[0].Transform.Find("Lamp")!.SceneObject;
        // Corridor at (0, 0, 10) plus the line's (1, 2, 0) gives (1, 2, 10), and the template's
        // own (9, 9, 9) is replaced rather than added.
        Assert.Equal(new Vector3(1, 2, 10), first.Transform.Position);   // the line's position, under its parent
        Assert.Equal("Lamp", first.Tag);                                  // the root's own tag where the line gives none
        Assert.True(first.ActiveInHierarchy);
        var probe = first.GetComponent<Probe>()!;
        Assert.Equal(2f, probe.SpeedAtCreate);                            // woken with the scene, fields in place
        Assert.Same(first.Transform.Find("Shade")!.SceneObject, probe.target);   // refs inside point into this copy
        Assert.Equal(4f, first.Transform.Find("Bulb")!.SceneObject.GetComponent<Probe>()!.speed);
        Assert.NotNull(first.Transform.Find("Label"));                    // a placed object can be a parent

        var broken = roots[1];
        Assert.Equal((false, "Untagged"), (broken.ActiveSelf, broken.Tag));
        Assert.Equal(new Vector3(9, 9, 9), broken.Transform.LocalPosition);  // the root's own position kept
        Assert.Equal(90f, broken.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(-1f, broken.GetComponent<Probe>()!.SpeedAtCreate);     // inactive: not woken

        // Switch refers to one lamp by id and to the other by name, since "Broken" has no id of
        // its own.
        var sw = roots[2].GetComponent<Probe>()!;
        Assert.Same(first, sw.target);
        Assert.Same(broken.GetComponent<Probe>(), sw.other);                // an object id for a component field
        Assert.NotSame(first.GetComponent<Probe>(), broken.GetComponent<Probe>());
    }

    /// <summary>
    /// The place is line:column in the scene text. The value of "template" starts at column 30; in
    /// the "components" case the fault is the extra key, which starts at column 38.
    /// </summary>
    [Theory]
    [InlineData("""{ "template": "Nope" }""", "1:30", "no template 'Nope' (content/templates/Nope.json does not exist)")]
    [InlineData("""{ "template": "../scenes/Room" }""", "1:30", "template name '../scenes/Room' is refused: a name inside content/templates, not a path")]
    [InlineData("""{ "template": "Bulb", "components": [] }""", "1:38", "'Bulb' places template 'Bulb': a placement has no components of its own (give them to the template)")]
    [InlineData("""{ "template": "" }""", "1:30", "a template name must not be empty")]
    [InlineData("""{ "template": 3 }""", "1:30", "\"template\" is")]
    public void A_bad_placement_is_one_line_at_its_place_and_loads_nothing(string line, string at, string cause)
    {
        // With two dollar signs only double braces interpolate, so the single braces stay part of
        // the JSON. The scene is kept on one line because the expected columns depend on it.
        using var f = new ContentFixture().Template("Bulb", Bulb).Scene("Room", $$"""{ "objects": [ {{line}} ] }""");
        Assert.False(f.Engine.Scenes.LoadScene("Room"));
        // Only the start is compared, as the last case gives just the beginning of its message.
        // Single also fails the test if there is no error or more than one.
        Assert.StartsWith($"content/scenes/Room.json:{at}: {cause}", f.Test.Errors.Single());
        Assert.Empty(f.Engine.Scenes.LoadedScenes);
    }

    // Whichever template of the loop a scene (or the check) starts from, the loop is one error, said the same way.
    [Theory]
    [InlineData("Hall")]
    [InlineData("Wing")]
    [InlineData("Yard")]
    public void A_template_that_places_itself_is_one_line_naming_the_loop_in_play_and_in_the_check(string placed)
    {
        // Yard leads into the loop but is not part of it; Wing and Hall place each other. Starting
        // from Wing, the walk comes back to Wing through Hall, yet the message must still begin at
        // Hall and point to column 50 of Wing.json, where "Hall" is placed.
        using var f = new ContentFixture()
            .Template("Yard", """{ "objects": [ { "name": "Yard" }, { "template": "Wing", "parent": "Yard" } ] }""")
            .Template("Wing", """{ "objects": [ { "name": "Wing" }, { "template": "Hall", "parent": "Wing" } ] }""")
            .Template("Hall", """{ "objects": [ { "name": "Hall" }, { "template": "Wing", "parent": "Hall" } ] }""")
            .Scene("Room", $$"""{ "objects": [ { "template": "{{placed}}" } ] }""");
        Assert.False(f.Engine.Scenes.LoadScene("Room"));
        var played = Assert.Single(f.Test.Errors);
        Assert.Equal("content/templates/Wing.json:1:50: template 'Hall' contains itself (Hall -> Wing -> Hall)", played);

        // The check gets the same source but a new engine with its own logger, so its findings
        // stay apart from the error already logged by the load.
        var check = ContentCheck.Run(f.Source, () => new GameEngine(new EngineOptions { Log = new Logger(), Scenes = f.Source }));
        Assert.Equal([played], check.Errors.Select(e => e.Message));
    }
}
