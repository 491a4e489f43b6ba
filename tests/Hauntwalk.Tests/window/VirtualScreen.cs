using System.Diagnostics;
using System.Globalization;

namespace Hauntwalk.Tests.Window;

/// <summary>An Xvfb of a test's own, on a display number it picks itself (free at that moment, so two never share one).</summary>
public sealed class VirtualScreen : IDisposable
{
    readonly Process process;

    VirtualScreen(Process process, string display) => (this.process, Display) = (process, display);

    public string Display { get; }

    public static bool Installed => Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "Xvfb"))) == true;

    /// <summary>A 640x480 screen with the given extra options.</summary>
    public static VirtualScreen Start(params string[] options) => Sized("640x480x24", options);

    public static VirtualScreen Sized(string size, params string[] options)
    {
        // -displayfd: Xvfb writes the number it took to standard output once it takes connections.
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in (string[])["-displayfd", "1", "-screen", "0", size, "-nolisten", "tcp", .. options]) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        var errors = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var number = p.StandardOutput.ReadLineAsync();
        if (number.Wait(BusyMachine.Scale(TimeSpan.FromSeconds(20))) && int.TryParse(number.Result, CultureInfo.InvariantCulture, out int n))
            return new VirtualScreen(p, $":{n}");
        if (!p.HasExited) p.Kill();
        p.WaitForExit();
        p.Dispose();
        lock (errors) throw new InvalidOperationException($"Xvfb did not start a screen:\n{errors}");
    }

    public void Dispose()
    {
        // SIGTERM: Xvfb removes its lock file and socket on the way out.
        try
        {
            if (!process.HasExited) ProcessSignals.Send(process, ProcessSignals.Terminate);
            if (!process.WaitForExit(5000)) process.Kill();
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}

/// <summary>A test that starts its own Xvfb; skipped where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!VirtualScreen.Installed) Skip = "needs Xvfb (apt-get install xvfb)";
    }
}
