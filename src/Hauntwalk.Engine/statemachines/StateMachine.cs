using System.Runtime.CompilerServices;
using Hauntwalk.Engine.Content;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.StateMachines;

/// <summary>
/// Runs a state-machine graph on its object: on start it makes its variables and actions and enters
/// the start state; each frame (run by <see cref="StateMachineRuntime"/>) it updates the current
/// state's unfinished actions, after each frame their late updates, and on each physics step their
/// fixed updates once an action has asked for them. Events it sends itself, or global events every
/// machine hears, take the transitions of the current state or the graph's global ones.
/// Deactivated, it stops running actions and resumes in the same state when it is active again.
/// </summary>
[Tooltip("Runs a state machine: states of ordered actions, joined by transitions on events")]
public sealed class StateMachine : Component
{
    /// <summary>More transitions than this in one frame is a loop in the graph: the rest waits for the next frame.</summary>
    public const int TransitionLimit = 64;

    /// <summary>The graph: the name of content/statemachines/&lt;Name&gt;.json, or the graph itself written inline.</summary>
    [Tooltip("Name of a graph in content/statemachines, or the graph written inline")]
    public StateMachineGraph? graph;

    FsmVar[] variables = Array.Empty<FsmVar>();
    FsmState[] states = Array.Empty<FsmState>();
    FsmState? current;
    // The current state's actions that take updates, kept here so a frame reaches them in one step.
    FsmStateAction[] updates = Array.Empty<FsmStateAction>();
    int pending = -1, pendingEvent = -1, unfinished, depth;
    bool started, finishedSent, taking;
    // This frame's chain of transitions: how many, and the states it entered (for the warning).
    int chainFrame = -1, chainLength, cappedFrame = -2;
    int[] chain = Array.Empty<int>();
    FsmState? chainFrom;
    internal int RuntimeSlot = -1, LateSlot = -1, FixedSlot = -1;
    bool handlesFixedUpdate;

    /// <summary>Every event of its graph this machine receives, whether or not a transition takes it (for tools and tests).</summary>
    public event Action<StateMachine, string>? EventReceived;

    public IReadOnlyList<FsmVar> Variables => variables;
    public IReadOnlyList<FsmState> States => states;
    public string ActiveStateName => current?.Name ?? "";
    /// <summary>The name the overlay and log lines give this machine: object/graph.</summary>
    public string Label => $"{Name}/{graph?.Name ?? "none"}";

    /// <summary>Set by an action on initialise (or later) to get fixed updates each physics step.</summary>
    public bool HandlesFixedUpdate
    {
        get => handlesFixedUpdate;
        set
        {
            handlesFixedUpdate = value;
            if (started) Engine.StateMachines.Listed(this);
        }
    }

    public T? Variable<T>(string name) where T : FsmVar
    {
        foreach (var v in variables) if (v.Name == name) return v as T;
        return null;
    }

    // ---- hooks ----

    protected internal override void OnEnable()
    {
        if (started) Engine.StateMachines.Add(this);
    }

    protected internal override void OnDisable() => Engine.StateMachines.Remove(this);

    protected internal override void OnStart()
    {
        if (graph is null) return;
        Build();
        started = true;
        Engine.StateMachines.Add(this);
        try { ChangeState(graph.StartState, -1); }
        catch (Exception e) { Report(e); }
        RunPending();
    }

    // The per-frame passes are inlined into the runtime's walk.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Update()
    {
        // A chain cut short last frame goes on first.
        if (pending >= 0 && depth == 0)
        {
            RunPending();
            if (pending >= 0) return;
        }
        var list = updates;
        if (list.Length > 0) Pass<UpdateCall>(list);
    }

    internal void LateUpdate()
    {
        if (current is { LateActions.Length: > 0 } s) Pass<LateCall>(s.LateActions);
    }

    /// <summary>Whether the current state has actions that take late updates.</summary>
    internal bool NeedsLateUpdate => current is { LateActions.Length: > 0 };

    /// <summary>One physics step of fixed updates (the runtime calls this only for machines that asked).</summary>
    internal void FixedUpdate()
    {
        if (current is { FixedActions.Length: > 0 } s) Pass<FixedCall>(s.FixedActions);
    }

    // A struct per hook lets the JIT make one loop per hook with a direct virtual call in it.
    internal interface IActionCall { void Call(FsmStateAction a); ActionHooks Hook { get; } }
    internal struct UpdateCall : IActionCall { public void Call(FsmStateAction a) => a.OnUpdate(); public ActionHooks Hook => ActionHooks.Update; }
    internal struct LateCall : IActionCall { public void Call(FsmStateAction a) => a.OnLateUpdate(); public ActionHooks Hook => ActionHooks.LateUpdate; }
    internal struct FixedCall : IActionCall { public void Call(FsmStateAction a) => a.OnFixedUpdate(); public ActionHooks Hook => ActionHooks.FixedUpdate; }

