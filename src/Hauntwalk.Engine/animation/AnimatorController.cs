namespace Hauntwalk.Engine.Animation;

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default);

/// <summary>One test of a transition on a parameter.</summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold);

/// <summary>A way out of a state (or out of any state): taken when every condition holds and, with an exit time, once that much of the state has played.</summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(int to, IReadOnlyList<AnimatorCondition> conditions, float duration, float? exitTime, bool canTransitionToSelf)
    {
        To = to;
        Conditions = conditions;
        Duration = duration;
        ExitTime = exitTime;
        CanTransitionToSelf = canTransitionToSelf;
    }

    public int To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }
    /// <summary>Seconds of cross-fade.</summary>
    public float Duration { get; }
    /// <summary>Normalized time of the source state after which the transition may be taken; null for none.</summary>
    public float? ExitTime { get; }
    public bool CanTransitionToSelf { get; }
}

public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, float speed, IReadOnlyList<AnimatorTransition> transitions)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Transitions = transitions;
        ShortNameHash = Animator.StringToHash(name);
    }

    public string Name { get; }
    public int ShortNameHash { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; }
    public IReadOnlyList<AnimatorTransition> Transitions { get; }
    /// <summary>Seconds of one play; a state without a clip counts one second.</summary>
    public float Length => Clip is { Length: > 0f } c ? c.Length : Clip is null ? 1f : 0f;
    public bool Loop => Clip?.Loop ?? false;
}

/// <summary>
/// An animator graph of layer 0: parameters, states (the first, or the named default, is entered at
/// start), transitions out of each state and out of any state, and the clips the states play.
/// </summary>
public sealed class AnimatorController
{
    public AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states,
        int defaultState, IReadOnlyList<AnimatorTransition> anyState)
    {
        Name = name;
        Parameters = parameters;
        States = states;
        DefaultState = defaultState;
        AnyState = anyState;

        var keys = new List<(string Path, AnimatedProperty Property)>();
        foreach (var s in states)
        {
            if (s.Clip is null) continue;
            foreach (var c in s.Clip.Curves)
            {
                int k = keys.IndexOf((c.Path, c.Property));
                if (k < 0) { k = keys.Count; keys.Add((c.Path, c.Property)); }
                c.Binding = k;
            }
        }
        Bindings = keys;
        foreach (var s in states)
        {
            if (s.Clip is not { } clip) continue;
            var map = new int[keys.Count];
            Array.Fill(map, -1);
            for (int i = 0; i < clip.Curves.Count; i++) map[clip.Curves[i].Binding] = i;
            clip.CurveOfBinding = map;
        }
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    public int DefaultState { get; }
    public IReadOnlyList<AnimatorTransition> AnyState { get; }
    /// <summary>Every (path, property) that some clip animates.</summary>
    public IReadOnlyList<(string Path, AnimatedProperty Property)> Bindings { get; }

    public int FindState(string name)
    {
        for (int i = 0; i < States.Count; i++)
            if (string.Equals(States[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
