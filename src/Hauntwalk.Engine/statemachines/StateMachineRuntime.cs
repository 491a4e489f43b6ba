using Hauntwalk.Engine.Scenes;
using Hauntwalk.Engine.Vr;

namespace Hauntwalk.Engine.StateMachines;

/// <summary>
/// Every running state machine of the game. The frame runs their updates right after the frame
/// hooks, their late updates after the after-frame hooks (only machines whose state has late
/// actions) and their fixed updates each physics step (only machines that asked); global events
/// reach each of them by name. A machine is listed while its object is active and it has started.
/// </summary>
public sealed class StateMachineRuntime
{
    readonly HookList<StateMachine> running = new(m => m.RuntimeSlot, (m, s) => m.RuntimeSlot = s);
    readonly HookList<StateMachine> lateUpdates = new(m => m.LateSlot, (m, s) => m.LateSlot = s);
    readonly HookList<StateMachine> fixedUpdates = new(m => m.FixedSlot, (m, s) => m.FixedSlot = s);

    internal StateMachineRuntime() { }

    /// <summary>Log each start and transition as an information line, so a run's log shows the machines' walk. The game's hosts switch it on.</summary>
    public bool LogTransitions { get; set; }
    /// <summary>The headset runtime's controllers, set with the runtime and kept here so that actions polling them every frame need no lookup.</summary>
    public VrControllerStates VrControllers { get; internal set; } = new();

    /// <summary>How many machines run now.</summary>
    public int Count => running.Count;

    /// <summary>The running machines, in the order they started; for the overlay and tests.</summary>
    public void CopyTo(List<StateMachine> into)
    {
        into.Clear();
        var items = running.BeginWalk();
        try { foreach (var m in items) if (m is not null) into.Add(m); }
        finally { running.EndWalk(); }
    }

    internal void Add(StateMachine m)
    {
        running.Add(m);
        Listed(m);
    }

    internal void Remove(StateMachine m)
    {
        running.Remove(m);
        lateUpdates.Remove(m);
        fixedUpdates.Remove(m);
    }

    /// <summary>Puts a running machine on the late and fixed lists it needs now (its state changed, or it asked for fixed updates).</summary>
    internal void Listed(StateMachine m)
    {
        if (m.RuntimeSlot < 0) return;
        if (m.NeedsLateUpdate) lateUpdates.Add(m); else lateUpdates.Remove(m);
        if (m.HandlesFixedUpdate) fixedUpdates.Add(m); else fixedUpdates.Remove(m);
    }

    /// <summary>Sends the event to every running machine; each takes its own transition on it, if it has one. A none or empty name does nothing.</summary>
    public void SendGlobalEvent(string? eventName)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        var items = running.BeginWalk();
        try
        {
            // Machines started by a transition of this event hear the next one, not this one.
            for (int i = 0; i < items.Length; i++) items[i]?.SendEvent(eventName);
        }
        finally { running.EndWalk(); }
    }

    internal void RunFrame() => running.Run(default(UpdatePass));
    internal void RunAfterFrame() => lateUpdates.Run(default(LatePass));
    internal void PhysicsStep() => fixedUpdates.Run(default(FixedPass));

    // The machine whose action threw reports it; the walk resumes after that machine.
    struct UpdatePass : IHookCall<StateMachine>
    {
        public void Call(StateMachine m) => m.Update();
        public void Failed(StateMachine m, Exception e) => m.Failed(e, ActionHooks.Update);
    }

    struct LatePass : IHookCall<StateMachine>
    {
        public void Call(StateMachine m) => m.LateUpdate();
        public void Failed(StateMachine m, Exception e) => m.Failed(e, ActionHooks.LateUpdate);
    }

    struct FixedPass : IHookCall<StateMachine>
    {
        public void Call(StateMachine m) => m.FixedUpdate();
        public void Failed(StateMachine m, Exception e) => m.Failed(e, ActionHooks.FixedUpdate);
    }
}
