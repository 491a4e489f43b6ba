using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;

namespace Hauntwalk.Bench;

/// <summary>A replayed frame whose input holds named axes (the keys' "Horizontal" and "Vertical"), in an engine with only a camera.</summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    const int Frames = 60_000, PerIteration = 50_000;
    readonly string file = Path.Combine(Path.GetTempPath(), "hauntwalk-bench-" + Guid.NewGuid().ToString("N") + ".hwr");
    GameEngine engine = null!;
    InputReplay replay = null!;

    static GameEngine Bare()
    {
        var e = new GameEngine(new EngineOptions { Log = new Logger() }) { Vr = new ScriptedVrRuntime() };
        e.CreateObject("Head").AddComponent<Camera>().SceneObject.Tag = Tags.MainCamera;
        return e;
    }

    [GlobalSetup]
    public void Setup()
    {
        using (var live = Bare())
        using (var rec = new InputRecorder(file, new RecordingHeader(1, 1f / 60f, "Bench", ""), live))
            for (int f = 0; f < Frames; f++)
            {
                live.Input.BeginFrame();
                live.Input.SetAxis("Vertical", f % 100 * 0.01f);
                live.Input.SetAxis("Horizontal", -(f % 50) * 0.01f);
                rec.Step(1f / 60f);
            }
        engine = Bare();
    }

    // Each iteration plays the recording from its start, its first frames (the axes' names met) unmeasured.
    [IterationSetup]
    public void Rewind()
    {
        replay = InputReplay.Open(file);
        for (int i = 0; i < 10; i++) replay.Step(engine);
    }

    [Benchmark, InvocationCount(PerIteration)]
    public bool ReplayedFrame() => replay.Step(engine);

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        File.Delete(file);
    }
}
