using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;

namespace Hauntwalk.Bench;

/// <summary>
/// One engine frame over N components that override the frame hook, against a plain loop of
/// virtual calls over the same component objects: the engine's overhead per hook call.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public abstract class Ticker : Script { public abstract void Tick(); }

    public sealed class Spinner : Ticker
    {
        public float Angle;
        protected override void OnFrame() => Angle += 0.5f;
        public override void Tick() => Angle += 0.5f;
    }

    [Params(1_000, 10_000)] public int Count;

    GameEngine engine = null!;
    Ticker[] plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Log = new Logger() });
        // Also some components that override nothing: they must cost nothing per frame.
        plain = new Ticker[Count];
        for (int i = 0; i < Count; i++)
        {
            var o = engine.CreateObject("s" + i);
            plain[i] = o.AddComponent<Spinner>();
            o.AddComponent<Idle>();
        }
        engine.Step(1f / 60f); // start hooks
    }

    public sealed class Idle : Script { }

    [GlobalCleanup] public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainVirtualLoop()
    {
        var p = plain;
        for (int i = 0; i < p.Length; i++) p[i].Tick();
    }

    [Benchmark]
    public void EngineFrame() => engine.Step(1f / 60f);
}
