using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;
using Hauntwalk.Game;

namespace Hauntwalk.Bench;

/// <summary>
/// The Manor's footsteps: a rig moved by its transform (as the gaze rig is) with <see cref="StrideFootsteps"/>
/// whose stride is 1 cm, so every frame plays a step: ray cast, tag, clip pick, play. The baseline is
/// the same frame standing still. Steps are checked against the frames at cleanup.
/// </summary>
[MemoryDiagnoser]
public class StrideFootstepsBenchmarks
{
    const float Dt = 1f / 60f;

    sealed class Clips : IResourceProvider
    {
        public bool TryLoad(string path, Type type, out object? asset)
        {
            asset = type == typeof(AudioClip) ? new AudioClip(path, new float[800], 8000) : null;
            return asset is not null;
        }
    }

    /// <summary>Glides back and forth along x, turning every 10 s.</summary>
    sealed class Glide : Component
    {
        public float Speed;
        int frames;
        protected override void OnFrame()
        {
            float dir = (frames++ / 600 % 2 == 0) ? 1f : -1f;
            Transform.Translate(new Vector3(Speed * dir * Dt, 0f, 0f), Space.World);
        }
    }

    GameEngine engine = null!;
    StrideFootsteps steps = null!;
    Glide glide = null!;
    long frames;
    int stepsAtStart;

    void Build(float speed)
    {
        engine = new GameEngine(new EngineOptions { Seed = 1, FixedDeltaTime = Dt, Log = new Logger(static (_, _) => { }) });
        engine.Resources.AddProvider(new Clips());
        var floor = engine.CreateObject("Floor");
        floor.Tag = "Wood";
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        var player = engine.CreateObject("Player");
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        glide = player.AddComponent<Glide>();
        glide.Speed = speed;
        steps = player.AddComponent<StrideFootsteps>();
        steps.strideLength = 0.01f;
        for (int i = 0; i < 600; i++) engine.Step(Dt);
        stepsAtStart = steps.StepsPlayed;
    }

    [GlobalSetup(Target = nameof(FrameWithStep))]
    public void SetupWalking() => Build(1.6f);

    [GlobalSetup(Target = nameof(StandingFrame))]
    public void SetupStanding() => Build(0f);

    [Benchmark]
    public void FrameWithStep() { engine.Step(Dt); frames++; }

    [Benchmark(Baseline = true)]
    public void StandingFrame() { engine.Step(Dt); frames++; }

    [GlobalCleanup]
    public void Cleanup()
    {
        int played = steps.StepsPlayed - stepsAtStart;
        bool walking = glide.Speed > 0f;
        // A frame at the turn covers less than a stride; every other frame steps.
        if (walking && played < frames * 9 / 10) throw new InvalidOperationException($"{played} steps in {frames} frames");
        if (!walking && played != 0) throw new InvalidOperationException($"{played} steps while standing");
        engine.Dispose();
    }
}
