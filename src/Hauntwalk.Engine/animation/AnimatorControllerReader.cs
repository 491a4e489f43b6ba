/*
 * Turns the JSON text of an animator file into an AnimatorController, checking names, types and
 * shapes as it goes. Controller reads parameters and clips first, then the names of all states,
 * and only then the states and their transitions, because each later part looks up names from the
 * earlier ones. Names of states become indexes and names of clips become shared objects, so the
 * running animator needs no lookup for them. AnimatorControllerFiles reaches the same code for
 * files found by name in a content folder.
 */
using Hauntwalk.Engine.Content;

namespace Hauntwalk.Engine.Animation;

/// <summary>
/// Reads an animator graph from its content file (content/animators/&lt;Name&gt;.json). The first problem
/// found is thrown as a <see cref="ContentException"/> naming the file, the position and the cause.
/// </summary>
public static class AnimatorControllerReader
{
    /// <summary>
    /// This and the string overload differ only in how they build the ContentText; both end in the
    /// internal overload, so the rules are the same for bytes and text.
    /// </summary>
    public static AnimatorController Read(string name, string file, byte[] utf8) => Read(name, new ContentText(file, utf8));

    public static AnimatorController Read(string name, string file, string json) => Read(name, ContentText.FromString(file, json));

    /// <summary>
    /// Each read gets its own Walker and ContentReader, so nothing carries over from one file to
    /// the next.
    /// </summary>
    internal static AnimatorController Read(string name, ContentText file) => new Walker(new ContentReader(file)).Controller(name);

    sealed class Walker(ContentReader r)
    {
        /// <summary>
        /// The lists below name the keys of each kind of object and are handed to r.Keys before its
        /// values are read. A new key has to be added to its list as well as to the method that
        /// reads it. "$schema" is listed although nothing here reads it.
        /// </summary>
        static readonly string[] RootKeys = { "$schema", "parameters", "defaultState", "states", "anyState", "clips" };
        static readonly string[] ParameterKeys = { "name", "type", "default" };
        static readonly string[] StateKeys = { "name", "clip", "speed", "transitions" };
        static readonly string[] TransitionKeys = { "to", "conditions", "duration", "exitTime", "canTransitionToSelf" };
        static readonly string[] ConditionKeys = { "parameter", "mode", "threshold" };
        static readonly string[] ClipKeys = { "length", "loop", "curves", "events" };
        static readonly string[] CurveKeys = { "path", "property", "keys", "interpolation" };
        static readonly string[] EventKeys = { "time", "function", "argument" };

        static string Q(string? s) => ContentText.Quote(s);

