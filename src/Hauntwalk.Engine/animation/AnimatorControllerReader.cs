using System.Globalization;
using System.Text.Json;

namespace Hauntwalk.Engine;

/// <summary>
/// Reads an animator graph from its content file (content/animators/&lt;Name&gt;.json). The first problem
/// found is thrown as a <see cref="ContentException"/> naming the file, the position and the cause.
/// </summary>
public static class AnimatorControllerReader
{
    public static AnimatorController Read(string name, string file, byte[] utf8)
    {
        var positions = JsonPositions.Map(file, utf8);
        using var doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return new Walker(file, positions).Controller(name, doc.RootElement);
    }

    public static AnimatorController Read(string name, string file, string json) => Read(name, file, JsonPositions.Bytes(json));

    sealed class Walker(string file, JsonPositions positions)
    {
        static readonly string[] RootKeys = { "$schema", "parameters", "defaultState", "states", "anyState", "clips" };
        static readonly string[] ParameterKeys = { "name", "type", "default" };
        static readonly string[] StateKeys = { "name", "clip", "speed", "transitions" };
        static readonly string[] TransitionKeys = { "to", "conditions", "duration", "exitTime", "canTransitionToSelf" };
        static readonly string[] ConditionKeys = { "parameter", "mode", "threshold" };
        static readonly string[] ClipKeys = { "length", "loop", "curves", "events" };
        static readonly string[] CurveKeys = { "path", "property", "keys", "interpolation" };
        static readonly string[] EventKeys = { "time", "function", "argument" };

        ContentException Error(string path, string cause) => new(file, positions.Describe(path), cause);

        public AnimatorController Controller(string name, JsonElement root)
        {
            Expect(root, JsonValueKind.Object, "$", "an animator file is an object with \"states\"");
            Keys(root, "$", RootKeys);

            var parameters = new List<AnimatorParameter>();
            if (Member(root, "parameters") is { } ps)
            {
                Expect(ps, JsonValueKind.Array, "$.parameters", "\"parameters\" is a list");
                int i = 0;
                foreach (var p in ps.EnumerateArray()) parameters.Add(Parameter(p, $"$.parameters[{i++}]", parameters));
            }

            var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
            if (Member(root, "clips") is { } cs)
            {
                Expect(cs, JsonValueKind.Object, "$.clips", "\"clips\" is an object of clips by name");
                foreach (var c in cs.EnumerateObject()) clips[c.Name] = Clip(c.Name, c.Value, $"$.clips.{c.Name}");
            }

            var statesNode = Member(root, "states") ?? throw Error("$", "an animator needs \"states\"");
            Expect(statesNode, JsonValueKind.Array, "$.states", "\"states\" is a list");
            var stateNames = new List<string>();
            int si = 0;
            foreach (var s in statesNode.EnumerateArray())
            {
                string at = $"$.states[{si++}]";
                Expect(s, JsonValueKind.Object, at, "a state is an object with a \"name\"");
                string n = String(Member(s, "name") ?? throw Error(at, "a state needs a \"name\""), at + ".name");
                if (n.Length == 0) throw Error(at + ".name", "a state's name must not be empty");
                if (stateNames.Contains(n)) throw Error(at + ".name", $"there are two states named '{n}'");
                stateNames.Add(n);
            }
            if (stateNames.Count == 0) throw Error("$.states", "an animator needs at least one state");

            var states = new List<AnimatorState>();
            si = 0;
            foreach (var s in statesNode.EnumerateArray())
            {
                string at = $"$.states[{si++}]";
                Keys(s, at, StateKeys);
                AnimationClip? clip = null;
                if (Member(s, "clip") is { ValueKind: not JsonValueKind.Null } cn)
                {
                    string clipName = String(cn, at + ".clip");
                    if (!clips.TryGetValue(clipName, out clip)) throw Error(at + ".clip", $"there is no clip '{clipName}' in \"clips\"");
                }
                float speed = Member(s, "speed") is { } sp ? Number(sp, at + ".speed") : 1f;
                var transitions = new List<AnimatorTransition>();
                if (Member(s, "transitions") is { } ts) Transitions(ts, at + ".transitions", stateNames, parameters, transitions);
                states.Add(new AnimatorState(stateNames[si - 1], clip, speed, transitions));
            }

            int defaultState = 0;
            if (Member(root, "defaultState") is { } ds)
            {
                string n = String(ds, "$.defaultState");
                defaultState = stateNames.IndexOf(n);
                if (defaultState < 0) throw Error("$.defaultState", $"there is no state '{n}'");
            }
            var any = new List<AnimatorTransition>();
            if (Member(root, "anyState") is { } a) Transitions(a, "$.anyState", stateNames, parameters, any);
            return new AnimatorController(name, parameters, states, defaultState, any);
        }

