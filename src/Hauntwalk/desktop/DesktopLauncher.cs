using Hauntwalk.Engine;
using Hauntwalk.Play;

namespace Hauntwalk.Desktop;

/// <summary>Plays a session in a native window: the content scenes, the host.</summary>
public static class DesktopLauncher
{
    /// <summary>Developers: a file to write frame-time figures to when the run ends.</summary>
    public const string StatsVariable = "HAUNTWALK_FRAME_STATS";
    /// <summary>Developers: a file to write every frame's times to when the run ends, to see what the slow ones had in common.</summary>
    public const string FrameTimesVariable = "HAUNTWALK_FRAME_TIMES";
    /// <summary>Developers: the share of the window's size the scene is drawn at (see <see cref="WindowOptions.RenderScale"/>).</summary>
    public const string RenderScaleVariable = "HAUNTWALK_RENDER_SCALE";
    /// <summary>Developers: the window's size at the start, "WIDTHxHEIGHT" (e.g. 800x600), to see the game as a small or a large window shows it.</summary>
    public const string WindowSizeVariable = "HAUNTWALK_WINDOW_SIZE";

    /// <summary>Plays the session, with log lines going to <paramref name="log"/>.</summary>
    public static int Run(Session session, Logger log)
    {
        var (width, height) = WindowSize(Environment.GetEnvironmentVariable(WindowSizeVariable)) ?? (session.Window.Width, session.Window.Height);
        session = session with
        {
            Window = session.Window with
            {
                Width = width,
                Height = height,
                StatsFile = Environment.GetEnvironmentVariable(StatsVariable) is { Length: > 0 } f ? f : null,
                FrameTimesFile = Environment.GetEnvironmentVariable(FrameTimesVariable) is { Length: > 0 } t ? t : null,
                RenderScale = float.TryParse(Environment.GetEnvironmentVariable(RenderScaleVariable), System.Globalization.NumberStyles.Float,
                    System.Globalization.CultureInfo.InvariantCulture, out var scale) ? scale : null,
            },
        };
        var header = session.Header;
        return DesktopHost.Run(session, log, prepare =>
            {
                var engine = GameBootstrap.CreateEngine(new GameSetup
                    { ContentRoot = session.ContentRoot, Seed = header.Seed, FixedDeltaTime = header.FixedDeltaTime, Log = log, Assets = session.Assets });
                prepare(engine);
                if (engine.Scenes.LoadScene(header.Scene)) return engine;
                engine.Dispose();
                return null;
            },
            (engine, frames) => log.Info(RunSummary.Line(engine, frames)));
    }

    /// <summary>"800x600" as a size; null for anything else, or a window too small to play in.</summary>
    internal static (int Width, int Height)? WindowSize(string? text)
    {
        var parts = text?.Split('x');
        if (parts is not [var w, var h] || !int.TryParse(w, out int width) || !int.TryParse(h, out int height)) return null;
        return width is >= 320 and <= 16384 && height is >= 240 and <= 16384 ? (width, height) : null;
    }
}
