/*
 * Builds engines that each hold 1,000 state machines driven by one JSON graph, and times their
 * frames against a plain array of 3,000 virtual calls. Engine reads a graph, gives it to every
 * machine and steps once, so the machines are already in their start state when measuring begins.
 * Setup makes one engine per graph, an empty engine and the plain array; the benchmark methods
 * step an engine, walk the array or send events. The counting engine serves both the frame and the
 * global event benchmarks, so its machines must be left in a state that suits either.
 */
using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;
using Hauntwalk.Game.Actions;

namespace Hauntwalk.Bench;

/// <summary>
/// 1,000 state machines each running three actions per frame, against a plain loop of as many
/// virtual calls doing the same work: the machines' overhead per action call. Then the same with
/// three of the game's controller actions, and a global event that moves all 1,000 machines.
/// </summary>
[MemoryDiagnoser]
public class StateMachineBenchmarks
{
    public const int Machines = 1_000;

    // Three classes each, as a state holds three different actions: the call site sees three targets.
    public abstract class Ticker { public abstract void Tick(); }
    public sealed class CounterA : Ticker { public int N; public override void Tick() => N++; }
    public sealed class CounterB : Ticker { public int N; public override void Tick() => N += 2; }
    public sealed class CounterC : Ticker { public int N; public override void Tick() => N += 3; }

    /// <summary>The same work as the counters, as actions.</summary>
    public sealed class CountA : FsmStateAction { public int N; public override void OnUpdate() => N++; }
    public sealed class CountB : FsmStateAction { public int N; public override void OnUpdate() => N += 2; }
    public sealed class CountC : FsmStateAction { public int N; public override void OnUpdate() => N += 3; }

    /// <summary>
    /// A and B hold the same three actions, so a frame costs the same work in either state. FLIP is
    /// handled only in A and FLOP only in B.
    /// </summary>
    const string Counting = """
    { "startState": "A", "events": [ "FLIP", "FLOP" ],
      "states": [
        { "name": "A", "actions": [ { "type": "CountA" }, { "type": "CountB" }, { "type": "CountC" } ], "transitions": { "FLIP": "B" } },
        { "name": "B", "actions": [ { "type": "CountA" }, { "type": "CountB" }, { "type": "CountC" } ], "transitions": { "FLOP": "A" } } ] }
    """;

    /// <summary>
    /// The single state has no transitions, so a machine stays in A even if HIT is sent. The vector
    /// (3, 4, 0) has length 5, and everyFrame is set so that its action keeps working after the
    /// first frame.
    /// </summary>
    const string Controllers = """
    { "startState": "A", "variables": { "held": { "type": "bool" }, "pull": { "type": "float" }, "len": { "type": "float" }, "v": { "type": "vector", "value": [3, 4, 0] } },
      "events": [ "HIT" ],
      "states": [ { "name": "A", "actions": [
        { "type": "GetXboxButton", "fields": { "button": "One", "storeResult": { "var": "held" }, "sendEvent": "HIT" } },
        { "type": "GetTouchTriggerAxis", "fields": { "store": { "var": "pull" }, "multiplier": 2 } },
        { "type": "GetVectorLengthVR", "fields": { "vector3": { "var": "v" }, "storeLength": { "var": "len" }, "everyFrame": true } } ] } ] }
    """;

    GameEngine counting = null!, controllers = null!, empty = null!;
    Ticker[] plain = null!;

    static GameEngine Engine(string json)
    {
        var engine = new GameEngine(new EngineOptions { Log = new Logger() });
        // Both graphs are read against this one list, so an action type named in either JSON text
        // has to be added here too.
        var actions = ComponentCatalog.FromTypes(typeof(CountA), typeof(CountB), typeof(CountC), typeof(GetXboxButton), typeof(GetTouchTriggerAxis), typeof(GetVectorLengthVR)).Actions;
        var graph = StateMachineReader.Read("Bench", "bench.json", json, actions);
        for (int i = 0; i < Machines; i++) engine.CreateObject("m" + i).AddComponent<StateMachine>().graph = graph;
        engine.Step(1f / 60f); // start: every machine enters A
        return engine;
    }

    [GlobalSetup]
    public void Setup()
    {
        counting = Engine(Counting);
        controllers = Engine(Controllers);
        empty = new GameEngine(new EngineOptions { Log = new Logger() });
        plain = new Ticker[Machines * 3];
        // Fills the array in the order A, B, C, so consecutive calls hit different targets as they
        // do within a state. The length is a multiple of three, which keeps i + 2 in range: the
        // last round starts at 2,997 and ends at 2,999.
        for (int i = 0; i < plain.Length; i += 3)
        {
            plain[i] = new CounterA();
            plain[i + 1] = new CounterB();
            plain[i + 2] = new CounterC();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        counting.Dispose();
        controllers.Dispose();
        empty.Dispose();
    }

    [Benchmark(Baseline = true, Description = "3,000 plain virtual calls")]
    public void PlainVirtualCalls()
    {
        var p = plain;
        for (int i = 0; i < p.Length; i++) p[i].Tick();
    }

    [Benchmark(Description = "frame: 1,000 machines x 3 counting actions")]
    public void CountingFrame() => counting.Step(1f / 60f);

    /// <summary>
    /// Shows what a frame costs before any machine runs; take it off the machine frames before
    /// comparing them with the plain calls.
    /// </summary>
    [Benchmark(Description = "frame of an engine without machines")]
    public void EmptyFrame() => empty.Step(1f / 60f);

    [Benchmark(Description = "frame: 1,000 machines x 3 controller actions")]
    public void ControllerFrame() => controllers.Step(1f / 60f);

    [Benchmark(Description = "global event to 1,000 machines (x2: there and back)")]
    public void GlobalEventThereAndBack()
    {
        // The order matters: the machines rest in A, FLIP takes them to B and FLOP brings them
        // back, so each invocation starts from the same state. Without the second event the next
        // FLIP would find them in B, which has no transition for it. The result covers 2,000
        // transitions.
        counting.StateMachines.SendGlobalEvent("FLIP");
        counting.StateMachines.SendGlobalEvent("FLOP");
    }
}
