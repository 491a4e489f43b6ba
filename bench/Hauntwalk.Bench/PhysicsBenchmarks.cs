using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;

namespace Hauntwalk.Bench;

/// <summary>
/// One engine frame (one physics step) over a grid of N static boxes with one ball rolling across
/// them: the cost should follow the work (the one moving body), not the number of statics.
/// </summary>
[MemoryDiagnoser]
public class StaticCollidersBenchmarks
{
    const float Dt = 1f / 60f;

    [Params(1_000, 20_000)]
    public int Statics;

    GameEngine engine = null!;
    Hauntwalk.Engine.Physics.RigidBody ball = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Log = new Hauntwalk.Engine.Logging.Logger(), FixedDeltaTime = Dt });
        int side = (int)MathF.Ceiling(MathF.Sqrt(Statics));
        for (int i = 0; i < Statics; i++)
        {
            var o = engine.CreateObject("Tile" + i);
            o.Transform.Position = new Vector3(i % side, -0.5f, i / side);
            o.AddComponent<BoxCollider>();
        }
        var b = engine.CreateObject("Ball");
        b.Transform.Position = new Vector3(1f, 0.3f, 1f);
        b.AddComponent<SphereCollider>().radius = 0.25f;
        ball = b.AddComponent<Hauntwalk.Engine.Physics.RigidBody>();
        for (int i = 0; i < 60; i++) engine.Step(Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void PhysicsStep()
    {
        // Kept rolling, so it never sleeps and every step is a real one.
        ball.Velocity = new Vector3(0.5f, ball.Velocity.Y, 0f);
        engine.Step(Dt);
        if (ball.Transform.Position.X > 20f) ball.Transform.Position = new Vector3(1f, 0.3f, 1f);
    }
}

/// <summary>
/// N solid balls created at one point, 60 frames: the library keeps a contact for every touching
/// pair, so its own memory grows with the pairs. Ours must not grow faster. The contact count the
/// library reports is printed at cleanup beside the allocation figures.
/// </summary>
[MemoryDiagnoser]
public class OverlapBenchmarks
{
    const float Dt = 1f / 60f;

    [Params(500, 1000, 2000)]
    public int Colliders;

    [Params(false, true)]
    public bool Triggers;

    int lastContacts;

    [Benchmark]
    public int SixtyFrames()
    {
        using var engine = new GameEngine(new EngineOptions { Log = new Hauntwalk.Engine.Logging.Logger(), FixedDeltaTime = Dt });
        for (int i = 0; i < Colliders; i++)
        {
            var o = engine.CreateObject("Ball" + i);
            var sphere = o.AddComponent<SphereCollider>();
            sphere.radius = 0.5f;
            sphere.isTrigger = Triggers;
            o.AddComponent<Hauntwalk.Engine.Physics.RigidBody>().useGravity = false;
        }
        int most = 0;
        for (int f = 0; f < 60; f++)
        {
            engine.Step(Dt);
            most = Math.Max(most, engine.Physics.ContactCount);
        }
        lastContacts = most;
        return most;
    }

    [GlobalCleanup]
    public void Report() =>
        Console.WriteLine($"// {Colliders} {(Triggers ? "trigger" : "solid")} colliders: at most {lastContacts} contacts kept by the library");
}
