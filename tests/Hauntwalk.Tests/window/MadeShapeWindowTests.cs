namespace Hauntwalk.Tests.Window;

public sealed class MadeShapeWindowTests : IDisposable
{
    readonly WindowScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    /// <summary>A tall vase before a white wall, a shadow-casting lamp to its front left; without the vase, the same room.</summary>
    static string Room(bool vase) => $$"""
    { "objects": [
      { "name": "Head", "tag": "MainCamera", "position": [0, 1, -3], "components": [ { "type": "Camera" } ] },
      { "name": "Floor", "position": [0, 0, 0], "scale": [12, 1, 12], "components": [ { "type": "MeshRenderer", "fields": { "mesh": 1, "color": [0.6, 0.6, 0.6] } } ] },
      { "name": "Wall", "position": [0, 1.5, 1], "scale": [12, 3, 0.2], "components": [ { "type": "MeshRenderer", "fields": { "color": [0.9, 0.9, 0.9] } } ] },
      { "name": "Lamp", "position": [-1.5, 1, -1.5], "components": [ { "type": "Light", "fields": { "color": [1, 1, 1], "intensity": 3, "range": 7, "shadows": 2 } } ] },
      { "name": "Vase", "position": [0, 1, 0], "scale": [3, 3, 3], "active": {{(vase ? "true" : "false")}},
        "components": [ { "type": "MeshRenderer", "fields": { "model": "Meshes/Vase", "color": [0.8, 0.8, 0.8] } } ] }
    ] }
    """;

    Screenshot Shot(string scene, int frames)
    {
        var file = scenes.Output(scene + Guid.NewGuid().ToString("N")[..6] + ".png");
        WindowRun.Play(scenes, ["--scene", scene, "--frames", frames.ToString(), "--delta", "0.02", "--screenshot", file])
            .Ended(0).Logged($"info: screenshot written to {file}");
        return new Screenshot(file);
    }

    /// <summary>Drawn on its own (frame 3) and merged into the scenery (frame 30): lit on the lamp's side, and its shadow on the wall.</summary>
    [WindowTheory]
    [InlineData(3)]
    [InlineData(30)]
    public void A_made_shape_is_lit_on_the_lamps_side_and_shadows_the_wall(int frames)
    {
        var with = Shot(scenes.Add("Vase", Room(vase: true)), frames);
        var without = Shot(scenes.Add("Bare", Room(vase: false)), frames);
        // The vase's belly, left (towards the lamp) and right of its middle.
        double litSide = with.Brightness(0.45, 0.48, 0.49, 0.56), farSide = with.Brightness(0.51, 0.48, 0.55, 0.56);
        Assert.True(litSide > farSide * 1.3 && litSide > 40, $"the vase's lamp side {litSide:F1}, its far side {farSide:F1}");
        // Where the lamp's ray past the vase meets the wall, to the right of it.
        double shadowed = with.Brightness(0.62, 0.45, 0.66, 0.55), open = without.Brightness(0.62, 0.45, 0.66, 0.55);
        Assert.True(shadowed < open * 0.6, $"the wall behind the vase {shadowed:F1}, with no vase {open:F1}");
    }
}
