using System.Diagnostics;

namespace Hauntwalk.Tests.Window;

public sealed class NoDisplayTests
{
    /// <summary>Three frames of the Manor in a window, with the display set (or removed, for null) and the variables as given.</summary>
    internal static async Task<(int Code, string Stdout, string Stderr)> PlayOn(string? display, params (string Name, string Value)[] variables)
    {
        var psi = new ProcessStartInfo("dotnet", [typeof(Desktop.DesktopLauncher).Assembly.Location, "--scene", "Manor", "--frames", "3"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        foreach (var (name, value) in variables) psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = await p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(BusyMachine.Scale(TimeSpan.FromSeconds(60)));
        await p.WaitForExitAsync(timeout.Token);
        return (p.ExitCode, await stdout, stderr);
    }

    /// <summary>Nothing on standard output but the lines of retries: a busy or just-started screen may turn the first tries down.</summary>
    internal static bool OnlyRetries(string stdout) =>
        stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).All(l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains("trying again", StringComparison.Ordinal));

    internal static string Said(int code, string stdout, string stderr) =>
        $"exit code {code}\n--- standard output ---\n{stdout}\n--- standard error ---\n{stderr}";

    [Fact]
    public async Task Without_a_display_the_window_mode_exits_with_one_clear_line()
    {
        var (code, stdout, stderr) = await PlayOn(null);
        Assert.Equal(Desktop.DesktopHost.NoDisplayExitCode, code);
        Assert.Equal("", stdout);
        Assert.Equal("error: cannot open a window: there is no display (DISPLAY is not set); use --headless to play without one", stderr.Trim());
    }

    [XvfbFact]
    public async Task A_display_that_refuses_the_window_after_the_check_gives_one_line_and_no_crash()
    {
        // A screen without GLX answers the host's display check, then cannot give raylib its window.
        using var screen = VirtualScreen.Start("-extension", "GLX");
        var (code, stdout, stderr) = await PlayOn(screen.Display);
        string said = Said(code, stdout, stderr);
        Assert.True(code == Desktop.DesktopHost.NoDisplayExitCode, said);
        Assert.True(OnlyRetries(stdout), said);
        Assert.True($"error: cannot open a window on the display '{screen.Display}': GLX: GLX extension not found; use --headless to play without one" == stderr.Trim(), said);
    }
}
