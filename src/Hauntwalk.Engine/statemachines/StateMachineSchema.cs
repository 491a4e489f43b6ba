/*
 * Builds the JSON Schema definitions that describe a graph to an editor. AddDefs fills the
 * caller's definitions object with one entry per catalog action, made by Fields and Field from the
 * class's ActionInfo, and then with the general entries for an action, a variable reference and a
 * whole graph. Generate returns a fixed text that only points at the graph entry. The rules repeat
 * by hand what StateMachineReader accepts, so the two must change together.
 */
using System.Text.Json.Nodes;

namespace Hauntwalk.Engine.StateMachines;

/// <summary>
/// The schema of a state-machine graph, made from the action classes: one definition per action with
/// its fields, their kinds, defaults and hints, so an editor completes action names and fields. It
/// lives in the scene schema's definitions (graphs are written inline too); the file for
/// content/statemachines points there.
/// </summary>
public static class StateMachineSchema
{
    public const string FileName = "statemachine.schema.json";

    /// <summary>content/schema/statemachine.schema.json: the graph definition of the scene schema beside it.</summary>
    public static string Generate() =>
        """
        {
          "$schema": "https://json-schema.org/draft/2020-12/schema",
          "title": "Hauntwalk state machine",
          "description": "A state-machine graph (content/statemachines/<Name>.json). Generated: dotnet run --project src/Hauntwalk -- --write-schema",
          "$ref": "scene.schema.json#/$defs/stateMachine"
        }

        """;

    /// <summary>
    /// Expects the caller's definitions to hold vector3 and euler, which Field refers to but
    /// nothing here adds.
    /// </summary>
    internal static void AddDefs(JsonObject defs, ActionCatalog catalog)
    {
        var actions = new JsonArray();
        foreach (var name in catalog.Names)
        {
            // Each pair applies one action's field rules only when type names that action. The if
            // needs its own required: properties passes on an object without type, so every then
            // would otherwise apply to it.
            actions.Add(new JsonObject
            {
                ["if"] = new JsonObject { ["properties"] = new JsonObject { ["type"] = new JsonObject { ["const"] = name } }, ["required"] = S("type") },
                ["then"] = new JsonObject { ["properties"] = new JsonObject { ["fields"] = Ref("action." + name) } },
            });
            catalog.TryGet(name, out var type);
            // The prefix keeps an action's entry apart from the other definitions, such as action
            // itself, and has to match the Ref built above.
            defs["action." + name] = Fields(ActionInfo.Of(type));
        }
        defs["variableRef"] = new JsonObject
        {
            ["description"] = "A variable of the machine, by name.",
            ["type"] = "object", ["required"] = S("var"), ["additionalProperties"] = false,
            ["properties"] = new JsonObject { ["var"] = new JsonObject { ["type"] = "string" } },
        };
        // additionalProperties sees only the properties beside it, not those in allOf, so fields
        // must be listed here too, although the matching branch gives its exact form.
        defs["action"] = new JsonObject
        {
            ["type"] = "object", ["required"] = S("type"), ["additionalProperties"] = false,
            ["properties"] = new JsonObject
            {
                ["type"] = new JsonObject { ["description"] = "The action's class name.", ["enum"] = S(catalog.Names.ToArray()) },
                ["fields"] = new JsonObject { ["type"] = "object", ["description"] = "Field values by name; a field not given keeps the action's default." },
            },
            ["allOf"] = actions,
        };
        // A JsonNode can have only one parent, so this template is cloned at each place it is
        // used.
        var transitions = new JsonObject { ["type"] = "object", ["description"] = "Target state by event name.", ["additionalProperties"] = new JsonObject { ["type"] = "string" } };
        // Describes shape only: that startState and the transition targets name states of the
        // graph is checked by StateMachineReader.
        defs["stateMachine"] = new JsonObject
        {
            ["type"] = "object", ["required"] = S("startState", "states"), ["additionalProperties"] = false,
            ["properties"] = new JsonObject
            {
                ["$schema"] = new JsonObject { ["type"] = "string" },
                ["startState"] = new JsonObject { ["type"] = "string", ["description"] = "The state the machine starts in." },
                ["events"] = new JsonObject { ["type"] = "array", ["description"] = "The events the graph uses (FINISHED is always there).", ["items"] = new JsonObject { ["type"] = "string", ["minLength"] = 1 } },
                ["variables"] = new JsonObject
                {
                    ["type"] = "object",
                    ["additionalProperties"] = new JsonObject
                    {
                        ["type"] = "object", ["required"] = S("type"), ["additionalProperties"] = false,
                        ["properties"] = new JsonObject
                        {
                            ["type"] = new JsonObject { ["enum"] = S(Enum.GetValues<FsmVariableType>().Select(ActionFields.ContentName).ToArray()) },
                            ["value"] = new JsonObject { ["description"] = "The starting value: a number, true/false, [x, y, z], Euler angles, an object path or an event name." },
                        },
                    },
                },
                ["globalTransitions"] = transitions.DeepClone(),
                ["states"] = new JsonObject
                {
                    ["type"] = "array", ["minItems"] = 1,
                    ["items"] = new JsonObject
                    {
                        ["type"] = "object", ["required"] = S("name"), ["additionalProperties"] = false,
                        ["properties"] = new JsonObject
                        {
                            ["name"] = new JsonObject { ["type"] = "string", ["minLength"] = 1 },
                            ["actions"] = new JsonObject { ["type"] = "array", ["items"] = Ref("action") },
                            ["transitions"] = transitions.DeepClone(),
                        },
                    },
                },
            },
        };
    }

