/*
 * Plays an animator graph on a scene object. Each frame OnAfterFrame hands the scaled frame time
 * to Advance, which moves the state's time, fires the clip events it passed, then either moves a
 * running cross-fade or looks for a transition, and lastly has Apply write the pose. Setters only
 * store parameters; they take effect when Holds tests them in the next search for a transition.
 * Bind must have loaded the graph before a state is entered, so Play and Restart both start with
 * it. The targets, the offsets and the three float buffers share the order of the graph's
 * Bindings.
 */
using Hauntwalk.Engine.Content;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>The state an animator plays, as components read it.</summary>
public readonly record struct AnimatorStateInfo(int ShortNameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>
    /// Compares hashes, not text, so the match is case-sensitive and two names with the same hash
    /// would count as equal.
    /// </summary>
    public bool IsName(string name) => Animator.StringToHash(name) == ShortNameHash;
}

/// <summary>
/// Drives an object's animation from named parameters through a graph loaded from content
/// (content/animators/&lt;controller&gt;.json): states play clips on the object and its descendants,
/// transitions cross-fade between them, clip events call operations on the object's components.
/// Without a graph it only keeps its parameters.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The animator graph, by name: content/animators/&lt;controller&gt;.json.</summary>
    [Tooltip("Name of the animator graph in content/animators")]
    [NamesResource(typeof(AnimatorController))]
    public string controller = "";
    /// <summary>Multiplies the speed of every state.</summary>
    public float speed = 1f;

    /// <summary>
    /// Values of all types are kept as floats: a bool or trigger is 1 when set and 0 when not.
    /// </summary>
    readonly Dictionary<string, (AnimatorParameterType Type, float Value)> parameters = new(StringComparer.Ordinal);

    AnimatorController? graph;
    /// <summary>
    /// One entry per graph binding; Apply passes over the null ones and those no longer alive.
    /// </summary>
    AnimatorTarget?[] targets = Array.Empty<AnimatorTarget?>();
    /// <summary>
    /// Binding i owns the floats from offsets[i] up to offsets[i + 1], hence one entry more than
    /// there are bindings: widths 3 and 1 give 0, 3, 4.
    /// </summary>
    int[] offsets = Array.Empty<int>();
    /// <summary>
    /// Apply builds the pose in current and samples the incoming state into next; snapshot keeps
    /// the values the targets had when a fade began.
    /// </summary>
    float[] current = Array.Empty<float>(), next = Array.Empty<float>(), snapshot = Array.Empty<float>();
    /// <summary>
    /// The name Bind last tried, kept even when loading failed, so that a bad name is not tried
    /// again every frame.
    /// </summary>
    string? boundName;

    /// <summary>
    /// Indexes into graph.States; -1 means no state is playing, or no cross-fade is running.
    /// </summary>
    int state = -1, nextState = -1;
    /// <summary>
    /// All in seconds. State times run on past the clip's length without wrapping; ClipTime folds
    /// them for sampling, while exit times and looped events need the full count.
    /// </summary>
    float stateTime, nextTime, fadeTime, fadeDuration;
    /// <summary>
    /// True from entering a state until its first FireEvents call, so that an event lying exactly
    /// on the start time is included once.
    /// </summary>
    bool stateEntered, nextEntered;

    public AnimatorController? Controller => graph;

    // ---- parameters ----

    public bool GetBool(string name) => parameters.TryGetValue(name, out var p) && p.Value != 0f;
    public float GetFloat(string name) => parameters.TryGetValue(name, out var p) ? p.Value : 0f;
    public bool IsTriggerSet(string name) => parameters.TryGetValue(name, out var p) && p.Type == AnimatorParameterType.Trigger && p.Value != 0f;

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>
    /// Replaces the type along with the value, and adds names the graph doesn't declare. Start
    /// clears only entries whose stored type is Trigger, so a trigger has to be set through
    /// SetTrigger to be used up.
    /// </summary>
    void Set(string name, AnimatorParameterType type, float value) => parameters[name] = (type, value);

    /// <summary>A stable hash of a name (FNV-1a over its UTF-16 code units): the same on every run and machine.</summary>
    public static int StringToHash(string name)
    {
        // The product is meant to wrap at 32 bits, which would throw in a checked context. The
        // result can be negative: "a" hashes to 0xE40C292C, which is -468965076 as an int.
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in name) { h ^= ch; h *= 16777619; }
            return (int)h;
        }
    }

    // ---- state ----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        layer == 0 && graph is not null && state >= 0 ? Info(graph.States[state], stateTime) : default;

    public bool IsInTransition(int layer) => layer == 0 && nextState >= 0;

    static AnimatorStateInfo Info(AnimatorState s, float time) =>
        new(s.ShortNameHash, Normalized(s, time), s.Length, s.Speed, s.Loop);

    /// <summary>
    /// Counts whole plays too: 3 seconds into a 2-second state is 1.5. A state of zero length reads
    /// as finished, which also avoids dividing by zero.
    /// </summary>
    static float Normalized(AnimatorState s, float time) => s.Length > 0f ? time / s.Length : 1f;

    /// <summary>Jumps to the named state at once, at a normalized time.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        // Bind returns true even when no graph could be loaded, so the null check is what stops
        // the call.
        if (!Bind() || graph is null) return;
        int s = graph.FindState(stateName);
        if (s < 0) { Log.Warning($"{Name}/Animator: there is no state '{stateName}' in '{controller}'"); return; }
        Enter(s, normalizedTime * graph.States[s].Length);
    }

    // ---- hooks ----

    // An animator starts afresh when its object is switched on, as it would after a load.
    protected internal override void OnEnable() => Restart();

    void Restart()
    {
        if (!Bind() || graph is null) return;
        // Puts declared parameters back to their defaults, overwriting values set earlier;
        // undeclared ones keep theirs.
        foreach (var p in graph.Parameters) parameters[p.Name] = (p.Type, p.Default);
        Enter(graph.DefaultState, 0f);
    }

    protected internal override void OnAfterFrame()
    {
        // Catches a change of the public controller field. Restart makes Bind record the new name,
        // so this runs once per change.
        if (!string.Equals(boundName, controller, StringComparison.Ordinal)) Restart();
        if (graph is null) return;
        Advance(Time.DeltaTime * speed);
    }

    /// <summary>Loads and binds the graph named by <see cref="controller"/> when that name changed.</summary>
    bool Bind()
    {
        if (string.Equals(boundName, controller, StringComparison.Ordinal)) return true;
        // Recorded before loading, so a failure is logged once. The state indexes are dropped with
        // the old graph, since they mean nothing in another one.
        boundName = controller;
        graph = null;
        state = nextState = -1;
        targets = Array.Empty<AnimatorTarget?>();
        if (string.IsNullOrEmpty(controller)) return true;
        try
        {
            graph = Engine.Resources.Load<AnimatorController>(controller) ?? Engine.Get<IAnimatorGraphSource>().Find(controller);
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return true;
        }
        if (graph is null)
        {
            Log.Error($"{Name}/Animator: there is no animator graph '{controller}' (content/animators/{controller}.json)");
            return true;
        }
        var keys = graph.Bindings;
        targets = new AnimatorTarget?[keys.Count];
        offsets = new int[keys.Count + 1];
        for (int i = 0; i < keys.Count; i++)
        {
            // A running sum of widths; the last entry is the total size of each buffer.
            offsets[i + 1] = offsets[i] + PropertyCurve.WidthOf(keys[i].Property);
            targets[i] = AnimatorTarget.Resolve(SceneObject, keys[i].Path, keys[i].Property, out var problem);
            if (problem is not null) Log.Warning($"{Name}/Animator: graph '{controller}' animates {keys[i].Property.ToString().ToLowerInvariant()}, but {problem}");
        }
        int width = offsets[^1];
        current = new float[width];
        next = new float[width];
        snapshot = new float[width];
        return true;
    }

    /// <summary>
    /// Cuts to a state, dropping any fade, and writes its pose at once. Events at the start time
    /// wait for the next Advance, which finds stateEntered still true.
    /// </summary>
    void Enter(int s, float time)
    {
        state = s;
        stateTime = time;
        stateEntered = true;
        nextState = -1;
        Apply(0f);
    }

    /// <summary>One step of the graph: play, fire events, take a transition, write the pose.</summary>
    internal void Advance(float dt)
    {
        if (graph is null || state < 0) return;
        var cur = graph.States[state];
        float before = stateTime;
        stateTime += dt * cur.Speed;
        FireEvents(cur, before, stateTime, ref stateEntered);
        if (graph is null) return; // an event may have destroyed us

        if (nextState >= 0)
        {
            var nxt = graph.States[nextState];
            float nb = nextTime;
            nextTime += dt * nxt.Speed;
            FireEvents(nxt, nb, nextTime, ref nextEntered);
            fadeTime += dt;
            // The incoming state takes over with its time and entered flag intact, so its events
            // don't fire again. Transitions are not tested while a fade runs, nor in the step that
            // ends it.
            if (fadeTime >= fadeDuration)
            {
                state = nextState;
                stateTime = nextTime;
                stateEntered = nextEntered;
                nextState = -1;
            }
        }
        else TryTransitions();
        // 0.1 seconds into a fade of 0.4 gives 0.25; a fade begun in this step gives 0.
        float w = nextState >= 0 && fadeDuration > 0f ? Math.Clamp(fadeTime / fadeDuration, 0f, 1f) : 0f;
        Apply(w);
    }

    void TryTransitions()
    {
        // Index loops: the lists are read-only interfaces, whose enumerators would allocate every frame.
        var g = graph!;
        var from = g.States[state];
        var any = g.AnyState;
        // Transitions out of any state go before the state's own, and in each list the first that
        // holds wins, so the order in the content file is the priority.
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.CanTransitionToSelf || t.To != state) && Holds(t, from)) { Start(t); return; }
        }
        var own = from.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Holds(own[i], from)) { Start(own[i]); return; }
    }

    bool Holds(AnimatorTransition t, AnimatorState from)
    {
        // The normalized time doesn't wrap, so an exit time of 0.9 on a 2-second loop holds from
        // 1.8 seconds on, in later loops as well.
        if (t.ExitTime is { } exit && Normalized(from, stateTime) < exit) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            // A parameter that was never stored leaves p at its default and so tests as 0.
            parameters.TryGetValue(c.Parameter, out var p);
            bool ok = c.Mode switch
            {
                ConditionMode.If => p.Value != 0f,
                ConditionMode.IfNot => p.Value == 0f,
                ConditionMode.Greater => p.Value > c.Threshold,
                ConditionMode.Less => p.Value < c.Threshold,
                ConditionMode.Equals => p.Value == c.Threshold,
                _ => p.Value != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Start(AnimatorTransition t)
    {
        // Taking a transition uses up the triggers it tested (an index loop, as in TryTransitions).
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
                parameters[c.Parameter] = (p.Type, 0f);
        }
        // Without a fade the switch is immediate. The call with both times 0 fires the events at
        // time 0 now, and Advance then writes the new pose.
        if (t.Duration <= 0f)
        {
            state = t.To;
            stateTime = 0f;
            stateEntered = true;
            FireEvents(graph!.States[state], 0f, 0f, ref stateEntered);
            return;
        }
        // Taken once, as the fade begins: reading live values later would blend from values the
        // fade itself had already changed.
        for (int i = 0; i < targets.Length; i++)
            if (targets[i] is { Alive: true } target) target.Read(snapshot.AsSpan(offsets[i], offsets[i + 1] - offsets[i]));
        nextState = t.To;
        nextTime = 0f;
        nextEntered = true;
        fadeTime = 0f;
        fadeDuration = t.Duration;
        FireEvents(graph!.States[nextState], 0f, 0f, ref nextEntered);
    }

    /// <summary>Writes the pose: the current state's clip, cross-faded towards the next state's by w.</summary>
    void Apply(float w)
    {
        var g = graph!;
        var a = g.States[state];
        var b = nextState >= 0 ? g.States[nextState] : null;
        float ta = ClipTime(a, stateTime), tb = b is null ? 0f : ClipTime(b, nextTime);
        for (int i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target is null || !target.Alive) continue;
            int ca = a.Clip is { } clipA ? clipA.CurveOfBinding[i] : -1;
            int cb = b?.Clip is { } clipB ? clipB.CurveOfBinding[i] : -1;
            // A property that neither clip animates is left alone, so other code can own it.
            if (ca < 0 && cb < 0) continue;
            int o = offsets[i], n = offsets[i + 1] - o;
            var va = current.AsSpan(o, n);
            if (ca >= 0) a.Clip!.Curves[ca].Sample(ta, va);
            else snapshot.AsSpan(o, n).CopyTo(va);
            if (cb >= 0)
            {
                var vb = next.AsSpan(o, n);
                b!.Clip!.Curves[cb].Sample(tb, vb);
                // On/off can't be blended, so the incoming value applies from the start of the
                // fade. Others mix: 2 towards 6 at weight 0.25 gives 3.
                if (g.Bindings[i].Property == AnimatedProperty.Active) vb.CopyTo(va);
                else for (int k = 0; k < n; k++) va[k] += (vb[k] - va[k]) * w;
            }
            target.Write(va);
        }
    }

    static float ClipTime(AnimatorState s, float time)
    {
        float len = s.Clip?.Length ?? 0f;
        if (len <= 0f) return 0f;
        // The remainder keeps the sign of the time, so negative times are shifted up: -0.5 in a
        // 2-second loop becomes 1.5.
        if (s.Loop) { time %= len; if (time < 0f) time += len; return time; }
        return Math.Clamp(time, 0f, len);
    }

    /// <summary>Fires the events of the clip passed between two times (the start included on entering), loop by loop.</summary>
    void FireEvents(AnimatorState s, float from, float to, ref bool entered)
    {
        var clip = s.Clip;
        bool first = entered;
        // Cleared before any event runs, because a handler may call Play, which sets the flag
        // again for the state it enters.
        entered = false;
        if (clip is null || clip.Events.Count == 0 || to < from) return;
        float len = clip.Length;
        if (!clip.Loop)
        {
            // Events are sorted by time, so the last one sets the bound, and one placed after the
            // clip's length can still fire.
            FireRange(clip, from, Math.Min(to, Math.Max(len, clip.Events[^1].Time)), first);
            return;
        }
        // Loop by loop, so an event fires once each time its time comes round.
        float start = from;
        // Limits one step to 64 loops, so a huge time step can't stall the frame; events beyond
        // that are dropped.
        int guard = 0;
        while (start <= to && guard++ < 64)
        {
            // With length 2, a step from 1.5 to 2.5 is cut into 1.5 to 2 and then 0 to 0.5, the
            // second with its start included.
            float loopStart = MathF.Floor(start / len) * len;
            float end = Math.Min(to, loopStart + len);
            FireRange(clip, start - loopStart, end - loopStart, first);
            first = false;
            if (end >= to) break;
            start = loopStart + len;
            first = true;
        }
    }

    void FireRange(AnimationClip clip, float from, float to, bool includeFrom)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            // The start is normally excluded and the end included, so two steps that meet at an
            // event's time fire it once.
            if ((includeFrom ? t >= from : t > from) && t <= to) Call(events[i], clip);
            if (IsDestroyed) return;
        }
    }

    /// <summary>
    /// Events whose failure was already logged, so a looping clip doesn't repeat the error on every
    /// pass.
    /// </summary>
    readonly HashSet<ClipEvent> reported = new();

    void Call(ClipEvent e, AnimationClip clip)
    {
        bool any = false;
        var comps = SceneObject.Components;
        // Calls the operation on each live component that has it, not just the first. A bad
        // argument or an exception in one doesn't keep the others from being called.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var op = Operations.Find(c.GetType(), e.Function, e.Argument is not null);
            if (op is null) continue;
            any = true;
            object? arg = null;
            if (e.Argument is not null && !ClipEventArgument.Convert(e, op.Parameter, out arg))
            {
                if (reported.Add(e)) Log.Error($"{Name}/Animator: the argument '{e.Argument}' of event '{e.Function}' in clip '{clip.Name}' is not a {op.Parameter!.Name}");
                continue;
            }
            try { op.Invoke(c, arg); }
            catch (Exception ex) { Engine.Lifecycle.Report(c, e.Function, ex); }
        }
        if (!any && reported.Add(e))
            Log.Error($"{Name}/Animator: event of clip '{clip.Name}': {Operations.Missing($"'{Name}'", e.Function, e.Argument is not null)}");
    }
}

/// <summary>A clip event's text argument, converted once for the parameter type it meets.</summary>
internal static class ClipEventArgument
{
    public static bool Convert(ClipEvent e, Type? parameter, out object? value)
    {
        value = null;
        if (parameter is null) return true;
        // The event remembers one parameter type and its result. A failed conversion is remembered
        // as null, so it fails again here without another parse; a different type converts anew
        // and replaces it.
        if (ReferenceEquals(e.ConvertedFor, parameter)) { value = e.Converted; return value is not null; }
        bool ok = ArgumentText.TryConvert(parameter, e.Argument!, out value);
        e.ConvertedFor = parameter;
        e.Converted = ok ? value : null;
        return ok;
    }
}
