using System.Text;
using Hauntwalk.Engine;

namespace Hauntwalk.Tests.Window;

/// <summary>The boot scene's loading screen in a real window: drawn over the load, gone once the next scene shows.</summary>
public sealed class LoadingScreenWindowTests : IDisposable
{
    readonly WindowScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    /// <summary>
    /// The repository's Boot scene and animator graphs, handing over to a stand-in Manor: a big bright
    /// wall in front of the head, and enough objects that its load takes about a second.
    /// </summary>
    void BootInto(int? endAnimation = null)
    {
        var real = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
        var boot = File.ReadAllText(Path.Combine(real, "scenes", "Boot.json"));
        if (endAnimation is { } end) boot = boot.Replace("\"EndAnimation\": 0", $"\"EndAnimation\": {end}", StringComparison.Ordinal);
        scenes.Add("Boot", boot);
        var animators = Path.Combine(scenes.Root, "animators");
        Directory.CreateDirectory(animators);
        foreach (var f in Directory.GetFiles(Path.Combine(real, "animators"), "*.json")) File.Copy(f, Path.Combine(animators, Path.GetFileName(f)));
        // The boot scene's templates too (the canvas of the way back after a death).
        var templates = Path.Combine(scenes.Root, "templates");
        Directory.CreateDirectory(templates);
        foreach (var f in Directory.GetFiles(Path.Combine(real, "templates"), "*.json")) File.Copy(f, Path.Combine(templates, Path.GetFileName(f)), overwrite: true);

        var manor = new StringBuilder("""
        { "objects": [
          { "name": "Head", "tag": "MainCamera", "position": [0, 1.5, -3], "components": [ { "type": "Camera" } ] },
          { "name": "Wall", "position": [0, 1.5, 2], "scale": [12, 8, 1],
            "components": [ { "type": "MeshRenderer", "fields": { "emission": [0.9, 0.9, 0.9] } } ] }
        """);
        for (int i = 0; i < 2000; i++) manor.Append($$""", { "name": "Pebble{{i}}", "position": [{{i % 50}}, -5, {{i / 50}}] }""");
        manor.Append("] }");
        scenes.Add("Manor", manor.ToString());
    }

    Screenshot ShotAt(int frames)
    {
        var file = scenes.Output($"boot{frames}.png");
        var run = WindowRun.Play(scenes, "--frames", frames.ToString(), "--delta", "0.0166667", "--seed", "1", "--screenshot", file).Ended(0);
        Assert.False(WindowRun.GameLines(run.Lines).Any(l => l.StartsWith("error:", StringComparison.Ordinal) || l.StartsWith("warning:", StringComparison.Ordinal)),
            run.Describe("the boot run logged a warning or an error"));
        return new Screenshot(file);
    }

    [WindowFact]
    public void During_the_load_the_canvas_shows_a_partly_filled_bar_and_afterwards_the_scene_shows()
    {
        BootInto();
        // The bar spans x 0.25..0.75 and y 0.646..0.688 of a 1280 × 720 window.
        var during = ShotAt(110);
        double filled = during.Brightness(0.255, 0.655, 0.28, 0.68);
        double empty = during.Brightness(0.72, 0.655, 0.745, 0.68);
        double backdrop = during.Brightness(0.05, 0.8, 0.2, 0.95);
        Assert.True(filled > 70, $"the filled end of the bar reads {filled:F1}");
        Assert.True(empty is > 20 and < 60, $"the empty end of the bar reads {empty:F1}");
        Assert.True(backdrop < 15, $"the loading backdrop reads {backdrop:F1}");

        var after = ShotAt(420);
        double wall = after.Brightness(0.3, 0.3, 0.7, 0.7);
        Assert.True(wall > 120, $"the scene behind the loading screen reads {wall:F1}");
        Assert.True(after.Brightness(0.255, 0.655, 0.745, 0.68) > 120, "the loading bar is gone from over the scene");
    }

    [WindowTheory]
    [InlineData(3)] // slides out to the left
    [InlineData(4)] // up
    [InlineData(5)] // to the right
    [InlineData(6)] // down
    public void Once_the_closing_slide_ends_no_strip_of_the_canvas_is_left_on_any_edge(int endAnimation)
    {
        BootInto(endAnimation);
        // The slide ends 0.6 s after the load; the canvas only switches off 2.5 s after it starts.
        // The backdrop reaches 300 px past the panel, so a slide must carry it that much further.
        var after = ShotAt(250);
        var edges = new[] { after.Brightness(0, 0, 0.04, 1), after.Brightness(0.96, 0, 1, 1), after.Brightness(0, 0, 1, 0.04), after.Brightness(0, 0.96, 1, 1) };
        Assert.True(edges.All(e => e > 120), $"edges left, right, top, bottom read {string.Join(", ", edges.Select(e => e.ToString("F1")))}");
    }
}
