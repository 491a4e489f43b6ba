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
    public static (int Code, string[] Lines) Play(WindowScenes scenes, params string[] args) =>
        Run(scenes.Program, scenes.Dir, args);

    /// <summary>Plays the repository's own content.</summary>
    public static (int Code, string[] Lines) PlayRepository(params string[] args) =>
        Run(Path.Combine(Build, "Hauntwalk.dll"), Build, args);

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

    static (int Code, string[] Lines) Run(string program, string workDir, string[] args)
    {
        // Xvfb refuses a few connections in a hundred (measured: 2 to 15 of 300 quick opens, idle or
        // busy). When that hits the game's display check it stops with exit code 4; when it hits
        // raylib's own open just after, raylib crashes inside InitWindow. That is the screen, not
        // the game: try again.
        for (int attempt = 1; ; attempt++)
        {
            var (code, lines, stderr) = RunOnce(program, workDir, args);
            bool screen = code == Desktop.DesktopHost.NoDisplayExitCode || (code == 139 && stderr.Contains("GLFW", StringComparison.Ordinal));
            if (screen && attempt < 4) continue;
            return (code, lines);
        }
    }

    static (int Code, string[] Lines, string Stderr) RunOnce(string program, string workDir, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = workDir, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(180_000)) { p.Kill(entireProcessTree: true); throw new TimeoutException($"the game did not end: {string.Join(' ', args)}"); }
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("info: ", StringComparison.Ordinal) || l.StartsWith("warning: ", StringComparison.Ordinal)
                        || l.StartsWith("error: ", StringComparison.Ordinal)).ToList();
        // A crash or a start-up failure shows what it said on the way out.
        if (p.ExitCode != 0) lines.AddRange(stderr.Result.Split('\n').Where(l => l.Length > 0 && !l.StartsWith("ALSA lib", StringComparison.Ordinal)).Take(20));
        return (p.ExitCode, lines.ToArray(), stderr.Result);
    }

    /// <summary>The log without the lines only a window run writes.</summary>
    public static string[] GameLines(string[] lines) =>
        lines.Where(l => !l.StartsWith("info: screenshot written", StringComparison.Ordinal)
                         && !l.StartsWith("warning: no sound device", StringComparison.Ordinal)).ToArray();
}
