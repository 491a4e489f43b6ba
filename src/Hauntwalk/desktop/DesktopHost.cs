using System.Diagnostics;
using Hauntwalk.Desktop.Audio;
using Hauntwalk.Desktop.Input;
using Hauntwalk.Desktop.Overlay;
using Hauntwalk.Desktop.Render;
using Hauntwalk.Desktop.Stereo;
using Hauntwalk.Desktop.Ui;
using Hauntwalk.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop;

/// <summary>
/// One window run, top to bottom: open the window and the sound device, make the game, loop
/// (input, the engine's frame, drawing) until it quits or the window closes, write the screenshot,
/// close everything. All raylib calls stay on the thread that runs this.
/// </summary>
static class DesktopHost
{
    /// <summary>Exit code when no window can be opened or drawn in.</summary>
    public const int NoDisplayExitCode = 4;

    /// <summary>
    /// Runs the game in a window. <paramref name="makeGame"/> builds the engine once the window is open,
    /// calling the given action on it before it loads anything (that puts in the sound backend and
    /// the headset runtime); null means it reported why it could not. <paramref name="finished"/> sees
    /// the engine and the number of frames played before it goes. <paramref name="log"/> hears what
    /// happens before there is an engine (a display that had to be asked again).
    /// </summary>
    public static int Run(HostSettings settings, Logger log, Func<Action<GameEngine>, GameEngine?> makeGame, Action<GameEngine, int>? finished = null)
    {
        InputScript script;
        try { script = InputScript.Parse(settings.Script); }
        catch (FormatException e) { Console.Error.WriteLine("error: " + e.Message); return 2; }

        if (!DisplayProbe.TryOpen(out var why))
        {
            Console.Error.WriteLine($"error: cannot open a window: {why}; use --headless to play without one");
            return NoDisplayExitCode;
        }

        using var stop = new Cli.StopSignals();
        if (WindowOpener.Open(settings, log) is { } failure)
        {
            Console.Error.WriteLine(failure);
            return NoDisplayExitCode;
        }
        SetExitKey(KeyboardKey.Null); // Escape is the headset's back action, handled by the game
        SetTargetFPS(0);
        if (settings.Fullscreen) ToggleFullScreen();

        RaylibAudioBackend? audio = null;
        SceneRenderer? renderer = null;
        OverlayFont? font = null;
        GameEngine? engine = null;
        try
        {
            try { renderer = new SceneRenderer(log, settings.RenderScale); }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"error: cannot draw in the window: {e.Message}; use --headless to play without one");
                return NoDisplayExitCode;
            }
            font = new OverlayFont();
            audio = RaylibAudioBackend.Open();
            var vr = new DesktopVrRuntime(settings.Headset);
            var typing = new DesktopTouchScreenKeyboard();
            var sound = audio.Ready ? audio : null;
            engine = makeGame(e =>
            {
                if (sound is null) e.Log.Warning("no sound device could be opened; the game plays silently");
                e.Audio.Backend = sound;
                e.Vr = vr;
                e.TouchKeyboard = typing;
                e.Stop = stop.Token;
            });
            if (engine is null) return 1;
            using var recorder = settings.Record is { } recordPath
                ? Cli.Recordings.StartRecording(recordPath, settings.RecordHeader!, engine, engine.Log) : null;
            if (settings.Record is not null && recorder is null) return Cli.ExitCodes.BadOptions;
            var tour = settings.Tour is { } plan ? new Tour.TourPilot(plan, engine.Log, settings.TourDir) : null;
            int frames = Loop(settings, script, tour, engine, vr, typing, renderer, font, sound, stop, recorder, out bool unwritten);
            if (settings.Screenshot is { } path)
            {
                unwritten |= !ScreenshotFile.Capture(path, engine.Log);
                unwritten |= !ScreenText.Write(engine, path, engine.Log);
            }
            recorder?.Finish();
            unwritten |= recorder?.Failure is not null;
            finished?.Invoke(engine, frames);
            if (tour is not null && tour.ExitCode != Cli.ExitCodes.Ok) return tour.ExitCode;
            return unwritten ? Cli.ExitCodes.BadOptions : Cli.ExitCodes.Ok;
        }
        finally
        {
            engine?.Dispose();
            font?.Dispose();
            renderer?.Dispose();
            audio?.Dispose();
            CloseWindow();
        }
    }

    static int Loop(HostSettings settings, InputScript script, Tour.TourPilot? tour, GameEngine engine, DesktopVrRuntime vr, DesktopTouchScreenKeyboard typing, SceneRenderer renderer, OverlayFont font,
        RaylibAudioBackend? audio, Cli.StopSignals stop, InputRecorder? recorder, out bool unwritten)
    {
        unwritten = false;
        var replay = settings.Replay;
        var watcher = settings.Watch && engine.Scenes.Source is ContentSceneSource content ? new Cli.ContentWatcher(content.ContentRoot) : null;
        watcher?.Start(engine);
        string? reloadError = null;
        Scene? errorScene = null;
        if (replay is not null) replay.Reload = e => { reloadError = SceneReload.ReloadActive(e); errorScene = e.Scenes.ActiveScene; };
        using var ui = new UiRenderer();
        var hud = new Hud();
        var input = new DesktopInput();
        var gestures = new GestureReader();
        var head = new HeadLook();
        var debug = new DebugOverlay();
        var stats = new FrameStats();
        var hints = new HintBanner();
        bool help = false, showDebug = false, captured = !settings.Hidden;
        // Disposed when the loop ends, before the window closes: its render textures live in the GL context.
        using var stereo = new StereoSwitch(settings.Headset, engine.Log);
        if (settings.Stereo) stereo.Toggle();
        if (captured) DisableCursor();
        var clock = Stopwatch.StartNew();
        // Made once: a lambda built inside the loop would allocate every frame.
        Action<Camera3D> insideScene = _ =>
        {
            ui.DrawWorld(engine);
            if (showDebug) debug.Draw3D(engine);
        };

        int frame = 0;
        for (; settings.Frames is not { } max || frame < max; )
        {
            if (WindowShouldClose() || stop.Requested) break;
            double now = clock.Elapsed.TotalSeconds;
            float delta = settings.Delta ?? Math.Min(GetFrameTime(), 0.25f);

            if (IsKeyPressed(KeyboardKey.F1)) help = !help;
            if (IsKeyPressed(KeyboardKey.F2)) stereo.Toggle();
            if (IsKeyPressed(KeyboardKey.F3)) showDebug = !showDebug;
            if (IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen();
            long t0 = Stopwatch.GetTimestamp();
            if (replay is not null)
            {
                // The recording is the input: the devices are not read.
                if (!replay.Step(engine)) break;
            }
            else
            {
                var flags = ReadDevices(settings, script, tour, engine, vr, typing, input, gestures, head, ref captured, frame, now, delta);
                if (engine.Input.GetKeyDown(Key.F5) || (watcher?.Changed(engine.Scenes.ActiveScene?.Name) ?? false))
                {
                    reloadError = SceneReload.ReloadActive(engine);
                    errorScene = engine.Scenes.ActiveScene;
                    flags |= RecordingFormat.FrameFlags.Reload;
                }
                t0 = Stopwatch.GetTimestamp();
                if (recorder is not null) recorder.Step(delta, flags);
                else engine.Step(delta);
            }
            long t1 = Stopwatch.GetTimestamp();

            int w = GetScreenWidth(), h = GetScreenHeight();
            var eyes = stereo.View;
            eyes?.Render(engine, renderer, w, h, insideScene);
            BeginDrawing();
            if (eyes is not null) eyes.Present(w, h);
            else renderer.Draw(engine, w, h, insideScene);
            ui.DrawScreen(engine, w, h);
            hud.Draw(font, vr, engine.Time.Time, w, h, reticle: eyes is null);
            // The error stands while its scene plays; another scene has nothing to do with it.
            if (reloadError is not null && !ReferenceEquals(errorScene, engine.Scenes.ActiveScene)) reloadError = null;
            hints.Draw(font, engine, w, h, reloadError);
            if (showDebug) debug.Draw2D(font, engine, stats, renderer, audio, now);
            if (help) HelpOverlay.Draw(font, w, h);
            EndDrawing();
            long t2 = Stopwatch.GetTimestamp();
            stats.Add(t1 - t0, t2 - t1, renderer.DrawCalls, renderer.Triangles, renderer.Parts);
            frame++;

            if (tour?.ScreenshotDue is { } shot)
            {
                unwritten |= !ScreenshotFile.Capture(shot, engine.Log);
                tour.ScreenshotDue = null;
            }
            if (engine.QuitRequested || tour is { Finished: true }) break;
        }
        stop.Report(engine.Log, frame);
        if (settings.StatsFile is { } statsFile)
        {
            try { File.WriteAllText(statsFile, stats.Summary() + Environment.NewLine); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                engine.Log.Error($"the frame stats could not be written to {statsFile}: {e.Message}");
                unwritten = true;
            }
        }
        return frame;
    }

    /// <summary>Keyboard, mouse, gamepad and the script into the engine; what the host itself did to the game, for a recording.</summary>
    static RecordingFormat.FrameFlags ReadDevices(HostSettings settings, InputScript script, Tour.TourPilot? tour, GameEngine engine, DesktopVrRuntime vr,
        DesktopTouchScreenKeyboard typing, DesktopInput input, GestureReader gestures, HeadLook head, ref bool captured, int frame, double now, float delta)
    {
        input.Poll(engine.Input, script, tour);
        if (IsKeyPressed(KeyboardKey.M))
        {
            captured = !captured;
            if (captured) DisableCursor(); else EnableCursor();
            input.PointerChanged();
        }
        head.Track(engine);
        var md = input.MouseDelta;
        if ((captured || IsMouseButtonDown(MouseButton.Right)) && !gestures.Dragging)
            head.Turn(engine, md.X * HeadLook.MouseDegreesPerPixel, md.Y * HeadLook.MouseDegreesPerPixel);
        int pad = DesktopInput.FirstGamepad();
        if (pad >= 0)
            head.Turn(engine, DesktopInput.DeadZone(GetGamepadAxisMovement(pad, GamepadAxis.RightX)) * HeadLook.StickDegreesPerSecond * delta,
                DesktopInput.DeadZone(GetGamepadAxisMovement(pad, GamepadAxis.RightY)) * HeadLook.StickDegreesPerSecond * delta);
        // While a field has the focus, the keys type: the key gestures and the back action are quiet.
        bool typingKeys = DesktopTouchScreenKeyboard.Typing(engine);
        typing.Poll(engine);
        gestures.Poll(engine, md, now, keys: !typingKeys);
        vr.Poll(head, engine.Input, engine.Time.Time, delta);
        script.Apply(frame, engine.Time.UnscaledTime, engine, head);
        tour?.Apply(engine, head);
        return !typingKeys && QuitWhenNothingHearsBack(engine) ? RecordingFormat.FrameFlags.Quit : RecordingFormat.FrameFlags.None;
    }

    /// <summary>
    /// The back action quits through the game's walking component; a scene with no gesture source
    /// to hear it would leave the player stuck, so the host quits itself then.
    /// </summary>
    static bool QuitWhenNothingHearsBack(GameEngine engine)
    {
        if (!IsKeyPressed(KeyboardKey.Escape) && !IsKeyPressed(KeyboardKey.Backspace)) return false;
        if (engine.Scenes.FindFirst<TouchpadGestureSource>() is not null) return false;
        engine.Quit();
        return true;
    }

    static void ToggleFullScreen()
    {
        if (!IsWindowFullscreen())
        {
            int m = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(m), GetMonitorHeight(m));
            ToggleFullscreen();
        }
        else
        {
            ToggleFullscreen();
            SetWindowSize(1280, 720);
        }
    }
}
