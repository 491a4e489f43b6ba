using System.Diagnostics;

namespace Hauntwalk.Tests.Window;

public sealed class NoDisplayTests
{
    [Fact]
    public async Task Without_a_display_the_window_mode_exits_with_one_clear_line()
    {
        using var scenes = new WindowScenes();
        scenes.Add("Empty", """{ "objects": [] }""");
        var psi = new ProcessStartInfo("dotnet", [typeof(Desktop.DesktopLauncher).Assembly.Location, "--scene", "Empty", "--frames", "3"])
        {
            WorkingDirectory = scenes.Dir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = await p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(timeout.Token);
        Assert.Equal(Desktop.DesktopHost.NoDisplayExitCode, p.ExitCode);
        Assert.Equal("", await stdout);
        Assert.Equal("error: cannot open a window: there is no display (DISPLAY is not set); use --headless to play without one", stderr.Trim());
    }
}