        public AnimatorController Controller(string name)
        {
            var root = r.Root("an animator file is an object with \"states\"");
            r.Keys(root, RootKeys, "the file");

            var parameters = new List<AnimatorParameter>();
            // The list being filled is passed along, so each parameter can be compared with those
            // before it.
            if (root["parameters"] is { } ps)
                foreach (var p in r.Expect(ps, JsonKind.Array, "\"parameters\" is a list").Items) parameters.Add(Parameter(p, parameters));

            // Read before the states, which refer to clips by name. States that name the same clip
            // share one AnimationClip object.
            var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
            if (root["clips"] is { } cs)
                foreach (var c in r.Expect(cs, JsonKind.Object, "\"clips\" is an object of clips by name").Members)
                    clips[c.Name] = Clip(c.Name, c.Value);

            var statesNode = r.Expect(r.Need(root, "states", "an animator"), JsonKind.Array, "\"states\" is a list");
            // The names of all states are gathered before any state is built, so a transition can
            // lead to a state further down the list, or back to its own.
            var stateNames = new List<string>();
            r.StateNames(statesNode, stateNames, "an animator needs at least one state");

            var states = new List<AnimatorState>();
            foreach (var s in statesNode.Items)
            {
                // Since one state is added at the end of each pass, states.Count is the index of
                // the state now being read, and so picks its name.
                r.Keys(s, StateKeys, $"state {Q(stateNames[states.Count])}");
                AnimationClip? clip = null;
                // An explicit null means the same as leaving the key out: a state without a clip.
                if (s["clip"] is { Kind: not JsonKind.Null } cn)
                {
                    string clipName = r.String(cn, "clip");
                    if (!clips.TryGetValue(clipName, out clip)) throw r.Error(cn, $"there is no clip {Q(clipName)} in \"clips\"");
                }
                float speed = s["speed"] is { } sp ? r.Float(sp, "speed") : 1f;
                var transitions = new List<AnimatorTransition>();
                if (s["transitions"] is { } ts) Transitions(ts, stateNames, parameters, transitions);
                states.Add(new AnimatorState(stateNames[states.Count], clip, speed, transitions));
            }

            // The first state is the default unless the file names another.
            int defaultState = 0;
            if (root["defaultState"] is { } ds)
            {
                string n = r.String(ds, "defaultState");
                defaultState = stateNames.IndexOf(n);
                if (defaultState < 0) throw r.Error(ds, $"there is no state {Q(n)}");
            }
            // Read after the states, with the same method as their own transitions, so both kinds
            // follow the same rules.
            var any = new List<AnimatorTransition>();
            if (root["anyState"] is { } a) Transitions(a, stateNames, parameters, any);
            return new AnimatorController(name, parameters, states, defaultState, any);
        }

        AnimatorParameter Parameter(JsonNode p, List<AnimatorParameter> before)
        {
            r.Expect(p, JsonKind.Object, "a parameter is an object with \"name\" and \"type\"");
            r.Keys(p, ParameterKeys, "a parameter");
            var nameNode = r.Need(p, "name", "a parameter");
            string n = r.String(nameNode, "name");
            // Conditions find a parameter by name and take the first match, so a second one of the
            // same name could never be reached.
            if (before.Any(x => x.Name == n)) throw r.Error(nameNode, $"there are two parameters named {Q(n)}");
            var typeNode = r.Need(p, "type", "a parameter");
            string t = r.String(typeNode, "type");
            var type = t switch
            {
                "trigger" => AnimatorParameterType.Trigger,
                "bool" => AnimatorParameterType.Bool,
                "float" => AnimatorParameterType.Float,
                "int" => AnimatorParameterType.Int,
                _ => throw r.Error(typeNode, $"unknown parameter type {Q(t)} (known: trigger, bool, float, int)"),
            };
            // Stored as a float whatever the type: true becomes 1, false 0, and no default means
            // 0. A trigger with the default true starts out set.
            float d = 0f;
            if (p["default"] is { } dv)
                d = dv.Kind switch
                {
                    JsonKind.True => 1f,
                    JsonKind.False => 0f,
                    _ => r.Float(dv, "default"),
                };
            return new AnimatorParameter(n, type, d);
        }

        /// <summary>
        /// Appends to the given list and serves both a state's own transitions and those out of any
        /// state. The states argument holds names in file order.
        /// </summary>
        void Transitions(JsonNode node, List<string> states, List<AnimatorParameter> parameters, List<AnimatorTransition> into)
        {
            foreach (var t in r.Expect(node, JsonKind.Array, "transitions are a list").Items)
            {
                r.Expect(t, JsonKind.Object, "a transition is an object with \"to\"");
                r.Keys(t, TransitionKeys, "a transition");
                var toNode = r.Need(t, "to", "a transition");
                string to = r.String(toNode, "to");
                // States are built in the order of this name list, so the position found here is
                // also the index in the finished graph.
                int target = states.IndexOf(to);
                if (target < 0) throw r.Error(toNode, $"there is no state {Q(to)}");
                var conditions = new List<AnimatorCondition>();
                if (t["conditions"] is { } cs)
                    foreach (var c in r.Expect(cs, JsonKind.Array, "\"conditions\" is a list").Items) conditions.Add(Condition(c, parameters));
                // Without a duration the result is 0, which the animator treats as an immediate
                // switch.
                float duration = t["duration"] is { } d ? r.NotNegative(d, "duration") : 0f;
                float? exit = t["exitTime"] is { Kind: not JsonKind.Null } e ? r.NotNegative(e, "exitTime") : null;
                // Animator.Holds accepts an empty list of conditions, so only an exit time can
                // delay such a transition. An exit time of 0 passes this check, since it was
                // stated outright.
                if (conditions.Count == 0 && exit is null)
                    throw r.Error(t, "a transition without conditions needs an \"exitTime\" (else it would be taken at once, every frame)");
                // A missing key gives true; only when the key is present is its value read.
                bool self = t["canTransitionToSelf"] is not { } cts || r.Bool(cts, "canTransitionToSelf");
                into.Add(new AnimatorTransition(target, conditions, duration, exit, self));
            }
        }

