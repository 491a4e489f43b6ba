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
    public static async Task<(int Code, string[] Lines, string Said)> Run(int signal, Func<System.Diagnostics.Process, IReadOnlyList<string>, bool> ready, params string[] args)
    {
        // A test run started in the background (nohup, `&` in a script) ignores SIGINT, and children
        // inherit that; the game is started as from a terminal, with the signals at their defaults.
        var psi = new System.Diagnostics.ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("--default-signal=INT,TERM");
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(typeof(Cli.CommandLine).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        var lines = new List<string>();
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        p.BeginOutputReadLine();
        var stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        try
        {
            while (!p.HasExited)
            {
                List<string> now;
                lock (lines) now = [.. lines];
                if (ready(p, now)) break;
                await Task.Delay(20, timeout.Token);
            }
            if (!p.HasExited) ProcessSignals.Send(p, signal);
            await p.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        p.WaitForExit(); // the last lines of standard output
        string[] all;
        lock (lines) all = [.. lines];
        return (p.ExitCode, all, $"exit code {p.ExitCode}\n--- standard output ---\n{string.Join('\n', all)}\n--- standard error ---\n{await stderr}");
    }
}
