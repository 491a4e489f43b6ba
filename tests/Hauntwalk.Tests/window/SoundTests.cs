using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hauntwalk.Play;
using Hauntwalk.Cli;
using Hauntwalk.Desktop.Audio;
using Hauntwalk.Engine;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Tests.Window;

public sealed class SoundTests : IDisposable
{
    readonly WindowScenes scenes = new();
    static float peak;

    public void Dispose() => scenes.Dispose();

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void Tap(void* buffer, uint frames)
    {
        var samples = (float*)buffer;
        for (uint i = 0; i < frames * 2; i++) peak = Math.Max(peak, Math.Abs(samples[i]));
    }

    [Fact]
    public unsafe void A_looping_source_near_the_head_is_heard_on_the_sound_device()
    {
        scenes.Add("Hum", """
        { "objects": [
          { "name": "Head", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
          { "name": "Lamp", "position": [0.5, 0, 1],
            "components": [ { "type": "AudioSource", "fields": { "clip": "Sounds/LampHum", "loop": true } } ] }
        ] }
        """);
        // The host's sound backend on the real device, driven by an engine as the window drives it; no
        // window is needed for sound, so this runs in the test process.
        var log = new LogRecorder();
        using var audio = RaylibAudioBackend.Open();
        using var engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = scenes.Root, Log = new Logger(log.Sink) });
        bool ready = audio.Ready;
        engine.Audio.Backend = ready ? audio : null;
        Assert.True(engine.Scenes.LoadScene("Hum"), string.Join("\n", log.Texts(LogLevel.Error)));
        for (int i = 0; i < 10; i++) engine.Step(0.02f);
        int voices = audio.PlayingVoices;
        float heard = 0;
        if (ready)
        {
            peak = 0;
            AttachAudioMixedProcessor(&Tap);
            // The device's first callback can come a while after it opened.
            var until = DateTime.UtcNow.AddSeconds(5);
            while (peak == 0 && DateTime.UtcNow < until) Thread.Sleep(20);
            DetachAudioMixedProcessor(&Tap);
            heard = peak;
        }
        if (!ready)
        {
            // Without a sound server there is nothing to hear; CI has one and must hear it.
            Assert.Null(Environment.GetEnvironmentVariable("HAUNTWALK_EXPECT_SOUND"));
            return;
        }
        Assert.Empty(log.Texts(LogLevel.Warning));
        Assert.Equal(1, voices);
        Assert.True(heard > 0.01f, $"peak level {heard}");

        // One-shots layer over the source's own clip; stopping the source leaves them playing.
        var source = engine.Scenes.FindFirst<AudioSource>()!;
        var door = engine.Resources.Load<AudioClip>("Sounds/DoorOpen")!;
        source.PlayOneShot(door);
        source.PlayOneShot(door, 0.5f);
        engine.Step(0.02f);
        Assert.Equal(3, audio.PlayingVoices);
        source.Stop();
        engine.Step(0.02f);
        Assert.Equal(2, audio.PlayingVoices);
    }

    /// <summary>Passes every play on to the device and keeps the clips it was asked for.</summary>
    sealed class Recording(IAudioBackend device) : IAudioBackend
    {
        public readonly List<string> Played = new();

        public void Handle(in AudioEvent e)
        {
            if (e.Kind != AudioPlayKind.Stop && e.Clip is { } clip) Played.Add(clip.Name);
            device.Handle(e);
        }

        public void Update(IReadOnlyList<AudioSource> sources, Transform? listener) => device.Update(sources, listener);
    }

    [Fact]
    public unsafe void Walking_the_Grounds_plays_its_surface_footsteps_on_the_sound_device()
    {
        var log = new LogRecorder();
        using var audio = RaylibAudioBackend.Open();
        if (!audio.Ready)
        {
            Assert.Null(Environment.GetEnvironmentVariable("HAUNTWALK_EXPECT_SOUND"));
            return;
        }
        var device = new Recording(audio);
        string root = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
        using var engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = root, Log = new Logger(log.Sink) });
        engine.Audio.Backend = device;
        Assert.True(engine.Scenes.LoadScene("Grounds"), string.Join("\n", log.Texts(LogLevel.Error)));
        peak = 0;
        AttachAudioMixedProcessor(&Tap);
        try
        {
            // W held for three seconds along the spawn's facing: the path, then the gravel and grass.
            for (int frame = 0; frame < 240; frame++)
            {
                engine.Input.BeginFrame();
                bool walk = frame is >= 10 and < 190;
                engine.Input.SetKey(Key.W, walk);
                engine.Input.SetAxis("Vertical", walk ? 1f : 0f);
                engine.Step(1f / 60f);
                Thread.Sleep(2); // the device mixes in real time
            }
            var until = DateTime.UtcNow.AddSeconds(3);
            while (peak == 0 && DateTime.UtcNow < until) Thread.Sleep(20);
        }
        finally { DetachAudioMixedProcessor(&Tap); }
        var steps = device.Played.Where(n => n.Contains("Footstep", StringComparison.Ordinal)).ToList();
        Assert.True(steps.Count >= 3, $"footsteps played: {string.Join(", ", device.Played)}");
        Assert.True(peak > 0.001f, $"the device heard nothing while {steps.Count} steps played (peak {peak})");
    }
}
