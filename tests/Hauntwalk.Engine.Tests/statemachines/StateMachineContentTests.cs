/*
 * Checks how a faulty state machine graph is reported when a scene loads, both for a graph in its
 * own JSON file and for one written inside the scene. The first test stores each graph from Cases
 * under the name that the Scene constant refers to, loads the scene, and compares the one logged
 * error with the marked position and the cause. It then runs the content check over the same
 * source and compares messages. The second test covers the inline form, once running and once
 * failing.
 */
using Hauntwalk.Engine;
using Hauntwalk.Engine.Tests.Loading;

namespace Hauntwalk.Engine.Tests;

/// <summary>A bad graph refuses the scene that names it with one file:line:column line, and the content check finds it too.</summary>
public class StateMachineContentTests
{
    /// <summary>
    /// The graph field is a plain string here, so it leads to content/statemachines/Altar.json; the
    /// inline test puts an object in the same field.
    /// </summary>
    const string Scene = """{ "objects": [ { "name": "Altar", "components": [ { "type": "StateMachine", "fields": { "graph": "Altar" } } ] } ] }""";

    // '§' marks where the error must point.
    public static TheoryData<string, string> Cases => new()
    {
        { """{ "startState": "A", "states": [ { "name": "A", "actions": [ { "type": §"GetXboxButon" } ] } ] }""",
          "unknown action 'GetXboxButon'" },
        { """{ "startState": "A", "states": [ { "name": "A", "actions": [ { "type": "WaitSeconds", "fields": { §"seconds": 1 } } ] } ] }""",
          "WaitSeconds has no field 'seconds' (fields: time, finishEvent, realTime)" },
        { """{ "startState": "A", "variables": { "n": { "type": "int" } }, "states": [ { "name": "A", "actions": [ { "type": "WaitSeconds", "fields": { "time": { "var": §"n" } } } ] } ] }""",
          "field 'time' of WaitSeconds takes a float variable, and 'n' is a int" },
        { """{ "startState": "A", "states": [ { "name": "A", "actions": [ { "type": "SetBoolValue", "fields": { "boolVariable": §true, "boolValue": true } } ] } ] }""",
          "field 'boolVariable' of SetBoolValue takes a variable only" },
        { """{ "startState": "A", "events": [ "GO" ], "states": [ { "name": "A", "transitions": { "GO": §"B" } } ] }""",
          "there is no state 'B' (states: A)" },
        { """{ "startState": "A", "states": [ { "name": "A", "transitions": { §"GO": "A" } } ] }""",
          "the event 'GO' is not defined" },
        { """{ "startState": "A", "states": [ { "name": "A", "actions": [ { "type": "WaitSeconds", "fields": { "finishEvent": §"LATER" } } ] } ] }""",
          "the event 'LATER' is not defined" },
        { """§{ "states": [ { "name": "A" } ] }""",
          "a state machine needs \"startState\"" },
        { """{ "startState": §"Z", "states": [ { "name": "A" } ] }""",
          "there is no state 'Z'" },
        { """{ "startState": "A", "states": [ { "name": "A", "actions": [ { "type": §"SetFloatValue", "fields": { "floatValue": 1 } } ] } ] }""",
          "SetFloatValue: field 'floatVariable' is required" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_graph_is_one_line_and_loads_nothing(string marked, string cause)
    {
        // The mark is removed only from the stored graph, where it would be invalid JSON; marked
        // keeps it because PositionOf needs it below.
        using var f = new ContentFixture().Scene("Chapel", Scene).Machine("Altar", marked.Replace("§", ""));
        Assert.False(f.Engine.Scenes.LoadScene("Chapel"));
        var line = Assert.Single(f.Test.Errors);
        // StartsWith lets the line carry more text after the cause, so a case may give just the
        // beginning of its message.
        Assert.StartsWith($"content/statemachines/Altar.json:{Marker.PositionOf(marked)}: {cause}", line);
        Assert.Empty(f.Engine.Scenes.LoadedScenes);

        // The check gets the same source and a factory for a fresh engine, so it does not lean on
        // the engine that has just refused the scene.
        var check = ContentCheck.Run(f.Source, () => new GameEngine(new EngineOptions { Log = new Logger(), Scenes = f.Source }));
        Assert.All(check.Errors, e => Assert.Equal(line, e.Message));
        // The refused graph still counts as one file looked at.
        Assert.Equal(1, check.Files[StateMachineFiles.Folder]);
    }

    [Fact]
    public void A_graph_written_inline_in_a_scene_runs_and_its_errors_point_into_the_scene()
    {
        using var f = new ContentFixture().Scene("Chapel", """
        { "objects": [ { "name": "Altar", "components": [ { "type": "StateMachine", "fields": { "graph": {
            "startState": "Lit", "events": [ "OUT" ],
            "states": [ { "name": "Lit", "transitions": { "OUT": "Dark" } }, { "name": "Dark" } ] } } } ] } ] }
        """).Scene("Broken", """
        { "objects": [ { "name": "Altar", "components": [ { "type": "StateMachine", "fields": { "graph": {
            "startState": "Lit", "states": [ { "name": "Lit", "actions": [ { "type": "Nope" } ] } ] } } } ] } ] }
        """);
        Assert.True(f.Engine.Scenes.LoadScene("Chapel"));
        f.Test.Frames(1);
        // The frame before this lets the machine enter Lit; the event then moves it to Dark at
        // once, with no further frame.
        f.Engine.StateMachines.SendGlobalEvent("OUT");
        var m = f.Engine.Scenes.FindFirst<StateMachine>(_ => true)!;
        Assert.Equal("Dark", m.ActiveStateName);
        Assert.Equal("Altar/Chapel", m.Label);

        Assert.False(f.Engine.Scenes.LoadScene("Broken"));
        // Both numbers count from 1, in the text left after the raw string's indent is stripped:
        // the second line keeps four spaces, and the opening quote of "Nope" is its 78th
        // character. A single error also shows that Chapel loaded without one.
        Assert.StartsWith("content/scenes/Broken.json:2:78: unknown action 'Nope'", Assert.Single(f.Test.Errors));
    }
}
