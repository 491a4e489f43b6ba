/*
 * Runs machines built from inline JSON whose states finish as soon as they are entered, and counts
 * what one frame lets through. At run time a chain stops at StateMachine.TransitionLimit, logs a
 * warning and resumes in the next frame from the state it reached. The last test leaves the frames
 * out: it runs ContentCheck over machine files and expects the same kind of loop to be found from
 * the content.
 */
using Hauntwalk.Engine;
using Hauntwalk.Engine.Tests.Loading;

namespace Hauntwalk.Engine.Tests;

/// <summary>States that hand over at once, in a loop or a long line: bounded per frame, never recursive, and warned of by the check.</summary>
public class StateMachineChainTests
{
    // Each loop goes round at once for ever: on FINISHED, on a global FINISHED, on an event an action sends on enter.
    public static TheoryData<string, string> Loops => new()
    {
        { """
          { "startState": "A", "states": [
              { "name": "A", "actions": [ { "type": "DebugLog", "fields": { "text": "a" } } ], "transitions": { "FINISHED": "B" } },
              { "name": "B", "actions": [ { "type": "DebugLog", "fields": { "text": "b" } } ], "transitions": { "FINISHED": "A" } } ] }
          """, "'A', 'B'" },
        { """
          { "startState": "A", "globalTransitions": { "FINISHED": "A" }, "states": [ { "name": "A" } ] }
          """, "'A'" },
        { """
          { "startState": "A", "events": [ "GO", "BACK" ], "states": [
              { "name": "A", "actions": [ { "type": "SendMachineEvent", "fields": { "sendEvent": "GO" } } ], "transitions": { "GO": "B" } },
              { "name": "B", "actions": [ { "type": "SendMachineEvent", "fields": { "sendEvent": "BACK" } } ], "transitions": { "BACK": "A" } } ] }
          """, "'A', 'B'" },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_of_states_that_hand_over_at_once_takes_a_bounded_chain_each_frame_and_warns_once(string graph, string states)
    {
        using var t = new TestEngine();
        // The test counts transitions by their Info lines in the log, so this must be on before
        // the machine is made and starts its first chain.
        t.Engine.StateMachines.LogTransitions = true;
        var m = MachineFixture.Machine(t, "Loop", graph);
        // Shares the engine with the looping machine, to show that a chain cut short does not cost
        // another machine its updates.
        var other = MachineFixture.Machine(t, "Bystander", """{ "startState": "Idle", "states": [ { "name": "Idle", "actions": [ { "type": "Journal" } ] } ] }""");

        t.Frames(3);

        // The quote after the colon is part of the match: it picks the lines that name a state and
        // passes over other lines from the same machine.
        var transitions = t.Log.Texts(LogLevel.Info).Count(l => l.StartsWith("Loop/Test: '", StringComparison.Ordinal));
        // The first chain runs at start, before the first frame; then one a frame.
        Assert.InRange(transitions, 3 * StateMachine.TransitionLimit, 4 * StateMachine.TransitionLimit);
        // The limit is hit again in each frame, yet one warning in all is expected, so a stuck
        // machine does not flood the log.
        var warning = Assert.Single(t.Log.Texts(LogLevel.Warning));
        Assert.Equal($"Loop/Test: more than {StateMachine.TransitionLimit} transitions in one frame, round the states {states}; the rest waits for the next frame", warning);
        Assert.Empty(t.Errors);
        // Every other machine runs its frames as ever.
        Assert.Equal(3, ((Journal)other.States[0].Actions[0]).Lines.Count(l => l == ".update"));
    }

    [Fact]
    public void A_long_line_of_states_goes_on_where_it_stopped_in_the_next_frame()
    {
        // Count - 1 must be above TransitionLimit, or the line would end in the first frame with
        // no warning, and at most twice the limit, or the second frame could not reach the end.
        const int Count = 100;
        // Each state but the last finishes on enter and leads to the next, S0 to S1 and so on. The
        // last, S99, has no transition and holds a Journal, which records the calls it gets.
        var states = string.Join(",", Enumerable.Range(0, Count).Select(i =>
            $$"""{ "name": "S{{i}}" {{(i + 1 < Count ? $$""", "transitions": { "FINISHED": "S{{i + 1}}" }""" : "")}}, "actions": [ { "type": "{{(i + 1 < Count ? "FinishOnEnter" : "Journal")}}" } ] }"""));
        using var t = new TestEngine();
        var m = MachineFixture.Machine(t, "Line", $$"""{ "startState": "S0", "states": [ {{states}} ] }""");

        t.Frames(1);
        // Starting from S0, each transition adds one to the state's number, so the number reached
        // equals the transitions taken.
        Assert.Equal($"S{StateMachine.TransitionLimit}", m.ActiveStateName);
        t.Frames(1);
        Assert.Equal($"S{Count - 1}", m.ActiveStateName);
        // The last state's journal was entered once and updated in that frame: nothing was lost or run twice.
        Assert.Equal(new[] { ".init", ".enter", ".update", ".late" }, ((Journal)m.States[Count - 1].Actions[0]).Lines);
        // The second chain is shorter than the limit and ends by itself, so it adds no warning.
        Assert.Single(t.Log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void The_check_warns_of_a_loop_of_states_that_finish_at_once_and_of_nothing_else()
    {
        using var f = new ContentFixture()
            .Machine("Loop", """
            { "startState": "Wait", "events": [ "GO" ], "states": [
                { "name": "Wait", "actions": [ { "type": "WaitSeconds", "fields": { "time": 1 } } ], "transitions": { "FINISHED": "A" } },
                { "name": "A", "actions": [ { "type": "DebugLog", "fields": { "text": "a" } } ], "transitions": { "FINISHED": "B" } },
                { "name": "B", "actions": [ { "type": "SetFloatValue", "fields": { "floatVariable": { "var": "f" }, "floatValue": 1 } } ], "transitions": { "FINISHED": "A" } } ],
              "variables": { "f": { "type": "float" } } }
            """)
            // Broken by an action that waits, or one that runs every frame: no warning.
            .Machine("Waits", """
            { "startState": "A", "states": [
                { "name": "A", "actions": [ { "type": "DebugLog" } ], "transitions": { "FINISHED": "B" } },
                { "name": "B", "actions": [ { "type": "WaitSeconds", "fields": { "time": 1 } } ], "transitions": { "FINISHED": "A" } } ] }
            """)
            .Machine("EveryFrame", """
            { "startState": "A", "variables": { "f": { "type": "float" } }, "states": [
                { "name": "A", "actions": [ { "type": "SetFloatValue", "fields": { "floatVariable": { "var": "f" }, "floatValue": 1, "everyFrame": true } } ], "transitions": { "FINISHED": "A" } } ] }
            """);

        // The second argument builds an engine on the same source as the check, so both see the
        // three machines above.
        var check = ContentCheck.Run(f.Source, () => new GameEngine(new EngineOptions { Log = new Logger(), Scenes = f.Source }));

        Assert.Empty(check.Errors);
        var warning = Assert.Single(check.Warnings);
        // Position 3:5 is the opening brace of state A in Loop.json, the first state of the loop.
        // Wait leads into the loop but is not named, because its action takes a second to finish.
        Assert.Equal("content/statemachines/Loop.json:3:5: the states 'A' -> 'B' -> 'A' can each finish at once and lead on FINISHED round a loop: "
            + $"a machine in them takes {StateMachine.TransitionLimit} transitions every frame", warning.Message);
    }
}
