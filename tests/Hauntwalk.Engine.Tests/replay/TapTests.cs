using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests.Replay;

/// <summary>A key or button that goes down and up between two frames is seen: down for one frame, up at the next, live and replayed.</summary>
public sealed class TapTests : IDisposable
{
    readonly string file = Path.Combine(Path.GetTempPath(), "hauntwalk-tap-" + Guid.NewGuid().ToString("N") + ".hwr");

    public void Dispose() => File.Delete(file);

    /// <summary>What a component sees of F and the left button each frame: held/pressed/released.</summary>
    sealed class TapProbe : Component
    {
        public readonly List<string> Seen = new();

        protected override void OnFrame()
        {
            var i = Engine.Input;
            Seen.Add($"F {Bit(i.GetKey(Key.F))}{Bit(i.GetKeyDown(Key.F))}{Bit(i.GetKeyUp(Key.F))} " +
                     $"mouse {Bit(i.GetMouseButton(0))}{Bit(i.GetMouseButtonDown(0))}{Bit(i.GetMouseButtonUp(0))}");
        }

        static char Bit(bool b) => b ? '1' : '0';
    }

    static (GameEngine Engine, TapProbe Probe) Game()
    {
        var engine = new GameEngine(new EngineOptions { Log = new Logger((_, _) => { }) });
        var probe = engine.CreateObject("Probe").AddComponent<TapProbe>();
        return (engine, probe);
    }

    // Each frame's events in the order they happened: +F / -F a key going down / up, +M / -M the left button.
    public static TheoryData<string, string[]> Sequences => new()
    {
        // A tap in one frame: held and pressed in it, released in the next.
        { "+F -F| | ", ["F 110 mouse 000", "F 001 mouse 000", "F 000 mouse 000"] },
        { "+M -M| | ", ["F 000 mouse 110", "F 000 mouse 001", "F 000 mouse 000"] },
        // Let go and pressed again in one frame: both edges count and it stays down.
        { "+F|-F +F|-F", ["F 110 mouse 000", "F 111 mouse 000", "F 001 mouse 000"] },
        // A tap right after a release, and a tap while the other one is held.
        { "+F|-F|+F -F +M|-M", ["F 110 mouse 000", "F 001 mouse 000", "F 110 mouse 110", "F 001 mouse 001"] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Every_press_and_release_between_two_frames_counts_live_and_in_a_replay(string events, string[] expected)
    {
        var (live, liveProbe) = Game();
        using (live)
        using (var rec = new InputRecorder(file, new RecordingHeader(1, 1f / 60f, "Test", ""), live))
            foreach (var frame in events.Split('|'))
            {
                live.Input.BeginFrame();
                foreach (var e in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    bool down = e[0] == '+';
                    if (e[1] == 'F') live.Input.SetKey(Key.F, down);
                    else live.Input.SetMouseButton(0, down);
                }
                rec.Step(1f / 60f);
            }
        Assert.Equal(expected, liveProbe.Seen);

        var (again, probe) = Game();
        using (again)
        {
            var replay = InputReplay.Open(file);
            while (replay.Step(again)) { }
        }
        Assert.Equal(expected, probe.Seen);
    }
}
