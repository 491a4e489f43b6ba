/*
 * Measures one engine step in each of three worlds: lamps beside candles, a swarm of flies, and a
 * world holding a single object with nothing added to it. Setup builds the three engines and steps
 * them together for 3,000 frames, which is 50 simulated seconds, before anything is measured. The
 * benchmark methods then only step their own engine once more, so each measured frame continues
 * from the one before it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;
using Hauntwalk.Game;

namespace Hauntwalk.Bench;

/// <summary>
/// Frames of the ambience effects in steady state: 200 lamps playing keyed curves on their light and
/// shade beside 200 softly flickering candles, and a swarm of 50 flies (noise forces, turning, wings,
/// the buzz decision long made). Each frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ScaresBenchmarks
{
    GameEngine lamps = null!, swarm = null!, idle = null!;

    /// <summary>
    /// Key times run from 0 to 1, and the first and last values are both 1, so a replay from the
    /// start joins without a jump. Each call builds a new curve, so no two lamps share one.
    /// </summary>
    static AnimationCurve TiredBulb() => new(
        new Keyframe(0f, 1f), new Keyframe(0.14f, 0.9f), new Keyframe(0.28f, 1f), new Keyframe(0.33f, 0.35f), new Keyframe(0.38f, 0.95f), new Keyframe(0.5f, 0.86f),
        new Keyframe(0.62f, 0.95f), new Keyframe(0.64f, 0.1f), new Keyframe(0.66f, 0.8f), new Keyframe(0.68f, 0.05f),
        new Keyframe(0.72f, 1f), new Keyframe(0.86f, 0.9f), new Keyframe(1f, 1f));

    [GlobalSetup]
    public void Setup()
    {
        lamps = new GameEngine(new EngineOptions { Seed = 1, Log = new Logger() });
        for (int i = 0; i < 200; i++)
        {
            var lamp = lamps.CreateObject("Lamp" + i);
            // The lamp stays inactive until its curve, duration and shade are set, so its
            // components first become active fully configured. The flies below are built in the
            // same way.
            lamp.SetActive(false);
            lamp.AddComponent<Light>();
            var shade = lamps.CreateObject("Shade", lamp.Transform).AddComponent<MeshRenderer>();
            shade.emission = new Color(1f, 0.7f, 0.4f);
            var a = lamp.AddComponent<animatedLight>();
            a.curve = TiredBulb();
            // Seven durations from 2 s to 3.8 s keep the lamps from all running in step: lamp 6
            // gets 2 + 6 * 0.3 = 3.8, and lamp 7 is back at 2.
            a.seconds = 2f + i % 7 * 0.3f;
            a.syncedRenderer = shade;
            lamp.SetActive(true);
            lamps.CreateObject("Candle" + i).AddComponent<SoftFlicker>();
        }

        swarm = new GameEngine(new EngineOptions { Seed = 1, Log = new Logger() });
        var buzz = new AudioClip("buzz", new float[4800], 48000);
        for (int i = 0; i < 50; i++)
        {
            var fly = swarm.CreateObject("Fly" + i);
            fly.SetActive(false);
            // Ten flies to a row, 0.3 apart; the integer division picks the row, so fly 23 starts
            // at x 0.9, z 0.6.
            fly.Transform.Position = new Vector3(i % 10 * 0.3f, 1f, i / 10 * 0.3f);
            var rb = fly.AddComponent<RigidBody>();
            rb.mass = 0.02f;
            rb.drag = 4f;
            rb.useGravity = false;
            var source = fly.AddComponent<AudioSource>();
            source.clip = buzz;
            source.loop = true;
            source.playOnAwake = false;
            var behav = fly.AddComponent<FlyBehav>();
            behav.displacement = new Vector3(0.3f, 0.12f, 0.3f);
            var wings = swarm.CreateObject("Wings", fly.Transform);
            swarm.CreateObject("Plate", wings.Transform).AddComponent<MeshRenderer>();
            fly.AddComponent<FlyWings>().wings = wings.Transform;
            fly.SetActive(true);
        }

        idle = new GameEngine(new EngineOptions { Seed = 1, Log = new Logger() });
        idle.CreateObject("Nothing");

        // Starts, first routine waits, every fly's buzz decision, and the bodies awake and moving.
        for (int i = 0; i < 3000; i++) { lamps.Step(1f / 60f); swarm.Step(1f / 60f); idle.Step(1f / 60f); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        lamps.Dispose();
        swarm.Dispose();
        idle.Dispose();
    }

    /// <summary>
    /// The engine's own cost per frame; subtract it from the other two results to see what the
    /// effects add.
    /// </summary>
    [Benchmark(Baseline = true, Description = "empty frame")]
    public void EmptyFrame() => idle.Step(1f / 60f);

    [Benchmark(Description = "200 lamps with curves + 200 soft flickers")]
    public void LampFrame() => lamps.Step(1f / 60f);

    [Benchmark(Description = "50-fly swarm")]
    public void SwarmFrame() => swarm.Step(1f / 60f);
}