    // Which action of the pass is being called, kept as a plain number (no reference store per call)
    // for the runtime's handler: a pass has no handler of its own, so the runtime's walk can take it
    // in whole, and a fault is caught there, outside the tight loop.
    int calling;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Pass<THook>(FsmStateAction[] list) where THook : struct, IActionCall
    {
        depth++;
        for (int i = 0; i < list.Length; i++)
        {
            var a = list[i];
            if (a.Finished) continue;
            calling = i;
            default(THook).Call(a);
            // A transition ends the pass: the rest of the old state's actions do not run. (The
            // state itself changes only after the pass, when the transition is taken.)
            if (pending >= 0) break;
        }
        depth--;
        if (pending >= 0 || (unfinished == 0 && !finishedSent)) RunPending();
    }

    /// <summary>An action threw during a pass of <paramref name="hook"/>: it is reported once and stops, and the machine goes on.</summary>
    internal void Failed(Exception e, ActionHooks hook)
    {
        depth = 0;
        var list = hook switch
        {
            ActionHooks.Update => updates,
            ActionHooks.LateUpdate => current?.LateActions,
            _ => current?.FixedActions,
        };
        if (list is not null && (uint)calling < (uint)list.Length) Fail(list[calling], hook, e);
        else Report(e);
        RunPending();
    }

    // ---- events ----

    /// <summary>Sends an event to this machine: the current state's transition on it, else the graph's global one. A none event does nothing.</summary>
    public void SendEvent(FsmEvent? e)
    {
        if (e is null || e.IsNone) return;
        SendEvent(e.EventName);
    }

    public void SendEvent(string? eventName)
    {
        if (current is null || graph is null) return;
        int index = graph.EventIndex(eventName);
        if (index < 0) return;
        EventReceived?.Invoke(this, graph.Events[index]);
        int to = current.Spec.Transitions[index];
        if (to < 0) to = graph.GlobalTransitions[index];
        if (to < 0 || pending >= 0) return;
        pending = to;
        pendingEvent = index;
        // Sent from outside the machine's own hooks (a button, another machine): take it now.
        if (depth == 0 && !taking) RunPending();
    }

    void RunPending()
    {
        // One loop takes the whole chain: an event sent while it runs (FINISHED, or one an action
        // sends on enter) is only marked pending, so a chain never recurses.
        if (taking) return;
        taking = true;
        try { TakePending(); }
        catch (Exception e) { Report(e); }
        finally { taking = false; }
    }

    void TakePending()
    {
        while (true)
        {
            if (pending < 0)
            {
                if (unfinished > 0 || finishedSent || current is null) return;
                finishedSent = true;
                SendEvent(FsmEvent.Finished);
                if (pending < 0) return;
            }
            int frame = Engine.Time.FrameCount;
            if (chainFrame != frame) { chainFrame = frame; chainLength = 0; chainFrom = current; }
            if (chainLength == TransitionLimit)
            {
                // The transition stays pending; the next frame's update takes it.
                if (cappedFrame < frame - 1) Log.Warning($"{Label}: more than {TransitionLimit} transitions in one frame, round the states {ChainStates()}; the rest waits for the next frame");
                cappedFrame = frame;
                return;
            }
            int to = pending, via = pendingEvent;
            chain[chainLength++] = to;
            pending = pendingEvent = -1;
            ChangeState(to, via);
        }
    }

    /// <summary>The states of this frame's chain, each once, from the one it began in.</summary>
    string ChainStates()
    {
        var names = new List<string>();
        if (chainFrom is not null) names.Add(chainFrom.Name);
        foreach (int s in chain)
            if (!names.Contains(states[s].Name)) names.Add(states[s].Name);
        return string.Join(", ", names.Select(ContentText.Quote));
    }

    void ChangeState(int to, int via)
    {
        depth++;
        try
        {
            var from = current;
            if (from is not null)
                foreach (var a in from.Actions)
                    if ((a.Hooks & ActionHooks.Exit) != 0 && !a.Broken) Call(a, ActionHooks.Exit);
            current = states[to];
            updates = current.UpdateActions;
            if (from is null || (from.LateActions.Length > 0) != (current.LateActions.Length > 0)) Engine.StateMachines.Listed(this);
            if (Engine.StateMachines.LogTransitions)
                Log.Info(from is null
                    ? $"{Label}: starts in '{current.Name}'"
                    : $"{Label}: '{from.Name}' -> '{current.Name}' on {graph!.Events[via]}");
            var enter = current;
            unfinished = 0;
            finishedSent = false;
            foreach (var a in enter.Actions)
            {
                a.Finished = a.Broken;
                if (!a.Finished) unfinished++;
            }
            foreach (var a in enter.Actions)
            {
                if (a.Finished) continue;
                if ((a.Hooks & ActionHooks.Enter) != 0) Call(a, ActionHooks.Enter);
                if (pending >= 0 || !ReferenceEquals(current, enter)) break;
            }
        }
        finally { depth--; }
    }

