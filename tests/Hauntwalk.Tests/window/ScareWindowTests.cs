namespace Hauntwalk.Tests.Window;

/// <summary>The landing's bats and the west passage's window, seen in the window along a scripted gaze walk.</summary>
public sealed class ScareWindowTests : IDisposable
{
    readonly string output = Path.Combine(Path.GetTempPath(), "hauntwalk-scares-" + Guid.NewGuid().ToString("N"));

    public ScareWindowTests() => Directory.CreateDirectory(output);

    public void Dispose()
    {
        try { Directory.Delete(output, recursive: true); } catch (IOException) { }
    }

    Screenshot Shot(string name, int frames, string script)
    {
        var file = Path.Combine(output, name + ".png");
        WindowRun.PlayRepository("--scene", "Manor", "--frames", frames.ToString(), "--delta", "0.0166666675", "--seed", "3",
            "--script", script, "--screenshot", file).Ended(0).Logged($"info: screenshot written to {file}");
        return new Screenshot(file);
    }

    [WindowFact]
    public void The_bats_swoop_dark_across_the_lit_wall_of_the_landing_and_are_gone_once_they_have_flown()
    {
        // Up the house at two levels; the walk stops just past the bats' trigger, facing the landing's end.
        const string walk = "0.5:swipe-left,0.6:swipe-left,16.0:swipe-down";
        // The two runs side by side, each on its own screen.
        var flyingRun = Task.Run(() => Shot("flying", 1020, walk));
        var flown = Shot("flown", 1500, walk);
        var flying = flyingRun.Result;
        // The stone wall on the right is lit; the bats cross it as dark shapes, thin ones, so count the
        // pixels they darken (well beyond the film grain) rather than the wall's mean.
        double changed = flying.ChangedFraction(flown, 0.62, 0.12, 0.98, 0.6, 30);
        Assert.True(changed > 0.003, $"{changed:P2} of the wall differs with the bats and without");
    }

    [WindowFact]
    public void The_window_at_the_passage_end_shows_its_pane_until_the_player_comes_near_then_only_the_night_and_the_pieces()
    {
        // Into the west corridor by the hall's doorway, up it, and west along the passage of the north rooms;
        // one walk stops short of the window's trigger, the other a step into it.
        const string walk = "0.5:swipe-left,0.6:swipe-left,0.86:yaw=-90,3.77:yaw=0,17.21:yaw=-90";
        var wholeRun = Task.Run(() => Shot("whole", 1404, walk + ",22.62:swipe-down"));
        var broken = Shot("broken", 1404, walk + ",22.93:swipe-down");
        var whole = wholeRun.Result;
        double pane = whole.Brightness(0.47, 0.45, 0.53, 0.57), hole = broken.Brightness(0.47, 0.45, 0.53, 0.57);
        // The night behind shows through the hole, darker than the lit glass that stood before it.
        Assert.True(pane > 15 && hole < pane * 0.7, $"the window reads {pane:F1} whole and {hole:F1} broken");
        // The pieces lie and tumble on the floor before the window.
        double floorWhole = whole.Brightness(0.42, 0.78, 0.64, 1.0), floorBroken = broken.Brightness(0.42, 0.78, 0.64, 1.0);
        Assert.True(floorBroken > floorWhole + 3, $"the floor before the window reads {floorBroken:F1} with the pieces and {floorWhole:F1} without");
    }
}
