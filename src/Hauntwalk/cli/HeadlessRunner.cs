using System.Globalization;
using Hauntwalk.Engine;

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
        InputReplay? replay = null;
        if (options.Replay is { } replayPath && (replay = Recordings.OpenReplay(replayPath, log)) is null) return ExitCodes.BadOptions;
        if (options.Screenshot is not null) log.Warning("--screenshot needs the window: no screenshot taken in a headless run");
        Tour.TourPilot? tour = null;
        if (options.Tour)
        {
            if (options.TourDir is not null) log.Warning("--tour DIR needs the window: no pictures taken in a headless run");
            try { tour = new Tour.TourPilot(Tour.TourReader.Read(contentRoot), log, null); }
            catch (ContentException e) { log.Error(e.Message); return ExitCodes.BadContent; }
        }
        var header = replay?.Header ?? new RecordingHeader(options.Seed, options.FixedStep ?? GameSetup.DefaultFixedDelta,
            options.Scene ?? GameBootstrap.DefaultScene(contentRoot), options.Headset ?? Desktop.HostSettings.DefaultHeadset);
        using var engine = GameBootstrap.CreateEngine(new GameSetup
            { ContentRoot = contentRoot, Seed = header.Seed, FixedDeltaTime = header.FixedDeltaTime, Log = log, Assets = assets });
        // The same headset as a window run reports, its controllers pressed by the same keys, so both modes take the same paths.
        var vr = new Desktop.Input.DesktopVrRuntime(header.Headset, devices: false);
        engine.Vr = vr;
        engine.Stop = stop.Token;
        if (!engine.Scenes.LoadScene(header.Scene)) return ExitCodes.BadContent;

        int frames;
        bool unwritten = false;
        if (replay is not null)
        {
            replay.Reload = e => SceneReload.ReloadActive(e);
            while (!engine.QuitRequested && !stop.Requested && replay.Step(engine)) { }
            frames = replay.FramesPlayed;
        }
        else
        {
            using var recorder = options.Record is { } recordPath ? Recordings.StartRecording(recordPath, header, engine, log) : null;
            if (options.Record is not null && recorder is null) return ExitCodes.BadOptions;
            frames = Play(options, engine, vr, stop, recorder, options.Watch ? new ContentWatcher(contentRoot) : null, tour);
            recorder?.Finish();
            unwritten = recorder?.Failure is not null;
        }
        stop.Report(log, frames);
        if (replay is null && options.Frames is null && !engine.QuitRequested && !stop.Requested && tour is not { Finished: true })
            log.Info($"stopped after {(tour is null ? SafetyCap : TourCap)} frames, the limit of a headless run without --frames");
        log.Info(Summary(engine, frames));
        if (tour is not null && tour.ExitCode != ExitCodes.Ok) return tour.ExitCode;
        return unwritten ? ExitCodes.BadOptions : ExitCodes.Ok;
    }

    static int Play(RunOptions options, GameEngine engine, Desktop.Input.DesktopVrRuntime vr, StopSignals stop, InputRecorder? recorder, ContentWatcher? watcher, Tour.TourPilot? tour)
    {
        watcher?.Start(engine);
        float delta = options.Delta ?? 1f / 60f;
        int limit = options.Frames ?? (tour is null ? SafetyCap : TourCap);
        int frames = 0;
        var script = Desktop.InputScript.Parse(options.Script);
        var head = new Desktop.Input.HeadLook();
        while (frames < limit && !engine.QuitRequested && !stop.Requested)
        {
            engine.Input.BeginFrame(); // a key the script presses is pressed for this frame only, as in a window
            // As in a window: the controllers see the keys before this frame's script entries.
            vr.Poll(head, engine.Input, engine.Time.Time, delta);
            script.Apply(frames, engine.Time.UnscaledTime, engine, head);
            tour?.Apply(engine, head);
            var host = RecordingFormat.FrameFlags.None;
            if (watcher is not null && watcher.Changed(engine.Scenes.ActiveScene?.Name))
            {
                // A bad edit is logged by the load; the old scene plays on.
                SceneReload.ReloadActive(engine);
                host |= RecordingFormat.FrameFlags.Reload;
            }
            if (recorder is not null) recorder.Step(delta, host);
            else engine.Step(delta);
            frames++;
            if (tour is { Finished: true }) break;
        }
        return frames;
    }

    internal static string Summary(GameEngine engine, int frames)
    {
        string scene = engine.Scenes.ActiveScene?.Name ?? "none";
        string camera = engine.MainCamera is { } cam ? "camera at " + Format(cam.Transform.Position) : "no camera";
        return $"end: {frames} frames, scene '{scene}', {camera}";
    }

    static string Format(System.Numerics.Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"({Round(p.X):0.000}, {Round(p.Y):0.000}, {Round(p.Z):0.000})");

    // −0.0001 would print as "-0.000".
    static float Round(float v) => MathF.Round(v, 3) + 0f;
}
