/*
 * Starts the game in its own process on a virtual screen, takes that screen away mid-run, and
 * checks how the process ends. Output lines arrive through a callback that both collects them and
 * signals when play has begun. Only after that signal is the screen disposed, so the loss hits a
 * running game and not its start-up.
 */
using System.Diagnostics;

namespace Hauntwalk.Tests.Window;

/// <summary>Ctrl+C under xvfb-run ends the virtual screen first: the game must stop as it does on a signal.</summary>
public sealed class LostDisplayWindowTests
{
    [WindowFact]
    public async Task A_display_that_goes_away_under_the_game_ends_the_run_with_its_closing_line_and_exit_code_0()
    {
        var screen = VirtualScreen.Sized("1280x720x24");
        var psi = new ProcessStartInfo("dotnet", [typeof(Desktop.DesktopLauncher).Assembly.Location, "--scene", "Manor", "--frames", "2000000000"])
            { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = screen.Display;
        using var game = Process.Start(psi)!;
        var lines = new List<string>();
        var playing = new TaskCompletionSource();
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            // The callback runs on another thread than the test, so both sides lock the list.
            lock (lines) lines.Add(e.Data);
            if (e.Data.StartsWith("info: hint: ", StringComparison.Ordinal)) playing.TrySetResult();
        };
        game.BeginOutputReadLine();
        // Read alongside standard output, so that a full error pipe cannot block the game.
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            await playing.Task.WaitAsync(BusyMachine.Scale(TimeSpan.FromSeconds(60))).ConfigureAwait(false);
            screen.Dispose();
            using var stopping = new CancellationTokenSource(BusyMachine.Scale(TimeSpan.FromSeconds(30)));
            await game.WaitForExitAsync(stopping.Token).ConfigureAwait(false);
        }
        finally
        {
            // Reached with the screen still up when the wait for the hint line times out.
            screen.Dispose();
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        // Without a timeout this also waits for the output callbacks to finish, so the last
        // entries of the list are the game's last lines.
        game.WaitForExit();
        string errors = await stderr.ConfigureAwait(false);
        string said;
        lock (lines) said = $"exit code {game.ExitCode}\n{string.Join('\n', lines)}\n--- standard error ---\n{errors}";
        Assert.True(game.ExitCode == 0, said);
        Assert.Matches(@"^info: the display went away: stopped after frame \d+$", lines[^2]);
        Assert.StartsWith("info: end: ", lines[^1]);
    }
}
