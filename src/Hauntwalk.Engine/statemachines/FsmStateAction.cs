using Hauntwalk.Engine.Scenes;
using Hauntwalk.Engine.Vr;

namespace Hauntwalk.Engine.StateMachines;

/// <summary>
/// One step of a state: the machine makes one instance per place in a state, resets it to its
/// designer defaults, sets the fields content gives, initialises it once, then calls enter when
/// its state is entered, update each frame, late update after each frame and fixed update each
/// physics step (only on machines that asked for it) until it finishes or the state is left, and
/// exit when the state is left. Hooks are empty; only those a class overrides are called.
/// </summary>
public abstract class FsmStateAction
{
    StateMachine? fsm;
    // The engine's machines, which never change: one hot object for every action to reach, where going
    // through the machine's object to the engine costs cold loads per action each frame.
    StateMachineRuntime? machines;
    internal ActionHooks Hooks;
    /// <summary>Where the action sits: its state and its place in it, for log lines.</summary>
    internal FsmState? State;
    internal int Index;
    internal bool Broken;

    /// <summary>The machine that runs this action.</summary>
    public StateMachine Fsm => fsm ?? throw new InvalidOperationException($"{GetType().Name} is not in a machine");
    /// <summary>Finished since its state was entered: it gets no more updates until the state is entered again.</summary>
    public bool Finished { get; internal set; }

    protected EngineCore Engine => Fsm.Engine;
    protected IVrRuntime Vr => Fsm.Engine.Vr;
    /// <summary>The headset runtime's controllers, for reads every frame.</summary>
    protected VrControllerStates VrControllers => (machines ?? Fsm.Engine.StateMachines).VrControllers;
    /// <summary>The object that carries the machine.</summary>
    protected SceneObject Owner => Fsm.SceneObject;

    internal void Attach(StateMachine machine, FsmState state, int index)
    {
        fsm = machine;
        machines = machine.Engine.StateMachines;
        State = state;
        Index = index;
    }

    /// <summary>The designer defaults (an editor operation; the machine applies it before content's values).</summary>
    public virtual void Reset() { }
    /// <summary>Once, when the machine prepares its actions, before any state is entered.</summary>
    public virtual void OnInitialise() { }
    public virtual void OnEnter() { }
    public virtual void OnUpdate() { }
    public virtual void OnLateUpdate() { }
    public virtual void OnFixedUpdate() { }
    public virtual void OnExit() { }

    /// <summary>No more updates until the state is entered again; a state whose actions have all finished sends FINISHED.</summary>
    protected void Finish()
    {
        if (Finished) return;
        Finished = true;
        fsm?.ActionFinished();
    }

    /// <summary>Sends the event to this action's own machine; a none event does nothing.</summary>
    protected void SendEvent(FsmEvent? e) => Fsm.SendEvent(e);

    /// <summary>Asks the owning machine to deliver fixed updates (physics steps) from now on.</summary>
    protected void RequestFixedUpdates() => Fsm.HandlesFixedUpdate = true;

    public override string ToString() => GetType().Name;
}

[Flags]
internal enum ActionHooks { None = 0, Enter = 1, Update = 2, LateUpdate = 4, FixedUpdate = 8, Exit = 16, Initialise = 32 }

/// <summary>Which hooks an action class overrides, found once per class.</summary>
internal static class ActionHooksOf
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ActionHooks> Cache = new();

    static readonly (string Method, ActionHooks Bit)[] Table =
    {
        (nameof(FsmStateAction.OnInitialise), ActionHooks.Initialise), (nameof(FsmStateAction.OnEnter), ActionHooks.Enter),
        (nameof(FsmStateAction.OnUpdate), ActionHooks.Update), (nameof(FsmStateAction.OnLateUpdate), ActionHooks.LateUpdate),
        (nameof(FsmStateAction.OnFixedUpdate), ActionHooks.FixedUpdate), (nameof(FsmStateAction.OnExit), ActionHooks.Exit),
    };

    public static ActionHooks Type(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var mask = ActionHooks.None;
        foreach (var (name, bit) in Table)
            if (Overrides.Has(t, typeof(FsmStateAction), name)) mask |= bit;
        return mask;
    });

    public static string Name(ActionHooks bit)
    {
        foreach (var (name, b) in Table) if (b == bit) return name;
        return bit.ToString();
    }
}