        AnimatorParameter Parameter(JsonElement p, string at, List<AnimatorParameter> before)
        {
            Expect(p, JsonValueKind.Object, at, "a parameter is an object with \"name\" and \"type\"");
            Keys(p, at, ParameterKeys);
            string n = String(Member(p, "name") ?? throw Error(at, "a parameter needs a \"name\""), at + ".name");
            if (before.Any(x => x.Name == n)) throw Error(at + ".name", $"there are two parameters named '{n}'");
            string t = String(Member(p, "type") ?? throw Error(at, "a parameter needs a \"type\""), at + ".type");
            var type = t switch
            {
                "trigger" => AnimatorParameterType.Trigger,
                "bool" => AnimatorParameterType.Bool,
                "float" => AnimatorParameterType.Float,
                "int" => AnimatorParameterType.Int,
                _ => throw Error(at + ".type", $"unknown parameter type '{t}' (known: trigger, bool, float, int)"),
            };
            float d = 0f;
            if (Member(p, "default") is { } dv)
                d = dv.ValueKind switch
                {
                    JsonValueKind.True => 1f,
                    JsonValueKind.False => 0f,
                    _ => Number(dv, at + ".default"),
                };
            return new AnimatorParameter(n, type, d);
        }

        void Transitions(JsonElement node, string at, List<string> states, List<AnimatorParameter> parameters, List<AnimatorTransition> into)
        {
            Expect(node, JsonValueKind.Array, at, "transitions are a list");
            int i = 0;
            foreach (var t in node.EnumerateArray())
            {
                string here = $"{at}[{i++}]";
                Expect(t, JsonValueKind.Object, here, "a transition is an object with \"to\"");
                Keys(t, here, TransitionKeys);
                string to = String(Member(t, "to") ?? throw Error(here, "a transition needs \"to\""), here + ".to");
                int target = states.IndexOf(to);
                if (target < 0) throw Error(here + ".to", $"there is no state '{to}'");
                var conditions = new List<AnimatorCondition>();
                if (Member(t, "conditions") is { } cs)
                {
                    Expect(cs, JsonValueKind.Array, here + ".conditions", "\"conditions\" is a list");
                    int k = 0;
                    foreach (var c in cs.EnumerateArray()) conditions.Add(Condition(c, $"{here}.conditions[{k++}]", parameters));
                }
                float duration = Member(t, "duration") is { } d ? NonNegative(d, here + ".duration") : 0f;
                float? exit = Member(t, "exitTime") is { ValueKind: not JsonValueKind.Null } e ? NonNegative(e, here + ".exitTime") : null;
                if (conditions.Count == 0 && exit is null)
                    throw Error(here, "a transition without conditions needs an \"exitTime\" (else it would be taken at once, every frame)");
                bool self = Member(t, "canTransitionToSelf") is not { } cts || Bool(cts, here + ".canTransitionToSelf");
                into.Add(new AnimatorTransition(target, conditions, duration, exit, self));
            }
        }

        AnimatorCondition Condition(JsonElement c, string at, List<AnimatorParameter> parameters)
        {
            Expect(c, JsonValueKind.Object, at, "a condition is an object with \"parameter\"");
            Keys(c, at, ConditionKeys);
            string p = String(Member(c, "parameter") ?? throw Error(at, "a condition needs a \"parameter\""), at + ".parameter");
            var param = parameters.FirstOrDefault(x => x.Name == p) ?? throw Error(at + ".parameter", $"there is no parameter '{p}' in \"parameters\"");
            string m = Member(c, "mode") is { } mn ? String(mn, at + ".mode") : "if";
            var mode = m switch
            {
                "if" => ConditionMode.If,
                "ifNot" => ConditionMode.IfNot,
                "greater" => ConditionMode.Greater,
                "less" => ConditionMode.Less,
                "equals" => ConditionMode.Equals,
                "notEqual" => ConditionMode.NotEqual,
                _ => throw Error(at + ".mode", $"unknown condition mode '{m}' (known: if, ifNot, greater, less, equals, notEqual)"),
            };
            bool onOff = mode is ConditionMode.If or ConditionMode.IfNot;
            if (param.Type == AnimatorParameterType.Trigger && mode != ConditionMode.If)
                throw Error(at + ".mode", $"trigger '{p}' can only be tested with \"if\"");
            if (onOff != (param.Type is AnimatorParameterType.Trigger or AnimatorParameterType.Bool))
                throw Error(at + ".mode", $"mode '{m}' does not fit the {param.Type.ToString().ToLowerInvariant()} parameter '{p}'");
            float threshold = Member(c, "threshold") is { } th ? Number(th, at + ".threshold") : 0f;
            return new AnimatorCondition(p, mode, threshold);
        }

