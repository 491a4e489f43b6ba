using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Hauntwalk.Engine;
using Hauntwalk.Game;
using Hauntwalk.Game.Assets;

namespace Hauntwalk.Bench;

/// <summary>
/// A frame of a 100-bat flock in flight: each bat copied from content/templates/Bat.json, its flight
/// and its wing beat sampled by two animators. Bats that have flown their path start it again, so the
/// frames measured are all frames of flight.
/// </summary>
[MemoryDiagnoser]
public class BatFlockBenchmarks
{
    const float Delta = 1f / 60f;
    GameEngine engine = null!;
    readonly List<Animator> flights = new();
    float flown;

    [GlobalSetup]
    public void Setup()
    {
        var root = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ found");
        var source = new ContentSceneSource(root, ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(batsRandomEnable).Assembly));
        engine = new GameEngine(new EngineOptions { Seed = 5, Log = new Logger(), Scenes = source });
        engine.Resources.AddProvider(GameAssets.WithDiskCache());
        var bat = source.LoadTemplate(engine, "Bat");
        var flock = engine.CreateObject("Bats");
        flock.SetActive(false);
        var bats = new List<Transform?>();
        for (int i = 0; i < 100; i++)
        {
            var copy = engine.Instantiate(bat, new Vector3(i % 10, 2.5f, i / 10), Quaternion.Identity, flock.Transform);
            bats.Add(copy.Transform);
            flights.Add(copy.GetComponent<Animator>()!);
        }
        flock.AddComponent<batsRandomEnable>().batRoots = bats;
        flock.SetActive(true);
        // Every bat out: 99 pauses of at most 0.3 s.
        for (int i = 0; i < 60 * 31; i++) Frame();
    }

    void Frame()
    {
        engine.Step(Delta);
        flown += Delta;
        if (flown < 3.4f) return;
        flown = 0f;
        for (int i = 0; i < flights.Count; i++) flights[i].Play("Swoop");
    }

    [GlobalCleanup] public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void FlockFrame() => Frame();
}

/// <summary>
/// The frame in which a storeroom's explosion goes off among 20 crates, and the frame in which a pane
/// of 9 pieces breaks, each against the same frame with nothing set off. Each invocation gets a fresh
/// room, so every measured frame is the first one of its effect.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 40, invocationCount: 1)]
public class ScareFrameBenchmarks
{
    const float Delta = 1f / 60f;
    GameEngine engine = null!;
    SceneObject explosion = null!, glass = null!;

    [IterationSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 5, Log = new Logger() });
        var floor = engine.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        for (int i = 0; i < 20; i++)
        {
            var crate = engine.CreateObject("Crate");
            crate.Tag = "Throwable";
            float a = i * 0.31f;
            crate.Transform.Position = new Vector3(MathF.Cos(a) * (1 + i * 0.15f), 0.35f + (i % 2) * 0.7f, MathF.Sin(a) * (1 + i * 0.15f));
            crate.Transform.LocalScale = new Vector3(0.7f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<RigidBody>().mass = 15;
        }
        explosion = engine.CreateObject("Explosion");
        explosion.SetActive(false);
        explosion.Transform.Position = new Vector3(0, 0.4f, 0);
        explosion.AddComponent<explosionScript>().optionalTag = "Throwable";

        glass = engine.CreateObject("Window");
        glass.SetActive(false);
        glass.Transform.Position = new Vector3(10, 0, 0);
        engine.CreateObject("MESH", glass.Transform).AddComponent<MeshRenderer>();
        var parts = engine.CreateObject("PARTS", glass.Transform);
        parts.SetActive(false);
        for (int k = 0; k < 9; k++)
        {
            var piece = engine.CreateObject("Shard", parts.Transform);
            piece.Transform.LocalPosition = new Vector3(0, 1.2f + k / 3 * 0.4f, (k % 3 - 1) * 0.4f);
            piece.Transform.LocalScale = new Vector3(0.012f, 0.38f, 0.38f);
            piece.AddComponent<BoxCollider>();
            var rb = piece.AddComponent<RigidBody>();
            rb.isKinematic = true;
            rb.mass = 0.3f;
        }
        engine.CreateObject("DIRECTION", glass.Transform).Transform.Rotation = Euler.ToRotation(0, 90, 0);
        glass.AddComponent<breakableGlass_simple>().forceMultiplier = 0.25f;
        // Settled: the crates asleep on the floor.
        for (int i = 0; i < 240; i++) engine.Step(Delta);
    }

    [IterationCleanup] public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void QuietFrame() => engine.Step(Delta);

    [Benchmark]
    public void ExplosionFrame()
    {
        explosion.SetActive(true);
        engine.Step(Delta);
    }

    [Benchmark]
    public void GlassBreakFrame()
    {
        glass.SetActive(true);
        engine.Step(Delta);
    }
}
