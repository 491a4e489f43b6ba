namespace Hauntwalk.Tests.Window;

/// <summary>The Grounds in a window: the terrain drawn with its texture layers blending.</summary>
public sealed class GroundsWindowTests : IDisposable
{
    readonly string output = Path.Combine(Path.GetTempPath(), "hauntwalk-grounds-" + Guid.NewGuid().ToString("N"));

    public GroundsWindowTests() => Directory.CreateDirectory(output);

    public void Dispose()
    {
        try { Directory.Delete(output, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_Grounds_draws_its_terrain_lit_and_textured_around_the_spawn()
    {
        var shot = Path.Combine(output, "grounds.png");
        // Spawn faces the sign; turned left and down, the flashlight falls on the gravel spur between grass.
        WindowRun.PlayRepository("--scene", "Grounds", "--frames", "90", "--delta", "0.0166666675",
            "--script", "f5:yaw=-90,f6:pitch=30", "--screenshot", shot).Ended(0).Logged($"info: screenshot written to {shot}");
        var image = new Screenshot(shot);
        // Greenness (green over red) of blocks across the lit ground, between the greenhouse and the path.
        var greenness = new List<double>();
        for (int bx = 0; bx < 8; bx++)
            for (int by = 0; by < 3; by++)
            {
                var (r, g, _) = image.Colour(bx / 8.0, 0.3 + by * 0.15, (bx + 1) / 8.0, 0.45 + by * 0.15); // above the concrete path
                if (r + g > 12) greenness.Add(g / (r + 0.5));
            }
        Assert.True(greenness.Count >= 8, $"only {greenness.Count} blocks of the ground are lit");
        double spread = greenness.Max() - greenness.Min();
        // The terrain is drawn (not the background) and not one flat colour; how layers mix is the next test's.
        Assert.True(spread > 0.15, $"the ground is one flat colour: greenness {string.Join(" ", greenness.Select(v => v.ToString("F2")))}");
    }

    [WindowFact]
    public void Turning_round_at_the_start_shows_the_manor_s_back_wall_lit_by_its_door_lamp_not_the_night()
    {
        var shot = Path.Combine(output, "grounds-back.png");
        WindowRun.PlayRepository("--scene", "Grounds", "--frames", "40", "--delta", "0.0166666675",
            "--script", "f2:yaw=180,f2:pitch=-14", "--screenshot", shot).Ended(0).Logged($"info: screenshot written to {shot}");
        var image = new Screenshot(shot);
        double wall = image.Brightness(0.35, 0.3, 0.65, 0.5);      // stones around the lamp, above the door
        double door = image.Brightness(0.46, 0.6, 0.54, 0.85);
        double night = Math.Max(image.Brightness(0.0, 0.0, 0.1, 0.1), image.Brightness(0.9, 0.0, 1.0, 0.1));
        Assert.True(wall > 8 && wall > 2.5 * night, $"wall {wall:F1}, night sky {night:F1}");
        Assert.True(door > 3, $"door {door:F1}");
    }

    [WindowFact]
    public void Walking_the_Grounds_with_W_held_in_a_window_ends_where_the_headless_walk_does()
    {
        // W held from the keyboard as a player does, Shift for a run, then let go.
        string[] common = ["--scene", "Grounds", "--frames", "300", "--delta", "0.0166666675", "--script", "0.3:hold=W,0.3:hold=LeftShift,3:release=W"];
        var window = WindowRun.PlayRepository(common).Ended(0);
        var headless = WindowRun.PlayRepository([.. common, "--headless"]).Ended(0);
        Assert.Equal(headless.Lines, WindowRun.GameLines(window.Lines));
        var end = Assert.Single(headless.Lines, l => l.StartsWith("info: end:", StringComparison.Ordinal));
        Assert.DoesNotContain(", -18.500)", end); // it left the spawn at z = -18.5
    }

    // Flat ground seen from straight above: sand on the low-x half, leaves on the high-x half, mixed between.
    const string SandAndLeaves = """
    { "objects": [
      { "name": "Head", "tag": "MainCamera", "position": [0, 4.5, 0], "rotation": [90, 0, 0], "components": [ { "type": "Camera", "fields": { "fieldOfView": 60 } } ] },
      { "name": "Sun", "rotation": [90, 0, 0], "components": [ { "type": "Light", "fields": { "type": 2, "intensity": 1.5 } } ] },
      { "name": "Ground", "position": [-5, 0, -5], "components": [ { "type": "Terrain", "fields": {
          "size": [10, 1, 10], "heights": { "rows": [[0, 0], [0, 0]] },
          "layers": [
            { "texture": "sand", "weights": { "rows": [[1, 1, 0.5, 0, 0], [1, 1, 0.5, 0, 0], [1, 1, 0.5, 0, 0]] } },
            { "texture": "leaves", "weights": { "rows": [[0, 0, 0.5, 1, 1], [0, 0, 0.5, 1, 1], [0, 0, 0.5, 1, 1]] } } ] } } ] }
    ] }
    """;

    [WindowFact]
    public void Each_layer_shows_its_own_texture_where_its_weight_lies_and_they_mix_between()
    {
        using var scenes = new WindowScenes();
        var shot = scenes.Output("layers.png");
        WindowRun.Play(scenes, "--scene", scenes.Add("Layers", SandAndLeaves), "--frames", "30", "--screenshot", shot).Ended(0);
        var image = new Screenshot(shot);
        double left = image.Brightness(0.05, 0.2, 0.25, 0.8), middle = image.Brightness(0.45, 0.2, 0.55, 0.8), right = image.Brightness(0.75, 0.2, 0.95, 0.8);
        double sand = Math.Max(left, right), leaves = Math.Min(left, right);
        Assert.True(sand > leaves * 1.6, $"both halves look alike: {left:F1} and {right:F1}");
        Assert.True(middle > leaves + 0.1 * (sand - leaves) && middle < sand - 0.1 * (sand - leaves),
            $"the middle ({middle:F1}) is not a mix of {leaves:F1} and {sand:F1}");
    }
}