    void Call(FsmStateAction a, ActionHooks hook)
    {
        try
        {
            switch (hook)
            {
                case ActionHooks.Enter: a.OnEnter(); break;
                case ActionHooks.Exit: a.OnExit(); break;
                case ActionHooks.Initialise: a.OnInitialise(); break;
            }
        }
        catch (Exception e) { Fail(a, hook, e); }
    }

    internal void ActionFinished() { if (unfinished > 0) unfinished--; }

    /// <summary>An action that throws is reported once and stops; the machine and every other one run on.</summary>
    void Fail(FsmStateAction a, ActionHooks hook, Exception e)
    {
        if (!a.Finished) ActionFinished();
        a.Finished = true;
        if (a.Broken) return;
        a.Broken = true;
        Log.Error($"{Label}: state '{a.State?.Name}' action {a.Index + 1} {a.GetType().Name}.{ActionHooksOf.Name(hook)}: {e.GetType().Name}: {e.Message}");
    }

    void Report(Exception e) => Log.Error($"{Label}: {e.GetType().Name}: {e.Message}");

    // ---- making the machine ----

    void Build()
    {
        var g = graph!;
        variables = new FsmVar[g.Variables.Count];
        for (int i = 0; i < variables.Length; i++) variables[i] = NewVariable(g.Variables[i]);
        states = new FsmState[g.States.Count];
        chain = new int[TransitionLimit];
        for (int s = 0; s < states.Length; s++)
        {
            var spec = g.States[s];
            var actions = new FsmStateAction[spec.Actions.Count];
            for (int i = 0; i < actions.Length; i++) actions[i] = NewAction(spec.Actions[i]);
            states[s] = new FsmState(spec, actions);
            for (int i = 0; i < actions.Length; i++) actions[i].Attach(this, states[s], i);
        }
        foreach (var s in states)
            foreach (var a in s.Actions)
                if ((a.Hooks & ActionHooks.Initialise) != 0) Call(a, ActionHooks.Initialise);
        // Fixed updates asked for at initialise are listed when the runtime adds the machine.
    }

    FsmVar NewVariable(FsmVariableSpec spec)
    {
        FsmVar v = spec.Type switch
        {
            FsmVariableType.Float => new FsmFloat(spec.Value is float f ? f : 0f),
            FsmVariableType.Int => new FsmInt(spec.Value is int n ? n : 0),
            FsmVariableType.Bool => new FsmBool(spec.Value is true),
            FsmVariableType.Vector => new FsmVector3(spec.Value is System.Numerics.Vector3 v3 ? v3 : default),
            FsmVariableType.Quaternion => new FsmQuaternion(spec.Value is System.Numerics.Quaternion q ? q : System.Numerics.Quaternion.Identity),
            FsmVariableType.Object => new FsmObject(spec.Value is string path ? Resolve(path) : null),
            _ => new FsmEvent(spec.Value as string),
        };
        v.Name = spec.Name;
        return v;
    }

    FsmStateAction NewAction(FsmActionSpec spec)
    {
        var a = (FsmStateAction)Activator.CreateInstance(spec.Type)!;
        a.Reset();
        foreach (var f in spec.Fields)
        {
            object? value = f.Kind switch
            {
                FsmFieldKind.Variable => variables[f.Variable],
                FsmFieldKind.None => null,
                FsmFieldKind.Constant => Constant(f.Field.FieldType, f.Value),
                FsmFieldKind.ObjectPath => new FsmObject(Resolve((string)f.Value!)),
                _ => f.Value,
            };
            f.Field.SetValue(a, value);
        }
        return a;
    }

    static FsmVar Constant(Type type, object? value) => value switch
    {
        _ when type == typeof(FsmFloat) => new FsmFloat((float)value!),
        _ when type == typeof(FsmInt) => new FsmInt((int)value!),
        _ when type == typeof(FsmBool) => new FsmBool((bool)value!),
        _ when type == typeof(FsmVector3) => new FsmVector3((System.Numerics.Vector3)value!),
        _ when type == typeof(FsmQuaternion) => new FsmQuaternion((System.Numerics.Quaternion)value!),
        _ => new FsmEvent((string?)value),
    };

    /// <summary>An object by path from this machine's object: "" itself, "Door/Leaf" below it, ".." its parent.</summary>
    public SceneObject? Resolve(string path)
    {
        Transform? t = Transform;
        if (path.Length == 0) return SceneObject;
        foreach (var part in path.Split('/'))
        {
            if (t is null) return null;
            t = part switch { "." => t, ".." => t.Parent, _ => Child(t, part) };
        }
        if (t is null) Log.Warning($"{Label}: there is no object '{path}' from '{Name}'");
        return t?.SceneObject;
    }

    static Transform? Child(Transform t, string name)
    {
        foreach (var c in t.Children) if (c.SceneObject.Name == name) return c;
        return null;
    }
}
