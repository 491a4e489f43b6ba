/*
 * Runs the real game in a process of its own and judges it by its exit code, log lines and
 * screenshots. The watch test plays a throw-away copy of the build, because it overwrites a scene
 * file while the game runs; the other two play the repository's content and use the scenes folder
 * only for their output.
 */
namespace Hauntwalk.Tests.Window;

/// <summary>The walkthrough's window parts: a broken edit under --watch on screen, a window recording replayed headless.</summary>
public sealed class WalkthroughWindowTests : IDisposable
{
    readonly WindowScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    [WindowFact]
    public async Task A_broken_edit_under_watch_shows_its_error_at_the_bottom_and_the_old_scene_plays_on()
    {
        scenes.Add("Lit", WindowScenes.LampOnTheLeft);
        string shot = scenes.Output("broken.png");
        string file = Path.Combine(scenes.Root, "scenes", "Lit.json");
        // The callback sees the log so far again and again, so this flag keeps the edit to a
        // single write.
        bool broke = false;
        var (code, lines, said) = await SignalledRun.Run(scenes.Program, scenes.Dir, ProcessSignals.Terminate, (_, now) =>
        {
            // Editing before this line is logged could change the file before anything watches it.
            if (!broke && now.Any(l => l.StartsWith("info: watching the content files of 'Lit'", StringComparison.Ordinal)))
            {
                // The doubled comma makes the JSON invalid. The replaced text must occur in the
                // scene, or the file stays valid and no error comes.
                File.WriteAllText(file, WindowScenes.LampOnTheLeft.Replace("\"mesh\": 1,", "\"mesh\": 1,,"));
                broke = true;
            }
            return now.Any(l => l.StartsWith("error: content/scenes/Lit.json:", StringComparison.Ordinal));
        }, "--scene", "Lit", "--watch", "--frames", "100000", "--screenshot", shot);

        Assert.True(code == 0, said);
        // Exactly one error line may appear, so a failure reported twice fails too.
        var error = Assert.Single(lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.Matches(@"^error: content/scenes/Lit\.json:\d+:\d+: \S", error);
        Assert.Contains(lines, l => l.StartsWith("info: end:", StringComparison.Ordinal) && l.Contains("scene 'Lit'"));
        var picture = new Screenshot(shot);
        // The error's bar across the bottom is red; the lit room above it is not.
        var (r, g, b) = picture.Colour(0.0, 0.95, 0.02, 0.99);
        // The lamp's own light has only 1.25 times as much red as green, so the factor of 2 tells
        // the bar from a lit floor; the floor of 30 rules out a nearly black strip.
        Assert.True(r > 30 && r > 2 * g && r > 2 * b, $"the bottom of the screen is ({r:F2}, {g:F2}, {b:F2}), no red error bar; {said}");
        Assert.True(picture.Brightness(0.05, 0.3, 0.45, 0.7) > 10, "the old scene is no longer drawn");
    }

    [WindowFact]
    public void The_walking_hint_is_drawn_at_the_bottom_as_the_manor_starts_and_gone_a_few_seconds_later()
    {
        string early = scenes.Output("hint.png"), late = scenes.Output("nohint.png");
        // 60 frames at a sixtieth of a second are 1 second of play; the 480 below are 8.
        WindowRun.PlayRepository("--scene", "Manor", "--frames", "60", "--delta", "0.0166666675", "--screenshot", early).Ended(0);
        WindowRun.PlayRepository("--scene", "Manor", "--frames", "480", "--delta", "0.0166666675", "--screenshot", late).Ended(0);
        // The band the line is written in, and the wall above it, which the hint does not touch.
        // The line's letters are light on a dark bar; the lit floor under it is never that light.
        double withHint = new Screenshot(early).BrightShare(0.2, 0.86, 0.8, 0.95, 170), without = new Screenshot(late).BrightShare(0.2, 0.86, 0.8, 0.95, 170);
        double wallEarly = new Screenshot(early).Brightness(0.2, 0.3, 0.8, 0.5), wallLate = new Screenshot(late).Brightness(0.2, 0.3, 0.8, 0.5);
        // With 4% light pixels early, fewer than 1% may remain late.
        Assert.True(withHint > 0.02 && without < withHint / 4, $"the bottom band has {withHint:P1} light pixels with the hint and {without:P1} without");
        Assert.True(Math.Abs(wallEarly - wallLate) < 3, $"the view itself changed: {wallEarly:F1} against {wallLate:F1}");
    }

    [WindowFact]
    public void A_window_recording_replays_headless_to_the_same_log_and_end()
    {
        string rec = scenes.Output("manor.hwr");
        var window = WindowRun.PlayRepository("--scene", "Manor", "--frames", "300", "--script",
            "0.2:swipe-left,0.3:swipe-left,0.4:swipe-left,1.5:yaw=40,2:pitch=-10,3:hold=W,3.5:release=W", "--record", rec).Ended(0);
        var replay = WindowRun.PlayRepository("--headless", "--replay", rec).Ended(0);
        // Only the window's log is filtered; the order of lines counts as well.
        Assert.Equal(WindowRun.GameLines(window.Lines), replay.Lines);
    }
}
