using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Player;

namespace Hauntwalk.Game.Tests.Actions;

public class DragActionTests
{
    /// <summary>A GearVRInput and a machine whose one state reads the drag, driven by the mouse frame by frame.</summary>
    sealed class DragRig : IDisposable
    {
        public readonly GameTest T = new();
        public readonly StateMachine Machine;
        public readonly List<string> Received = new();
        // The axes are written by a script that may run after the machine: one more frame settles them.
        readonly PointerFrames pointer;

        public DragRig(bool everyFrame = true)
        {
            pointer = new PointerFrames(T, settleFrames: 1);
            T.Create("Input").AddComponent<GearVRInput>();
            string json = $$"""
            { "startState": "S", "events": [ "L", "R", "U", "D" ],
              "variables": { "x": { "type": "float" }, "y": { "type": "float" } },
              "states": [ { "name": "S", "actions": [ { "type": "GetGearVRDrag", "fields": {
                "storeX": { "var": "x" }, "storeY": { "var": "y" }, "dragLeft": "L", "dragRight": "R", "dragUp": "U", "dragDown": "D",
                "everyFrame": {{(everyFrame ? "true" : "false")}} } } ] } ] }
            """;
            Machine = T.Create("Rig").AddComponent<StateMachine>();
            Machine.graph = StateMachineReader.Read("Rig", "rig.json", json, ActionRig.Actions);
            Machine.EventReceived += (_, e) => Received.Add(e);
            T.Frames(1);
        }

        public (float X, float Y) Axes => (Machine.Variable<FsmFloat>("x")!.Value, Machine.Variable<FsmFloat>("y")!.Value);
        public void Press() => pointer.Press();
        public void Release() => pointer.Release();
        public void Move(float dx, float dy) => pointer.Move(dx, dy);

        public void Dispose() => T.Dispose();
    }

    [Theory]
    // Pointer movements after a press (pixels, y down), then the axes and the events heard, in order.
    [InlineData("-12,0", 1f, 0f, "L")]
    [InlineData("12,0", -1f, 0f, "R")]
    [InlineData("0,-12", 0f, 1f, "U")]
    [InlineData("0,12", 0f, -1f, "D")]
    [InlineData("12,0 0,0 9,0", -1f, 0f, "R")]        // a drag held one way is one event
    [InlineData("12,0 -12,0", 1f, 0f, "R L")]         // turning back is another
    [InlineData("12,0 0,-40", -1f, 0f, "R")]          // the drag stays on the axis it took first
    [InlineData("3,0 3,0 0,4", 0f, 0f, "")]           // too slow to be a drag
    public void The_drag_is_stored_and_each_turn_of_it_sends_its_event(string moves, float x, float y, string events)
    {
        using var rig = new DragRig();
        rig.Press();
        foreach (var m in moves.Split(' '))
        {
            var d = m.Split(',');
            rig.Move(float.Parse(d[0]), float.Parse(d[1]));
        }
        Assert.Equal((x, y), rig.Axes);
        Assert.Equal(events, string.Join(' ', rig.Received.Where(e => e.Length == 1)));
        rig.Received.Clear();
        rig.Release();
        Assert.Equal((0f, 0f), rig.Axes);
        Assert.DoesNotContain(rig.Received, e => e.Length == 1);
    }

    [Fact]
    public void Without_every_frame_the_axes_are_taken_once_and_no_drag_is_heard()
    {
        using var rig = new DragRig(everyFrame: false);
        rig.Press();
        rig.Move(12f, 0f);
        Assert.Equal((0f, 0f), rig.Axes);
        Assert.DoesNotContain(rig.Received, e => e.Length == 1);
    }
}
