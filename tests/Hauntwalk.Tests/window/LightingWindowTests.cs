/*
 * Renders small scenes in a window and judges the lighting by the average brightness or colour of
 * chosen patches of the screenshot. The static helpers build each scene as JSON, WindowScenes
 * stores it, and Shot runs it and loads the picture. Most tests shoot two or more scenes that
 * differ in one setting and compare the same patch, so few limits depend on absolute values.
 * Patches are given as left, top, right and bottom, in fractions of the picture.
 */
namespace Hauntwalk.Tests.Window;

/// <summary>How the lit scene reads: exposure, glow, shadows, see-through surfaces, mirrored shapes and the grading.</summary>
public sealed class LightingWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each has its own WindowScenes object and
    /// disposes of it at the end.
    /// </summary>
    readonly WindowScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    Screenshot Shot(string scene, int frames = 3)
    {
        // The random part keeps apart the pictures of a scene that is shot more than once.
        var file = scenes.Output(scene + Guid.NewGuid().ToString("N")[..6] + ".png");
        // The run must exit with 0 and log the file it wrote before the picture is opened, so a
        // failed run is reported as such and not as a missing file.
        WindowRun.Play(scenes, ["--scene", scene, "--frames", frames.ToString(), "--delta", "0.02", "--screenshot", file])
            .Ended(0).Logged($"info: screenshot written to {file}");
        return new Screenshot(file);
    }

    [WindowFact]
    public void The_halls_first_frame_reads_dim_but_visible_and_its_bulb_outshines_the_ceiling()
    {
        var file = scenes.Output("hall.png");
        WindowRun.PlayRepository("--scene", "Manor", "--frames", "1", "--screenshot", file).Ended(0);
        var shot = new Screenshot(file);
        // The patch from 0, 0 to 1, 1 is the whole picture. The mean has both a lower and an upper
        // limit, so a change that brightens the hall too much fails like one that darkens it.
        double mean = shot.Brightness(0, 0, 1, 1);
        Assert.True(mean is >= 30 and <= 60, $"the hall's mean brightness is {mean:F1}, not within 30–60");
        // The chandelier's bulb hangs above the centre of the view.
        double bulb = shot.Brightness(0.485, 0.15, 0.515, 0.21), ceiling = Math.Max(shot.Brightness(0.40, 0.15, 0.44, 0.21), shot.Brightness(0.56, 0.15, 0.60, 0.21));
        // The ceiling is sampled left and right of the bulb at the same height, and the brighter
        // side counts, so the bulb has to beat both by 40.
        Assert.True(bulb > ceiling + 40, $"bulb {bulb:F1}, ceiling beside it {ceiling:F1}");
    }

    /// <summary>A crate on a floor under a lamp in front of it and above; its shadow falls on the floor behind it.</summary>
    static string Crate(int shadows, string lamp = "\"position\": [0, 2.5, -1]", int lampType = 0, string more = "") => $$"""
    { "objects": [
      { "name": "Head", "tag": "MainCamera", "position": [0, 3, -5], "rotation": [25, 0, 0], "components": [ { "type": "Camera" } ] },
      { "name": "Floor", "position": [0, -0.5, 2], "scale": [12, 1, 12], "components": [ { "type": "MeshRenderer", "fields": { "color": [0.8, 0.8, 0.8] } } ] },
      { "name": "Crate", "position": [0, 0.5, 1], "components": [ { "type": "MeshRenderer", "fields": { "color": [0.8, 0.3, 0.3] } } ] },
      { "name": "Lamp", {{lamp}}, "components": [ { "type": "Light", "fields": { "type": {{lampType}}, "intensity": 3, "range": 10, "spotAngle": 90, "innerSpotAngle": 60, "shadows": {{shadows}} } } ] }{{more}}
    ] }
    """;

    [WindowTheory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(0, 30)]
    [InlineData(1, 30)]
    public void A_key_light_casts_the_shadow_of_a_crate_onto_the_floor_behind_it(int lampType, int frames)
    {
        // A point lamp and a spot lamp pointing down and forward; the crate drawn alone (frame 3) and merged (frame 30).
        string lamp = lampType == 0 ? "\"position\": [0, 2.5, -1]" : "\"position\": [0, 2.5, -1], \"rotation\": [50, 0, 0]";
        // The two scenes differ only in the lamp's shadows field, 0 here and 2 in the next, so any
        // difference between the pictures comes from the shadow.
        var off = Shot(scenes.Add("CrateLit", Crate(0, lamp, lampType)), frames);
        var on = Shot(scenes.Add("CrateShadowed", Crate(2, lamp, lampType)), frames);
        // The floor just beside the crate's top edge, behind it as seen from the head above.
        double litBehind = off.Brightness(0.455, 0.43, 0.465, 0.52), shadowBehind = on.Brightness(0.455, 0.43, 0.465, 0.52);
        // The floor in front of the crate serves as the control: the shadow falls away from it, so
        // its brightness has to stay the same.
        double litFront = off.Brightness(0.45, 0.75, 0.55, 0.85), shadowFront = on.Brightness(0.45, 0.75, 0.55, 0.85);
        // The shadow must take at least half of the light behind the crate, while the front patch
        // may drift by less than 6. A picture that is darker all over would pass the first check
        // and fail the second.
        Assert.True(shadowBehind < litBehind * 0.5, $"behind the crate: {shadowBehind:F1} with shadows, {litBehind:F1} without");
        Assert.True(Math.Abs(shadowFront - litFront) < 6, $"the floor in front of the crate changed: {shadowFront:F1} against {litFront:F1}");
    }

    [WindowFact]
    public void A_second_lamp_still_lights_the_floor_beside_a_shadowed_crate()
    {
        // A surface lit by a caster and another lamp takes its own shader; the other lamp must not drop out of it.
        const string side = """, { "name": "Side", "position": [3, 1, 1], "components": [ { "type": "Light", "fields": { "intensity": 3, "range": 5 } } ] }""";
        // Three pictures separate the two effects: both lamps with the key light's shadows, both
        // lamps without them, and the key light alone with shadows. The extra lamp's text starts
        // with a comma because it is appended after the last object of the list.
        var both = Shot(scenes.Add("CrateAndSide", Crate(2, more: side)));
        var unshadowed = Shot(scenes.Add("CrateUnshadowedAndSide", Crate(0, more: side)));
        var keyOnly = Shot(scenes.Add("CrateKeyOnly", Crate(2)));
        double sideBoth = both.Brightness(0.7, 0.5, 0.95, 0.9), sideUnshadowed = unshadowed.Brightness(0.7, 0.5, 0.95, 0.9), sideKeyOnly = keyOnly.Brightness(0.7, 0.5, 0.95, 0.9);
        // The side lamp has to add more than 15 to the floor at the right. Compared only with the
        // unshadowed picture, a lamp missing from both would go unnoticed.
        Assert.True(sideBoth > sideKeyOnly + 15, $"the floor by the side lamp: {sideBoth:F1} with it, {sideKeyOnly:F1} without");
        Assert.True(Math.Abs(sideBoth - sideUnshadowed) < 6, $"the side lamp's floor changed with the key light's shadows: {sideBoth:F1} against {sideUnshadowed:F1}");
        double behindBoth = both.Brightness(0.455, 0.43, 0.465, 0.52), behindUnshadowed = unshadowed.Brightness(0.455, 0.43, 0.465, 0.52);
        // The limit is 0.7 here and not 0.5 as with a single lamp: the side lamp stands 3 units
        // from the crate and has a range of 5, so it also lights the floor in the shadow.
        Assert.True(behindBoth < behindUnshadowed * 0.7, $"behind the crate: {behindBoth:F1} with shadows, {behindUnshadowed:F1} without");
    }

    /// <summary>A floor lamp: the light sits on top of its stand, as designers place them.</summary>
    static string FloorLamp(int shadows) => $$"""
    { "objects": [
      { "name": "Head", "tag": "MainCamera", "position": [0, 2, -4], "rotation": [20, 0, 0], "components": [ { "type": "Camera" } ] },
      { "name": "Floor", "position": [0, -0.5, 2], "scale": [12, 1, 12], "components": [ { "type": "MeshRenderer", "fields": { "color": [0.8, 0.8, 0.8] } } ] },
      { "name": "Stand", "position": [0, 1.1, 1], "scale": [0.08, 1.1, 0.08], "components": [ { "type": "MeshRenderer", "fields": { "mesh": 3, "color": [0.2, 0.2, 0.2] } } ] },
      { "name": "Lamp", "position": [0, 2.2, 1], "components": [ { "type": "Light", "fields": { "intensity": 3, "range": 7, "shadows": {{shadows}} } } ] }
    ] }
    """;

    [WindowFact]
    public void A_lamps_own_stand_does_not_shade_the_floor_around_it()
    {
        double lit = Shot(scenes.Add("StandLit", FloorLamp(0))).Brightness(0.2, 0.7, 0.4, 0.9);
        double shadowed = Shot(scenes.Add("StandShadowed", FloorLamp(2))).Brightness(0.2, 0.7, 0.4, 0.9);
        // The light touches the stand it sits on, so a stand that blocked it could darken the
        // floor all around. Up to a tenth of the brightness may be lost, which leaves room for
        // small differences between the two ways of drawing.
        Assert.True(shadowed > lit * 0.9, $"the floor beside the lamp: {shadowed:F1} with shadows, {lit:F1} without");
    }

    /// <summary>A red wall behind a pale blue pane that comes first in the file (and is nearer the head).</summary>
    static string Pane(float alpha) => $$"""
    { "objects": [
      { "name": "Head", "tag": "MainCamera", "position": [0, 1.5, -3], "components": [ { "type": "Camera" } ] },
      { "name": "Pane", "position": [0, 1.5, 0], "scale": [2, 2, 0.05], "components": [ { "type": "MeshRenderer",
        "fields": { "color": [0.6, 0.7, 0.9, {{alpha.ToString(System.Globalization.CultureInfo.InvariantCulture)}}], "emission": [0.05, 0.06, 0.08] } } ] },
      { "name": "Wall", "position": [0, 1.5, 2], "scale": [2.6, 2.6, 0.2], "components": [ { "type": "MeshRenderer", "fields": { "color": [0.9, 0.1, 0.1], "emission": [0.8, 0.05, 0.05] } } ] }
    ] }
    """;

    [WindowFact]
    public void A_see_through_pane_shows_the_wall_behind_it_and_an_opaque_one_hides_it()
    {
        // The pane stands before the wall both in the file and in the view. If it were drawn first
        // and filled the depth buffer, the wall's pixels behind it would be rejected and the patch
        // would lose its red.
        var glass = Shot(scenes.Add("Glass", Pane(0.3f))).Colour(0.45, 0.4, 0.55, 0.6);
        var solid = Shot(scenes.Add("Solid", Pane(1f))).Colour(0.45, 0.4, 0.55, 0.6);
        Assert.True(glass.R > glass.B + 30, $"through the glass: {glass}; the wall behind it does not show");
        // The opaque pane is the counter-check: its own colour has more blue than red, so a red
        // patch would mean that the wall shows through regardless of alpha.
        Assert.True(solid.B > solid.R, $"through the opaque pane: {solid}");
    }

    /// <summary>A lit box, as given or mirrored by a negative scale along x.</summary>
    static string Box(string scale) => $$"""
    { "objects": [
      { "name": "Head", "tag": "MainCamera", "position": [0, 1.5, -4], "components": [ { "type": "Camera" } ] },
      { "name": "Box", "position": [0, 1.5, 0], "scale": {{scale}}, "components": [ { "type": "MeshRenderer", "fields": { "color": [0.9, 0.9, 0.9] } } ] },
      { "name": "Lamp", "position": [0, 1.5, -2.5], "components": [ { "type": "Light", "fields": { "intensity": 3, "range": 8 } } ] },
      { "name": "Back", "position": [0, 1.5, 3], "scale": [10, 6, 0.2], "components": [ { "type": "MeshRenderer", "fields": { "color": [0.1, 0.1, 0.1] } } ] }
    ] }
    """;

    [WindowTheory]
    [InlineData(3)]
    [InlineData(30)]
    public void A_mirrored_box_shows_its_lit_front_like_the_plain_one(int frames)
    {
        double plain = Shot(scenes.Add("Plain", Box("[2, 2, 2]")), frames).Brightness(0.45, 0.4, 0.55, 0.6);
        // A negative scale on one axis reverses the winding of the triangles. Without allowing for
        // that, culling would drop the outer faces and show the inner ones, which face away from
        // the lamp.
        double mirrored = Shot(scenes.Add("Mirrored", Box("[-2, 2, 2]")), frames).Brightness(0.45, 0.4, 0.55, 0.6);
        // Guards the comparison that follows: two boxes that were both black would match each
        // other perfectly.
        Assert.True(plain > 60, $"the plain box's front reads {plain:F1}");
        Assert.True(Math.Abs(mirrored - plain) < plain * 0.1, $"mirrored {mirrored:F1}, plain {plain:F1}: the mirrored box shows its inside");
    }

    /// <summary>A glowing wall filling the view, graded by the scene's settings.</summary>
    static string Wall(string settings) => $$"""
    { "objects": [
      { "name": "Head", "tag": "MainCamera", "position": [0, 1.5, -3], "components": [ { "type": "Camera" } ] },
      { "name": "Wall", "position": [0, 1.5, 3], "scale": [30, 20, 0.2], "components": [ { "type": "MeshRenderer", "fields": { "color": [0.5, 0.5, 0.5], "emission": [0.5, 0.5, 0.5] } } ] }
      {{settings}}
    ] }
    """;

    [WindowFact]
    public void The_vignette_darkens_the_corners_unless_the_scene_turns_it_off_and_fog_takes_the_scenes_colour()
    {
        // With no settings object the scene is graded by the defaults. The other two scenes add
        // one, and its text must begin with a comma to continue the object list.
        var graded = Shot(scenes.Add("Graded", Wall("")));
        var plain = Shot(scenes.Add("Plain", Wall(""", { "name": "Look", "components": [ { "type": "RenderSettings", "fields": { "vignette": 0, "filmGrain": 0, "fog": false } } ] }""")));
        var fogged = Shot(scenes.Add("Fogged", Wall(""", { "name": "Look", "components": [ { "type": "RenderSettings", "fields": { "fogColor": [0, 0, 1], "fogDensity": 1 } } ] }""")));
        // The wall glows evenly and fills the view, so a difference between corner and centre
        // comes from the grading and not from the scene.
        static double Corner(Screenshot s) => s.Brightness(0, 0, 0.08, 0.1);
        static double Centre(Screenshot s) => s.Brightness(0.45, 0.45, 0.55, 0.55);
        Assert.True(Corner(graded) < Centre(graded) * 0.85, $"with the vignette: corner {Corner(graded):F1}, centre {Centre(graded):F1}");
        // Fog and grain are turned off along with the vignette, so nothing else can separate
        // corner from centre. The 3 allowed is far below the 15 percent drop demanded with the
        // vignette on.
        Assert.True(Math.Abs(Corner(plain) - Centre(plain)) < 3, $"without vignette and fog: corner {Corner(plain):F1}, centre {Centre(plain):F1}");
        var fog = fogged.Colour(0.45, 0.45, 0.55, 0.55);
        // The wall is grey, with equal red, green and blue, so a strong blue with hardly any red
        // can come only from the fog colour having covered it.
        Assert.True(fog.B > 200 && fog.R < 40, $"the wall 6 m into a thick blue fog reads {fog}");
    }
}
