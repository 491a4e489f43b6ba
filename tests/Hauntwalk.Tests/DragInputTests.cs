/*
 * Plays a one-line input script through an engine stepped at 60 frames a second and checks what a
 * component sees of it. Play puts a GearVRInput and a Probe into a new engine and returns the line
 * the Probe wrote for each frame; the tests search those lines for the press, the release and the
 * axes. Malformed scripts go to the parser alone and must be refused there.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Player;
using Hauntwalk.Play;

namespace Hauntwalk.Tests;

/// <summary>A script's drag is one press, a steady move and one release, and the touchpad's axes read it.</summary>
public sealed class DragInputTests
{
    /// <summary>Each frame: button 0 held/pressed/released and the drag axes.</summary>
    sealed class Probe : Component
    {
        public readonly List<string> Seen = new();

        protected override void OnFrame()
        {
            var i = Engine.Input;
            var axes = GearVRInput.Axes(Engine);
            // Three digits, a space, then the two axes: "100 1 0" is held, neither pressed nor
            // released in this frame, X 1 and Y 0. The drag test picks the digits by position, so
            // their order matters.
            Seen.Add($"{Bit(i.GetMouseButton(0))}{Bit(i.GetMouseButtonDown(0))}{Bit(i.GetMouseButtonUp(0))} {axes.X} {axes.Y}");
        }

        static char Bit(bool b) => b ? '1' : '0';
    }

    static List<string> Play(string script, int frames)
    {
        using var engine = new GameEngine(new EngineOptions { Log = new Logger((_, _) => { }) });
        var controllers = new StandInVrRuntime("Oculus Go");
        engine.Vr = controllers;
        engine.CreateObject("Touchpad").AddComponent<GearVRInput>();
        var probe = engine.CreateObject("Probe").AddComponent<Probe>();
        var input = new FrameInput(engine, controllers, devices: null, InputScript.Parse(script), tour: null);
        for (int f = 0; f < frames; f++)
        {
            // The input is read before the step, so the Probe sees frame f's input within that
            // same frame.
            input.Read(f, 1f / 60f, f / 60.0);
            engine.Step(1f / 60f);
        }
        return probe.Seen;
    }

    [Theory]
    [InlineData("0.05:drag=-120/0:0.2", "1 0")]    // left, y down: the axes' signs
    [InlineData("0.05:drag=120/0:0.2", "-1 0")]
    [InlineData("0.05:drag=0/-120:0.2", "0 1")]
    [InlineData("0.05:drag=0/300", "0 -1")]        // half a second by default
    public void A_drag_presses_once_moves_the_axes_and_lets_go(string script, string axes)
    {
        // 60 frames are one second, and the longest drag here ends at 0.55 s, so the last frame
        // must be at rest.
        var seen = Play(script, 60);
        Assert.Equal(1, seen.Count(s => s[1] == '1'));
        Assert.Equal(1, seen.Count(s => s[2] == '1'));
        Assert.Contains(seen, s => s.StartsWith("100 ", StringComparison.Ordinal) && s.EndsWith(axes, StringComparison.Ordinal));
        Assert.Equal("000 0 0", seen[^1]);
    }

    [Fact]
    public void A_drag_too_slow_for_the_touchpad_moves_no_axis()
    {
        // 60 pixels over a second is one a frame, inside the touchpad's dead band.
        Assert.All(Play("0:drag=60/0:1", 90), s => Assert.EndsWith(" 0 0", s));
    }

    [Theory]
    [InlineData("1:drag=5")]
    [InlineData("1:drag=a/b")]
    [InlineData("1:drag=1/2/3")]
    [InlineData("1:drag=1/2:0")]
    [InlineData("1:drag=1/2:-1")]
    [InlineData("1:drag=1/2:x")]
    [InlineData("1:drag=1e9/0")]
    public void A_bad_drag_is_an_error_naming_the_entry(string script)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(script));
        Assert.Contains(script, e.Message);
    }
}
