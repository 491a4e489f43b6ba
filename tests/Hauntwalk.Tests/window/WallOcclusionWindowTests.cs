namespace Hauntwalk.Tests.Window;

/// <summary>Leaving out the scenery behind walls never leaves out what shows through a doorway or past a wall's end.</summary>
public sealed class WallOcclusionWindowTests : IDisposable
{
    readonly WindowScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    // Two walls 4 m ahead with a 1 m doorway between them; 10 m further on, a glowing block seen through
    // the doorway, and beyond the right wall's end one that is half behind it. Each sits in a batch cell
    // of its own, so each is left out or drawn whole.
    const string Doorway = """
    { "objects": [
      { "name": "Head", "tag": "MainCamera", "position": [0, 1.7, 0], "components": [ { "type": "Camera" } ] },
      { "name": "LeftWall", "position": [-1.5, 1.5, 4], "scale": [2, 3, 0.2], "components": [ { "type": "MeshRenderer" } ] },
      { "name": "RightWall", "position": [1.5, 1.5, 4], "scale": [2, 3, 0.2], "components": [ { "type": "MeshRenderer" } ] },
      { "name": "ThroughTheDoor", "position": [0, 1.7, 14], "scale": [0.6, 1.2, 0.6],
        "components": [ { "type": "MeshRenderer", "fields": { "emission": [3, 3, 3] } } ] },
      { "name": "PastTheEnd", "position": [5, 1.7, 8], "scale": [1.2, 1.2, 0.6],
        "components": [ { "type": "MeshRenderer", "fields": { "emission": [3, 3, 3] } } ] }
    ] }
    """;

    [WindowFact]
    public void A_block_seen_through_a_doorway_or_past_a_walls_end_is_drawn_once_the_walls_are_merged()
    {
        var file = scenes.Output("doorway.png");
        // Thirty frames: the walls and blocks have settled into their batches by then.
        WindowRun.Play(scenes, ["--scene", scenes.Add("Doorway", Doorway), "--frames", "30", "--delta", "0.02", "--screenshot", file])
            .Ended(0).Logged($"info: screenshot written to {file}");
        var shot = new Screenshot(file);
        double door = shot.Brightness(0.49, 0.47, 0.51, 0.53), end = shot.Brightness(0.765, 0.47, 0.785, 0.53);
        double wall = shot.Brightness(0.65, 0.47, 0.72, 0.53);
        Assert.True(door > 120 && end > 120, $"through the doorway {door:F1}, past the wall's end {end:F1}");
        Assert.True(wall < 40, $"the half behind the wall shows through it at {wall:F1}");
    }
}
