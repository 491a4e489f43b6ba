using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hauntwalk.Play;
using Hauntwalk.Cli;
using Hauntwalk.Engine;
using Hauntwalk.Game.Walkthrough;

namespace Hauntwalk.Bench;

/// <summary>
/// A headless Manor frame, the player walking: as shipped (the player watched for a fall, the hint
/// keys read), with those two components switched off, and with every input written to a recording;
/// and the player standing at the chapel's altar, the right hand turning, every set piece there in view.
/// </summary>
[MemoryDiagnoser]
public class WalkthroughBenchmarks
{
    GameEngine shipped = null!, bare = null!, recorded = null!, chapel = null!;
    ScriptedVrRuntime hands = null!;
    int handFrame;
    InputRecorder recorder = null!;
    string file = "";

    static GameEngine Manor(bool walkthrough)
    {
        var root = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ found");
        var e = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = root, Seed = 3, Log = new Logger((_, _) => { }) });
        if (!e.Scenes.LoadScene("Manor")) throw new InvalidOperationException("Manor did not load");
        if (!walkthrough)
        {
            foreach (var c in e.Scenes.FindAll<PlayerReturn>()) c.Enabled = false;
            foreach (var c in e.Scenes.FindAll<WalkHint>()) c.Enabled = false;
        }
        // Walking at level 2 along the hall, so the frame moves the player.
        e.Gestures.Push(GestureKind.Swipe, SwipeDirection.Left);
        e.Gestures.Push(GestureKind.Swipe, SwipeDirection.Left);
        for (int i = 0; i < 120; i++) e.Step(1f / 60f);
        return e;
    }

    static GameEngine Chapel(out ScriptedVrRuntime hands)
    {
        var root = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ found");
        var e = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = root, Seed = 3, Log = new Logger((_, _) => { }) });
        hands = new ScriptedVrRuntime();
        e.Vr = hands;
        if (!e.Scenes.LoadScene("Manor")) throw new InvalidOperationException("Manor did not load");
        // Where the tour stands in the chapel, facing the altar.
        var head = e.MainCamera!.Transform;
        head.Root.Position = new Vector3(9.2f, 1f, 2.0f);
        head.LocalRotation = Euler.ToRotation(0f, 90f, 0f);
        for (int i = 0; i < 120; i++) e.Step(1f / 60f);
        return e;
    }

    // The right hand turns steadily at the wrist, 3° a frame: the music box plays on, and every motion
    // action in the chapel has motion to read. (A twist back and forth would log each start and stop.)
    void TurnHand()
    {
        float roll = 3f * handFrame++ * MathF.PI / 180f;
        hands.BeginFrame();
        hands.SetPose(VrController.RTouch, VrPose.Identity with
        {
            Position = new Vector3(0.2f, -0.3f, 0.4f),
            Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll),
            AngularVelocity = new Vector3(0f, 0f, 3f * 60f * MathF.PI / 180f),
        });
    }

    [GlobalSetup]
    public void Setup()
    {
        chapel = Chapel(out hands);
        shipped = Manor(true);
        bare = Manor(false);
        recorded = Manor(true);
        file = Path.Combine(Path.GetTempPath(), $"hauntwalk-bench-{Guid.NewGuid():N}.hwr");
        recorder = new InputRecorder(file, new RecordingHeader(3, 1f / 60f, "Manor", "Oculus Go"), recorded);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        recorder.Dispose();
        File.Delete(file);
        shipped.Dispose();
        bare.Dispose();
        recorded.Dispose();
        chapel.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutWalkthrough() => bare.Step(1f / 60f);

    [Benchmark]
    public void FrameAsShipped() => shipped.Step(1f / 60f);

    [Benchmark]
    public void FrameRecorded() => recorder.Step(1f / 60f);

    [Benchmark]
    public void FrameInChapel()
    {
        TurnHand();
        chapel.Step(1f / 60f);
    }
}
