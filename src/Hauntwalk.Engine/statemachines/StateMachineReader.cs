/*
 * Turns the JSON of a state machine into a StateMachineGraph in which transitions and variable
 * references are indexes instead of names. The static entry points hand the root object to a
 * Walker, made anew for each graph. Its event, variable and state-name lists fill in that order
 * before the states are read, because later parts look names up in earlier ones. Action fields are
 * recorded as FsmFieldSpec values, not set on an action object. StateMachineFiles feeds named
 * content files through the same path.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Hauntwalk.Engine.Content;
using Hauntwalk.Engine.Maths;

namespace Hauntwalk.Engine.StateMachines;

/// <summary>
/// Reads a state-machine graph from its content file (content/statemachines/&lt;Name&gt;.json) or from
/// an inline graph in a scene file. The first problem found is thrown as a <see cref="ContentException"/>
/// naming the file, the position and the cause.
/// </summary>
public static class StateMachineReader
{
    public static StateMachineGraph Read(string name, string file, string json, ActionCatalog actions) =>
        Read(name, ContentText.FromString(file, json), actions);

    internal static StateMachineGraph Read(string name, ContentText file, ActionCatalog actions)
    {
        var r = new ContentReader(file);
        return new Walker(r, actions).Graph(name, r.Root("a state-machine file is an object with \"startState\" and \"states\""));
    }

    /// <summary>A graph written inline as the value of a field in another content file.</summary>
    internal static StateMachineGraph ReadInline(string name, ContentText file, JsonNode node, ActionCatalog actions)
    {
        var r = new ContentReader(file);
        return new Walker(r, actions).Graph(name, r.Expect(node, JsonKind.Object, "a state machine is an object with \"startState\" and \"states\""));
    }

    /// <summary>
    /// StateMachineSchema spells the same keys by hand with additionalProperties false, so a key
    /// added on one side has to be added on the other. "$schema" is listed, but Graph reads nothing
    /// from it.
    /// </summary>
    internal static readonly string[] RootKeys = { "$schema", "startState", "variables", "events", "globalTransitions", "states" };
    internal static readonly string[] VariableKeys = { "type", "value" };
    internal static readonly string[] StateKeys = { "name", "actions", "transitions" };
    internal static readonly string[] ActionKeys = { "type", "fields" };

    /// <summary>
    /// Serves one graph: the lists below only grow, and the finished graph keeps the variables and
    /// events lists themselves, so a second Graph call would mix both graphs.
    /// </summary>
    sealed class Walker(ContentReader r, ActionCatalog catalog)
    {
        readonly List<FsmVariableSpec> variables = new();
        /// <summary>
        /// The finished event takes index 0 before content is read, so content that lists it in
        /// "events" is told it is listed twice.
        /// </summary>
        readonly List<string> events = new() { FsmEvent.Finished };
        readonly List<string> stateNames = new();

        static string Q(string? s) => ContentText.Quote(s);

        public StateMachineGraph Graph(string name, JsonNode root)
        {
            r.Keys(root, RootKeys, "a state machine");
            if (root["events"] is { } es)
                foreach (var e in r.Expect(es, JsonKind.Array, "\"events\" is a list of event names").Items)
                {
                    string n = r.String(e, "events");
                    if (n.Length == 0) throw r.Error(e, "an event's name must not be empty");
                    if (events.Contains(n)) throw r.Error(e, $"the event {Q(n)} is listed twice");
                    events.Add(n);
                }
            // Events are complete by now, which a variable of type Event needs: its starting value
            // is looked up among them.
            if (root["variables"] is { } vs)
                foreach (var v in r.Expect(vs, JsonKind.Object, "\"variables\" is an object of variables by name").Members)
                    variables.Add(Variable(v.Name, v.Value));

            var statesNode = r.Expect(r.Need(root, "states", "a state machine"), JsonKind.Array, "\"states\" is a list");
            // All names are gathered before any state's body is read, so a transition may lead to
            // a state further down the list.
            r.StateNames(statesNode, stateNames, "a state machine needs at least one state");
            var startNode = root["startState"] ?? throw r.Error(root, "a state machine needs \"startState\": the state it starts in");
            int start = StateIndex(startNode, "startState");

            var states = new List<FsmStateSpec>();
            foreach (var s in statesNode.Items)
            {
                // states.Count is the index of the state being read, since each pass adds one at
                // its end; this relies on stateNames holding one name per item in the same order.
                string sn = stateNames[states.Count];
                r.Keys(s, StateKeys, $"state {Q(sn)}");
                var actions = new List<FsmActionSpec>();
                if (s["actions"] is { } acts)
                {
                    var items = r.Expect(acts, JsonKind.Array, "\"actions\" is a list").Items;
                    if (items.Count > ContentLimits.ActionsPerState)
                        throw r.Error(items[ContentLimits.ActionsPerState], $"state {Q(sn)} has more than {ContentLimits.Format(ContentLimits.ActionsPerState)} actions, the most one state may have");
                    foreach (var a in items) actions.Add(Action(a, sn));
                }
                states.Add(new FsmStateSpec(sn, actions, Transitions(s["transitions"], $"state {Q(sn)}")) { Position = r.File.Position(s.Offset) });
            }
            var global = Transitions(root["globalTransitions"], "\"globalTransitions\"");
            return new StateMachineGraph(name, variables, events, states, global, start);
        }

        /// <summary>
        /// The index found in stateNames is also the index in the graph's States, as both follow
        /// the order of the array. The match is exact, case included.
        /// </summary>
        int StateIndex(JsonNode node, string key)
        {
            string n = r.String(node, key);
            int i = stateNames.IndexOf(n);
            return i >= 0 ? i : throw r.Error(node, $"there is no state {Q(n)} (states: {string.Join(", ", stateNames)})");
        }

        int EventIndex(JsonNode node, string name) => EventIndex(node.Offset, name);

        int EventIndex(int offset, string name)
        {
            int i = events.IndexOf(name);
            return i >= 0 ? i : throw r.Error(offset, $"the event {Q(name)} is not defined: list it in \"events\" (defined: {string.Join(", ", events)})");
        }

        /// <summary>
        /// Builds a table with one slot per event, so it may run only when events is complete. With
        /// events FINISHED and HIT and a state Dead at index 2, {"HIT": "Dead"} gives [-1, 2]. With
        /// no node the table stays all -1.
        /// </summary>
        int[] Transitions(JsonNode? node, string what)
        {
            var to = new int[events.Count];
            // A new array holds zeros, and 0 is a real state index, so the slots must be set to -1
            // to mean no transition.
            Array.Fill(to, -1);
            if (node is null) return to;
            foreach (var m in r.Expect(node, JsonKind.Object, $"the transitions of {what} are an object of target states by event").Members)
                to[EventIndex(m.Offset, m.Name)] = StateIndex(m.Value, m.Name);
            return to;
        }

        FsmVariableSpec Variable(string name, JsonNode node)
        {
            string what = $"variable {Q(name)}";
            r.Expect(node, JsonKind.Object, $"{what} is an object with a \"type\"");
            r.Keys(node, VariableKeys, what);
            var typeNode = r.Need(node, "type", what);
            string typeName = r.String(typeNode, "type");
            // The enum member's own name is tried first, in exact case, then the spelling
            // ActionFields.ContentName gives it, which is also the one listed in the error and
            // offered by the schema.
            if (!Enum.TryParse<FsmVariableType>(typeName, ignoreCase: false, out var type) && !TryContentType(typeName, out type))
                throw r.Error(typeNode, $"{what}: unknown type {Q(typeName)} (types: {string.Join(", ", Enum.GetValues<FsmVariableType>().Select(ActionFields.ContentName))})");
            if (variables.Any(v => v.Name == name)) throw r.Error(node, $"{what} is declared twice");
            // A missing value and a JSON null both leave the starting value null; anything else
            // must fit the declared type.
            object? value = node["value"] is { Kind: not JsonKind.Null } v ? Value(type, v, what) : null;
            return new FsmVariableSpec(name, type, value);
        }

        static bool TryContentType(string name, out FsmVariableType type)
        {
            foreach (var t in Enum.GetValues<FsmVariableType>())
                if (ActionFields.ContentName(t) == name) { type = t; return true; }
            type = default;
            return false;
        }

        /// <summary>
        /// Reads both a variable's starting value and a constant on an action field. The last arm
        /// takes each type not named above as an event name that must be defined, so a new
        /// FsmVariableType would be read as an event until it has its own arm.
        /// </summary>
        object Value(FsmVariableType type, JsonNode node, string what) => type switch
        {
            FsmVariableType.Float => r.Float(node, what),
            FsmVariableType.Int => Integer(node, what),
            FsmVariableType.Bool => r.Bool(node, what),
            FsmVariableType.Vector => Vector(node, what),
            FsmVariableType.Quaternion => Rotation(node, what),
            FsmVariableType.Object => r.String(node, what),
            _ => events[EventIndex(node, r.String(node, what))],
        };

        /// <summary>
        /// The text must parse as an int under AllowLeadingSign: -5 passes, while a decimal point,
        /// an exponent or a value beyond the int range is refused.
        /// </summary>
        int Integer(JsonNode node, string what) =>
            node.Kind == JsonKind.Number && int.TryParse(node.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)
                ? i : throw r.Error(node, $"{what} is a whole number, not {node.Describe()}");

        Vector3 Vector(JsonNode node, string what)
        {
            if (node.Kind != JsonKind.Array || node.Items.Count != 3) throw r.Error(node, $"{what} is [x, y, z], not {node.Describe()}");
            return new Vector3(r.Float(node.Items[0], what), r.Float(node.Items[1], what), r.Float(node.Items[2], what));
        }

        Quaternion Rotation(JsonNode node, string what)
        {
            var v = Vector(node, what + " (Euler angles)");
            return Euler.ToRotation(v.X, v.Y, v.Z);
        }

        FsmActionSpec Action(JsonNode node, string state)
        {
            r.Expect(node, JsonKind.Object, "an action is an object with a \"type\"");
            r.Keys(node, ActionKeys, $"an action of state {Q(state)}");
            var typeNode = r.Need(node, "type", "an action");
            string typeName = r.String(typeNode, "type");
            if (!catalog.TryGet(typeName, out var type))
                throw r.Error(typeNode, $"unknown action {Q(typeName)}{Suggest(typeName)}");
            var fields = ActionFields.For(type);
            var given = new List<FsmFieldSpec>();
            if (node["fields"] is { } fieldsNode)
                foreach (var m in r.Expect(fieldsNode, JsonKind.Object, "\"fields\" is an object of field values by name").Members)
                {
                    var field = fields.FirstOrDefault(f => f.Name == m.Name)
                        ?? throw r.Error(m.Offset, $"{typeName} has no field {Q(m.Name)} (fields: {string.Join(", ", fields.Select(f => f.Name))})");
                    given.Add(Field(field, m.Value, typeName));
                }
            foreach (var f in fields)
            {
                if (!f.IsDefined(typeof(RequiredFieldAttribute))) continue;
                var set = given.FirstOrDefault(g => g.Field == f);
                // A field left out counts as missing only when the action's own default for it is
                // null. A field that is given counts as missing only when written as null, even if
                // the action has a default.
                bool missing = set is null ? ActionFields.ResetDefault(type, f) is null : set.Kind == FsmFieldKind.None;
                if (missing) throw r.Error(set is null ? typeNode : node["fields"]![f.Name]!, $"{typeName}: field '{f.Name}' is required");
            }
            return new FsmActionSpec(type, given);
        }

        /// <summary>
        /// Finds only names that differ in letter case; a misspelt name gets an empty string and so
        /// no hint.
        /// </summary>
        string Suggest(string name)
        {
            var near = catalog.Names.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
            return near is null ? "" : $" (did you mean {Q(near)}?)";
        }

        /// <summary>
        /// Fields fall into two groups. Those of a variable type accept null, {"var": name} or a
        /// constant, tested in that order; the others take a plain value by their .NET type.
        /// </summary>
        FsmFieldSpec Field(FieldInfo field, JsonNode node, string action)
        {
            string what = $"field '{field.Name}' of {action}";
            var t = field.FieldType;
            if (ActionFields.VariableTypeOf(t) is { } varType)
            {
                if (node.Kind == JsonKind.Null) return new FsmFieldSpec(field, FsmFieldKind.None, null);
                if (node.Kind == JsonKind.Object)
                {
                    r.Keys(node, new[] { "var" }, what);
                    var vn = r.Need(node, "var", $"{what} bound to a variable");
                    string name = r.String(vn, "var");
                    // The field spec keeps this position in variables, and it stays valid because
                    // the graph receives the same list in the same order.
                    int i = variables.FindIndex(v => v.Name == name);
                    if (i < 0) throw r.Error(vn, $"{what}: there is no variable {Q(name)}");
                    // Types must be equal, with no conversion: an Int variable is refused for a
                    // Float field.
                    if (variables[i].Type != varType)
                        throw r.Error(vn, $"{what} takes a {ActionFields.ContentName(varType)} variable, and {Q(name)} is a {ActionFields.ContentName(variables[i].Type)}");
                    return new FsmFieldSpec(field, FsmFieldKind.Variable, null, i);
                }
                // Null and objects have returned or thrown above, so what arrives here is a
                // constant, which a variable-only field refuses.
                if (field.IsDefined(typeof(VariableOnlyAttribute)))
                    throw r.Error(node, $"{what} takes a variable only: write {{\"var\": name}} of a {ActionFields.ContentName(varType)} variable");
                // The path is kept as text under its own kind; whether such an object exists is
                // not checked here.
                if (varType == FsmVariableType.Object) return new FsmFieldSpec(field, FsmFieldKind.ObjectPath, r.String(node, field.Name));
                if (varType == FsmVariableType.Event)
                {
                    string e = r.String(node, field.Name);
                    return new FsmFieldSpec(field, FsmFieldKind.Constant, events[EventIndex(node, e)]);
                }
                return new FsmFieldSpec(field, FsmFieldKind.Constant, Value(varType, node, what));
            }
            if (t.IsEnum) return new FsmFieldSpec(field, FsmFieldKind.Plain, Enumeration(t, node, what));
            object value = t == typeof(bool) ? r.Bool(node, field.Name)
                : t == typeof(float) ? r.Float(node, field.Name)
                : t == typeof(int) ? Integer(node, what)
                : t == typeof(string) ? r.String(node, field.Name)
                : throw r.Error(node, $"{what} of type {t.Name} can't be set from a graph");
            return new FsmFieldSpec(field, FsmFieldKind.Plain, value);
        }

        // A number is kept even outside the enumeration: an action treats it as doing nothing.
        object Enumeration(Type t, JsonNode node, string what)
        {
            if (node.Kind == JsonKind.Number) return Enum.ToObject(t, Integer(node, what));
            // Enum.TryParse alone would also take text such as "2" or "A, B"; the test against the
            // declared names keeps those out and demands exact case.
            if (node.Kind == JsonKind.String && Enum.GetNames(t).Contains(node.Text) && Enum.TryParse(t, node.Text, out var named)) return named!;
            throw r.Error(node, $"{what} is a number or one of {string.Join(", ", Enum.GetNames(t))}, not {(node.Kind == JsonKind.String ? Q(node.Text) : node.Describe())}");
        }
    }
}

/// <summary>Supplies state-machine graphs by name from a directory of content files (content/statemachines).</summary>
public sealed class StateMachineFiles(string directory, ActionCatalog actions) : ContentFolderFiles<StateMachineGraph>(directory, Folder)
{
    /// <summary>The folder of content/ that holds state-machine graphs.</summary>
    public const string Folder = "statemachines";

    private protected override StateMachineGraph Read(string name, ContentText file) => StateMachineReader.Read(name, file, actions);
}
