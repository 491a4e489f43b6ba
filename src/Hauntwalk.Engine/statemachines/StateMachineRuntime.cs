namespace Hauntwalk.Engine;

/// <summary>
/// Every running state machine of the game: global events reach each of them by name, and the
/// machines that asked for fixed updates get them each physics step. A machine is listed while its
/// object is active and it has started.
/// </summary>
public sealed class StateMachineRuntime
{
    readonly GameEngine engine;
    readonly HookList running = new(c => ((StateMachine)c).RuntimeSlot, (c, s) => ((StateMachine)c).RuntimeSlot = s);
    readonly HookList fixedUpdates = new(c => ((StateMachine)c).FixedSlot, (c, s) => ((StateMachine)c).FixedSlot = s);

    internal StateMachineRuntime(GameEngine engine) => this.engine = engine;

    /// <summary>Log each start and transition as an information line, so a run's log shows the machines' walk. The game's hosts switch it on.</summary>
    public bool LogTransitions { get; set; }

    /// <summary>How many machines run now.</summary>
    public int Count => running.Count;

    /// <summary>The running machines, in the order they started; for the overlay and tests.</summary>
    public void CopyTo(List<StateMachine> into)
    {
        into.Clear();
        var items = running.BeginWalk();
        try { foreach (var c in items) if (c is StateMachine m) into.Add(m); }
        finally { running.EndWalk(); }
    }

    internal void Add(StateMachine m)
    {
        running.Add(m);
        if (m.HandlesFixedUpdate) fixedUpdates.Add(m);
    }

    internal void Remove(StateMachine m)
    {
        running.Remove(m);
        fixedUpdates.Remove(m);
    }

    internal void FixedChanged(StateMachine m)
    {
        if (m.HandlesFixedUpdate) fixedUpdates.Add(m);
        else fixedUpdates.Remove(m);
    }

    /// <summary>Sends the event to every running machine; each takes its own transition on it, if it has one. A none or empty name does nothing.</summary>
    public void SendGlobalEvent(string? eventName)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        var items = running.BeginWalk();
        try
        {
            // Machines started by a transition of this event hear the next one, not this one.
            for (int i = 0; i < items.Length; i++)
                if (items[i] is StateMachine m) m.SendEvent(eventName);
        }
        finally { running.EndWalk(); }
    }

    internal void PhysicsStep()
    {
        if (fixedUpdates.Count == 0) return;
        var items = fixedUpdates.BeginWalk();
        try
        {
            for (int i = 0; i < items.Length; i++)
                if (items[i] is StateMachine m) m.FixedUpdate();
        }
        finally { fixedUpdates.EndWalk(); }
    }
}
