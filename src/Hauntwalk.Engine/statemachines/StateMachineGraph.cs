using System.Reflection;

namespace Hauntwalk.Engine.StateMachines;

/// <summary>
/// A state machine's graph as content gives it (content/statemachines/&lt;Name&gt;.json, or inline on
/// a machine in a scene): variables, events, states with their ordered actions and transitions,
/// global transitions and the start state. Checked whole when read; shared by every machine that
/// runs it, each with its own variables and action instances.
/// </summary>
public sealed class StateMachineGraph
{
    readonly Dictionary<string, int> eventIndex;

    internal StateMachineGraph(string name, IReadOnlyList<FsmVariableSpec> variables, IReadOnlyList<string> events,
        IReadOnlyList<FsmStateSpec> states, int[] globalTransitions, int startState)
    {
        Name = name;
        Variables = variables;
        Events = events;
        States = states;
        GlobalTransitions = globalTransitions;
        StartState = startState;
        eventIndex = new Dictionary<string, int>(events.Count, StringComparer.Ordinal);
        for (int i = 0; i < events.Count; i++) eventIndex[events[i]] = i;
    }

    public string Name { get; }
    public IReadOnlyList<FsmVariableSpec> Variables { get; }
    /// <summary>Every event the graph knows, FINISHED first.</summary>
    public IReadOnlyList<string> Events { get; }
    public IReadOnlyList<FsmStateSpec> States { get; }
    /// <summary>By event index: the state a global transition on that event leads to, or −1.</summary>
    internal int[] GlobalTransitions { get; }
    public int StartState { get; }

    /// <summary>The event's index, or −1 for a name the graph does not know.</summary>
    public int EventIndex(string? name) => name is not null && eventIndex.TryGetValue(name, out int i) ? i : -1;

    public int FindState(string name)
    {
        for (int i = 0; i < States.Count; i++) if (States[i].Name == name) return i;
        return -1;
    }
}

/// <summary>A variable the graph declares, with its type and starting value.</summary>
public sealed record FsmVariableSpec(string Name, FsmVariableType Type, object? Value);

public sealed class FsmStateSpec
{
    internal FsmStateSpec(string name, IReadOnlyList<FsmActionSpec> actions, int[] transitions)
    {
        Name = name;
        Actions = actions;
        Transitions = transitions;
    }

    public string Name { get; }
    public IReadOnlyList<FsmActionSpec> Actions { get; }
    /// <summary>By event index: the state a transition on that event leads to, or −1.</summary>
    internal int[] Transitions { get; }
    /// <summary>Where the state is written in its file (line:column), for messages about it.</summary>
    internal string Position { get; init; } = "1:1";
}

/// <summary>An action class at one place in a state, with the fields content sets on it.</summary>
public sealed class FsmActionSpec
{
    internal FsmActionSpec(Type type, IReadOnlyList<FsmFieldSpec> fields)
    {
        Type = type;
        Fields = fields;
    }

    public Type Type { get; }
    internal IReadOnlyList<FsmFieldSpec> Fields { get; }
}

internal enum FsmFieldKind { Plain, Constant, Variable, None, ObjectPath }

/// <summary>One field content sets: a plain value, a constant for a variable field, a machine variable, none, or an object path.</summary>
internal sealed record FsmFieldSpec(FieldInfo Field, FsmFieldKind Kind, object? Value, int Variable = -1);
