using Hauntwalk.Cli;
using Hauntwalk.Desktop;

namespace Hauntwalk.Tests.Window;

/// <summary>Runs the game through its own command line, in a window or headless, in this process.</summary>
public static class WindowRun
{
    public static (int Code, string[] Lines) Play(WindowScenes scenes, params string[] args)
    {
        var output = new StringWriter();
        int code = CommandLine.Run(args, output, scenes.Root, o => DesktopLauncher.Run(o, scenes.Root, output));
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>The log without the lines only a window run writes.</summary>
    public static string[] GameLines(string[] lines) =>
        lines.Where(l => !l.StartsWith("info: screenshot written", StringComparison.Ordinal)
                         && !l.StartsWith("warning: no sound device", StringComparison.Ordinal)).ToArray();
}
