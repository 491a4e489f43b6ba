using Hauntwalk.Engine;
using Hauntwalk.Play;

namespace Hauntwalk.Desktop;

/// <summary>Plays a session in a native window: the content scenes, the host.</summary>
public static class DesktopLauncher
{
    /// <summary>Developers: a file to write frame-time figures to when the run ends.</summary>
    public const string StatsVariable = "HAUNTWALK_FRAME_STATS";
    /// <summary>Developers: the share of the window's size the scene is drawn at (see <see cref="WindowOptions.RenderScale"/>).</summary>
    public const string RenderScaleVariable = "HAUNTWALK_RENDER_SCALE";

    /// <summary>Plays the session, with log lines going to <paramref name="log"/>.</summary>
    public static int Run(Session session, Logger log)
    {
        session = session with
        {
            Window = session.Window with
            {
                StatsFile = Environment.GetEnvironmentVariable(StatsVariable) is { Length: > 0 } f ? f : null,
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
}
