using Hauntwalk.Desktop.Audio;
using Hauntwalk.Desktop.Input;
using Hauntwalk.Desktop.Overlay;
using Hauntwalk.Desktop.Render;
using Hauntwalk.Desktop.Stereo;
using Hauntwalk.Desktop.Ui;
using Hauntwalk.Engine;
using Hauntwalk.Play;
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
    public static int Run(Session session, Logger log, Func<Action<GameEngine>, GameEngine?> makeGame, Action<GameEngine, int>? finished = null)
    {
        if (!DisplayProbe.TryOpen(out var why))
        {
            Console.Error.WriteLine($"error: cannot open a window: {why}; use --headless to play without one");
            return NoDisplayExitCode;
        }

        using var stop = new StopSignals();
        var window = session.Window;
        if (WindowOpener.Open(window, log) is { } failure)
        {
            Console.Error.WriteLine(failure);
            return NoDisplayExitCode;
        }
        SetExitKey(KeyboardKey.Null); // Escape opens the pause menu, whose Quit is the headset's back action
        SetTargetFPS(0);
        if (window.Fullscreen) ToggleFullScreen();

        RaylibAudioBackend? audio = null;
        SceneRenderer? renderer = null;
        OverlayFont? font = null;
        GameEngine? engine = null;
        try
        {
            try { renderer = new SceneRenderer(log, window.RenderScale ?? SceneRenderer.DefaultRenderScale); }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"error: cannot draw in the window: {e.Message}; use --headless to play without one");
                return NoDisplayExitCode;
            }
            font = new OverlayFont();
            audio = RaylibAudioBackend.Open();
            var vr = new StandInVrRuntime(session.Header.Headset);
            vr.SetPlayArea(session.PlayArea);
            var typing = new DesktopTouchScreenKeyboard();
            var sound = audio.Ready ? audio : null;
            audio.Mixer.Marks = MixOut.IsFootstep;
            using var wav = session.AudioOut is { } wavPath ? MixOut.Open(wavPath, log) : null;
            if (session.AudioOut is not null && wav is null) return ExitCodes.BadOptions;
            if (wav is not null) audio.Mixer.AddOutput(wav);
            // A file or the tour's report hears the mix even when no device does.
            bool mixing = sound is not null || wav is not null || session.Tour is not null;
            session.Tour?.HearMix(audio.Mixer);
            engine = makeGame(e =>
            {
                if (sound is null) e.Log.Warning("no sound device could be opened; the game plays silently");
                e.Audio.Backend = mixing ? audio : null;
                e.Vr = vr;
                e.TouchKeyboard = typing;
                e.Stop = stop.Token;
            });
            if (engine is null) return 1;
            using var recorder = session.Record is { } recordPath
                ? Recordings.StartRecording(recordPath, session.Header, engine, engine.Log) : null;
            if (session.Record is not null && recorder is null) return ExitCodes.BadOptions;
            var tour = session.Tour;
            using var view = new WindowView(session, engine, vr, renderer, font, sound, audio.Mixer);
            var keyboard = view.Keyboard;
            // Every click between two frames counts, also one quicker than a frame.
            MouseClicks.Hook(Glfw.MouseButtonCallbackSetter());
            var devices = new DesktopDevices(keyboard, typing, captured: true);
            view.Pause.Devices = devices;
            var play = new PlayLoop(session, engine, vr, devices, recorder);
            view.Play = play;
            DisableCursor();
            GameEngine game = engine;
            LostDisplay.Watch(() =>
            {
                game.Log.Info($"the display went away: stopped after frame {play.Frames}");
                finished?.Invoke(game, play.Frames);
            });
            play.Run(view, stop, session.Frames);
            int frames = play.Frames;
            stop.Report(engine.Log, frames);
            bool unwritten = view.Unwritten | !view.WriteStats();
            if (window.Screenshot is { } path)
            {
                unwritten |= !ScreenshotFile.Capture(path, engine.Log);
                unwritten |= !ScreenText.Write(engine, path, engine.Log, view.OverlayTexts());
            }
            recorder?.Finish();
            unwritten |= recorder?.Failure is not null;
            if (wav is not null) audio.Mixer.RemoveOutput(wav);
            unwritten |= !MixOut.Finish(wav, session.AudioOut, engine.Log);
            finished?.Invoke(engine, frames);
            if (tour is not null && tour.ExitCode != ExitCodes.Ok) return tour.ExitCode;
            return unwritten ? ExitCodes.BadOptions : ExitCodes.Ok;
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

    internal static void ToggleFullScreen()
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