        AnimatorCondition Condition(JsonNode c, List<AnimatorParameter> parameters)
        {
            r.Expect(c, JsonKind.Object, "a condition is an object with \"parameter\"");
            r.Keys(c, ConditionKeys, "a condition");
            var pNode = r.Need(c, "parameter", "a condition");
            string p = r.String(pNode, "parameter");
            // Only parameters of this file are accepted, so they must all have been read by now.
            var param = parameters.FirstOrDefault(x => x.Name == p) ?? throw r.Error(pNode, $"there is no parameter {Q(p)} in \"parameters\"");
            var modeNode = c["mode"];
            string m = modeNode is not null ? r.String(modeNode, "mode") : "if";
            // A bad mode is reported where it is written or, if it was left out and "if" was
            // assumed, at the condition itself.
            var at = modeNode ?? c;
            var mode = m switch
            {
                "if" => ConditionMode.If,
                "ifNot" => ConditionMode.IfNot,
                "greater" => ConditionMode.Greater,
                "less" => ConditionMode.Less,
                "equals" => ConditionMode.Equals,
                "notEqual" => ConditionMode.NotEqual,
                _ => throw r.Error(at, $"unknown condition mode {Q(m)} (known: if, ifNot, greater, less, equals, notEqual)"),
            };
            // "if" and "ifNot" test on or off; the other modes compare with a threshold.
            bool onOff = mode is ConditionMode.If or ConditionMode.IfNot;
            // Needed besides the next check, which would let "ifNot" on a trigger through because
            // both count as on/off.
            if (param.Type == AnimatorParameterType.Trigger && mode != ConditionMode.If)
                throw r.Error(at, $"trigger {Q(p)} can only be tested with \"if\"");
            // Both sides must agree: "greater" on a bool gives false against true and is refused,
            // and so is "if" on a float, with true against false.
            if (onOff != (param.Type is AnimatorParameterType.Trigger or AnimatorParameterType.Bool))
                throw r.Error(at, $"mode {Q(m)} does not fit the {param.Type.ToString().ToLowerInvariant()} parameter {Q(p)}");
            // Defaults to 0. It is kept for "if" and "ifNot" too, though the animator's test of
            // those modes doesn't use it.
            float threshold = c["threshold"] is { } th ? r.Float(th, "threshold") : 0f;
            return new AnimatorCondition(p, mode, threshold);
        }

