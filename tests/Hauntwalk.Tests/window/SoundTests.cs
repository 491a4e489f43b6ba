using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hauntwalk.Cli;
using Hauntwalk.Desktop;
using Hauntwalk.Desktop.Audio;
using Hauntwalk.Engine;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Tests.Window;

[Collection(WindowCollection.Name)]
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

    [WindowFact]
    public unsafe void A_looping_source_near_the_head_is_heard_on_the_sound_device()
    {
        scenes.Add("Hum", """
        { "objects": [
          { "name": "Head", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
          { "name": "Lamp", "position": [0.5, 0, 1],
            "components": [ { "type": "AudioSource", "fields": { "clip": "Sounds/LampHum", "loop": true } } ] }
        ] }
        """);
        bool ready = false; int voices = 0; float heard = 0;
        var log = new LogRecorder();
        int code = DesktopHost.Run(new HostSettings { Frames = 10, Delta = 0.02f, Hidden = true }, prepare =>
        {
            var engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = scenes.Root, Log = new Logger(log.Sink) });
            prepare(engine);
            Assert.True(engine.Scenes.LoadScene("Hum"));
            return engine;
        }, (engine, frames) =>
        {
            var backend = engine.Audio.Backend as RaylibAudioBackend;
            ready = backend is { Ready: true };
            if (!ready) return;
            peak = 0;
            AttachAudioMixedProcessor(&Tap);
            // The device's first callback can come a while after it opened.
            var until = DateTime.UtcNow.AddSeconds(5);
            while (peak == 0 && DateTime.UtcNow < until) Thread.Sleep(20);
            DetachAudioMixedProcessor(&Tap);
            heard = peak;
            voices = backend!.PlayingVoices;
        });
        Assert.Equal(0, code);
        if (!ready)
        {
            // Without a sound server the game says so once and plays silently; CI has one and must hear it.
            Assert.Null(Environment.GetEnvironmentVariable("HAUNTWALK_EXPECT_SOUND"));
            Assert.Single(log.Texts(LogLevel.Warning), "no sound device could be opened; the game plays silently");
            return;
        }
        Assert.Empty(log.Texts(LogLevel.Warning));
        Assert.Equal(1, voices);
        Assert.True(heard > 0.01f, $"peak level {heard}");
    }
}
