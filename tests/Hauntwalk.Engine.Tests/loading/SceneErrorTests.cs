/*
 * Checks that bad scene and template content is refused with one precise error line and leaves the
 * loaded scene as it was. A table of cases pairs a marked JSON text with the cause expected; the
 * mark is stripped to make the file, while Marker turns its place into the line and column the
 * error must give. The main test loads a good scene, then tries the bad one through both the
 * immediate and the stepwise load and compares the two outcomes. Template errors and scene names
 * that are paths have tests of their own, since their errors point elsewhere or come before a file
 * is read.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests.Loading;

/// <summary>Each kind of bad content: one error line with file, line:column and cause; nothing of the scene is built.</summary>
public class SceneErrorTests
{
    // '§' marks where the error must point; it is removed before the file is written.
    public static TheoryData<string, string, string> Cases => new()
    {
        { "bad JSON", """
          { "objects": [
            { "name": "A" }
            §{ "name": "B" }
          ] }
          """, "bad JSON: " },
        { "empty file", "§", "bad JSON: the file is empty" },
        { "not an object", "§[1, 2]", "a scene file is an object with an \"objects\" list, not a list of 2" },
        { "unknown component type", """
          { "objects": [ { "name": "A", "components": [
            { "type": §"Ghost" } ] } ] }
          """, "unknown component type 'Ghost'" },
        { "unknown field", """
          { "objects": [ { "name": "A", "components": [
            { "type": "Probe", "fields": { "speed": 1,
                §"foo": 2 } } ] } ] }
          """, "unknown field 'foo' on Probe" },
        { "unknown field with a line break in its name", """
          { "objects": [ { "name": "A", "components": [
            { "type": "Probe", "fields": { §"fo\nod": 2 } } ] } ] }
          """, "unknown field 'fo\\nod' on Probe" },
        { "wrong field type", """
          { "objects": [ { "name": "A", "components": [
            { "type": "Probe", "fields": { "speed": §"fast" } } ] } ] }
          """, "field 'speed' on Probe: expected a number, got a string" },
        { "wrong list item", """
          { "objects": [ { "name": "A", "components": [
            { "type": "Probe", "fields": { "weights": [1, §true] } } ] } ] }
          """, "field 'weights[1]' on Probe: expected a number, got a bool" },
        { "enumeration beyond 32 bits", """
          { "objects": [ { "name": "A", "components": [
            { "type": "Probe", "fields": { "mood": §4294967296 } } ] } ] }
          """, "field 'mood' on Probe: 4294967296 is out of range for a 32-bit number" },
        { "dangling reference", """
          { "objects": [ { "name": "A", "components": [
            { "type": "Probe", "fields": { "target": { "ref": §"nobody" } } } ] } ] }
          """, "dangling reference: nothing in this file has the id 'nobody'" },
        { "reference to a missing component", """
          { "objects": [ { "name": "A", "components": [
            { "type": "Probe", "fields": { "source": { "ref": §"A" } } } ] } ] }
          """, "field 'source' on Probe: object 'A' has no AudioSource" },
        { "missing resource", """
          { "objects": [ { "name": "A", "components": [
            { "type": "Probe", "fields": { "clip": §"Music/Nothing" } } ] } ] }
          """, "field 'clip' on Probe: missing resource 'Music/Nothing' (AudioClip)" },
        { "unsafe resource path", """
          { "objects": [ { "name": "A", "components": [
            { "type": "Probe", "fields": { "clip": §"../../etc/passwd" } } ] } ] }
          """, "field 'clip' on Probe: resource path '../../etc/passwd' is refused" },
        { "unsafe template name", """
          { "objects": [ { "name": "A", "components": [
            { "type": "Probe", "fields": { "prefab": { "template": §"/tmp/x" } } } ] } ] }
          """, "field 'prefab' on Probe: template name '/tmp/x' is refused" },
        { "missing template", """
          { "objects": [ { "name": "A", "components": [
            { "type": "Probe", "fields": { "prefab": { "template": §"Nope" } } } ] } ] }
          """, "no template 'Nope' (content/templates/Nope.json does not exist)" },
        { "duplicate id", """
          { "objects": [ { "name": "A", "id": "x" },
            { "name": "B", "id": §"x" } ] }
          """, "duplicate id 'x' (first given at 1:37)" },
        { "parent not listed earlier", """
          { "objects": [ { "name": "A", "parent": §"B" },
            { "name": "B" } ] }
          """, "parent 'B' of 'A' must be listed before it" },
        { "ambiguous name", """
          { "objects": [ { "name": "Wall" }, { "name": "Wall" },
            { "name": "C", "parent": §"Wall" } ] }
          """, "ambiguous reference: 2 objects are named 'Wall'" },
        { "a setter that refuses the value", """
          { "objects": [ { "name": "A", "components": [
            { "type": "Probe", "fields": { "speed": 2, §"Strict": -1 } } ] } ] }
          """, "couldn't set field 'Strict' on Probe: must be 0 or more" },
        { "a constructor that fails", """
          { "objects": [ { "name": "A" }, { "name": "B", "parent": "A", "components": [
            §{ "type": "Grumpy" } ] } ] }
          """, "couldn't create Grumpy: not today" },
        { "capsule radius 0", """
          { "objects": [ { "name": "A", "components": [
            { "type": "CapsuleCollider", "fields": { "radius": §0 } } ] } ] }
          """, "field 'radius' on CapsuleCollider: must be greater than 0, not 0" },
        { "capsule height below 0", """
          { "objects": [ { "name": "A", "components": [
            { "type": "CapsuleCollider", "fields": { "radius": 0.2, "height": §-1.5 } } ] } ] }
          """, "field 'height' on CapsuleCollider: must be greater than 0, not -1.5" },
        { "negative box size", """
          { "objects": [ { "name": "A", "components": [
            { "type": "BoxCollider", "fields": { "size": [1, §-2, 1] } } ] } ] }
          """, "field 'size[1]' on BoxCollider: must be greater than 0, not -2" },
        { "box size 0", """
          { "objects": [ { "name": "A", "components": [
            { "type": "BoxCollider", "fields": { "size": [1, 1, §0.0] } } ] } ] }
          """, "field 'size[2]' on BoxCollider: must be greater than 0, not 0.0" },
        { "sphere radius below 0", """
          { "objects": [ { "name": "A", "components": [
            { "type": "SphereCollider", "fields": { "radius": §-0.5 } } ] } ] }
          """, "field 'radius' on SphereCollider: must be greater than 0, not -0.5" },
        { "character height 0", """
          { "objects": [ { "name": "A", "components": [
            { "type": "CharacterController", "fields": { "height": §0 } } ] } ] }
          """, "field 'height' on CharacterController: must be greater than 0, not 0" },
        { "mass 0", """
          { "objects": [ { "name": "A", "components": [
            { "type": "RigidBody", "fields": { "mass": §0 } } ] } ] }
          """, "field 'mass' on RigidBody: must be greater than 0, not 0" },
        { "infinite position", """
          { "objects": [ { "name": "A", "position": [0, §1e999, 0] } ] }
          """, "\"position\": 1e999 is out of range for a number" },
        { "position beyond a float", """
          { "objects": [ { "name": "A", "scale": [1, 1, §-4e38] } ] }
          """, "\"scale\": -4e38 is out of range for a float" },
        { "animator graph that does not exist", """
          { "objects": [ { "name": "A", "components": [
            { "type": "Animator", "fields": { "controller": §"Nope" } } ] } ] }
          """, "field 'controller' on Animator: there is no AnimatorController 'Nope'" },
        { "scene that does not exist", """
          { "objects": [ { "name": "A", "components": [
            { "type": "Probe", "fields": { "nextScene": §"Nowhere" } } ] } ] }
          """, "field 'nextScene' on Probe: there is no scene 'Nowhere' (content/scenes/Nowhere.json does not exist)" },
        { "missing mesh", """
          { "objects": [ { "name": "A", "components": [
            { "type": "MeshRenderer", "fields": { "model": §"Meshes/Nothing" } } ] } ] }
          """, "field 'model' on MeshRenderer: missing resource 'Meshes/Nothing' (MeshData)" },
        { "mesh that cannot be made", """
          { "objects": [ { "name": "A", "components": [
            { "type": "MeshRenderer", "fields": { "model": §"Meshes/Broken" } } ] } ] }
          """, "field 'model' on MeshRenderer: resource 'Meshes/Broken' can't be made: mesh 'Meshes/Broken': triangle 0 names a vertex past the last (2)" },
        { "unknown key", """
          { "objects": [ { "name": "A", §"positon": [0, 0, 0] } ] }
          """, "unknown key 'positon' in object 'A'" },
    };

    /// <summary>
    /// Runs once for each row of Cases. The kind has no part in the load; it tells which row failed
    /// when a run goes wrong.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_content_gives_one_error_and_loads_nothing(string kind, string marked, string cause)
    {
        // A text has one mark and nothing before it moves when it is removed, so a position worked
        // out from the marked text also holds for the file.
        string json = marked.Replace("§", "");
        using var f = new ContentFixture()
            .Scene("Good", """{ "objects": [ { "name": "Keep" } ] }""")
            .Scene("Bad", json);
        // A good scene is loaded first so that there is something to lose: the checks at the end
        // compare the name and the object count with this state.
        Assert.True(f.Engine.Scenes.LoadScene("Good"));
        int before = f.ObjectCount();

        // The first of two attempts at the same file. This one must report failure by returning
        // false, having logged its one error.
        Assert.False(f.Engine.Scenes.LoadScene("Bad"), kind);
        // A setter that throws is only found while building; the load then ends without a scene.
        var op = f.Engine.Scenes.LoadSceneAsync("Bad");
        // The operation may be null, when the load was refused before it began, and then there is
        // nothing to step. Otherwise up to ten frames are run; the bound keeps a load that never
        // finishes from hanging the test, and the next check then fails on IsDone.
        for (int i = 0; op is not null && !op.IsDone && i < 10; i++) f.Test.Frames(1);
        if (op is not null) Assert.True(op.IsDone && op.Failed && op.Scene is null);

        // Copied to a list, since the errors are counted and then read by index.
        var errors = f.Test.Errors.ToList();
        // One error from each attempt. A load that logged a second, follow-on error would make
        // this 3 or more.
        Assert.Equal(2, errors.Count);
        // Both ways of loading must say the same thing, word for word, wherever in the load the
        // fault was found.
        Assert.Equal(errors[0], errors[1]);
        // Compares the start and not the whole, because a row may give just the beginning of the
        // cause: the bad JSON row stops at "bad JSON: " and leaves the rest to the parser's
        // wording.
        Assert.StartsWith($"content/scenes/Bad.json:{Marker.PositionOf(marked)}: {cause}", errors[0]);
        // The row with a line break inside a field name depends on this: the name must be shown
        // escaped so that the error stays on one line.
        Assert.DoesNotContain('\n', errors[0]);
        // The failed loads must not have replaced or unloaded the good scene.
        Assert.Equal("Good", f.Engine.Scenes.ActiveScene!.Name);
        // A half-built object left over from the bad scene would show up here, as in the row where
        // the constructor of B fails after A was listed.
        Assert.Equal(before, f.ObjectCount());
    }

    [Fact]
    public void An_error_in_a_template_names_the_template_file_and_the_scene_loads_nothing()
    {
        // Room reaches Bat through a prefab field, not by placing it, so this also shows that such
        // a reference is followed when the scene loads. Room does not mention Twin or Loop, whose
        // faults stay out of its error.
        using var f = new ContentFixture()
            .Scene("Room", """{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "fields": { "prefab": { "template": "Bat" } } } ] } ] }""")
            .Template("Bat", """
              { "objects": [ { "name": "Bat" },
                { "name": "Ghost", "parent": "Bat", "components": [ { "type": "Probe", "fields": { "count": 1.5 } } ] } ] }
              """)
            .Template("Twin", """{ "objects": [ { "name": "One" }, { "name": "Two" } ] }""")
            .Template("Loop", """{ "objects": [ { "name": "L", "components": [ { "type": "Probe", "fields": { "prefab": { "template": "Loop" } } } ] } ] }""");

        Assert.False(f.Engine.Scenes.LoadScene("Room"));
        // The error points into Bat.json, not at the reference in Room.json. Column 95 of its
        // second line is where the value 1.5 starts, a fraction given to the whole-number field
        // count.
        Assert.Equal("content/templates/Bat.json:2:95: field 'count' on Probe: expected a whole number, got 1.5", f.Test.Errors.Single());
        Assert.Empty(f.Engine.Scenes.LoadedScenes);

        // Asked directly, the source throws where the scene loader logs and returns false.
        var twin = Assert.Throws<ContentException>(() => f.Source.LoadTemplate(f.Engine, "Twin"));
        // Column 35 is the opening brace of the second root, Two; the first root is accepted, and
        // the one after it is the error.
        Assert.Equal("content/templates/Twin.json:1:35: a template has exactly one root object: 'Two' is a second one (give it a parent)", twin.Message);
        var loop = Assert.Throws<ContentException>(() => f.Source.LoadTemplate(f.Engine, "Loop"));
        // The template refers to itself through a field, so following references without keeping
        // track of the path would not end. The message spells out that path; its position is not
        // compared.
        Assert.EndsWith("template 'Loop' contains itself (Loop -> Loop)", loop.Message);
    }

    /// <summary>
    /// The names cover a step up, an absolute path, steps up after a folder and a drive letter. A
    /// scene called Good does exist, so a refusal can't be mistaken for a plain missing file.
    /// </summary>
    [Theory]
    [InlineData("../Good")]
    [InlineData("/tmp/Good")]
    [InlineData("scenes/../../Good")]
    [InlineData("C:\\Good")]
    public void A_scene_name_that_is_a_path_is_refused(string name)
    {
        using var f = new ContentFixture().Scene("Good", """{ "objects": [ { "name": "Keep" } ] }""");
        Assert.False(f.Engine.Scenes.LoadScene(name));
        // Looks for the refusal wording because a name that was merely not found would also make
        // the load return false.
        Assert.Contains("is refused", f.Test.Errors.Single());
        Assert.Empty(f.Engine.Scenes.LoadedScenes);
        // The source must refuse the name by itself too, without relying on the scene loader in
        // front of it.
        Assert.Throws<ContentException>(() => f.Source.Open(f.Engine, name));
    }
}

/// <summary>The line:column of the '§' that a test puts where an error must point.</summary>
internal static class Marker
{
    /// <summary>
    /// Line and column both count from 1. For "ab\n§c" the mark is at index 3: one line break comes
    /// before it, so the line is 2, and the column is 3 - (2 + 1) + 1 = 1. The text must hold a
    /// mark, or the slice below throws on the index of -1.
    /// </summary>
    public static string PositionOf(string marked)
    {
        int at = marked.IndexOf('§');
        int line = marked[..at].Count(c => c == '\n') + 1;
        // Searches backwards from just before the mark for the last line break. On the first line
        // there is none, and the -1 returned plus 1 gives a line start of 0. Max keeps the start
        // index from falling to -1 when the mark is the first character, as in the empty file row,
        // which gives 1:1.
        int column = at - (marked.LastIndexOf('\n', Math.Max(0, at - 1)) + 1) + 1;
        return $"{line}:{column}";
    }
}
