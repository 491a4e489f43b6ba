using Hauntwalk.Engine;
using Hauntwalk.Play;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop;

/// <summary>
/// Opens raylib's window. A busy virtual screen refuses a connection now and then, also after the
/// host's own display check passed; GLFW's start is where that shows, so it is tried a few times.
/// Whatever still fails ends in one line, never in raylib's crash.
/// </summary>
static class WindowOpener
{
    public const int Attempts = 5;

    /// <summary>Null when the window is open, else the one error line to print.</summary>
    public static string? Open(WindowOptions settings, Logger log)
    {
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        RaylibLog.Install();
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (Glfw.Find() is { } glfw)
        {
            var refused = Retry(glfw.TryInit, Attempts,
                (why, next) => log.Warning($"the display '{display}' refused the window ({why}); trying again ({next} of {Attempts})"),
                attempt => Thread.Sleep(100 * attempt));
            if (refused is not null) return FailureLine(display, $"{refused} ({Attempts} tries)");
        }

        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        RaylibLog.BeginOpen(display);
        InitWindow(settings.Width, settings.Height, "Hauntwalk");
        var late = RaylibLog.EndOpen();
        return IsWindowReady() ? null : FailureLine(display, late ?? "the graphics driver refused to create one");
    }

    /// <summary>
    /// Calls <paramref name="attempt"/> (null: it worked, else why not) up to <paramref name="attempts"/>
    /// times, telling <paramref name="retrying"/> the reason and the next try's number and pausing between;
    /// null when one worked, else the last reason.
    /// </summary>
    internal static string? Retry(Func<string?> attempt, int attempts, Action<string, int> retrying, Action<int> pause)
    {
        for (int i = 1; ; i++)
        {
            var why = attempt();
            if (why is null || i >= attempts) return why;
            retrying(why, i + 1);
            pause(i);
        }
    }

    public static string FailureLine(string display, string cause) =>
        $"error: cannot open a window on the display '{display}': {cause}; use --headless to play without one";
}
