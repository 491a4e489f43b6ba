namespace Hauntwalk.Tests.Window;

public sealed class RenderingTests : IDisposable
{
    readonly WindowScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    Screenshot Shot(string scene, params string[] more) => Shot(scene, 5, more);

    Screenshot Shot(string scene, int frames, params string[] more)
    {
        var file = scenes.Output(scene + Guid.NewGuid().ToString("N")[..6] + ".png");
        WindowRun.Play(scenes, ["--scene", scene, "--frames", frames.ToString(), "--delta", "0.02", "--screenshot", file, .. more])
            .Ended(0).Logged($"info: screenshot written to {file}");
        return new Screenshot(file);
    }

    [WindowFact]
    public void The_lamp_lights_its_side_of_the_room_and_the_other_side_stays_dark()
    {
        var shot = Shot(scenes.Add("Lamp", WindowScenes.LampOnTheLeft));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // The lamp stands at −x, which is on the left of the screen in the engine's left-handed space.
        double lit = shot.Brightness(0.10, 0.30, 0.40, 0.60), unlit = shot.Brightness(0.65, 0.30, 0.95, 0.60);
        Assert.True(lit > 40 && unlit < 10, $"lit side {lit:F1}, unlit side {unlit:F1}");
    }

    [WindowFact]
    public void A_switched_off_room_is_not_drawn()
    {
        var on = Shot(scenes.Add("RoomOn", WindowScenes.GlowingRoom(active: true)));
        var off = Shot(scenes.Add("RoomOff", WindowScenes.GlowingRoom(active: false)));
        double centreOn = on.Brightness(0.4, 0.35, 0.6, 0.65), centreOff = off.Brightness(0.4, 0.35, 0.6, 0.65);
        Assert.True(centreOn > 150, $"the glowing box shows at {centreOn:F1}");
        Assert.True(centreOff < 12, $"the switched-off room still shows at {centreOff:F1}");
    }

    /// <summary>
    /// A box showing two cells of the checker texture side by side (u 0..0.25), the light one first, and
    /// two stacked (v 0..0.25), the light one at the bottom; seen from outside, every face shows the light
    /// cell on the viewer's left and at the bottom, as a sign would read. Drawn on its own (frame 3) and merged.
    /// </summary>
    [WindowTheory]
    [InlineData("[0, 0, -4]", "[0, 0, 0]", 3)]
    [InlineData("[0, 0, 4]", "[0, 180, 0]", 3)]
    [InlineData("[4, 0, 0]", "[0, -90, 0]", 3)]
    [InlineData("[-4, 0, 0]", "[0, 90, 0]", 3)]
    [InlineData("[0, 0, -4]", "[0, 0, 0]", 30)]
    [InlineData("[0, 0, 4]", "[0, 180, 0]", 30)]
    [InlineData("[4, 0, 0]", "[0, -90, 0]", 30)]
    public void Every_side_of_a_box_shows_its_texture_the_right_way_round(string head, string rotation, int frames)
    {
        static string Box(string head, string rotation, string scale) => $$"""
        { "objects": [
          { "name": "Head", "tag": "MainCamera", "position": {{head}}, "rotation": {{rotation}}, "components": [ { "type": "Camera" } ] },
          { "name": "Box", "scale": [2, 2, 2], "components": [ { "type": "MeshRenderer",
            "fields": { "texture": "Textures/Checker", "textureScale": {{scale}}, "emission": [3, 3, 3] } } ] }
        ] }
        """;
        var across = Shot(scenes.Add("Across", Box(head, rotation, "[0.25, 0.125]")), frames);
        double left = across.Brightness(0.38, 0.43, 0.46, 0.57), right = across.Brightness(0.54, 0.43, 0.62, 0.57);
        Assert.True(left > right * 1.5, $"left {left:F1}, right {right:F1}: the texture is mirrored sideways");
        var up = Shot(scenes.Add("Up", Box(head, rotation, "[0.125, 0.25]")), frames);
        double bottom = up.Brightness(0.46, 0.56, 0.54, 0.64), top = up.Brightness(0.46, 0.36, 0.54, 0.44);
        Assert.True(bottom > top * 1.5, $"bottom {bottom:F1}, top {top:F1}: the texture is upside down");
    }
}
