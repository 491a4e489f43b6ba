using Hauntwalk.Cli;
using Hauntwalk.Engine;

namespace Hauntwalk.Desktop;

/// <summary>Plays the game in a native window: the command line's options, the content scenes, the host.</summary>
public static class DesktopLauncher
{
    /// <summary>Developers: a file to write frame-time figures to when the run ends.</summary>
    public const string StatsVariable = "HAUNTWALK_FRAME_STATS";
    /// <summary>Developers: the share of the window's size the scene is drawn at (see <see cref="HostSettings.RenderScale"/>).</summary>
    public const string RenderScaleVariable = "HAUNTWALK_RENDER_SCALE";

    public static int Run(RunOptions options, Game.Assets.GameAssets? assets = null)
    {
        var root = ContentRoot.Find();
        if (root is not null) return Run(options, root, Console.Out, assets: assets);
        Console.Out.WriteLine(Logger.Format(LogLevel.Error, "no content/ folder with scenes/ found"));
        return ExitCodes.BadContent;
    }

    /// <summary>Plays the scenes of the given content folder, with log lines written to <paramref name="output"/>.</summary>
    internal static int Run(RunOptions options, string root, TextWriter output, bool hidden = false, Game.Assets.GameAssets? assets = null)
    {
        var log = new Logger((level, text) => output.WriteLine(Logger.Format(level, text)));
        Tour.TourPlan? tour = null;
        if (options.Tour)
        {
            try { tour = Tour.TourReader.Read(root); }
            catch (ContentException e) { log.Error(e.Message); return ExitCodes.BadContent; }
        }
        InputReplay? replay = null;
        if (options.Replay is { } replayPath && (replay = Recordings.OpenReplay(replayPath, log)) is null) return ExitCodes.BadOptions;
        var header = replay?.Header ?? new RecordingHeader(options.Seed, options.FixedStep ?? GameSetup.DefaultFixedDelta,
            options.Scene ?? GameBootstrap.DefaultScene(root), options.Headset ?? HostSettings.DefaultHeadset);
        var settings = new HostSettings
        {
            Fullscreen = options.Fullscreen,
            Frames = options.Frames,
            // A tour walks at a fixed delta, so a window tour is the headless one with pictures.
            Delta = options.Delta ?? (tour is null ? null : 1f / 60f),
            Tour = tour,
            TourDir = options.TourDir,
            Screenshot = options.Screenshot,
            Headset = header.Headset,
            Script = options.Script,
            Hidden = hidden,
            Stereo = options.Stereo,
            StatsFile = Environment.GetEnvironmentVariable(StatsVariable) is { Length: > 0 } f ? f : null,
            Record = options.Record,
            RecordHeader = header,
            Replay = replay,
            Watch = options.Watch,
            RenderScale = float.TryParse(Environment.GetEnvironmentVariable(RenderScaleVariable), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out var scale) ? scale : Render.SceneRenderer.DefaultRenderScale,
        };
        string scene = header.Scene;
        return DesktopHost.Run(settings, log, prepare =>
            {
                var engine = GameBootstrap.CreateEngine(new GameSetup
                    { ContentRoot = root, Seed = header.Seed, FixedDeltaTime = header.FixedDeltaTime, Log = log, Assets = assets });
                prepare(engine);
                if (engine.Scenes.LoadScene(scene)) return engine;
                engine.Dispose();
                return null;
            },
            (engine, frames) => log.Info(HeadlessRunner.Summary(engine, frames)));
    }
}
