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
        return new Session
        {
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
            Assets = assets,
            Window = new WindowOptions { Fullscreen = options.Fullscreen, Stereo = options.Stereo, Screenshot = options.Screenshot },
        };
    }
}
