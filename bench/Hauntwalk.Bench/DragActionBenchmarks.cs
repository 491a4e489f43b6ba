/*
 * Setup builds two engines through the same helper, differing only in the state machine JSON they
 * are given, and each benchmark steps its own engine by one 1/60 s frame. The helper also takes
 * one step before returning, which keeps the start work out of the measured frames. Cleanup
 * disposes both engines.
 */
using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;
using Hauntwalk.Game.Actions;
using Hauntwalk.Game.Player;

namespace Hauntwalk.Bench;

/// <summary>
/// 1,000 machines reading the touchpad's drag each frame (the weathervane's action), against as
/// many reading a thumbstick: the drag costs what the other controller actions do, and allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class DragActionBenchmarks
{
    const int Machines = 1_000;

    /// <summary>
    /// State A declares no transitions, so LEFT and RIGHT have nowhere to lead and the action stays
    /// in the one state.
    /// </summary>
    const string Drag = """
    { "startState": "A", "variables": { "x": { "type": "float" }, "y": { "type": "float" } }, "events": [ "LEFT", "RIGHT" ],
      "states": [ { "name": "A", "actions": [
        { "type": "GetGearVRDrag", "fields": { "storeX": { "var": "x" }, "storeY": { "var": "y" }, "dragLeft": "LEFT", "dragRight": "RIGHT" } } ] } ] }
    """;

    const string Thumbstick = """
    { "startState": "A", "variables": { "x": { "type": "float" }, "y": { "type": "float" } },
      "states": [ { "name": "A", "actions": [
        { "type": "GetTouchThumbstickAxis", "fields": { "storeX": { "var": "x" }, "storeY": { "var": "y" } } } ] } ] }
    """;

    GameEngine drag = null!, thumbstick = null!;

    static GameEngine Engine(string json)
    {
        var engine = new GameEngine(new EngineOptions { Log = new Logger() });
        // Both graphs are read against this catalog, so an action type added to either JSON must
        // be listed here too.
        var actions = ComponentCatalog.FromTypes(typeof(GetGearVRDrag), typeof(GetTouchThumbstickAxis)).Actions;
        var graph = StateMachineReader.Read("Bench", "bench.json", json, actions);
        // Present in the thumbstick engine as well, so its cost falls on both sides of the ratio.
        engine.CreateObject("Touchpad").AddComponent<GearVRInput>();
        // The JSON is parsed once per engine and the one graph assigned to each machine.
        for (int i = 0; i < Machines; i++) engine.CreateObject("m" + i).AddComponent<StateMachine>().graph = graph;
        engine.Step(1f / 60f); // start: every machine enters A
        return engine;
    }

    [GlobalSetup]
    public void Setup()
    {
        drag = Engine(Drag);
        thumbstick = Engine(Thumbstick);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        drag.Dispose();
        thumbstick.Dispose();
    }

    [Benchmark(Baseline = true, Description = "frame: 1,000 machines reading a thumbstick")]
    public void ThumbstickFrame() => thumbstick.Step(1f / 60f);

    [Benchmark(Description = "frame: 1,000 machines reading the touchpad drag")]
    public void DragFrame() => drag.Step(1f / 60f);
}
