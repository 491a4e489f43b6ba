using System.Globalization;
using System.Diagnostics;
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
/// The window's side of each frame: its own keys (help, preview, debug, full screen) before the
/// input, then the scene, the screen-space UI and the overlays drawn, the frame timed, and a
/// picture the tour asked for taken.
/// </summary>
sealed class WindowView : IFrameView, IDisposable
{
    readonly Session session;
    readonly GameEngine engine;
    readonly StandInVrRuntime vr;
    readonly SceneRenderer renderer;
    readonly OverlayFont font;
    readonly RaylibAudioBackend? audio;
    readonly UiRenderer ui = new();
    readonly Hud hud = new();
    readonly DebugOverlay debug = new();
    readonly FrameStats stats = new();
    readonly HintBanner hints = new();
    readonly HelpOverlay help = new();
    readonly StereoSwitch stereo;
    readonly Stopwatch clock = Stopwatch.StartNew();
    // Made once: a lambda built each frame would allocate.
    readonly Action<Camera3D> insideScene;
    readonly FrameDarkness? darkness;
    bool showDebug;
    double now;

    public WindowView(Session session, GameEngine engine, StandInVrRuntime vr, SceneRenderer renderer, OverlayFont font, RaylibAudioBackend? audio, AudioMixer mixer)
    {
        this.session = session;
        this.engine = engine;
        this.vr = vr;
        this.renderer = renderer;
        this.font = font;
        this.audio = audio;
        // Disposed before the window closes: its render textures live in the GL context.
        stereo = new StereoSwitch(session.Header.Headset, engine.Log);
        if (session.Window.Stereo) stereo.Toggle();
        Pause = new PauseControl(session, engine, renderer, mixer, audio, help);
        if (session.Tour is Tour.TourPilot tour) darkness = FrameDarkness.Create(tour.Darkness, engine.Log);
        insideScene = _ =>
        {
            ui.DrawWorld(engine);
            if (showDebug) debug.Draw3D(engine);
        };
    }

    /// <summary>The physical keyboard, read at the top of each frame.</summary>
    public Keyboard Keyboard { get; } = new();
    /// <summary>The loop being shown (its reload error is drawn).</summary>
    public PlayLoop? Play { get; set; }
    /// <summary>The pause menu and the player's settings.</summary>
    public PauseControl Pause { get; }
    public bool Paused => Pause.Paused;
    /// <summary>A picture that could not be written.</summary>
    public bool Unwritten { get; private set; }

    public bool Closing => WindowShouldClose();

    public float NextDelta()
    {
        now = clock.Elapsed.TotalSeconds;
        return session.Delta ?? Math.Min(GetFrameTime(), 0.25f);
    }

    public void BeforeFrame()
    {
        Keyboard.Read();
        if (Keyboard.Pressed(HostAction.StereoPreview)) stereo.Toggle();
        if (Keyboard.Pressed(HostAction.Debug)) showDebug = !showDebug;
        if (Keyboard.Pressed(HostAction.FullScreen)) DesktopHost.ToggleFullScreen();
        Pause.BeforeFrame(Keyboard);
    }

    public void AfterFrame(long stepStarted)
    {
        long t1 = Stopwatch.GetTimestamp();
        // Read from the frame's input, so a script's or a recording's F1 opens the help as the key does.
        foreach (var k in Bindings.KeysOf(HostAction.Help))
            if (engine.Input.GetKeyDown(k)) { help.Next(); break; }
        int w = GetScreenWidth(), h = GetScreenHeight();
        var eyes = stereo.View;
        eyes?.Render(engine, renderer, w, h, insideScene);
        BeginDrawing();
        if (eyes is not null) eyes.Present(w, h);
        else renderer.Draw(engine, w, h, insideScene);
        ui.DrawScreen(engine, w, h);
        hud.Draw(font, vr, engine.Time.Time, w, h, reticle: eyes is null);
        // The help covers the hint line; both at once would overlap.
        if (!help.Open) hints.Draw(font, engine, w, h, Play?.ReloadError);
        if (showDebug) debug.Draw2D(font, engine, stats, renderer, audio, now);
        Pause.Draw(font, w, h);
        help.Draw(font, w, h);
        darkness?.AfterDraw(engine, w, h);
        EndDrawing();
        long t2 = Stopwatch.GetTimestamp();
        bool duringLoad = LoadFrame();
        stats.Add(t1 - stepStarted, t2 - t1, renderer.DrawCalls, renderer.Triangles, renderer.Parts, duringLoad, renderer.ShadowTilesDrawn);
        // Words only for a long frame: the others allocate nothing. A load's long frame is expected, but named all the same.
        if (stats.LastFrameHitched)
            engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"a frame took {stats.LastFrameMs:F1} ms, over 4× the recent median{(duringLoad ? ", during a scene load" : "")}; longest work in it: {engine.LongWork.Take() ?? "nothing the engine times"}{(stats.LastFrameCollection is { } gc ? $"; a {gc} collection" : "")}"));
        else engine.LongWork.Clear();

        if (session.Tour?.ScreenshotDue is { } shot)
        {
            Unwritten |= !ScreenshotFile.Capture(shot, engine.Log);
            session.Tour.ScreenshotDue = null;
        }
    }

    int activationsSeen, framesSinceActivation = int.MaxValue;

    // A load's frames and the one after its activation (the new scene's first draw makes its meshes and textures).
    bool LoadFrame()
    {
        int activations = engine.LongWork.SceneActivations;
        if (activations != activationsSeen) { activationsSeen = activations; framesSinceActivation = 0; }
        else if (framesSinceActivation < int.MaxValue) framesSinceActivation++;
        return engine.Scenes.IsLoading || framesSinceActivation <= 1;
    }

    /// <summary>The overlay's texts on screen now (the help's page), for the file beside a screenshot.</summary>
    public IEnumerable<string> OverlayTexts() => help.Texts(font, GetScreenWidth(), GetScreenHeight());

    /// <summary>Writes the frame-time figures when a file was asked for; false after its error line.</summary>
    public bool WriteStats()
    {
        bool written = session.Window.StatsFile is not { } statsFile || Write(statsFile, "the frame stats", w => w.WriteLine(stats.Summary()));
        return (session.Window.FrameTimesFile is not { } timesFile || Write(timesFile, "the frame times", stats.WriteFrames)) && written;
    }

    bool Write(string file, string what, Action<TextWriter> write)
    {
        try
        {
            using (var w = new StreamWriter(file)) write(w);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.Log.Error($"{what} could not be written to {file}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        stereo.Dispose();
        ui.Dispose();
    }
}
