/*
 * Builds state machines from JSON text for the tests and supplies small actions to put in them.
 * Actions gathers the action types into a catalog, Graph reads the JSON against that catalog, and
 * Machine attaches the resulting graph to a new object's StateMachine component.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

/// <summary>Test actions and a way to put a graph on an object.</summary>
static class MachineFixture
{
    /// <summary>
    /// Takes the engine's own types too, so a graph can mix built-in and test actions. Pass an
    /// action declared inside a test as extra, or the catalog will not hold it.
    /// </summary>
    public static ActionCatalog Actions(params Type[] extra) =>
        ComponentCatalog.FromTypes(new[] { typeof(Journal), typeof(FinishOnEnter), typeof(Thrower), typeof(FixedAsker) }
            .Concat(typeof(StateMachine).Assembly.GetTypes()).Concat(extra).ToArray()).Actions;

    public static StateMachineGraph Graph(string json, params Type[] extra) =>
        StateMachineReader.Read("Test", "content/statemachines/Test.json", json, Actions(extra));

    public static StateMachine Machine(TestEngine t, string name, string json)
    {
        var m = t.Create(name).AddComponent<StateMachine>();
        m.graph = Graph(json);
        return m;
    }

}

/// <summary>Journals every hook as "tag.hook"; optionally finishes on enter.</summary>
public class Journal : FsmStateAction
{
    public string tag = "";
    public List<string> Lines = new();

    protected void Write(string hook) => Lines.Add($"{tag}.{hook}");
    public override void OnInitialise() => Write("init");
    public override void OnEnter() => Write("enter");
    public override void OnUpdate() => Write("update");
    public override void OnLateUpdate() => Write("late");
    public override void OnFixedUpdate() => Write("fixed");
    public override void OnExit() => Write("exit");
}

public sealed class FinishOnEnter : FsmStateAction
{
    /// <summary>
    /// Finishes during the enter hook itself, before any update.
    /// </summary>
    public override void OnEnter() => Finish();
}

public sealed class Thrower : FsmStateAction
{
    public override void OnUpdate() => throw new InvalidOperationException("candle wick snapped");
}

public sealed class FixedAsker : FsmStateAction
{
    public int Steps;
    /// <summary>
    /// Asks for fixed updates at initialisation; Steps then counts the ones received.
    /// </summary>
    public override void OnInitialise() => RequestFixedUpdates();
    public override void OnFixedUpdate() => Steps++;
}
