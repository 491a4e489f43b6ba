namespace Hauntwalk.Engine.StateMachines;

/// <summary>A state of one running machine: its action instances, with those that take each per-frame hook listed apart.</summary>
public sealed class FsmState
{
    internal FsmState(FsmStateSpec spec, FsmStateAction[] actions)
    {
        Spec = spec;
        Actions = actions;
        foreach (var a in actions) a.Hooks = ActionHooksOf.Type(a.GetType());
        UpdateActions = With(ActionHooks.Update);
        LateActions = With(ActionHooks.LateUpdate);
        FixedActions = With(ActionHooks.FixedUpdate);

        FsmStateAction[] With(ActionHooks hook) => actions.Where(a => (a.Hooks & hook) != 0).ToArray();
    }

    internal FsmStateSpec Spec { get; }
    public string Name => Spec.Name;
    public IReadOnlyList<FsmStateAction> Actions { get; }
    internal readonly FsmStateAction[] UpdateActions, LateActions, FixedActions;

    public override string ToString() => Name;
}
