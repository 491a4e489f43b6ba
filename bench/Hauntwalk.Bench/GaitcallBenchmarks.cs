using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;
using Hauntwalk.Game;

namespace Hauntwalk.Bench;

/// <summary>
/// A body walking on the spot over a floor tagged "Wood", with the movement axis held: the step counter
/// passes the step length every frame, so every frame casts the tag probe (and the terrain
/// probe) and plays a clip, logging "Playing sound!" to a logger with no sink. The baseline is the
/// same scene without the footstep component. The one-shots heard by a counting backend are checked
/// against the frames at cleanup.
/// </summary>
[MemoryDiagnoser]
public class GaitcallBenchmarks
{
    const float Dt = 1f / 60f;

    sealed class CountingBackend : IAudioBackend
    {
        public long OneShots;
        public void Handle(in AudioEvent e) { if (e.Kind == AudioPlayKind.OneShot) OneShots++; }
        public void Update(IReadOnlyList<AudioSource> sources, Transform? listener) { }
    }

    GameEngine engine = null!;
    readonly CountingBackend backend = new();
    long frames;
    bool withGait;

    static AudioClip Clip(string name) => new(name, new float[64], 8000);

    [GlobalSetup(Target = nameof(TagProbeFrame))]
    public void SetupGait() { withGait = true; Setup(); }

    [GlobalSetup(Target = nameof(BareFrame))]
    public void SetupBare() { withGait = false; Setup(); }

    void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1, Log = new Logger(), FixedDeltaTime = Dt });
        engine.Audio.Backend = backend;
        var floor = engine.CreateObject("Floor");
        floor.Tag = "Wood";
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        var body = engine.CreateObject("Body");
        body.Transform.Position = new Vector3(0f, 1f, 0f);
        if (withGait)
        {
            body.SetActive(false);
            var g = body.AddComponent<Gaitcall>();
            g.Speed = 120f;
            g.DefaultLeg1FootStep = Clip("d1");
            g.DefaultLeg2FootStep = Clip("d2");
            g.UseTagDependantSounds = true;
            g.FootstepTags = new List<string> { "Stone", "Wood" };
            g.Leg1Footsteps = new List<AudioClip?> { Clip("s1"), Clip("w1") };
            g.Leg2Footsteps = new List<AudioClip?> { Clip("s2"), Clip("w2") };
            g.TerrainFootsteps = new List<AudioClip?> { Clip("t") };
            body.SetActive(true);
        }
        else body.AddComponent<CharacterController>();
        engine.Input.SetAxis("Horizontal", 1f);
        // Past the first frames, and past the 2 s the probe's debug lines live, so their list is at its steady size.
        for (int i = 0; i < 300; i++) engine.Step(Dt);
        backend.OneShots = 0;
    }

    [Benchmark(Baseline = true)]
    public void BareFrame() { engine.Step(Dt); frames++; }

    [Benchmark]
    public void TagProbeFrame() { engine.Step(Dt); frames++; }

    [GlobalCleanup]
    public void Check()
    {
        long expected = withGait ? frames : 0;
        if (Math.Abs(backend.OneShots - expected) > 1)
            throw new InvalidOperationException($"{backend.OneShots} footsteps in {frames} frames, expected {expected}");
        engine.Dispose();
    }
}
