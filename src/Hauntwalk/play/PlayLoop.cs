using Hauntwalk.Engine;

namespace Hauntwalk.Play;

/// <summary>What a run looks like from outside the game: a window draws each frame, a headless run draws nothing.</summary>
public interface IFrameView
{
    /// <summary>The person or the system asked to stop (the window's close button).</summary>
    bool Closing { get; }
    /// <summary>Game time for the coming frame.</summary>
    float NextDelta();
    /// <summary>Once a frame, before its input is read (the window's own keys).</summary>
    void BeforeFrame();
    /// <summary>After the engine's frame: draw it. <paramref name="stepStarted"/> is when the engine's part began (a Stopwatch timestamp).</summary>
    void AfterFrame(long stepStarted);
    /// <summary>The player paused the game (a menu is open): the frame is drawn, but no input is read and the engine does not step.</summary>
    bool Paused => false;
}

/// <summary>
/// Plays a session frame by frame, the same in a window and headless: the replay, or the input
/// sources read in their one order, then a reload when F5 or the watcher asks, then the engine's frame
/// (through the recorder when one writes).
/// </summary>
public sealed class PlayLoop
{
    readonly GameEngine engine;
    readonly Session session;
    readonly FrameInput input;
    readonly InputRecorder? recorder;
    readonly ContentWatcher? watcher;
    readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    Scene? errorScene;

    /// <param name="devices">A window's keyboard, mouse and gamepad; null headless.</param>
    public PlayLoop(Session session, GameEngine engine, StandInVrRuntime controllers, IInputSource? devices, InputRecorder? recorder)
    {
        this.session = session;
        this.engine = engine;
        this.recorder = recorder;
        input = new FrameInput(engine, controllers, devices, InputScript.Parse(session.Script), session.Tour);
        watcher = session.Watch && engine.Scenes.Source is ContentSceneSource content ? new ContentWatcher(content.ContentRoot) : null;
        if (session.Replay is { } replay)
            replay.Reload = e =>
            {
                ReloadError = SceneReload.ReloadActive(e);
                errorScene = e.Scenes.ActiveScene;
            };
    }

    /// <summary>Frames played so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Why the last reload failed, while its scene plays; null otherwise.</summary>
    public string? ReloadError
    {
        get
        {
            // The error stands while its scene plays; another scene has nothing to do with it.
            if (field is not null && !ReferenceEquals(errorScene, engine.Scenes.ActiveScene)) field = null;
            return field;
        }
        private set;
    }

    /// <summary>Plays until the frame limit, a quit, a stop signal, the view closing, the end of a replay or of the tour.</summary>
    public void Run(IFrameView view, StopSignals stop, int? frameLimit)
    {
        watcher?.Start(engine);
        while (frameLimit is not { } max || Frames < max)
        {
            if (view.Closing || stop.Requested || engine.QuitRequested) break;
            float delta = view.NextDelta();
            view.BeforeFrame();
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            if (view.Paused)
            {
                // Nothing of the game runs, so a recording holds no paused frame and replays the same.
                view.AfterFrame(started);
                continue;
            }
            if (session.Replay is { } replay)
            {
                // The recording is the input: no source is read.
                if (!replay.Step(engine)) break;
            }
            else
            {
                var flags = input.Read(Frames, delta, clock.Elapsed.TotalSeconds);
                if (AnyPressed(engine.Input, Bindings.KeysOf(HostAction.Reload)) || (watcher?.Changed(engine.Scenes.ActiveScene?.Name) ?? false))
                {
                    // A bad edit is logged by the load; the old scene plays on.
                    ReloadError = SceneReload.ReloadActive(engine);
                    errorScene = engine.Scenes.ActiveScene;
                    flags |= RecordingFormat.FrameFlags.Reload;
                }
                started = System.Diagnostics.Stopwatch.GetTimestamp();
                if (recorder is not null) recorder.Step(delta, flags);
                else engine.Step(delta);
            }
            view.AfterFrame(started);
            Frames++;
            if (session.Tour is { Finished: true }) break;
        }
    }

    static bool AnyPressed(InputState input, Key[] keys)
    {
        foreach (var k in keys) if (input.GetKeyDown(k)) return true;
        return false;
    }
}
