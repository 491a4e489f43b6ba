using System.Numerics;
using Hauntwalk.Desktop.Input;
using Hauntwalk.Engine;

namespace Hauntwalk.Tests.Window;

/// <summary>The touchpad's gestures from the mouse's presses and releases in their order: a click quicker than a frame is still one.</summary>
public sealed class MouseClickTests
{
    const byte Left = 0, Right = 1;

    // Each frame: its events (+ press, - release of the left button, r a right-button press), and the mouse's movement in x.
    public static TheoryData<string[], string> Frames => new()
    {
        // Pressed and let go between two frames: a click, not lost.
        { ["+-:0"], "Down Up Click" },
        // Two such clicks quickly: a double-click.
        { ["+-:0", ":0", "+-:0"], "Down Up Click Down Up Click DoubleClick" },
        // Let go and pressed again within one frame: the old press ends, a new one begins.
        { ["+:0", "-+:0", "-:0"], "Down Up Click Down Up Click DoubleClick" },
        // A drag quicker than a frame is a swipe.
        { ["+-:-90"], "Down Up Swipe Left" },
        { ["+:40", ":40", "-:0"], "Down Up Swipe Right" },
        // The right button makes no gesture.
        { ["r:0"], "" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Presses_and_releases_make_the_gestures_in_their_order(string[] frames, string gestures)
    {
        using var engine = new GameEngine(new EngineOptions { Log = new Logger((_, _) => { }) });
        var reader = new GestureReader();
        var clicks = new MouseClicks();
        var seen = new List<string>();
        for (int f = 0; f < frames.Length; f++)
        {
            var (events, dx) = (frames[f].Split(':')[0], float.Parse(frames[f].Split(':')[1]));
            clicks.Set([.. events.Select(c => c switch { '+' => (Left, true), '-' => (Left, false), _ => (Right, true) })]);
            reader.Poll(engine, clicks, new Vector2(dx, 0), f * 0.1, keys: null);
            while (engine.Gestures.TryTake(out var g)) seen.Add(g.Kind == GestureKind.Swipe ? $"Swipe {g.Direction}" : g.Kind.ToString());
        }
        Assert.Equal(gestures, string.Join(' ', seen));
    }
}