    /// <summary>
    /// An unknown field name is flagged through additionalProperties. The category appears only
    /// together with a tooltip.
    /// </summary>
    static JsonObject Fields(ActionInfo a)
    {
        var properties = new JsonObject();
        foreach (var f in a.Fields) properties[f.Name] = Field(f);
        var o = new JsonObject { ["type"] = "object", ["additionalProperties"] = false, ["properties"] = properties };
        if (a.Tooltip is not null) o["description"] = $"{a.Category}: {a.Tooltip}";
        return o;
    }

    /// <summary>
    /// A Float variable field with range 0 to 1 that also takes constants gives anyOf of three
    /// choices: a number with minimum 0 and maximum 1, a variableRef, and null.
    /// </summary>
    static JsonObject Field(ActionFieldInfo f)
    {
        var t = f.Field.FieldType;
        var s = new JsonObject();
        var notes = new List<string>();
        if (f.Tooltip is not null) notes.Add(f.Tooltip);
        if (f.VariableOnly) notes.Add("Variable only.");
        notes.Add($"Default: {f.Default}.");
        s["description"] = string.Join(" ", notes);
        JsonObject constant;
        if (ActionFields.VariableTypeOf(t) is { } v)
        {
            constant = v switch
            {
                FsmVariableType.Float => new JsonObject { ["type"] = "number" },
                FsmVariableType.Int => new JsonObject { ["type"] = "integer" },
                FsmVariableType.Bool => new JsonObject { ["type"] = "boolean" },
                FsmVariableType.Vector or FsmVariableType.Quaternion => Ref(v == FsmVariableType.Vector ? "vector3" : "euler"),
                _ => new JsonObject { ["type"] = "string" },
            };
            if (f.Range is { } r) { constant["minimum"] = r.Min; constant["maximum"] = r.Max; }
            var options = new JsonArray();
            // For a variable-only field the constant is built but not added, so its bounds do not
            // reach the schema either.
            if (!f.VariableOnly) options.Add(constant);
            options.Add(Ref("variableRef"));
            // The reader takes null on a variable field as FsmFieldKind.None, so null is a valid
            // choice here.
            options.Add(new JsonObject { ["type"] = "null" });
            s["anyOf"] = options;
            return s;
        }
        // Both forms match the reader, which also keeps numbers outside the enumeration, hence an
        // integer with no bounds.
        if (t.IsEnum) s["anyOf"] = new JsonArray(new JsonObject { ["type"] = "integer" }, new JsonObject { ["enum"] = S(Enum.GetNames(t)) });
        else s["type"] = t == typeof(bool) ? "boolean" : t == typeof(float) ? "number" : t == typeof(int) ? "integer" : "string";
        return s;
    }

    /// <summary>
    /// Points into the document that holds the definitions, so it resolves only where they sit
    /// under $defs at the root.
    /// </summary>
    static JsonObject Ref(string def) => new() { ["$ref"] = "#/$defs/" + def };
    /// <summary>
    /// The cast gives the nullable node type the JsonArray constructor takes. Each call makes new
    /// nodes, so no two results share a child that already has a parent.
    /// </summary>
    static JsonArray S(params string[] items) => new(items.Select(i => (System.Text.Json.Nodes.JsonNode?)i).ToArray());
}
