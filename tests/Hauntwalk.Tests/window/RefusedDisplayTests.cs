/*
 * Runs the game for three frames against displays that fail in different ways after answering its
 * first check, and checks exit code and output. Two tests put a RefusingDisplay before the real
 * one and choose by connection number which attempts fail. The third uses the real display but
 * limits the OpenGL version. NoDisplayTests starts the process and formats the failure text.
 */
namespace Hauntwalk.Tests.Window;

/// <summary>A display that passes the game's own check, then turns GLFW away: the game must not crash.</summary>
public sealed class RefusedDisplayTests
{
    [WindowFact]
    public async Task A_window_refused_after_the_display_check_is_tried_again_and_opens()
    {
        // The first connection is the game's check; the next two are GLFW's first tries.
        using var display = RefusingDisplay.InFrontOf(Environment.GetEnvironmentVariable("DISPLAY")!, n => n is 2 or 3);
        var (code, stdout, stderr) = await NoDisplayTests.PlayOn(display.Display, display.Variables);
        string said = NoDisplayTests.Said(code, stdout, stderr);
        Assert.True(code == 0, said);
        string refused = $"warning: the display '{display.Display}' refused the window (X11: Failed to open display {display.Display}); trying again";
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Connections 2 and 3 each cost one warning and the fourth passes, so exactly two are
        // expected.
        Assert.True(lines.Count(l => l.StartsWith(refused, StringComparison.Ordinal)) == 2, said);
        Assert.True(lines.Any(l => l.StartsWith("info: end: 3 frames", StringComparison.Ordinal)), said);
    }

    [WindowFact]
    public async Task A_display_that_keeps_refusing_the_window_ends_the_run_with_one_line()
    {
        // Connection 1 passes so that the game gets beyond its own check; every later one is
        // refused, so no try can succeed.
        using var display = RefusingDisplay.InFrontOf(Environment.GetEnvironmentVariable("DISPLAY")!, n => n > 1);
        var (code, stdout, stderr) = await NoDisplayTests.PlayOn(display.Display, display.Variables);
        string said = NoDisplayTests.Said(code, stdout, stderr);
        Assert.True(code == Desktop.DesktopHost.NoDisplayExitCode, said);
        Assert.True(stderr.Trim() == $"error: cannot open a window on the display '{display.Display}': X11: Failed to open display {display.Display} "
                    + $"({Desktop.WindowOpener.Attempts} tries); use --headless to play without one", said);
        // One connection for the check plus one for each try: this shows that the tries stop at
        // the limit and that the number in the message is true.
        Assert.True(display.Connections == 1 + Desktop.WindowOpener.Attempts, said);
    }

    [WindowFact]
    public async Task A_graphics_driver_without_the_opengl_version_the_game_needs_ends_the_run_with_one_line()
    {
        string display = Environment.GetEnvironmentVariable("DISPLAY")!;
        // Mesa reads this variable and reports OpenGL 3.0, so the connection works but the context
        // the game asks for cannot be made.
        var (code, stdout, stderr) = await NoDisplayTests.PlayOn(display, ("MESA_GL_VERSION_OVERRIDE", "3.0"));
        string said = NoDisplayTests.Said(code, stdout, stderr);
        Assert.True(code == Desktop.DesktopHost.NoDisplayExitCode, said);
        // Retry warnings are allowed here but not counted; anything else on standard output fails
        // the test.
        Assert.True(NoDisplayTests.OnlyRetries(stdout), said);
        Assert.Matches($"^error: cannot open a window on the display '{display}': GLX: .+; use --headless to play without one$", stderr.Trim());
    }
}
