using Hauntwalk.Engine;
using Hauntwalk.Play;

namespace Hauntwalk.Cli;

/// <summary>Plays the game without a window or sound device: load, step frames at a fixed delta, report where it ended.</summary>
internal static class HeadlessRunner
{
    /// <summary>Ten minutes at 60 frames a second: a run without --frames never hangs a CI job.</summary>
    public const int SafetyCap = 36000;
    /// <summary>An hour of game time: a tour that never ends still ends.</summary>
    public const int TourCap = 216000;

    public static int Run(RunOptions options, string contentRoot, Logger log, Game.Assets.GameAssets? assets = null)
    {
        // Before the first line, so that whoever waits for a line can rely on the signals being heard.
        using var stop = new StopSignals();
        if (SessionStart.Open(options, contentRoot, log, assets, window: false, out int refused) is not { } session) return refused;
        var header = session.Header;
        using var engine = GameBootstrap.CreateEngine(new GameSetup
            { ContentRoot = contentRoot, Seed = header.Seed, FixedDeltaTime = header.FixedDeltaTime, Log = log, Assets = session.Assets });
        // The same headset as a window run reports, its controllers pressed by the same keys, so both modes take the same paths.
        var vr = new StandInVrRuntime(header.Headset);
        vr.SetPlayArea(session.PlayArea);
        engine.Vr = vr;
        engine.Stop = stop.Token;
        // Nothing hears a headless run, so it mixes only for a file or the tour's sound report.
        AudioMixer? mixer = session.AudioOut is not null || session.Tour is not null ? new AudioMixer { Marks = MixOut.IsFootstep } : null;
        using var wav = session.AudioOut is { } wavPath ? MixOut.Open(wavPath, log) : null;
        if (session.AudioOut is not null && wav is null) return ExitCodes.BadOptions;
        if (mixer is not null)
        {
            if (wav is not null) mixer.AddOutput(wav);
            engine.Audio.Backend = mixer;
            session.Tour?.HearMix(mixer);
        }
        if (!engine.Scenes.LoadScene(header.Scene)) return ExitCodes.BadContent;

        using var recorder = session.Record is { } recordPath ? Recordings.StartRecording(recordPath, header, engine, log) : null;
        if (session.Record is not null && recorder is null) return ExitCodes.BadOptions;
        var tour = session.Tour;
        var play = new PlayLoop(session, engine, vr, devices: null, recorder);
        int? limit = session.Replay is not null ? null : session.Frames ?? (tour is null ? SafetyCap : TourCap);
        play.Run(new NoWindow(session.Delta ?? GameSetup.DefaultFixedDelta), stop, limit);
        int frames = play.Frames;
        recorder?.Finish();
        bool unwritten = recorder?.Failure is not null;
        unwritten |= !MixOut.Finish(wav, session.AudioOut, log);
        stop.Report(log, frames);
        if (session.Replay is null && session.Frames is null && !engine.QuitRequested && !stop.Requested && tour is not { Finished: true })
            log.Info($"stopped after {(tour is null ? SafetyCap : TourCap)} frames, the limit of a headless run without --frames");
        log.Info(RunSummary.Line(engine, frames));
        if (tour is not null && tour.ExitCode != ExitCodes.Ok) return tour.ExitCode;
        return unwritten ? ExitCodes.BadOptions : ExitCodes.Ok;
    }

    /// <summary>A run nobody watches: a fixed delta, nothing drawn.</summary>
    sealed class NoWindow(float delta) : IFrameView
    {
        public bool Closing => false;
        public float NextDelta() => delta;
        public void BeforeFrame() { }
        public void AfterFrame(long stepStarted) { }
    }
}
