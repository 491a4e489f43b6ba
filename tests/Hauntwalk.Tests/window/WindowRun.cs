using System.Diagnostics;

namespace Hauntwalk.Tests.Window;

/// <summary>
/// Runs the game as a player does: its own process, its own window. One window per process, as in
/// real use: raylib sometimes crashed opening a second window in one process on a busy machine.
/// </summary>
public static class WindowRun
{
    static readonly string Build = Path.GetDirectoryName(typeof(Desktop.DesktopLauncher).Assembly.Location)!;

    /// <summary>Plays the scenes of a throw-away content folder (the game finds the content/ beside its copy).</summary>
    public static GameRun Play(WindowScenes scenes, params string[] args) =>
        Run(scenes.Program, scenes.Dir, args);

    /// <summary>Plays the repository's own content.</summary>
    public static GameRun PlayRepository(params string[] args) =>
        Run(Path.Combine(Build, "Hauntwalk.dll"), Build, args);

    /// <summary>Plays the repository's own content in a window of the given size.</summary>
    public static GameRun PlayRepositorySized(int width, int height, params string[] args) =>
        Run(Path.Combine(Build, "Hauntwalk.dll"), Build, args, [(Desktop.DesktopLauncher.WindowSizeVariable, $"{width}x{height}")]);

    /// <summary>Plays the repository's own content with the given variables set for the game.</summary>
    public static GameRun PlayRepository((string Name, string Value)[] variables, params string[] args) =>
        Run(Path.Combine(Build, "Hauntwalk.dll"), Build, args, variables);

    /// <summary>A copy of the game's build in <paramref name="dir"/>/bin.</summary>
    public static string CopyBuild(string dir)
    {
        var bin = Path.Combine(dir, "bin");
        foreach (var file in Directory.GetFiles(Build, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(bin, Path.GetRelativePath(Build, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
        return Path.Combine(bin, "Hauntwalk.dll");
    }

    /// <summary>Developers: a file to which every start of the game appends one line (exit code, tries, display refusals).</summary>
    public const string TallyVariable = "HAUNTWALK_WINDOW_TALLY";

    const int Starts = 5;

    /// <summary>How long a game may take on a quiet machine; a busy one gets longer.</summary>
    static readonly TimeSpan QuietLimit = TimeSpan.FromMinutes(5);

    static GameRun Run(string program, string workDir, string[] args, (string Name, string Value)[]? variables = null)
    {
        // Xvfb refuses a few connections in a hundred (measured: 2 to 15 of 300 quick opens, idle or
        // busy). The game tries again itself and ends with exit code 4 when the display still refuses;
        // an older build, or a refusal raylib meets, may still crash. That is the screen, not the game:
        // start it again.
        var failed = new List<string>();
        for (int start = 1; ; start++)
        {
            var (code, stdout, stderr) = RunOnce(program, workDir, args, variables ?? []);
            bool screen = code == Desktop.DesktopHost.NoDisplayExitCode
                          || (code == 139 && (stdout.Contains("GLFW", StringComparison.Ordinal) || stderr.Contains("GLFW", StringComparison.Ordinal)))
                          || (code != 0 && stdout.Contains("Failed to open display", StringComparison.Ordinal));
            Tally(code, start, stdout);
            string output = Output(args, code, stdout, stderr);
            if (screen && start < Starts)
            {
                failed.Add(output);
                continue;
            }
            return new GameRun(code, Lines(code, stdout, stderr), string.Join("\n", [.. failed, output]), start);
        }
    }

    static (int Code, string Stdout, string Stderr) RunOnce(string program, string workDir, string[] args, (string Name, string Value)[] variables)
    {
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = workDir, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in variables) psi.Environment[name] = value;
        using var screen = args.Contains("--headless") ? null : GameScreen.ForGame();
        if (screen?.Display is { } display) psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!BusyMachine.WaitForExit(p, QuietLimit, out var waited))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the game did not end within {waited.TotalMinutes:F1} minutes: {string.Join(' ', args)}\n{stdout.Result}\n{stderr.Result}");
        }
        p.WaitForExit(); // the last of its output
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The game's log lines; after a failure every line it wrote on either stream.</summary>
    static string[] Lines(int code, string stdout, string stderr)
    {
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (code != 0) return [.. lines, .. stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
        return lines.Where(l => l.StartsWith("info: ", StringComparison.Ordinal) || l.StartsWith("warning: ", StringComparison.Ordinal)
                                || l.StartsWith("error: ", StringComparison.Ordinal)).ToArray();
    }

    static string Output(string[] args, int code, string stdout, string stderr) =>
        $"$ Hauntwalk {string.Join(' ', args)}  (exit code {code})\n--- standard output ---\n{stdout.TrimEnd()}\n--- standard error ---\n{stderr.TrimEnd()}";

    static void Tally(int code, int start, string stdout)
    {
        if (Environment.GetEnvironmentVariable(TallyVariable) is not { Length: > 0 } file) return;
        int refusals = stdout.Split('\n').Count(l => l.StartsWith(RefusedPrefix, StringComparison.Ordinal));
        File.AppendAllText(file, $"exit={code} start={start} display-refusals={refusals}\n");
    }

    const string RefusedPrefix = "warning: the display '";

    /// <summary>The log without the lines only a window run writes.</summary>
    public static string[] GameLines(string[] lines) =>
        lines.Where(l => !l.StartsWith("info: screenshot written", StringComparison.Ordinal)
                         && !l.StartsWith("warning: no sound device", StringComparison.Ordinal)
                         && !l.StartsWith(RefusedPrefix, StringComparison.Ordinal)).ToArray();
}

/// <summary>How a run of the game ended, its log lines, and everything it wrote for a failure's message.</summary>
public sealed record GameRun(int Code, string[] Lines, string Output, int Starts)
{
    public void Deconstruct(out int code, out string[] lines) => (code, lines) = (Code, Lines);

    /// <summary>Fails, showing the game's whole output, unless the run ended with <paramref name="code"/>.</summary>
    public GameRun Ended(int code = 0)
    {
        Assert.True(Code == code, Describe($"the game ended with exit code {Code}, not {code}"));
        return this;
    }

    /// <summary>Fails, showing the game's whole output, unless it logged <paramref name="line"/>.</summary>
    public GameRun Logged(string line)
    {
        Assert.True(Lines.Contains(line), Describe($"the game did not log \"{line}\""));
        return this;
    }

    public string Describe(string what) => $"{what} ({Starts} start{(Starts == 1 ? "" : "s")}); what it wrote:\n{Output}";
}
