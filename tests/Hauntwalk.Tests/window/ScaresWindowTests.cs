namespace Hauntwalk.Tests.Window;

/// <summary>
/// The west wing's effects in a window, each built from the game's own templates in a small room and
/// told apart from the same room without the effect (or at a moment when the effect shows otherwise).
/// </summary>
public sealed class ScaresWindowTests
{
    static readonly string Templates = Path.Combine(ContentRootOfRepository(), "templates");

    static string ContentRootOfRepository()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content", "templates"))) return Path.Combine(d.FullName, "content");
        throw new InvalidOperationException("no content/ above the tests");
    }

    static WindowScenes WithTemplates(params string[] names)
    {
        var scenes = new WindowScenes();
        foreach (var n in names) File.Copy(Path.Combine(Templates, n + ".json"), Path.Combine(scenes.Root, "templates", n + ".json"));
        return scenes;
    }

    static Screenshot Shot(WindowScenes scenes, string scene, int frames, string name)
    {
        var path = scenes.Output(name);
        WindowRun.Play(scenes, "--scene", scene, "--frames", frames.ToString(), "--delta", "0.0166666675", "--seed", "5", "--screenshot", path)
            .Ended(0).Logged($"info: screenshot written to {path}");
        return new Screenshot(path);
    }

    // A grey wall 2 m ahead; the camera 1.6 m up.
    static string Room(string extra) => $$"""
    { "objects": [
      { "name": "Head", "tag": "MainCamera", "position": [0, 1.6, -2.5], "components": [ { "type": "Camera" } ] },
      { "name": "Floor", "position": [0, 0, 0], "scale": [8, 1, 8], "components": [ { "type": "MeshRenderer", "fields": { "mesh": 1, "color": [0.6, 0.6, 0.6] } } ] },
      { "name": "Wall", "position": [0, 1.5, 1], "scale": [8, 3, 0.2], "components": [ { "type": "MeshRenderer", "fields": { "color": [0.8, 0.8, 0.8] } } ] }{{extra}}
    ] }
    """;

    [WindowFact]
    public void A_lamp_playing_its_curve_dims_its_light_and_its_shade_in_a_sag_of_the_curve()
    {
        using var scenes = WithTemplates("Lamp");
        var room = scenes.Add("LampRoom", Room(""", { "template": "Lamp", "position": [0, 2.3, 0.2] }"""));
        // The curve is 1 at 0.19 of its 2.4 s cycle and sags to 0.35 at a third of it.
        var full = Shot(scenes, room, 29, "lamp-full.png");
        var sag = Shot(scenes, room, 48, "lamp-sag.png");
        double wallFull = full.Brightness(0.3, 0.45, 0.7, 0.7), wallSag = sag.Brightness(0.3, 0.45, 0.7, 0.7);
        double shadeFull = full.Brightness(0.45, 0.1, 0.55, 0.25), shadeSag = sag.Brightness(0.45, 0.1, 0.55, 0.25);
        // The exposure's roll-off towards white flattens bright light: a sag to 0.35 reads about a fifth darker on the wall.
        Assert.True(wallFull > 1.12 * wallSag, $"the wall under the lamp: {wallFull:F1} at full, {wallSag:F1} in the sag");
        Assert.True(shadeFull > 1.1 * shadeSag, $"the lamp's shade: {shadeFull:F1} at full, {shadeSag:F1} in the sag");
    }

    [WindowFact]
    public void Flies_show_as_small_dark_shapes_over_the_table_and_flap_from_frame_to_frame()
    {
        using var scenes = WithTemplates("Fly");
        const string lamp = """, { "name": "Lamp", "position": [0, 2.4, -1.5], "components": [ { "type": "Light", "fields": { "intensity": 2.5, "range": 8 } } ] }""";
        var flies = string.Concat(Enumerable.Range(0, 6).Select(i => $$""", { "template": "Fly", "name": "Fly{{i}}", "position": [{{(-0.3 + 0.12 * i).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)}}, {{(1.45 + 0.05 * (i % 3)).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)}}, -0.6] }"""));
        var without = Shot(scenes, scenes.Add("Bare", Room(lamp)), 90, "bare.png");
        var swarm = scenes.Add("Swarm", Room(lamp + flies));
        var with = Shot(scenes, swarm, 90, "swarm.png");
        var later = Shot(scenes, swarm, 95, "swarm-later.png");
        // The swarm covers pixels of the wall in the middle of the view and nowhere else.
        double covered = with.ChangedFraction(without, 0.3, 0.3, 0.7, 0.7, 25);
        Assert.True(covered > 0.005, $"the flies cover {covered:P2} of the middle of the view");
        Assert.True(with.ChangedFraction(without, 0, 0.85, 1, 1, 25) < 0.001, "the flies changed the floor at the bottom of the view");
        Assert.True(later.ChangedFraction(with, 0.3, 0.3, 0.7, 0.7, 25) > 0.001, "the flies did not move or flap in 5 frames");
    }

    [WindowFact]
    public void A_static_screen_shows_one_tile_after_another_and_not_the_whole_atlas()
    {
        using var scenes = new WindowScenes();
        static string Tv(string component) => Room($$""", { "name": "Screen", "position": [0, 1.6, 0.8], "scale": [1.2, 0.9, 0.02], "components": [ { "type": "MeshRenderer", "fields": { "texture": "Textures/StaticAtlas", "emission": [1, 1, 1] } }{{component}} ] }""");
        var tv = scenes.Add("Tv", Tv(""", { "type": "Static", "fields": { "uvAnimationTileX": 4, "uvAnimationTileY": 4, "framesPerSecond": 12 } }"""));
        var atlas = Shot(scenes, scenes.Add("Atlas", Tv("")), 30, "atlas.png");
        var tile6 = Shot(scenes, tv, 30, "tile6.png");
        var tile7 = Shot(scenes, tv, 36, "tile7.png");
        // On the screen: another tile a twelfth of a second later, and neither is the whole atlas.
        Assert.True(tile7.ChangedFraction(tile6, 0.4, 0.4, 0.6, 0.6, 20) > 0.3, "the screen shows the same picture a tile later");
        Assert.True(tile6.ChangedFraction(atlas, 0.4, 0.4, 0.6, 0.6, 20) > 0.3, "the screen shows the whole atlas");
        // Off the screen nothing changes.
        Assert.True(tile7.ChangedFraction(tile6, 0, 0.9, 1, 1, 20) < 0.001, "the floor changed with the tile");
    }
}
