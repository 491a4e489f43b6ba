using Hauntwalk.Cli;
using Hauntwalk.Engine;

namespace Hauntwalk.Desktop;

/// <summary>Plays the game in a native window: the command line's options, the content scenes, the host.</summary>
public static class DesktopLauncher
{
    /// <summary>Developers: a file to write frame-time figures to when the run ends.</summary>
    public const string StatsVariable = "HAUNTWALK_FRAME_STATS";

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
        var settings = new HostSettings
        {
            Fullscreen = options.Fullscreen,
            Frames = options.Frames,
            Delta = options.Delta,
            Screenshot = options.Screenshot,
            Headset = options.Headset ?? HostSettings.DefaultHeadset,
            Script = options.Script,
            Hidden = hidden,
            Stereo = options.Stereo,
            StatsFile = Environment.GetEnvironmentVariable(StatsVariable) is { Length: > 0 } f ? f : null,
        };
        string scene = options.Scene ?? GameBootstrap.DefaultScene(root);
        return DesktopHost.Run(settings, log, prepare =>
            {
                var engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = root, Seed = options.Seed, Log = log, Assets = assets });
                prepare(engine);
                if (engine.Scenes.LoadScene(scene)) return engine;
                engine.Dispose();
                return null;
            },
            (engine, frames) => log.Info(HeadlessRunner.Summary(engine, frames)));
    }
}
