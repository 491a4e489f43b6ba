using System.Collections;
using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;

namespace Hauntwalk.Bench;

/// <summary>
/// N routines that each wait 0.05 s and do trivial work, started spread over three frames, so that
/// about a third are due each frame at 60 Hz. A frame's cost should follow the routines due.
/// </summary>
[MemoryDiagnoser]
public class RoutineBenchmarks
{
    public sealed class Pulse : Script
    {
        public int Beats;

        public IEnumerator Beat()
        {
            while (true)
            {
                Beats++;
                yield return Wait.Seconds(0.05f);
            }
        }
    }

    [Params(1_000, 10_000)] public int Count;

    GameEngine engine = null!, sleepy = null!;
    List<Pulse> pulses = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = Build(Count, 0.05f, out pulses);
        // The same number of routines, all asleep for an hour: the frame should not see them.
        sleepy = Build(Count, 3600f, out _);
    }

    static GameEngine Build(int count, float wait, out List<Pulse> pulses)
    {
        var engine = new GameEngine(new EngineOptions { Log = new Logger() });
        pulses = new List<Pulse>(count);
        int perFrame = Math.Max(1, count / 3);
        for (int i = 0; i < count; i++)
        {
            var p = engine.CreateObject("p" + i).AddComponent<Pulse>();
            pulses.Add(p);
            if (wait > 1f) p.StartRoutine(Sleep(wait));
            else p.StartRoutine(nameof(Pulse.Beat));
            if (i % perFrame == perFrame - 1) engine.Step(1f / 60f);
        }
        for (int i = 0; i < 6; i++) engine.Step(1f / 60f);
        return engine;
    }

    static IEnumerator Sleep(float seconds)
    {
        while (true) yield return Wait.Seconds(seconds);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        sleepy.Dispose();
    }

    /// <summary>One frame; about Count/3 routines wake in it. Divide by that for the cost per wake-up.</summary>
    [Benchmark]
    public void FrameWithDueRoutines() => engine.Step(1f / 60f);

    /// <summary>One frame with every routine asleep.</summary>
    [Benchmark]
    public void FrameWithSleepingRoutines() => sleepy.Step(1f / 60f);

    public int TotalBeats => pulses.Sum(p => p.Beats);
}
