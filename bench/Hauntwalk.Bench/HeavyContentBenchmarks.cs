using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;

namespace Hauntwalk.Bench;

/// <summary>
/// Loading a scene of N static box colliders and stepping its first frame, spread on a grid or heaped
/// in one spot (eight to an object), at 1,000 and at the most a scene may hold. Heaped, the physics
/// library's tree tests every two as they are added: the load at the limit must stay well inside a frame.
/// </summary>
[MemoryDiagnoser]
public class StaticColliderLoadBenchmarks
{
    const float Dt = 1f / 60f;
    const int PerObject = 8;

    [Params(1_000, ContentLimits.CollidersPerScene)]
    public int Colliders;

    [Params(false, true)]
    public bool Heaped;

    SceneFolder folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        int objects = Colliders / PerObject;
        string boxes = string.Join(", ", Enumerable.Repeat("""{ "type": "BoxCollider" }""", PerObject));
        folder = new SceneFolder("Statics", Enumerable.Range(0, objects).Select(i =>
        {
            string at = Heaped ? "[0, 0, 0]" : $"[{i % 40 * 2}, 0, {i / 40 * 2}]";
            return $$"""{ "name": "Stone{{i}}", "position": {{at}}, "components": [ {{boxes}} ] }""";
        }), typeof(BoxCollider));
    }

    [Benchmark]
    public void LoadAndFirstFrame()
    {
        if (!folder.Engine.Scenes.LoadScene("Statics")) throw new InvalidOperationException("the scene did not load");
        folder.Engine.Step(Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => folder.Dispose();
}

/// <summary>
/// N static box colliders built by code (no content limit binds it), spread on a grid eight to an
/// object, their first frame, then all destroyed and the frame after. The cost should grow with N,
/// not N²: 10,000 within 10× of 1,000.
/// </summary>
[MemoryDiagnoser]
public class StaticColliderBuildBenchmarks
{
    const float Dt = 1f / 60f;
    const int PerObject = 8;

    [Params(1_000, 10_000)]
    public int Colliders;

    GameEngine engine = null!;
    SceneObject[] stones = [];

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Log = new Logger(), FixedDeltaTime = Dt });
        stones = new SceneObject[Colliders / PerObject];
    }

    [Benchmark]
    public void BuildFirstFrameAndDestroy()
    {
        for (int i = 0; i < stones.Length; i++)
        {
            var stone = engine.CreateObject("Stone");
            stone.Transform.Position = new System.Numerics.Vector3(i % 40 * 2, 0f, i / 40 * 2);
            for (int k = 0; k < PerObject; k++) stone.AddComponent<BoxCollider>();
            stones[i] = stone;
        }
        engine.Step(Dt);
        foreach (var stone in stones) engine.Destroy(stone);
        engine.Step(Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}

/// <summary>
/// N crates created in one spot on a floor, their first 30 frames: every crate touches every other at
/// first. The longest frame is printed at cleanup; it must stay well under half a second.
/// </summary>
[MemoryDiagnoser]
public class BodyPileBenchmarks
{
    const float Dt = 1f / 60f;

    [Params(50, 200, 500)]
    public int Bodies;

    double longestMs;

    [Benchmark]
    public int FirstFrames()
    {
        using var engine = new GameEngine(new EngineOptions { Log = new Logger(), FixedDeltaTime = Dt });
        var floor = engine.CreateObject("Floor");
        floor.Transform.Position = new System.Numerics.Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(40f, 1f, 40f);
        for (int i = 0; i < Bodies; i++)
        {
            var crate = engine.CreateObject("Crate" + i);
            crate.Transform.Position = new System.Numerics.Vector3(0f, 1f, 0f);
            crate.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(0.5f, 0.5f, 0.5f);
            crate.AddComponent<Hauntwalk.Engine.Physics.RigidBody>();
        }
        var clock = new Stopwatch();
        for (int f = 0; f < 30; f++)
        {
            clock.Restart();
            engine.Step(Dt);
            longestMs = Math.Max(longestMs, clock.Elapsed.TotalMilliseconds);
        }
        return engine.Physics.ContactCount;
    }

    [GlobalCleanup]
    public void Report() => Console.WriteLine($"// {Bodies} crates in one spot: longest of the first 30 frames {longestMs:F1} ms");
}
