using System.Diagnostics;

namespace Hauntwalk.Tests.Window;

/// <summary>An Xvfb of a test's own, on the first free display number from 140.</summary>
public sealed class VirtualScreen : IDisposable
{
    readonly Process process;

    VirtualScreen(Process process, string display) => (this.process, Display) = (process, display);

    public string Display { get; }

    public static bool Installed => Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "Xvfb"))) == true;

    public static VirtualScreen Start(params string[] options)
    {
        for (int n = 140; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in (string[])[$":{n}", "-screen", "0", "640x480x24", "-nolisten", "tcp", .. options]) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            for (int i = 0; i < 100 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(50);
            if (!p.HasExited) return new VirtualScreen(p, $":{n}");
            p.Dispose(); // another screen took the number first
        }
        throw new InvalidOperationException("no free display number for Xvfb between :140 and :199");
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
