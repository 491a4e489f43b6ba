using Hauntwalk.Engine;
using Hauntwalk.Play;

namespace Hauntwalk.Tests;

/// <summary>A key tapped within one frame by a script is seen by the game's key reads and by the controllers it stands for.</summary>
public sealed class TapInputTests
{
    /// <summary>Each frame: F held/pressed/released, and the right Touch's B (key 2) held.</summary>
    sealed class Probe : Component
    {
        public readonly List<string> Seen = new();

        protected override void OnFrame()
        {
            var i = Engine.Input;
            Seen.Add($"{Engine.Time.FrameCount}: F {Bit(i.GetKey(Key.F))}{Bit(i.GetKeyDown(Key.F))}{Bit(i.GetKeyUp(Key.F))} " +
                     $"B {Bit(Engine.Vr.Get(VrButton.Two, VrController.RTouch))}");
        }

        static char Bit(bool b) => b ? '1' : '0';
    }

    static List<string> Play(string script, int frames)
    {
        using var engine = new GameEngine(new EngineOptions { Log = new Logger((_, _) => { }) });
        var controllers = new StandInVrRuntime("Oculus Go");
        engine.Vr = controllers;
        var probe = engine.CreateObject("Probe").AddComponent<Probe>();
        var input = new FrameInput(engine, controllers, devices: null, InputScript.Parse(script), tour: null);
        for (int f = 0; f < frames; f++)
        {
            input.Read(f, 1f / 60f, f / 60.0);
            engine.Step(1f / 60f);
        }
        return probe.Seen.Where(s => !s.EndsWith("F 000 B 0", StringComparison.Ordinal)).ToList();
    }

    [Theory]
    [InlineData("f2:tap=F,f2:tap=Alpha2")]
    [InlineData("f2:hold=F,f2:release=F,f2:hold=Alpha2,f2:release=Alpha2")]
    public void A_tap_within_one_frame_is_down_for_that_frame_and_let_go_at_the_next(string script)
    {
        var seen = Play(script, 6);
        int first = int.Parse(seen[0].Split(':')[0]);
        // The controllers read the keys before the script does, so they see the tap a frame later.
        Assert.Equal([$"{first}: F 110 B 0", $"{first + 1}: F 001 B 1"], seen);
    }

    [Fact]
    public void A_key_held_over_frames_is_let_go_when_the_script_says()
    {
        var seen = Play("f1:hold=F,f3:release=F", 6);
        Assert.Equal(["F 110", "F 100", "F 001"], seen.Select(s => s[(s.IndexOf(' ') + 1)..^4]));
    }
}
