/*
 * Builds the text of one JSON Schema from a catalog of component classes. Generate lays out the
 * fixed shape of a file and adds a conditional rule per class, which ties a component's "type" to
 * the definition of its fields. Writer makes those definitions by reflection, turning each field's
 * type into a schema and calling itself for lists and nested data classes. Both write into one
 * shared "$defs" object, and the parts refer to each other by name, so a definition may be added
 * after the first reference to it. A JSON node can have just one parent, which is why nodes are
 * made anew or cloned.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Scenes;
using Hauntwalk.Engine.StateMachines;
using Node = System.Text.Json.Nodes.JsonNode;

namespace Hauntwalk.Engine.Loading;

/// <summary>
/// A JSON Schema (draft 2020-12) of scene and template files, made from the component classes:
/// each class's designer-set fields with their JSON types, their defaults (read from a fresh
/// instance) and their editor hints (tooltip as description, range as minimum and maximum, a lower
/// bound as exclusiveMinimum).
/// </summary>
public static class SceneSchema
{
    public const string FileName = "scene.schema.json";

    /// <summary>
    /// Returns the text and leaves writing it to the caller.
    /// </summary>
    public static string Generate(ComponentCatalog catalog)
    {
        var defs = new JsonObject();
        // Shares defs with the writer, which adds a "data." entry whenever a field leads it to a
        // new data class.
        var writer = new Writer(defs);
        var components = new JsonArray();
        foreach (var name in catalog.Names)
        {
            // Reads as: if "type" is this name, "fields" must match this class's definition. The
            // "required" in the condition matters, because "properties" says nothing about a
            // missing key, and a component without a "type" would otherwise meet each condition at
            // once.
            components.Add(new JsonObject
            {
                ["if"] = new JsonObject { ["properties"] = new JsonObject { ["type"] = new JsonObject { ["const"] = name } }, ["required"] = Strings("type") },
                ["then"] = new JsonObject { ["properties"] = new JsonObject { ["fields"] = Ref("component." + name) } },
            });
        }
        defs["object"] = ObjectSchema();
        // With no additional properties allowed, each key a component may have must be listed
        // here. "fields" is only said to be an object at this point; the matching rule in "allOf"
        // narrows it down.
        defs["component"] = new JsonObject
        {
            ["type"] = "object",
            ["required"] = Strings("type"),
            ["additionalProperties"] = false,
            ["properties"] = new JsonObject
            {
                ["type"] = new JsonObject { ["description"] = "The component's class name.", ["enum"] = Strings(catalog.Names.ToArray()) },
                ["id"] = new JsonObject { ["description"] = "Lets references in this file name this component.", ["type"] = "string", ["minLength"] = 1 },
                ["enabled"] = new JsonObject { ["type"] = "boolean", ["default"] = true },
                ["fields"] = new JsonObject { ["description"] = "Designer-set fields by name; a field not given keeps its default.", ["type"] = "object" },
            },
            ["allOf"] = components,
        };
        AddValueDefs(defs);
        StateMachineSchema.AddDefs(defs, catalog.Actions);
        // The prefix keeps class names apart from the fixed definitions: a class called "color"
        // would become "component.color" and leave "color" alone. It must match the Ref made in
        // the loop above.
        foreach (var name in catalog.Names) defs["component." + name] = writer.Fields(catalog[name]);

        var schema = new JsonObject
        {
            ["$schema"] = "https://json-schema.org/draft/2020-12/schema",
            ["title"] = "Hauntwalk scene or template",
            ["description"] = "A scene (content/scenes/<Name>.json) or a template (content/templates/<Name>.json, exactly one root object). Generated from the component classes: dotnet run --project src/Hauntwalk -- --write-schema",
            ["type"] = "object",
            ["required"] = Strings("objects"),
            ["additionalProperties"] = false,
            ["properties"] = new JsonObject
            {
                ["$schema"] = new JsonObject { ["type"] = "string" },
                ["objects"] = new JsonObject { ["type"] = "array", ["items"] = Ref("object") },
            },
            ["$defs"] = defs,
        };
        var options = new JsonSerializerOptions { WriteIndented = true, NewLine = "\n", IndentSize = 2, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        return schema.ToJsonString(options) + "\n";
    }

    /// <summary>
    /// Either "name" or "template" is enough, and both together pass too. Rules that span several
    /// keys or entries, such as a parent being listed earlier, stand only in the descriptions here
    /// and are enforced by SceneReader. The defaults repeat the starting values in ObjectPlan and
    /// must change with them.
    /// </summary>
    static JsonObject ObjectSchema() => new()
    {
        ["type"] = "object",
        ["anyOf"] = new JsonArray(new JsonObject { ["required"] = Strings("name") }, new JsonObject { ["required"] = Strings("template") }),
        ["additionalProperties"] = false,
        ["properties"] = new JsonObject
        {
            ["name"] = new JsonObject { ["description"] = "Defaults to the template's name on a placement.", ["type"] = "string", ["minLength"] = 1 },
            ["template"] = new JsonObject
            {
                ["description"] = "Places a copy of content/templates/<Name>.json here: its root becomes this object, and the keys given on this line replace the root's own. A placement has no components.",
                ["type"] = "string", ["minLength"] = 1,
            },
            ["id"] = new JsonObject { ["description"] = "Unique in the file; defaults to the name.", ["type"] = "string", ["minLength"] = 1 },
            ["parent"] = new JsonObject { ["description"] = "The id of an object listed earlier.", ["type"] = "string" },
            ["tag"] = new JsonObject { ["type"] = "string", ["default"] = Tags.Untagged },
            ["active"] = new JsonObject { ["type"] = "boolean", ["default"] = true },
            ["position"] = WithDefault(Ref("vector3"), new JsonArray(0, 0, 0)),
            ["rotation"] = WithDefault(Ref("euler"), new JsonArray(0, 0, 0)),
            ["scale"] = WithDefault(Ref("vector3"), new JsonArray(1, 1, 1)),
            ["components"] = new JsonObject { ["type"] = "array", ["items"] = Ref("component") },
        },
    };

    /// <summary>
    /// TypeSchema and ObjectSchema refer to these definitions by their names as plain strings, so a
    /// renamed one must be changed there as well.
    /// </summary>
    static void AddValueDefs(JsonObject defs)
    {
        defs["vector2"] = Numbers(2, 2, "[x, y]");
        defs["vector3"] = Numbers(3, 3, "[x, y, z]");
        defs["vector4"] = Numbers(4, 4, "[x, y, z, w]");
        defs["euler"] = Numbers(3, 3, "Euler angles in degrees [x pitch, y yaw, z roll]");
        defs["color"] = Numbers(3, 4, "[r, g, b] or [r, g, b, a], each 0 to 1");
        defs["ref"] = new JsonObject
        {
            ["description"] = "The id of an object or component of this file.",
            ["type"] = "object",
            ["required"] = Strings("ref"),
            ["additionalProperties"] = false,
            ["properties"] = new JsonObject { ["ref"] = new JsonObject { ["type"] = "string" } },
        };
        defs["template"] = new JsonObject
        {
            ["description"] = "The template content/templates/<Name>.json.",
            ["type"] = "object",
            ["required"] = Strings("template"),
            ["additionalProperties"] = false,
            ["properties"] = new JsonObject { ["template"] = new JsonObject { ["type"] = "string" } },
        };
        // A field holding a scene object may name a template as well as an object of the file; a
        // component or interface field, which uses "reference", may not.
        defs["objectReference"] = new JsonObject { ["anyOf"] = new JsonArray(Ref("ref"), Ref("template"), Null()) };
        defs["reference"] = new JsonObject { ["anyOf"] = new JsonArray(Ref("ref"), Null()) };
    }

    /// <summary>Writes the schema of each field type it meets; plain data classes go to $defs once each.</summary>
    sealed class Writer(JsonObject defs)
    {
        /// <summary>
        /// The definition name given to each data class met so far. It keeps a class from being
        /// written twice and shows which short names are taken.
        /// </summary>
        readonly Dictionary<Type, string> dataDefs = new();

        /// <summary>
        /// Serves component classes and data classes alike. A class that can't be constructed still
        /// gets all its fields, only without defaults.
        /// </summary>
        public JsonObject Fields(Type type)
        {
            object? fresh = null;
            try { fresh = Activator.CreateInstance(type, nonPublic: true); }
            catch (Exception) { /* no defaults for a class that cannot be made on its own */ }
            var properties = new JsonObject();
            foreach (var f in DesignerFields.For(type))
            {
                var s = Field(f);
                // Default can succeed with a null node, and then "default": null is written, which
                // differs from leaving the key out.
                if (fresh is not null && Default(f.Type, Read(f, fresh), out var d)) s["default"] = d;
                properties[f.Name] = s;
            }
            return new JsonObject { ["type"] = "object", ["additionalProperties"] = false, ["properties"] = properties };
        }

        /// <summary>
        /// A getter that throws counts as null. For a plain value type Default then reports
        /// failure, and the field gets no default.
        /// </summary>
        static object? Read(DesignerField f, object target)
        {
            try { return f.Get(target); }
            catch (Exception) { return null; }
        }

        JsonObject Field(DesignerField f)
        {
            var s = new JsonObject();
            string? tooltip = f.Member.GetCustomAttribute<TooltipAttribute>()?.Text;
            // Unwraps a nullable enum first, so that its values are listed too.
            string? enumText = EnumText(Nullable.GetUnderlyingType(f.Type) ?? f.Type);
            // Leaves out whichever part is missing; with neither, the result is empty and no
            // description is written.
            string? description = string.Join(" ", new[] { tooltip, enumText }.Where(t => t is not null));
            if (description.Length > 0) s["description"] = description;
            // The values still belong to the object TypeSchema returned, and a node with a parent
            // can't be put under another, hence the clone. A "$ref" may stand beside other keys,
            // as this draft applies both.
            foreach (var (k, v) in TypeSchema(f.Type)) s[k] = v?.DeepClone();
            // Comes after the type's own keys so that it wins: an int field with a range of 0 to
            // 10 gets these bounds in place of the int limits.
            if (f.Member.GetCustomAttribute<RangeAttribute>() is { } range)
            {
                s["minimum"] = range.Min;
                s["maximum"] = range.Max;
            }
            // With a bound of 0, a float field gets "exclusiveMinimum": 0, so 0 itself is refused.
            // A Vector3 field is just a "$ref" with no "type" of its own, so the bound goes into
            // "items" and adds to what the definition says.
            if (f.Rules.GreaterThan is float bound)
            {
                // A vector's bound holds for each of its numbers.
                if (s["type"] is null && s["$ref"] is not null) s["items"] = new JsonObject { ["exclusiveMinimum"] = bound };
                else s["exclusiveMinimum"] = bound;
            }
            return s;
        }

        /// <summary>
        /// Enums are written as numbers in the file, so the description says what each one means.
        /// An enum Mode with Off and On gives "Mode: 0 Off, 1 On", then the closing remark.
        /// </summary>
        static string? EnumText(Type t) => t.IsEnum
            ? $"{t.Name}: {string.Join(", ", Enum.GetValues(t).Cast<object>().Select(v => $"{Convert.ToInt64(v)} {v}"))}; other numbers are kept as they are."
            : null;

        /// <summary>
        /// The order of the tests counts. bool, float, double and int are primitives too, so they
        /// must be caught before the general primitive test, which would make them plain integers
        /// without bounds.
        /// </summary>
        JsonObject TypeSchema(Type t)
        {
            // An int? becomes a choice between the schema of int and null.
            if (Nullable.GetUnderlyingType(t) is { } inner) return new JsonObject { ["anyOf"] = new JsonArray(TypeSchema(inner), Null()) };
            if (t == typeof(bool)) return Type("boolean");
            if (t == typeof(string)) return new JsonObject { ["type"] = Strings("string", "null") };
            if (t == typeof(float) || t == typeof(double)) return Type("number");
            if (t.IsEnum || t == typeof(int)) return new JsonObject { ["type"] = "integer", ["minimum"] = int.MinValue, ["maximum"] = int.MaxValue };
            // char and the pointer-sized integers are primitives as well, but are not taken as
            // numbers here and go on to the tests below.
            if (t.IsPrimitive && t != typeof(char) && t != typeof(IntPtr) && t != typeof(UIntPtr)) return Type("integer");
            if (t == typeof(Vector2)) return Ref("vector2");
            if (t == typeof(Vector3)) return Ref("vector3");
            if (t == typeof(Vector4)) return Ref("vector4");
            if (t == typeof(Quaternion)) return Ref("euler");
            if (t == typeof(Color)) return Ref("color");
            // Lists nest through the recursion: a list of Vector3 becomes an array whose items
            // refer to "vector3". The list itself may be null.
            if (FieldReader.ElementType(t) is { } element) return new JsonObject { ["type"] = Strings("array", "null"), ["items"] = TypeSchema(element) };
            if (t == typeof(SceneObject)) return Ref("objectReference");
            if (t == typeof(StateMachineGraph))
                return new JsonObject { ["anyOf"] = new JsonArray(new JsonObject { ["description"] = "The name of a graph in content/statemachines.", ["type"] = "string" }, Ref("stateMachine"), Null()) };
            if (typeof(Component).IsAssignableFrom(t) || t.IsInterface) return Ref("reference");
            bool data = FieldReader.IsData(t);
            bool resource = !t.IsValueType;
            // An empty schema accepts everything, so its negation accepts nothing: the field is
            // still listed by name, but no value for it is valid.
            if (!data && !typeof(EngineObject).IsAssignableFrom(t)) return new JsonObject { ["not"] = new JsonObject() };
            // A class that is also plain data may be given as a resource path, as an object
            // written in place, or as null. A data struct has only the object form.
            var options = new JsonArray();
            if (resource) options.Add(new JsonObject { ["description"] = $"A resource path ({t.Name}).", ["type"] = "string" });
            if (data) options.Add(Ref(DataDef(t)));
            if (!t.IsValueType) options.Add(Null());
            // A single option is the data struct's reference. It already belongs to the array, so
            // a clone is returned.
            return options.Count == 1 ? (JsonObject)options[0]!.DeepClone() : new JsonObject { ["anyOf"] = options };
        }

        string DataDef(Type t)
        {
            if (dataDefs.TryGetValue(t, out var name)) return name;
            // The first class with a given name gets the short form. If a second class Stats turns
            // up in namespace Game, it becomes "data.Game.Stats", so the names depend on the order
            // in which fields are visited.
            name = "data." + (dataDefs.ContainsValue("data." + t.Name) ? t.FullName : t.Name);
            // Entered before Fields runs, so a class that leads back to itself finds its name in
            // the lookup above and the recursion stops there.
            dataDefs[t] = name;
            defs[name] = new JsonObject(); // placeholder first, so a class that holds itself ends
            defs[name] = Fields(t);
            return name;
        }

        /// <summary>The value as the file would write it, when it can be written.</summary>
        static bool Default(Type t, object? value, out Node? node)
        {
            // True with a null node means the default is JSON null; false means there is no
            // default to write.
            node = null;
            switch (value)
            {
                // Null is a real default for a class or a nullable type. For any other value type
                // it means that the value couldn't be read.
                case null: return !t.IsValueType || Nullable.GetUnderlyingType(t) is not null;
                case bool b: node = b; return true;
                case string s: node = s; return true;
                case float f: node = f; return true;
                case double d: node = d; return true;
                case Enum e: node = Convert.ToInt64(e); return true;
                case int or long or short or byte or sbyte or uint or ushort: node = Convert.ToInt64(value); return true;
                case Vector2 v: node = new JsonArray(v.X, v.Y); return true;
                case Vector3 v: node = new JsonArray(v.X, v.Y, v.Z); return true;
                case Vector4 v: node = new JsonArray(v.X, v.Y, v.Z, v.W); return true;
                case Quaternion q:
                {
                    // A file gives rotations as angles in degrees, so the quaternion is turned
                    // back into that form.
                    var e = Euler.FromRotation(q);
                    // The remainder keeps its sign in C#, so 370 becomes 10 while −90 stays −90.
                    node = new JsonArray(Angle(e.X), Angle(e.Y), Angle(e.Z));
                    return true;
                }
                case Color c: node = new JsonArray(c.R, c.G, c.B, c.A); return true;
                case System.Collections.IList list when list.GetType().IsArray || list.GetType().IsGenericType:
                {
                    var items = new JsonArray();
                    var element = list.GetType().IsArray ? list.GetType().GetElementType()! : list.GetType().GetGenericArguments()[0];
                    foreach (var item in list)
                    {
                        // One item that can't be written drops the whole list's default, as a
                        // shortened list would show a wrong one. The element type is passed along
                        // to decide whether a null item is allowed.
                        if (!Default(element, item, out var n)) return false;
                        items.Add(n);
                    }
                    node = items;
                    return true;
                }
                // Instances of data classes and resources end here, so their fields show no
                // default unless the value is null.
                default: return false;
            }
        }

        // 359.99998 is 0 written by hand; −0 is 0.
        static float Angle(float degrees) => MathF.Round(degrees, 4) % 360f + 0f;
    }

    /// <summary>
    /// Equal limits fix the length, as for the vectors; "color" passes 3 and 4 so that alpha can be
    /// left out.
    /// </summary>
    static JsonObject Numbers(int min, int max, string description) => new()
    {
        ["description"] = description,
        ["type"] = "array",
        ["items"] = new JsonObject { ["type"] = "number" },
        ["minItems"] = min,
        ["maxItems"] = max,
    };

    /// <summary>
    /// Makes a new node on each call, so the same definition can be referred to from many places.
    /// The name must end up in "$defs", as nothing here checks it.
    /// </summary>
    static JsonObject Ref(string def) => new() { ["$ref"] = "#/$defs/" + def };
    static JsonObject Type(string type) => new() { ["type"] = type };
    static JsonObject Null() => new() { ["type"] = "null" };
    /// <summary>
    /// Changes the given object and returns that same one, so pass it a fresh node, not one in use
    /// elsewhere.
    /// </summary>
    static JsonObject WithDefault(JsonObject s, Node d) { s["default"] = d; return s; }
    static JsonArray Strings(params string[] items) => new(items.Select(i => (Node?)i).ToArray());
}