        AnimationClip Clip(string name, JsonElement c, string at)
        {
            Expect(c, JsonValueKind.Object, at, "a clip is an object with \"curves\" and \"events\"");
            Keys(c, at, ClipKeys);
            var curves = new List<PropertyCurve>();
            float last = 0f;
            if (Member(c, "curves") is { } cs)
            {
                Expect(cs, JsonValueKind.Array, at + ".curves", "\"curves\" is a list");
                int i = 0;
                foreach (var cv in cs.EnumerateArray())
                {
                    var curve = Curve(cv, $"{at}.curves[{i++}]", curves);
                    last = Math.Max(last, curve.Times[^1]);
                    curves.Add(curve);
                }
            }
            var events = new List<ClipEvent>();
            if (Member(c, "events") is { } es)
            {
                Expect(es, JsonValueKind.Array, at + ".events", "\"events\" is a list");
                int i = 0;
                foreach (var e in es.EnumerateArray()) events.Add(Event(e, $"{at}.events[{i++}]"));
                events.Sort((a, b) => a.Time.CompareTo(b.Time));
                if (events.Count > 0) last = Math.Max(last, events[^1].Time);
            }
            float length = Member(c, "length") is { } l ? NonNegative(l, at + ".length") : last;
            bool loop = Member(c, "loop") is { } lp && Bool(lp, at + ".loop");
            if (loop && length <= 0f) throw Error(at + ".length", "a looping clip needs a length above 0");
            return new AnimationClip(name, length, loop, curves, events);
        }

        PropertyCurve Curve(JsonElement c, string at, List<PropertyCurve> before)
        {
            Expect(c, JsonValueKind.Object, at, "a curve is an object with \"property\" and \"keys\"");
            Keys(c, at, CurveKeys);
            string path = Member(c, "path") is { } pn ? String(pn, at + ".path") : "";
            string pr = String(Member(c, "property") ?? throw Error(at, "a curve needs a \"property\""), at + ".property");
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
                _ => throw Error(at + ".property",
                    $"unknown property '{pr}' (known: position, rotation, scale, color, alpha, groupAlpha, fillAmount, active)"),
            };
            if (before.Any(x => x.Path == path && x.Property == property))
                throw Error(at, $"the clip already has a curve for {pr} of '{path}'");
            string ip = Member(c, "interpolation") is { } inode ? String(inode, at + ".interpolation") : "linear";
            var interpolation = ip switch
            {
                "linear" => CurveInterpolation.Linear,
                "step" => CurveInterpolation.Step,
                "smooth" => CurveInterpolation.Smooth,
                _ => throw Error(at + ".interpolation", $"unknown interpolation '{ip}' (known: linear, step, smooth)"),
            };
            int width = PropertyCurve.WidthOf(property);
            var keys = Member(c, "keys") ?? throw Error(at, "a curve needs \"keys\"");
            Expect(keys, JsonValueKind.Array, at + ".keys", "\"keys\" is a list of [time, value...]");
            var times = new List<float>();
            var values = new List<float>();
            int i = 0;
            foreach (var k in keys.EnumerateArray())
            {
                string here = $"{at}.keys[{i++}]";
                Expect(k, JsonValueKind.Array, here, $"a key is [time, {width} value{(width > 1 ? "s" : "")}]");
                if (k.GetArrayLength() != width + 1)
                    throw Error(here, $"a key of {pr} is [time, {width} value{(width > 1 ? "s" : "")}], this one has {k.GetArrayLength()} numbers");
                int j = 0;
                foreach (var v in k.EnumerateArray())
                {
                    float f = v.ValueKind switch
                    {
                        JsonValueKind.True when property == AnimatedProperty.Active && j > 0 => 1f,
                        JsonValueKind.False when property == AnimatedProperty.Active && j > 0 => 0f,
                        _ => Number(v, $"{here}[{j}]"),
                    };
                    if (j == 0)
                    {
                        if (f < 0f) throw Error($"{here}[0]", "a key's time must not be negative");
                        if (times.Count > 0 && f <= times[^1]) throw Error($"{here}[0]", "key times must increase");
                        times.Add(f);
                    }
                    else values.Add(f);
                    j++;
                }
            }
            if (times.Count == 0) throw Error(at + ".keys", "a curve needs at least one key");
            return new PropertyCurve(path, property, times.ToArray(), values.ToArray(), interpolation);
        }

