/*
 * Mixes straight through the mixer that Setup installs as the engine's audio backend; the engine
 * is never stepped here, so the timing holds no frame logic or physics.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;

namespace Hauntwalk.Bench;

/// <summary>
/// One frame's mix (1/60 s at 44.1 kHz) of a room's worth of sound: three looping tones and a
/// footstep every half second, heard from inside a room's reverb zone or outside every zone (no reverb).
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    /// <summary>
    /// Any value but "none" is parsed as a ReverbKind, so it must match a member's name exactly or
    /// Setup throws.
    /// </summary>
    [Params("none", "SmallRoom", "Hall")]
    public string Room = "none";

    GameEngine engine = null!;
    readonly AudioMixer mixer = new();
    Transform ear = null!;
    AudioSource step = null!;
    AudioClip stepClip = null!;
    int frames;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        engine.Audio.Backend = mixer;
        ear = engine.CreateObject("Ear").Transform;
        if (Room != "none")
        {
            var zone = engine.CreateObject("Room").AddComponent<ReverbZone>();
            zone.kind = Enum.Parse<ReverbKind>(Room);
            zone.size = new Vector3(8f, 4f, 8f);
        }
        // The fixed seed gives every run the same samples, which lie between -0.1 and 0.1.
        var random = new Random(3);
        AudioClip Noise(string name, int length) => new(name, Enumerable.Range(0, length).Select(_ => (float)(random.NextDouble() - 0.5) * 0.2f).ToArray(), AudioMixer.SampleRate);
        for (int i = 0; i < 3; i++)
        {
            var tone = engine.CreateObject("Tone").AddComponent<AudioSource>();
            tone.Transform.Position = new Vector3(i - 1f, 2f, 1f);
            tone.clip = Noise("tone", AudioMixer.SampleRate * 2);
            tone.loop = true;
            tone.Play();
        }
        step = engine.CreateObject("Feet").AddComponent<AudioSource>();
        step.Transform.Position = new Vector3(0f, -0.7f, 0f);
        stepClip = Noise("step", AudioMixer.SampleRate / 4);
        // Leaves the counter at 60, so the next call starts a footstep.
        for (int i = 0; i < 60; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Description = "a frame's mix")]
    public void Frame()
    {
        // Calls 0, 30, 60 and so on start the clip; it lasts a quarter second, or 15 frames, so
        // about half the frames mix a fourth sound.
        if (frames++ % 30 == 0) step.PlayOneShot(stepClip);
        mixer.Mix(1f / 60f, ear, engine.Audio.Zones);
    }
}
