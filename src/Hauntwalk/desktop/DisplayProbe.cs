using System.Runtime.InteropServices;

namespace Hauntwalk.Desktop;

/// <summary>
/// Finds out whether a window can be opened before raylib tries: raylib crashes inside InitWindow
/// when there is no display, so the host asks X itself first.
/// </summary>
static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>True when a display answers; otherwise why not, in words for the one error line.</summary>
    public static bool TryOpen(out string reason)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) { reason = ""; return true; }
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            reason = "there is no display (DISPLAY is not set)";
            return false;
        }
        try
        {
            // A virtual screen refuses a connection now and then; a display that is there answers the next try.
            var d = IntPtr.Zero;
            for (int attempt = 0; attempt < 3 && d == IntPtr.Zero; attempt++)
            {
                if (attempt > 0) Thread.Sleep(50);
                d = XOpenDisplay(IntPtr.Zero);
            }
            if (d == IntPtr.Zero)
            {
                reason = $"the display '{name}' cannot be opened";
                return false;
            }
            XCloseDisplay(d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 library (libX11.so.6) is not installed";
            return false;
        }
        reason = "";
        return true;
    }
}
