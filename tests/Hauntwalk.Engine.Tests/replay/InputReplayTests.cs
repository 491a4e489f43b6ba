/*
 * Records a session of one engine to a temporary file, plays the file into a second engine built
 * the same way, and compares what a probe component noted in each. Game builds both engines from a
 * seed, so their random numbers can match as well as their input, and Write acts as the host by
 * changing the devices before a recorded step. The recorder is disposed before the file is opened
 * for replay. Further tests cover gestures pushed by game code, reloads and quits flagged on a
 * frame, and an endless device opened as a recording.
 */
using System.Globalization;
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests.Replay;

/// <summary>A session recorded from one engine and played into another: every component sees the same input.</summary>
public sealed class InputReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets a file of its own and
    /// tests cannot overwrite one another's recording.
    /// </summary>
    readonly string file = Path.Combine(Path.GetTempPath(), "hauntwalk-replay-" + Guid.NewGuid().ToString("N") + ".hwr");

    /// <summary>
    /// File.Delete does nothing when the file is not there, as after the test that records nothing.
    /// </summary>
    public void Dispose() => File.Delete(file);

    /// <summary>Writes down, each frame, what a game component can read of its input.</summary>
    sealed class InputProbe : Component
    {
        public readonly List<string> Seen = new();
        readonly List<string> gestures = new();
        TouchpadGestureSource? pad;

        protected override void OnStart()
        {
            // Game adds the gesture source before the probe, which is why it can be found here.
            // Gestures arrive as events, so they are gathered in a list until the end of the
            // frame.
            pad = SceneObject.GetComponent<TouchpadGestureSource>();
            pad!.Swipe += d => gestures.Add("swipe " + d);
            pad.Click += () => gestures.Add("click");
        }

        protected override void OnAfterFrame()
        {
            var i = Engine.Input;
            var vr = Engine.Vr;
            var head = Engine.MainCamera!.Transform.LocalRotation;
            // The R format keeps enough digits to tell any two different floats apart. Drawing a
            // random number in each frame also ties the line to the number of draws made before
            // it, so a run that slips by one draw shows up.
            Seen.Add(string.Create(CultureInfo.InvariantCulture,
                $"dt {Engine.Time.DeltaTime:R} W {i.GetKey(Key.W)}/{i.GetKeyDown(Key.W)}/{i.GetKeyUp(Key.W)} " +
                $"V {i.GetAxis("Vertical"):R} mouse {i.GetMouseButtonDown(0)} {i.MousePosition} {i.MouseDelta} " +
                $"trigger {vr.Get(VrButton.PrimaryIndexTrigger, VrController.RTouch, VrEdge.Pressed)} " +
                $"stick {vr.Get(VrAxis2D.PrimaryThumbstick, VrController.Active)} active {vr.ActiveController} " +
                $"pose {vr.GetLocalControllerPosition(VrController.LTouch)} head {head} " +
                $"gestures [{string.Join(",", gestures)}] random {Engine.Random.Range(0, 1000)} " +
                $"typed '{i.TypedText.ToString()}' {i.TypedErases} {i.TypingReleased}"));
            // Cleared once the line is written, so that a gesture appears in one line only.
            gestures.Clear();
        }
    }

    /// <summary>
    /// The probe sits on the camera's object because it reads the gesture source beside it. The VR
    /// runtime is returned for the live run to write to; a replaying test discards it.
    /// </summary>
    static (GameEngine Engine, InputProbe Probe, ScriptedVrRuntime Vr) Game(int seed)
    {
        var engine = new GameEngine(new EngineOptions { Seed = seed, Log = new Logger((_, _) => { }) });
        var vr = new ScriptedVrRuntime();
        engine.Vr = vr;
        var head = engine.CreateObject("Head");
        head.Tag = Tags.MainCamera;
        head.AddComponent<Camera>();
        head.AddComponent<TouchpadGestureSource>();
        var probe = head.AddComponent<InputProbe>();
        return (engine, probe, vr);
    }

    /// <summary>A host's frame of input: keys, axes, mouse, controllers, gaze and gestures that change over time.</summary>
    static void Write(GameEngine e, ScriptedVrRuntime vr, int f)
    {
        // Each device's BeginFrame comes before its values are set, so that the edges they cause
        // belong to this frame.
        e.Input.BeginFrame();
        // Held in frames 3 to 8, which puts the down edge at frame 3 and the up edge at frame 9.
        e.Input.SetKey(Key.W, f is >= 3 and < 9);
        e.Input.SetAxis("Vertical", f is >= 3 and < 9 ? 1f : 0f);
        e.Input.SetMouseButton(0, f % 7 == 2);
        e.Input.MousePosition = new Vector2(f * 3, 100 - f);
        e.Input.MouseDelta = new Vector2(f % 3, 0);
        vr.BeginFrame();
        vr.SetButton(VrController.RTouch, VrButton.PrimaryIndexTrigger, f % 5 == 1);
        vr.SetAxis(VrController.Gamepad, VrAxis2D.PrimaryThumbstick, new Vector2(0.1f * (f % 4), -0.5f));
        if (f == 6) vr.ActiveController = VrController.Gamepad;
        vr.SetPose(VrController.LTouch, VrPose.Identity with { Position = new Vector3(0.01f * f, 1.2f, 0.3f) });
        // The head turns at every fourth frame only, so both runs must also agree on its rotation
        // in the frames between.
        if (f % 4 == 0) e.MainCamera!.Transform.Rotation = Euler.ToRotation(new Vector3(f * 0.7f, f * 13.1f, 0f));
        if (f == 4) e.Gestures.Push(GestureKind.Swipe, SwipeDirection.Left);
        // The accented letter checks that text outside ASCII survives the file.
        if (f == 5) e.Input.AddTyped("Né");
        if (f == 7) { e.Input.AddTypedErase(); e.Input.AddTypedErase(); }
        if (f == 8) e.Input.ReleaseTyping();
        if (f == 10) { e.Gestures.Push(GestureKind.Click); e.Gestures.Push(GestureKind.Swipe, SwipeDirection.Down); }
    }

    [Fact]
    public void A_replayed_session_gives_every_component_the_input_of_the_recorded_one_frame_by_frame()
    {
        const int frames = 24;
        var (live, liveProbe, liveVr) = Game(seed: 42);
        using (live)
        using (var rec = new InputRecorder(file, new RecordingHeader(42, live.Time.FixedDeltaTime, "Test", "Oculus Go"), live))
            for (int f = 0; f < frames; f++)
            {
                Write(live, liveVr, f);
                // Frame times are mixed, 1/30 s at every third frame and 1/60 s otherwise, so a
                // replay that assumed a fixed step would give different dt values.
                rec.Step(f % 3 == 0 ? 1f / 30f : 1f / 60f);
            }

        var replay = InputReplay.Open(file);
        Assert.Equal(new RecordingHeader(42, 1f / 60f, "Test", "Oculus Go"), replay.Header);
        Assert.Equal(frames, replay.FrameCount);
        var (again, probe, _) = Game(replay.Header.Seed);
        // Nothing is written to the second engine's devices here: its input comes from the file,
        // and Step returns false when the frames run out.
        using (again)
            while (replay.Step(again)) { }
        Assert.Equal(liveProbe.Seen, probe.Seen);
        // Two lists that both missed the gestures would still be equal, so this looks for frame
        // 10, where two were pushed and must arrive in that order.
        Assert.Contains(liveProbe.Seen, s => s.Contains("gestures [click,swipe Down]"));
    }

    [Fact]
    public void Gestures_the_game_queues_itself_are_not_recorded_as_input()
    {
        var (live, _, _) = Game(1);
        using (live)
        using (var rec = new InputRecorder(file, new RecordingHeader(1, 1f / 60f, "Test", ""), live))
        {
            var echo = live.CreateObject("Echo").AddComponent<GestureEcho>();
            // Write is not called, so the echo's clicks are the only gestures in the session.
            for (int f = 0; f < 5; f++) rec.Step(1f / 60f);
            Assert.Equal(5, echo.Pushed);
        }
        var (again, probe, _) = Game(1);
        using (again)
        {
            // The second engine needs an echo of its own, because the clicks have to come from the
            // game again and not from the file.
            var echo = again.CreateObject("Echo").AddComponent<GestureEcho>();
            var replay = InputReplay.Open(file);
            while (replay.Step(again)) { }
            Assert.Equal(5, echo.Pushed);
            // One click a frame, the game's own: a recorded copy would make two.
            Assert.All(probe.Seen.Skip(1), s => Assert.Contains("gestures [click]", s));
        }
    }

    [Fact]
    public void What_the_host_did_before_a_frame_is_done_again_before_the_same_frame()
    {
        // The flags stand for what the host did ahead of a frame: a reload before frame 3 and a
        // quit before frame 7, the last of the eight.
        var (live, _, _) = Game(1);
        using (live)
        using (var rec = new InputRecorder(file, new RecordingHeader(1, 1f / 60f, "Test", ""), live))
            for (int f = 0; f < 8; f++)
                rec.Step(1f / 60f, f switch { 3 => RecordingFormat.FrameFlags.Reload, 7 => RecordingFormat.FrameFlags.Quit, _ => 0 });

        var (again, _, _) = Game(1);
        using (again)
        {
            var replay = InputReplay.Open(file);
            var reloads = new List<int>();
            // FramesPlayed is still 3 when this runs, after frames 0 to 2, which places the reload
            // ahead of frame 3.
            replay.Reload = _ => reloads.Add(replay.FramesPlayed);
            while (!again.QuitRequested && replay.Step(again)) { }
            Assert.Equal([3], reloads);
            // The frame flagged with the quit is itself played, so the count reaches 8 before the
            // loop sees QuitRequested.
            Assert.Equal(8, replay.FramesPlayed);
            Assert.True(again.QuitRequested);
        }
    }

    [Fact]
    public void An_endless_device_is_refused_having_read_no_more_than_the_size_it_states()
    {
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<RecordingException>(() => InputReplay.Open("/dev/zero"));
        // The limit is 64 KiB, with the exception and its message included. Reading to the end of
        // the device would never return.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 << 10);
        Assert.StartsWith("/dev/zero: cannot be read: not a finished recording file", e.Message);
    }

    sealed class GestureEcho : Component
    {
        public int Pushed;
        /// <summary>
        /// Pushes from inside the engine's step, whereas Write pushes before the step begins.
        /// </summary>
        protected override void OnFrame() { Engine.Gestures.Push(GestureKind.Click); Pushed++; }
    }
}
