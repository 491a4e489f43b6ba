/*
 * Holds the command line's help text to the constants the program itself uses, so that the help
 * cannot fall behind a changed exit code, variable or frame limit.
 */
using Hauntwalk.Cli;
using Hauntwalk.Play;

namespace Hauntwalk.Tests;

public sealed class HelpTextTests
{
    [Fact]
    public void The_help_names_every_exit_code_every_variable_the_headless_limit_and_the_screenshots_text()
    {
        string help = RunOptions.Usage;
        int[] codes = [ExitCodes.Ok, ExitCodes.BadContent, ExitCodes.BadOptions, ExitCodes.Failure, Desktop.DesktopHost.NoDisplayExitCode, ExitCodes.TourIncomplete];
        // The code must stand indented at the start of a line, with two spaces and a description
        // after it; a number inside a sentence does not count.
        foreach (int code in codes) Assert.Matches($@"(?m)^\s+{code}  \S", help);
        string[] variables = [SettingsFile.EnvironmentVariable, Game.Assets.AssetDiskCache.FolderVariable, Desktop.DesktopLauncher.StatsVariable, Desktop.DesktopLauncher.RenderScaleVariable];
        foreach (var name in variables) Assert.Matches($@"(?m)^\s+{name} ", help);
        Assert.Contains($"{HeadlessRunner.SafetyCap} frames", help);
        Assert.Contains("FILE.txt", help);
        Assert.Contains("SIGTERM", help);
        Assert.Contains("xvfb-run", help);
    }
}