        AnimationClip Clip(string name, JsonNode c)
        {
            r.Expect(c, JsonKind.Object, "a clip is an object with \"curves\" and \"events\"");
            r.Keys(c, ClipKeys, $"clip {Q(name)}");
            var curves = new List<PropertyCurve>();
            // The latest time of any key or event, which becomes the clip's length when the file
            // gives none: keys ending at 0.8 and an event at 1.2 make it 1.2.
            float last = 0f;
            if (c["curves"] is { } cs)
                foreach (var cv in r.Expect(cs, JsonKind.Array, "\"curves\" is a list").Items)
                {
                    var curve = Curve(cv, curves);
                    // Curve insists on at least one key and on increasing times, so the last entry
                    // exists and is the largest.
                    last = Math.Max(last, curve.Times[^1]);
                    curves.Add(curve);
                }
            var events = new List<ClipEvent>();
            if (c["events"] is { } es)
            {
                foreach (var e in r.Expect(es, JsonKind.Array, "\"events\" is a list").Items) events.Add(Event(e));
                // The file may list events in any order, but the animator fires them in list order
                // and takes the last as the latest. List.Sort is not stable, so events with equal
                // times may not keep their order from the file.
                events.Sort((a, b) => a.Time.CompareTo(b.Time));
                if (events.Count > 0) last = Math.Max(last, events[^1].Time);
            }
            var lengthNode = c["length"];
            // A given length is taken as it is, even if keys or events lie beyond it.
            float length = lengthNode is not null ? r.NotNegative(lengthNode, "length") : last;
            bool loop = c["loop"] is { } lp && r.Bool(lp, "loop");
            // The animator divides by the length of a looping clip to find which loop it is in, so
            // zero can't be allowed. With no "length" key, the error points at the clip.
            if (loop && length <= 0f) throw r.Error(lengthNode ?? c, "a looping clip needs a length above 0");
            return new AnimationClip(name, length, loop, curves, events);
        }

        PropertyCurve Curve(JsonNode c, List<PropertyCurve> before)
        {
            r.Expect(c, JsonKind.Object, "a curve is an object with \"property\" and \"keys\"");
            r.Keys(c, CurveKeys, "a curve");
            string path = c["path"] is { } pn ? r.String(pn, "path") : "";
            var prNode = r.Need(c, "property", "a curve");
            string pr = r.String(prNode, "property");
            var property = pr switch
            {
                "position" => AnimatedProperty.Position,
                "rotation" => AnimatedProperty.Rotation,
                "scale" => AnimatedProperty.Scale,
                "color" => AnimatedProperty.Color,
                "alpha" => AnimatedProperty.Alpha,
                "groupAlpha" => AnimatedProperty.GroupAlpha,
                "fillAmount" => AnimatedProperty.FillAmount,
                "active" => AnimatedProperty.Active,
                _ => throw r.Error(prNode,
                    $"unknown property {Q(pr)} (known: position, rotation, scale, color, alpha, groupAlpha, fillAmount, active)"),
            };
            // A clip's map from bindings to curves has room for one curve per path and property,
            // so a second would silently replace the first. The same pair may appear in other
            // clips.
            if (before.Any(x => x.Path == path && x.Property == property))
                throw r.Error(c, $"the clip already has a curve for {pr} of {Q(path)}");
            var ipNode = c["interpolation"];
            string ip = ipNode is not null ? r.String(ipNode, "interpolation") : "linear";
            var interpolation = ip switch
            {
                "linear" => CurveInterpolation.Linear,
                "step" => CurveInterpolation.Step,
                "smooth" => CurveInterpolation.Smooth,
                "tangents" => CurveInterpolation.Tangents,
                _ => throw r.Error(ipNode!, $"unknown interpolation {Q(ip)} (known: linear, step, smooth, tangents)"),
            };
            int width = PropertyCurve.WidthOf(property);
            // An on/off property takes plain keys of time and value even when "tangents" is asked
            // for, since a slope has no meaning for it.
            bool tangents = interpolation == CurveInterpolation.Tangents && property != AnimatedProperty.Active;
            // With tangents a key also gives the slopes arriving and leaving, one per value each.
            string keyShape = tangents
                ? $"[time, {width} value{(width > 1 ? "s" : "")}, {width} in-tangent{(width > 1 ? "s" : "")}, {width} out-tangent{(width > 1 ? "s" : "")}]"
                : $"[time, {width} value{(width > 1 ? "s" : "")}]";
            // The time, then one group of values or three: a width of 3 takes 4 numbers, or 10
            // with tangents.
            int numbers = 1 + (tangents ? 3 : 1) * width;
            var keys = r.Expect(r.Need(c, "keys", "a curve"), JsonKind.Array, $"\"keys\" is a list of {keyShape}");
            var times = new List<float>();
            var values = new List<float>();
            var ins = new List<float>();
            var outs = new List<float>();
            foreach (var k in keys.Items)
            {
                r.Expect(k, JsonKind.Array, $"a key is {keyShape}");
                if (k.Items.Count != numbers)
                    throw r.Error(k, $"a key of {pr} is {keyShape}, this one has {k.Items.Count} numbers");
                for (int j = 0; j < k.Items.Count; j++)
                {
                    var v = k.Items[j];
                    // True and false stand for 1 and 0, but only as values of "active"; the time
                    // in the first place must still be a number.
                    float f = v.Kind switch
                    {
                        JsonKind.True when property == AnimatedProperty.Active && j > 0 => 1f,
                        JsonKind.False when property == AnimatedProperty.Active && j > 0 => 0f,
                        _ => r.Float(v, j == 0 ? "time" : "value"),
                    };
                    // The position decides the meaning. For a width of 3 with tangents, 0 is the
                    // time, 1 to 3 are values, 4 to 6 in-tangents and 7 to 9 out-tangents. Without
                    // tangents the count check above ends the key at the values.
                    if (j == 0)
                    {
                        if (f < 0f) throw r.Error(v, "a key's time must not be negative");
                        // Equal times are refused as well, so no two keys of a curve share a
                        // moment.
                        if (times.Count > 0 && f <= times[^1]) throw r.Error(v, "key times must increase");
                        times.Add(f);
                    }
                    else if (j <= width) values.Add(f);
                    else if (j <= 2 * width) ins.Add(f);
                    else outs.Add(f);
                }
            }
            // Checked after the loop, since an empty list passes through it without an error; Clip
            // then relies on a last key.
            if (times.Count == 0) throw r.Error(keys, "a curve needs at least one key");
            return tangents
                ? new PropertyCurve(path, property, times.ToArray(), values.ToArray(), interpolation, ins.ToArray(), outs.ToArray())
                : new PropertyCurve(path, property, times.ToArray(), values.ToArray(), interpolation);
        }