        ClipEvent Event(JsonElement e, string at)
        {
            Expect(e, JsonValueKind.Object, at, "an event is an object with \"time\" and \"function\"");
            Keys(e, at, EventKeys);
            float time = NonNegative(Member(e, "time") ?? throw Error(at, "an event needs a \"time\""), at + ".time");
            string f = String(Member(e, "function") ?? throw Error(at, "an event needs a \"function\""), at + ".function");
            if (f.Length == 0) throw Error(at + ".function", "an event's function must not be empty");
            string? arg = Member(e, "argument") is { } a
                ? a.ValueKind switch
                {
                    JsonValueKind.String => a.GetString(),
                    JsonValueKind.Number => a.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.Null => null,
                    _ => throw Error(at + ".argument", "an event's argument is a string, a number or true/false"),
                }
                : null;
            return new ClipEvent(time, f, arg);
        }

        // ---- values ----

        static JsonElement? Member(JsonElement o, string name) => o.TryGetProperty(name, out var v) ? v : null;

        void Keys(JsonElement o, string at, string[] known)
        {
            foreach (var p in o.EnumerateObject())
                if (Array.IndexOf(known, p.Name) < 0)
                    throw Error($"{at}.{p.Name}", $"unknown key '{p.Name}' (known keys: {string.Join(", ", known)})");
        }

        void Expect(JsonElement e, JsonValueKind kind, string at, string what)
        {
            if (e.ValueKind != kind) throw Error(at, $"{what}, not {Describe(e)}");
        }

        string String(JsonElement e, string at) =>
            e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Error(at, $"a string is needed here, not {Describe(e)}");

        bool Bool(JsonElement e, string at) => e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(at, $"true or false is needed here, not {Describe(e)}"),
        };

        float Number(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Number) throw Error(at, $"a number is needed here, not {Describe(e)}");
            float f = e.GetSingle();
            if (!float.IsFinite(f)) throw Error(at, "the number is out of range");
            return f;
        }

        float NonNegative(JsonElement e, string at)
        {
            float f = Number(e, at);
            return f >= 0f ? f : throw Error(at, "the number must not be negative");
        }

        static string Describe(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.String => $"the string \"{e.GetString()}\"",
            JsonValueKind.Number => "the number " + e.GetRawText(),
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
            _ => "null",
        };
    }
}

/// <summary>Supplies animator graphs by name from a directory of content files (content/animators).</summary>
public sealed class AnimatorControllerFiles(string directory) : IResourceProvider
{
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameEngine, AnimatorControllerFiles> OfContent = new();
    readonly Dictionary<string, AnimatorController> read = new(StringComparer.Ordinal);

    public string Directory { get; } = directory;

    public bool TryLoad(string path, Type type, out object? asset)
    {
        asset = null;
        if (type != typeof(AnimatorController) || !ContentNames.IsSafe(path)) return false;
        if (read.TryGetValue(path, out var known)) { asset = known; return true; }
        var file = Path.Combine(Directory, path + ".json");
        if (!File.Exists(file)) return false;
        var graph = AnimatorControllerReader.Read(path, Path.Combine("content", "animators", path + ".json"), File.ReadAllBytes(file));
        read[path] = graph;
        asset = graph;
        return true;
    }

    /// <summary>
    /// A graph from the animators beside the scenes that the engine loads from content/, for engines
    /// whose resources do not supply it; null when there is none.
    /// </summary>
    internal static AnimatorController? BesideScenes(GameEngine engine, string name)
    {
        if (engine.Scenes.Source is not ContentSceneSource content) return null;
        var files = OfContent.GetValue(engine, _ => new AnimatorControllerFiles(Path.Combine(content.ContentRoot, "animators")));
        return files.TryLoad(name, typeof(AnimatorController), out var graph) ? graph as AnimatorController : null;
    }
}
