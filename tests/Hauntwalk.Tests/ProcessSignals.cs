using System.Runtime.InteropServices;

namespace Hauntwalk.Tests;

/// <summary>Sends POSIX signals to child processes (Process.Kill only sends SIGKILL).</summary>
static partial class ProcessSignals
{
    public const int Interrupt = 2, Terminate = 15;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    public static void Send(System.Diagnostics.Process process, int signal)
    {
        if (Kill(process.Id, signal) != 0) throw new InvalidOperationException($"signal {signal} to {process.Id} failed: errno {Marshal.GetLastPInvokeError()}");
    }
}

/// <summary>The game in a process of its own, stopped by a signal once it is ready for one.</summary>
static class SignalledRun
{
    /// <summary>
    /// Starts the game with <paramref name="args"/>, waits until <paramref name="ready"/> holds (asked
    /// every 20 ms with the process and the lines it wrote so far), sends <paramref name="signal"/> and
    /// returns how it ended and everything it wrote.
    /// </summary>
    public static Task<(int Code, string[] Lines, string Said)> Run(int signal, Func<System.Diagnostics.Process, IReadOnlyList<string>, bool> ready, params string[] args) =>
        Run(typeof(Cli.CommandLine).Assembly.Location, null, signal, ready, args);

    /// <summary>As above, for a copy of the game's build (one beside a content folder of its own).</summary>
    public static async Task<(int Code, string[] Lines, string Said)> Run(string program, string? workDir, int signal,
        Func<System.Diagnostics.Process, IReadOnlyList<string>, bool> ready, params string[] args)
    {
        // A test run started in the background (`bash .ci/run &`) ignores SIGINT, and so would the game
        // it starts: env puts the two signals back to their defaults for the game.
        var psi = new System.Diagnostics.ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (workDir is not null) psi.WorkingDirectory = workDir;
        foreach (var a in (string[])["--default-signal=INT,TERM", "dotnet", program]) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var screen = args.Contains("--headless") ? null : Window.GameScreen.ForGame();
        if (screen?.Display is { } display) psi.Environment["DISPLAY"] = display;
        using var p = System.Diagnostics.Process.Start(psi)!;
        var lines = new List<string>();
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        p.BeginOutputReadLine();
        var stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(BusyMachine.Scale(TimeSpan.FromSeconds(120)));
        try
        {
            while (!p.HasExited)
            {
                List<string> now;
                lock (lines) now = [.. lines];
                if (ready(p, now)) break;
                // Off the test framework's threads: those may all be busy waiting for other tests' games,
                // and the signal is due the moment the game is ready.
                await Task.Delay(20, timeout.Token).ConfigureAwait(false);
            }
            if (!p.HasExited) ProcessSignals.Send(p, signal);
            var stopLimit = BusyMachine.Scale(TimeSpan.FromSeconds(30));
            using var stopping = new CancellationTokenSource(stopLimit);
            try { await p.WaitForExitAsync(stopping.Token).ConfigureAwait(false); }
            catch (OperationCanceledException)
            {
                string status = File.Exists($"/proc/{p.Id}/status") ? File.ReadAllText($"/proc/{p.Id}/status") : "";
                string ignored = status.Split('\n').FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal)) ?? "SigIgn: unknown";
                lock (lines) throw new TimeoutException($"the game did not stop within {stopLimit.TotalSeconds:F0} s of signal {signal} ({ignored}); it wrote:\n{string.Join('\n', lines)}");
            }
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        p.WaitForExit(); // the last lines of standard output
        string[] all;
        lock (lines) all = [.. lines];
        return (p.ExitCode, all, $"exit code {p.ExitCode}\n--- standard output ---\n{string.Join('\n', all)}\n--- standard error ---\n{await stderr.ConfigureAwait(false)}");
    }
}