        ClipEvent Event(JsonNode e)
        {
            r.Expect(e, JsonKind.Object, "an event is an object with \"time\" and \"function\"");
            r.Keys(e, EventKeys, "an event");
            // Zero is allowed: such an event fires as the state is entered.
            float time = r.NotNegative(r.Need(e, "time", "an event"), "time");
            var fNode = r.Need(e, "function", "an event");
            string f = r.String(fNode, "function");
            if (f.Length == 0) throw r.Error(fNode, "an event's function must not be empty");
            // Kept as text, because the type is known only once the animator has found the
            // operation to call; ClipEventArgument converts it then. A missing key and null both
            // mean no argument, which also affects which operation is looked up.
            string? arg = e["argument"] is { } a
                ? a.Kind switch
                {
                    JsonKind.String or JsonKind.Number => a.Text,
                    JsonKind.True => "true",
                    JsonKind.False => "false",
                    JsonKind.Null => null,
                    _ => throw r.Error(a, $"an event's argument is a string, a number or true/false, not {a.Describe()}"),
                }
                : null;
            return new ClipEvent(time, f, arg);
        }
    }
}

/// <summary>Supplies animator graphs by name from a directory of content files (content/animators).</summary>
public sealed class AnimatorControllerFiles(string directory) : ContentFolderFiles<AnimatorController>(directory, Folder)
{
    /// <summary>The folder of content/ that holds animator graphs.</summary>
    public const string Folder = "animators";

    /// <summary>
    /// Called with the text of one file; a problem in it leaves here as the reader's
    /// ContentException, which Animator.Bind logs when it arises while loading.
    /// </summary>
    private protected override AnimatorController Read(string name, ContentText file) => AnimatorControllerReader.Read(name, file);
}
