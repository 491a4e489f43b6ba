using Hauntwalk.Engine.Content;

namespace Hauntwalk.Engine.StateMachines;

/// <summary>
/// Finds the loops of states that can finish the moment they are entered and lead on FINISHED to
/// each other: a machine in one goes round at once, every frame, for as long as it runs. Used by
/// the content check to warn about them; the machine itself bounds such a chain per frame.
/// </summary>
public static class FinishLoops
{
    /// <summary>Each loop as its states in the order a machine walks them, first state repeated at the end.</summary>
    public static IReadOnlyList<IReadOnlyList<int>> Find(StateMachineGraph graph)
    {
        int count = graph.States.Count;
        var next = new int[count];
        for (int s = 0; s < count; s++) next[s] = MayFinishOnEnter(graph.States[s]) ? FinishedTarget(graph, s) : -1;

        // Every state has at most one way on, so a walk from each state finds at most one loop.
        var loops = new List<IReadOnlyList<int>>();
        var mark = new int[count]; // 0 unseen, walk number + 1 while on that walk, -1 done
        for (int start = 0; start < count; start++)
        {
            if (mark[start] != 0) continue;
            int walk = start + 1, s = start;
            while (s >= 0 && mark[s] == 0) { mark[s] = walk; s = next[s]; }
            if (s >= 0 && mark[s] == walk)
            {
                var loop = new List<int> { s };
                for (int t = next[s]; t != s; t = next[t]) loop.Add(t);
                loop.Add(s);
                loops.Add(loop);
            }
            for (s = start; s >= 0 && mark[s] == walk; s = next[s]) mark[s] = -1;
        }
        return loops;
    }

    /// <summary>"'A' -> 'B' -> 'A'".</summary>
    public static string Describe(StateMachineGraph graph, IReadOnlyList<int> loop) =>
        string.Join(" -> ", loop.Select(s => ContentText.Quote(graph.States[s].Name)));

    static int FinishedTarget(StateMachineGraph graph, int state)
    {
        int finished = graph.EventIndex(FsmEvent.Finished);
        int to = graph.States[state].Transitions[finished];
        return to >= 0 ? to : graph.GlobalTransitions[finished];
    }

    /// <summary>
    /// Whether every action of the state may finish on enter: one that takes no updates can only
    /// finish there (or never), and one that does finishes there unless content sets its "everyFrame".
    /// </summary>
    static bool MayFinishOnEnter(FsmStateSpec state)
    {
        foreach (var a in state.Actions)
        {
            var hooks = ActionHooksOf.Type(a.Type);
            if ((hooks & (ActionHooks.Update | ActionHooks.LateUpdate | ActionHooks.FixedUpdate)) == 0) continue;
            if (!EveryFrameOff(a)) return false;
        }
        return true;
    }

    static bool EveryFrameOff(FsmActionSpec a)
    {
        var field = a.Type.GetField("everyFrame");
        if (field is null || field.FieldType != typeof(bool)) return false;
        foreach (var f in a.Fields)
            if (f.Field == field) return f.Value is false;
        var action = (FsmStateAction)Activator.CreateInstance(a.Type)!;
        action.Reset();
        return field.GetValue(action) is false;
    }
}
