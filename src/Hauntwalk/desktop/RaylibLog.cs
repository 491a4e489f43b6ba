using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hauntwalk.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop;

/// <summary>
/// raylib's messages pass through the host. They print as raylib prints them, except its warnings and
/// errors about files, which are the game's own warning and error lines, and while the window
/// opens: then GLFW's errors are kept for the host's own line, and one that leaves raylib without a
/// window ends the run with that line and the no-display exit code, because raylib would go on and crash.
/// raylib's log is process-wide, so this is too.
/// </summary>
static unsafe partial class RaylibLog
{
    static bool installed;
    static string? openingOn;
    static string? lastGlfwError;

    // GLFW's codes for "no window": out of memory, API, version or pixel format unavailable, platform error, no platform.
    static readonly int[] Fatal = [0x10005, 0x10006, 0x10007, 0x10008, 0x10009, 0x1000E];

    public static void Install()
    {
        if (installed) return;
        installed = true;
        SetTraceLogCallback(&Write);
    }

    /// <summary>InitWindow is about to run on <paramref name="display"/>.</summary>
    public static void BeginOpen(string display) { lastGlfwError = null; openingOn = display; }

    /// <summary>InitWindow returned; the last GLFW error it met, if any.</summary>
    public static string? EndOpen() { openingOn = null; return lastGlfwError; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Write(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string text = Format(format, args);
            if (openingOn is { } display && GlfwError(text) is var (code, description))
            {
                lastGlfwError = description;
                if (!Fatal.Contains(code)) return;
                Console.Error.WriteLine(WindowOpener.FailureLine(display, description));
                Environment.Exit(DesktopHost.NoDisplayExitCode);
            }
            Console.Out.WriteLine(Line((TraceLogLevel)level, text));
        }
        catch (Exception e)
        {
            // An exception must not cross into raylib.
            Console.Error.WriteLine("error: raylib's message could not be written: " + e.Message);
        }
    }

    /// <summary>A file raylib could not read or write is one the player named (a screenshot, a tour's picture): so it is one of the game's own lines.</summary>
    internal static string Line(TraceLogLevel level, string text) =>
        level >= TraceLogLevel.Warning && text.StartsWith("FILEIO: ", StringComparison.Ordinal)
            ? Logger.Format(level == TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Error, "raylib: " + text)
            : Prefix(level) + text;

    static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        _ => "FATAL: ",
    };

    /// <summary>"GLFW: Error: 65550 Description: X11: Failed to open display :1" → its code and description.</summary>
    internal static (int Code, string Description)? GlfwError(string text)
    {
        const string Start = "GLFW: Error: ", Middle = " Description: ";
        if (!text.StartsWith(Start, StringComparison.Ordinal)) return null;
        int middle = text.IndexOf(Middle, Start.Length, StringComparison.Ordinal);
        if (middle < 0 || !int.TryParse(text.AsSpan(Start.Length, middle - Start.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int code))
            return null;
        return (code, text[(middle + Middle.Length)..]);
    }

    [LibraryImport("libc.so.6", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    static string Format(sbyte* format, sbyte* args)
    {
        if (!OperatingSystem.IsLinux()) return new string(format);
        const int Size = 1024;
        byte* buffer = stackalloc byte[Size];
        int n = VsnPrintf(buffer, Size, format, args);
        return n < 0 ? new string(format) : Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, Size - 1));
    }
}
