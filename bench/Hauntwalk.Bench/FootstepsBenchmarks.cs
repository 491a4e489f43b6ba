using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;
using Hauntwalk.Game;

namespace Hauntwalk.Bench;

/// <summary>
/// A walking player with <see cref="Footsteps"/> whose step interval is half a frame, so every other frame
/// plays a step with the full probe: ray cast, tag parse, clip pick with rotation, play. One
/// operation is that pair of frames, the one with the probe and the one in which the interval ends.
/// Cases: on a box tagged "Wood", and on a terrain tagged "UnknownTerrain" (adds the layer lookup
/// and the map). The baseline is the same pair of frames standing still: no probe at all.
/// The number of steps is checked against the operations at cleanup.
/// </summary>
[MemoryDiagnoser]
public class FootstepsBenchmarks
{
    const float Dt = 1f / 60f;

    [Params("Wood", "Terrain")]
    public string Ground = "Wood";

    sealed class Clips : IResourceProvider
    {
        public bool TryLoad(string path, Type type, out object? asset)
        {
            asset = type == typeof(AudioClip) ? new AudioClip(path, new float[800], 8000) : null;
            return asset is not null;
        }
    }

    /// <summary>Walks the controller back and forth along x, turning every 10 s.</summary>
    sealed class Driver : Component
    {
        public float Speed;
        int frames;
        protected override void OnFrame()
        {
            float dir = (frames++ / 600 % 2 == 0) ? 1f : -1f;
            GetComponent<CharacterController>()!.SimpleMove(new Vector3(Speed * dir, 0f, 0f));
        }
    }

    GameEngine engine = null!;
    Footsteps steps = null!;
    Driver driver = null!;
    long invocations;
    int stepsAtStart;

    void Build(float speed)
    {
        engine = new GameEngine(new EngineOptions { Seed = 1, FixedDeltaTime = Dt, Log = new Logger(static (_, _) => { }) });
        engine.Resources.AddProvider(new Clips());
        if (Ground == "Wood")
        {
            var floor = engine.CreateObject("Floor");
            floor.Tag = "Wood";
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        }
        else
        {
            var ground = engine.CreateObject("Ground");
            ground.Tag = "UnknownTerrain";
            ground.SetActive(false);
            ground.Transform.Position = new Vector3(-50f, -1f, -50f);
            var terrain = ground.AddComponent<Terrain>();
            var w = new float[16 * 16 * 4];
            for (int i = 0; i < w.Length; i++) w[i] = (i * 7919 % 1000) / 1000f;
            terrain.SetData(new TerrainData(new Vector3(100f, 2f, 100f), 33, 33, new float[33 * 33], 16, 16, ["a", "b", "c", "d"], w));
            ground.AddComponent<TerrainCollider>();
            ground.AddComponent<TerrainSound>().map.AddRange([Footsteps.GroundType.Grass, Footsteps.GroundType.Dirt, Footsteps.GroundType.Gravel, Footsteps.GroundType.Leaves]);
            ground.SetActive(true);
        }
        var player = engine.CreateObject("Player");
        player.SetActive(false);
        player.Transform.Position = new Vector3(0f, 0.95f, 0f);
        var cc = player.AddComponent<CharacterController>();
        cc.radius = 0.3f; cc.height = 1.8f;
        driver = player.AddComponent<Driver>();
        driver.Speed = speed;
        steps = player.AddComponent<Footsteps>();
        steps.walkingSpeed = Dt * 0.5f;   // runs out in the routine phase of the next frame
        player.SetActive(true);
        // Past the start, the landing and the first lazily grown buffers.
        for (int i = 0; i < 600; i++) engine.Step(Dt);
        stepsAtStart = steps.StepsPlayed;
    }

    [GlobalSetup(Target = nameof(FrameWithProbe))]
    public void SetupWalking() => Build(1.5f);

    [GlobalSetup(Target = nameof(StandingFrames))]
    public void SetupStanding() => Build(0f);

    [Benchmark]
    public void FrameWithProbe()
    {
        engine.Step(Dt);
        engine.Step(Dt);
        invocations++;
    }

    [Benchmark(Baseline = true)]
    public void StandingFrames()
    {
        engine.Step(Dt);
        engine.Step(Dt);
        invocations++;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        int played = steps.StepsPlayed - stepsAtStart;
        bool walking = driver.Speed > 0f;
        if (walking && played != invocations) throw new InvalidOperationException($"{played} steps in {invocations} frame pairs");
        if (!walking && played != 0) throw new InvalidOperationException($"{played} steps while standing");
        engine.Dispose();
    }
}
