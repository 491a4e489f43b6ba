using Hauntwalk.Engine;
using Hauntwalk.Play;

namespace Hauntwalk.Cli;

/// <summary>Turns the command line into a session: the recording to replay and the tour to walk read, each fault one line.</summary>
static class SessionStart
{
    /// <summary>The session, or null with the exit code after its error line.</summary>
    public static Session? Open(RunOptions options, string contentRoot, Logger log, Game.Assets.GameAssets? assets, bool window, out int exitCode)
    {
        exitCode = ExitCodes.Ok;
        InputReplay? replay = null;
        if (options.Replay is { } replayPath && (replay = Recordings.OpenReplay(replayPath, log)) is null)
        {
            exitCode = ExitCodes.BadOptions;
            return null;
        }
        if (!window && options.Screenshot is not null) log.Warning("--screenshot needs the window: no screenshot taken in a headless run");
        Tour.TourPilot? tour = null;
        if (options.Tour)
        {
            if (!window && options.TourDir is not null) log.Warning("--tour DIR needs the window: no pictures taken in a headless run");
            try { tour = new Tour.TourPilot(Tour.TourReader.Read(contentRoot), log, window ? options.TourDir : null); }
            catch (ContentException e)
            {
                log.Error(e.Message);
                exitCode = ExitCodes.BadContent;
                return null;
            }
        }
        var header = replay?.Header ?? new RecordingHeader(options.Seed, options.FixedStep ?? GameSetup.DefaultFixedDelta,
            options.Scene ?? GameBootstrap.DefaultScene(contentRoot), options.Headset ?? Session.DefaultHeadset);
        var settings = window && SettingsPath(options, Environment.GetEnvironmentVariable) is { } settingsPath ? SettingsFile.Load(settingsPath, log) : null;
        return new Session
        {
            Settings = settings,
            BrightnessCheck = settings is { Current.BrightnessChecked: false } && PlayersOwn(options),
            ContentRoot = contentRoot,
            Header = header,
            Frames = options.Frames,
            // A tour walks at a fixed delta, so a window tour is the headless one with pictures.
            Delta = options.Delta ?? (tour is null ? null : GameSetup.DefaultFixedDelta),
            Script = options.Script,
            Tour = tour,
            Replay = replay,
            Record = options.Record,
            AudioOut = options.AudioOut,
            Watch = options.Watch,
            PlayArea = options.PlayArea ?? StandInVrRuntime.DefaultPlayArea,
            Assets = assets,
            Window = new WindowOptions { Fullscreen = options.Fullscreen || settings?.Current.Fullscreen == true, Stereo = options.Stereo, Screenshot = options.Screenshot },
        };
    }

    /// <summary>
    /// The settings file a run reads, or null for none. A replay never reads one (what it shows is the
    /// recording's); the user's own file is only read for a player's run, so a script, a tour or a test
    /// never reads or writes it unless a file is named for it.
    /// </summary>
    public static string? SettingsPath(RunOptions options, Func<string, string?> environment)
    {
        if (options.Replay is not null) return null;
        bool named = options.Settings is not null || environment(SettingsFile.EnvironmentVariable) is { Length: > 0 };
        if (!named && !PlayersOwn(options)) return null;
        return SettingsFile.Locate(options.Settings, environment);
    }

    /// <summary>A run a person plays: no script, tour, replay or frame limit drives it.</summary>
    static bool PlayersOwn(RunOptions o) => o.Script is null && !o.Tour && o.Replay is null && o.Frames is null;
}
