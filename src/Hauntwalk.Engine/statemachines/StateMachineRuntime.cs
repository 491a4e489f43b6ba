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

    internal void RunFrame() => Run<UpdatePass>(running);
    internal void RunAfterFrame() => Run<LatePass>(lateUpdates);
    internal void PhysicsStep() => Run<FixedPass>(fixedUpdates);

    interface IPass { void Run(StateMachine m); ActionHooks Hook { get; } }
    struct UpdatePass : IPass { public void Run(StateMachine m) => m.Update(); public ActionHooks Hook => ActionHooks.Update; }
    struct LatePass : IPass { public void Run(StateMachine m) => m.LateUpdate(); public ActionHooks Hook => ActionHooks.LateUpdate; }
    struct FixedPass : IPass { public void Run(StateMachine m) => m.FixedUpdate(); public ActionHooks Hook => ActionHooks.FixedUpdate; }

    void Run<TPass>(HookList<StateMachine> list) where TPass : struct, IPass
    {
        if (list.Count == 0) return;
        var items = list.BeginWalk();
        int next = 0;
        try
        {
            // The guard sits outside the tight loop: the machine whose action threw reports it, and the
            // walk resumes after that machine.
            while (next < items.Length)
            {
                try { Walk<TPass>(items, ref next); }
                catch (Exception e)
                {
                    items[next]?.Failed(e, default(TPass).Hook);
                    next++;
                }
            }
        }
        finally { list.EndWalk(); }
    }

    static void Walk<TPass>(ReadOnlySpan<StateMachine?> items, ref int next) where TPass : struct, IPass
    {
        for (int i = next; i < items.Length; i++)
        {
            var m = items[i];
            if (m is null) continue;
            next = i;
            default(TPass).Run(m);
        }
        next = items.Length;
    }
}
