using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hauntwalk.Desktop;

/// <summary>
/// The display going away under the game (its virtual screen ended, as Ctrl+C under xvfb-run does)
/// ends the run as a stop does: a line saying so, the closing line, exit code 0. Left alone, X would
/// end the process at its next call with only "X connection broken".
/// </summary>
static unsafe partial class LostDisplay
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    static Action? lastWords;

    /// <summary>From now on a lost display calls <paramref name="words"/> (the run's last lines) and ends the process.</summary>
    public static void Watch(Action words)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        lastWords = words;
        try { XSetIOErrorHandler(&OnLost); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnLost(IntPtr display)
    {
        // X exits the process when this returns: say the last words and end it here, as a stop ends.
        try { lastWords?.Invoke(); }
        catch (Exception e) { Console.Error.WriteLine($"error: {e.Message}"); }
        Console.Out.Flush();
        Environment.Exit(0);
        return 0;
    }
}
