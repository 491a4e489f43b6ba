namespace Hauntwalk.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class RenderingTests : IDisposable
{
    readonly WindowScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    Screenshot Shot(string scene, params string[] more)
    {
        var file = scenes.Output(scene + Guid.NewGuid().ToString("N")[..6] + ".png");
        WindowRun.Play(scenes, ["--scene", scene, "--frames", "5", "--delta", "0.02", "--screenshot", file, .. more])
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
}
