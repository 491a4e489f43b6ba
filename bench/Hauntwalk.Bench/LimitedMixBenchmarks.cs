using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;

namespace Hauntwalk.Bench;

/// <summary>
/// One 1/60 s frame of the game's mixer with 24 looping voices around the listener in a hall's
/// reverb, the limiter riding a sum loud enough to need it. Each frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LimitedMixBenchmarks
{
    AudioMixer mixer = null!;
    GameEngine engine = null!;
    Transform ear = null!;
    List<ReverbZone> zones = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1, Log = new Logger() });
        mixer = new AudioMixer();
        engine.Audio.Backend = mixer;
        ear = engine.CreateObject("Head").Transform;
        var hall = engine.CreateObject("Hall").AddComponent<ReverbZone>();
        hall.kind = ReverbKind.Hall;
        hall.size = new Vector3(40f, 10f, 40f);
        zones = new List<ReverbZone> { hall };
        var noise = new Random(1);
        var clip = new AudioClip("loud", Enumerable.Range(0, AudioMixer.SampleRate).Select(_ => (float)(noise.NextDouble() * 2 - 1) * 0.6f).ToArray(), AudioMixer.SampleRate);
        for (int i = 0; i < 24; i++)
        {
            var o = engine.CreateObject("Voice" + i);
            o.Transform.Position = new Vector3(MathF.Cos(i) * 3f, 1f, MathF.Sin(i) * 3f);
            var s = o.AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.loop = true;
            s.clip = clip;
            s.Play();
        }
        for (int i = 0; i < 120; i++) mixer.Mix(1f / 60f, ear, zones);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => mixer.Mix(1f / 60f, ear, zones);
}
