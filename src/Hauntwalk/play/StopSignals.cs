using System.Runtime.InteropServices;
using Hauntwalk.Engine;

namespace Hauntwalk.Play;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM ask the frame loop to stop after the frame it is in, so that the run
/// ends as a quit does: the closing line, the sound device closed, exit code 0. A second signal is
/// left to its default and ends the process at once, for a run that no longer reaches the loop.
/// </summary>
public sealed class StopSignals : IDisposable
{
    readonly PosixSignalRegistration interrupt, terminate;
    readonly CancellationTokenSource stopping = new();
    volatile string? received;

    public StopSignals()
    {
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle);
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle);
    }

    /// <summary>A signal came: the loop ends at its next check.</summary>
    public bool Requested => received is not null;

    /// <summary>Cancelled when a signal comes; an engine given it stops its physics steps mid-frame.</summary>
    public CancellationToken Token => stopping.Token;

    void Handle(PosixSignalContext context)
    {
        if (received is not null) return;
        context.Cancel = true;
        received = context.Signal == PosixSignal.SIGINT ? "SIGINT" : "SIGTERM";
        stopping.Cancel();
    }

    /// <summary>Says why the loop ended, when a signal ended it.</summary>
    public void Report(Logger log, int frames)
    {
        if (received is { } signal) log.Info($"{signal} received: stopped after frame {frames}");
    }

    public void Dispose()
    {
        interrupt.Dispose();
        terminate.Dispose();
        stopping.Dispose();
    }
}
