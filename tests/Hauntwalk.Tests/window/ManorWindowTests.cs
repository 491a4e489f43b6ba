/*
 * Plays the repository's Manor scene in separate game processes and judges them by exit code, log
 * lines, a stats file and screenshots. Scripted runs use a fixed time step, so a window run and a
 * headless run can be compared line by line. Files the runs write go to a temporary folder that
 * belongs to one test instance and is deleted with it.
 */
namespace Hauntwalk.Tests.Window;

/// <summary>The Manor as a player gets it: walked by swipes along the gaze, in a window and headless.</summary>
public sealed class ManorWindowTests : IDisposable
{
    /// <summary>
    /// Two swipes set the walk going, then a turn changes its direction, so the runs compared cover
    /// both moving and turning.
    /// </summary>
    const string Walk = "0.5:swipe-left,0.6:swipe-left,f150:yaw=20";
    readonly string output = Path.Combine(Path.GetTempPath(), "hauntwalk-manor-" + Guid.NewGuid().ToString("N"));

    public ManorWindowTests() => Directory.CreateDirectory(output);

    public void Dispose()
    {
        // A file still in use must not turn a finished test into a failure, so the folder may stay
        // behind.
        try { Directory.Delete(output, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// For runs that must succeed; a test that expects another exit code, or sets environment
    /// variables, calls WindowRun itself.
    /// </summary>
    static GameRun Play(params string[] args) => WindowRun.PlayRepository(args).Ended(0);

    [WindowFact]
    public void A_standing_player_allocates_nothing_a_frame_and_the_stats_give_the_frame_spread()
    {
        string stats = Path.Combine(output, "stats.txt");
        // 400 frames leave 280 to measure after the 120 that the allocation figure skips.
        WindowRun.PlayRepository([(Desktop.DesktopLauncher.StatsVariable, stats)],
            "--scene", "Manor", "--frames", "400", "--delta", "0.0166667").Ended(0);
        string summary = File.ReadAllText(stats);
        Assert.Matches(@"frame p50 [\d.]+ ms, p99 [\d.]+ ms, max [\d.]+ ms, \d+ over 4× p50 outside scene loads", summary);
        // The "; " before the zero matters: without it a figure such as 120 bytes would match on
        // its last digit.
        Assert.Matches(@"; 0 bytes allocated a frame after the first 120, collections gen0 \d+, gen1 \d+, gen2 \d+$", summary.TrimEnd());
    }

    [WindowFact]
    public void A_window_run_and_a_headless_run_of_a_scripted_walk_log_the_same_and_end_in_the_same_place()
    {
        // 240 steps of 1/60 s make 4 s of game time, so the swipes at 0.5 s and 0.6 s come early
        // in the run.
        string[] common = ["--scene", "Manor", "--frames", "240", "--delta", "0.0166666675", "--seed", "3", "--script", Walk];
        var shot = Path.Combine(output, "walk.png");
        var window = Play([.. common, "--screenshot", shot]).Logged($"info: screenshot written to {shot}");
        var headless = Play([.. common, "--headless"]);
        // Only the window run is filtered, as it logs lines a headless run lacks, such as the one
        // about the screenshot.
        Assert.Equal(headless.Lines, WindowRun.GameLines(window.Lines));
        // The walk went somewhere: two levels of 0.8 m/s for about 3.5 s along the gaze.
        var end = Assert.Single(headless.Lines, l => l.StartsWith("info: end:", StringComparison.Ordinal));
        // Two runs that both ignored the script would also log the same, so the end position must
        // show that the player moved.
        Assert.DoesNotContain("camera at (0.000, 1.697, 0.000)", end);

        var still = Path.Combine(output, "still.png");
        // Same frames, step and seed but no script, so a difference between the pictures comes
        // from the walk.
        Play("--scene", "Manor", "--frames", "240", "--delta", "0.0166666675", "--seed", "3", "--screenshot", still).Logged($"info: screenshot written to {still}");
        double change = new Screenshot(shot).Difference(new Screenshot(still));
        Assert.True(change > 3, $"the view after the walk differs from the view standing still by only {change:F2}");
    }

    [WindowFact]
    public void The_back_action_quits_the_window_through_the_walking_player()
    {
        string[] args = ["--scene", "Manor", "--frames", "600", "--delta", "0.0166666675", "--script", "0.5:cancel"];
        var window = Play(args);
        var headless = Play([.. args, "--headless"]);
        window.Logged("info: application quit requested");
        // 0.5 s at 1/60 s a frame is 30 frames, so the cancel takes effect in the 31st, far short
        // of the 600 asked for.
        Assert.True(window.Lines.Any(l => l.StartsWith("info: end: 31 frames", StringComparison.Ordinal)), window.Describe("the window run did not end after 31 frames"));
        Assert.Equal(headless.Lines, WindowRun.GameLines(window.Lines));
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_says_why_and_the_run_ends_with_exit_code_2()
    {
        // A regular file used as a folder makes the path below it impossible to create, whatever
        // rights the user has.
        string blocker = Path.Combine(output, "a-file");
        File.WriteAllText(blocker, "");
        string shot = Path.Combine(blocker, "shot.png");
        var run = WindowRun.PlayRepository("--scene", "Manor", "--frames", "2", "--screenshot", shot).Ended(2);
        Assert.True(run.Lines.Any(l => l.StartsWith($"error: screenshot could not be written to {shot}: ", StringComparison.Ordinal)), run.Output);
        Assert.True(run.Lines.Any(l => l.StartsWith("info: end: 2 frames", StringComparison.Ordinal)), run.Output);
    }

    [WindowFact]
    public async Task Ctrl_c_ends_a_window_run_with_the_closing_line_and_exit_code_0()
    {
        // The host listens for signals before it first calls raylib, so a loaded raylib means it is ready.
        static bool RaylibLoaded(System.Diagnostics.Process p, IReadOnlyList<string> _)
        {
            // The maps file lists the libraries mapped into the process; if it cannot be read, the
            // game counts as not ready.
            try { return File.ReadAllText($"/proc/{p.Id}/maps").Contains("libraylib", StringComparison.Ordinal); }
            catch (IOException) { return false; }
        }
        // The frame count is far too high to be reached, so the signal is what ends the run.
        var (code, lines, said) = await SignalledRun.Run(ProcessSignals.Interrupt, RaylibLoaded, "--scene", "Manor", "--frames", "2000000000");
        Assert.True(code == 0, said);
        Assert.True(lines.Any(l => l.StartsWith("info: SIGINT received: stopped after frame ", StringComparison.Ordinal)), said);
        Assert.True(lines.Any(l => l.StartsWith("info: end: ", StringComparison.Ordinal) && l.Contains("scene 'Manor'", StringComparison.Ordinal)), said);
    }
}
