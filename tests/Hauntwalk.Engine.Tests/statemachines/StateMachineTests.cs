/*
 * Runs small state machines inside a TestEngine and checks when their actions are called, how
 * events move them between states, and what deactivation or an exception does to them. The usual
 * path is to build a machine from JSON through MachineFixture, step it with Frames, send events
 * and read what its Journal actions recorded. Lines reads those records, while Take also empties
 * them, so a test can look at one stretch of a run at a time. The last test wires scene objects
 * together instead, with Ringer as the target of calls made by name.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class StateMachineTests
{
    /// <summary>
    /// Journals a and b sit in Idle and c in Busy, so a tag in the records tells which state was
    /// running. LIGHTS_OUT is the only global transition, and Dark has no actions, so nothing is
    /// recorded there.
    /// </summary>
    const string TwoStates = """
    { "startState": "Idle", "events": [ "GO", "BACK", "LIGHTS_OUT" ],
      "globalTransitions": { "LIGHTS_OUT": "Dark" },
      "states": [
        { "name": "Idle", "actions": [ { "type": "Journal", "fields": { "tag": "a" } }, { "type": "Journal", "fields": { "tag": "b" } } ],
          "transitions": { "GO": "Busy" } },
        { "name": "Busy", "actions": [ { "type": "Journal", "fields": { "tag": "c" } } ], "transitions": { "BACK": "Idle" } },
        { "name": "Dark" }
      ] }
    """;

    /// <summary>
    /// The records come out grouped by action, in the order the graph declares them, not in the
    /// order the calls happened. "a.late" before "b.init" therefore says nothing about which ran
    /// first; only the order within one tag is a sequence in time.
    /// </summary>
    static List<string> Lines(StateMachine m) =>
        m.States.SelectMany(s => s.Actions).OfType<Journal>().SelectMany(j => j.Lines).ToList();

    /// <summary>
    /// Lines returns a new list, so clearing the journals afterwards does not empty what is
    /// returned.
    /// </summary>
    static List<string> Take(StateMachine m)
    {
        var all = Lines(m);
        foreach (var j in m.States.SelectMany(s => s.Actions).OfType<Journal>()) j.Lines.Clear();
        return all;
    }

    [Fact]
    public void Actions_initialise_once_then_enter_update_after_frame_and_exit_in_order()
    {
        using var t = new TestEngine();
        t.Engine.StateMachines.LogTransitions = true;
        var m = MachineFixture.Machine(t, "Altar", TwoStates);
        t.Frames(1);
        // Every action of every state is initialised (c too) before the start state is entered, and
        // the machine starts before its first frame, so that frame already updates.
        Assert.Equal(new[] { "a.init", "a.enter", "a.update", "a.late", "b.init", "b.enter", "b.update", "b.late", "c.init" }, Take(m));
        // A second frame adds only update and late records: init and enter are not repeated while
        // the state stays the same.
        t.Frames(1);
        Assert.Equal(new[] { "a.update", "a.late", "b.update", "b.late" }, Take(m));

        // The switch happens inside SendEvent, without a frame. That is why c has an enter but no
        // update yet, and no second init.
        m.SendEvent("GO");
        Assert.Equal("Busy", m.ActiveStateName);
        Assert.Equal(new[] { "a.exit", "b.exit", "c.enter" }, Take(m));
        Assert.Contains("Altar/Test: 'Idle' -> 'Busy' on GO", t.Log.Texts(LogLevel.Info));
    }

    [Fact]
    public void A_state_whose_actions_all_finish_takes_its_finished_transition_and_finished_actions_get_no_updates()
    {
        using var t = new TestEngine();
        var m = MachineFixture.Machine(t, "Bell", """
        { "startState": "Ring", "states": [
            { "name": "Ring", "actions": [ { "type": "FinishOnEnter" } ], "transitions": { "FINISHED": "Still" } },
            { "name": "Still", "actions": [ { "type": "FinishOnEnter" }, { "type": "Journal", "fields": { "tag": "j" } } ] } ] }
        """);
        // FINISHED works although this graph has no events list. Three frames give j three
        // updates, so Still was entered early enough in the first frame to be updated in it.
        t.Frames(3);
        Assert.Equal("Still", m.ActiveStateName);
        // Ring finishes on enter and hands over within the first frame; the journal never finishes, so Still stays.
        Assert.Equal(new[] { "j.init", "j.enter", "j.update", "j.late", "j.update", "j.late", "j.update", "j.late" }, Lines(m));
    }

    [Fact]
    public void Global_events_reach_every_machine_and_one_nobody_listens_to_changes_nothing()
    {
        using var t = new TestEngine();
        var a = MachineFixture.Machine(t, "CandleA", TwoStates);
        var b = MachineFixture.Machine(t, "CandleB", TwoStates);
        t.Frames(1);
        // Puts the machines in different states, a in Idle and b in Busy, so that one global event
        // can be seen to affect them differently.
        b.SendEvent("GO");
        // The log length is kept so that the ignored events below can be shown to write nothing,
        // not even a warning.
        int lines = t.Log.Lines.Count;

        // Covers unknown names, one of which merely begins like the known BACK, then a null name,
        // a null event and an event whose name is null.
        t.Engine.StateMachines.SendGlobalEvent("NOBODY_KNOWS");
        t.Engine.StateMachines.SendGlobalEvent("BACK_AGAIN");
        t.Engine.StateMachines.SendGlobalEvent(null);
        a.SendEvent((FsmEvent?)null);
        a.SendEvent(new FsmEvent(null));
        Assert.Equal(("Idle", "Busy"), (a.ActiveStateName, b.ActiveStateName));
        Assert.Equal(lines, t.Log.Lines.Count);

        // BACK is heard only where the current state has it; the global transition from anywhere.
        t.Engine.StateMachines.SendGlobalEvent("BACK");
        // Only b moves: Busy has a BACK transition, while Idle has none, so a stays where it was.
        Assert.Equal(("Idle", "Idle"), (a.ActiveStateName, b.ActiveStateName));
        t.Engine.StateMachines.SendGlobalEvent("LIGHTS_OUT");
        Assert.Equal(("Dark", "Dark"), (a.ActiveStateName, b.ActiveStateName));
    }

    [Fact]
    public void A_deactivated_machine_stops_running_actions_and_resumes_in_its_state()
    {
        using var t = new TestEngine();
        var m = MachineFixture.Machine(t, "Organ", TwoStates);
        t.Frames(1);
        m.SendEvent("GO");
        // Throws away the records up to here, so the check below sees only what happens while the
        // object is inactive.
        Take(m);
        m.SceneObject.SetActive(false);
        t.Frames(3);
        t.Engine.StateMachines.SendGlobalEvent("LIGHTS_OUT");
        // Not even c.exit is recorded: deactivation does not leave the state, and the global event
        // does not reach the inactive machine.
        Assert.Empty(Take(m));
        Assert.Equal("Busy", m.ActiveStateName);

        m.SceneObject.SetActive(true);
        t.Frames(1);
        // There is no c.enter or c.init, because the machine carries on in Busy instead of
        // starting again.
        Assert.Equal(new[] { "c.update", "c.late" }, Take(m));
    }

    [Fact]
    public void A_throwing_action_logs_one_line_and_stops_while_the_rest_run_on()
    {
        using var t = new TestEngine();
        var bad = MachineFixture.Machine(t, "Cracked", """
        { "startState": "S", "states": [ { "name": "S", "actions": [ { "type": "Thrower" }, { "type": "Journal", "fields": { "tag": "after" } } ] } ] }
        """);
        var good = MachineFixture.Machine(t, "Sound", TwoStates);
        t.Frames(4);
        // Actions are counted from 1 in the message, so the first entry of the list is action 1.
        // Four frames produce one error, because the thrower gets no more updates after it fails.
        Assert.Equal("Cracked/Test: state 'S' action 1 Thrower.OnUpdate: InvalidOperationException: candle wick snapped", Assert.Single(t.Errors));
        // The same frame's later actions are skipped once; from the next frame they run again.
        Assert.Equal(3, Lines(bad).Count(l => l == "after.update"));
        // The other machine loses no frame to the failure: four frames, four updates.
        Assert.Equal(4, Lines(good).Count(l => l == "a.update"));
    }

    [Fact]
    public void Fixed_updates_go_only_to_machines_that_asked()
    {
        using var t = new TestEngine();
        var asks = MachineFixture.Machine(t, "Asks", """{ "startState": "S", "states": [ { "name": "S", "actions": [ { "type": "FixedAsker" } ] } ] }""");
        var quiet = MachineFixture.Machine(t, "Quiet", TwoStates);
        t.Frames(4);
        Assert.True(asks.HandlesFixedUpdate);
        Assert.False(quiet.HandlesFixedUpdate);
        // Four frames bring four fixed steps here, so a change to the frame length used by
        // TestEngine would change this number.
        Assert.Equal(4, ((FixedAsker)asks.States[0].Actions[0]).Steps);
        Assert.DoesNotContain("a.fixed", Lines(quiet));
    }

    [Fact]
    public void General_actions_script_a_room_wait_set_compare_activate_and_call()
    {
        using var t = new TestEngine();
        var room = t.Create("Room");
        var lamp = t.Create("Lamp");
        lamp.Transform.SetParent(room.Transform);
        lamp.SetActive(false);
        var bell = t.Create("Bell");
        bell.Transform.SetParent(room.Transform);
        var ringer = bell.AddComponent<Ringer>();
        var m = room.AddComponent<StateMachine>();
        // The graph is assigned from code before the first frame, so the machine has it when it
        // starts.
        m.graph = MachineFixture.Graph("""
        { "startState": "Dark", "events": [ "LIT", "HIGH" ],
          "variables": { "count": { "type": "float", "value": 2 }, "lamp": { "type": "object", "value": "Lamp" } },
          "states": [
            { "name": "Dark", "actions": [ { "type": "WaitSeconds", "fields": { "time": 0.1, "finishEvent": "LIT" } } ], "transitions": { "LIT": "Lit" } },
            { "name": "Lit", "actions": [
                { "type": "ActivateGameObject", "fields": { "gameObject": { "var": "lamp" } } },
                { "type": "FloatOperator", "fields": { "float1": { "var": "count" }, "float2": 3, "operation": "Multiply", "storeResult": { "var": "count" } } },
                { "type": "FloatCompare", "fields": { "float1": { "var": "count" }, "float2": 5, "greaterThan": "HIGH" } } ],
              "transitions": { "HIGH": "Ring" } },
            { "name": "Ring", "actions": [ { "type": "CallOperation", "fields": { "gameObject": "Bell", "operation": "Ring", "argument": "3" } },
                                          { "type": "CallOperation", "fields": { "gameObject": "Bell", "operation": "Toll" } } ] } ] }
        """);
        // Five frames are too few for the 0.1 s wait, and the three that follow are enough. The
        // rest of the script then runs through to Ring.
        t.Frames(5);
        Assert.Equal("Dark", m.ActiveStateName);
        t.Frames(3);
        // The lamp was inactive from the start, so this also shows that an object variable can
        // refer to an inactive object by name.
        Assert.True(lamp.ActiveSelf);
        // The multiplication stores 2 × 3 = 6 back into count before the comparison reads it; 6 is
        // above 5, so HIGH is sent and Ring is entered.
        Assert.Equal(6f, m.Variable<FsmFloat>("count")!.Value);
        Assert.Equal("Ring", m.ActiveStateName);
        Assert.Equal(3, ringer.Rings);
        // The missing operation is reported without undoing the call before it.
        Assert.Equal("Room/Test: CallOperation: 'Bell' has no operation 'Toll' taking no argument", Assert.Single(t.Errors));
    }

    public sealed class Ringer : Script
    {
        public int Rings;
        /// <summary>
        /// Private and called only through the name in the graph, so renaming it breaks the test
        /// without a compile error. It adds up its argument, so a second call would give 6 instead
        /// of 3.
        /// </summary>
        void Ring(int times) => Rings += times;
    }
}
