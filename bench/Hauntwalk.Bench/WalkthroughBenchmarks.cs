using BenchmarkDotNet.Attributes;
using Hauntwalk.Play;
using Hauntwalk.Cli;
using Hauntwalk.Engine;
using Hauntwalk.Game.Walkthrough;

namespace Hauntwalk.Bench;

/// <summary>
/// A headless Manor frame, the player walking: as shipped (the player watched for a fall, the hint
/// keys read), with those two components switched off, and with every input written to a recording.
/// </summary>
[MemoryDiagnoser]
public class WalkthroughBenchmarks
{
    GameEngine shipped = null!, bare = null!, recorded = null!;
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

    [GlobalSetup]
    public void Setup()
    {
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
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutWalkthrough() => bare.Step(1f / 60f);

    [Benchmark]
    public void FrameAsShipped() => shipped.Step(1f / 60f);

    [Benchmark]
    public void FrameRecorded() => recorder.Step(1f / 60f);
}
