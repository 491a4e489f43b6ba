using System.Globalization;
using System.Numerics;
using Hauntwalk.Engine.Content;
using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Scenes;
using Hauntwalk.Engine.StateMachines;

namespace Hauntwalk.Engine.Loading;

/// <summary>
/// Turns the JSON value of one designer-set field into a checked <see cref="ValuePlan"/>, by the
/// field's type: numbers, bools, strings, enumerations (any number kept), vectors, Euler rotations,
/// colours, lists, references, templates, resources and plain data objects.
/// </summary>
internal sealed class FieldReader(ContentText file, ReadContext context, SceneIds ids, List<ObjectPlan> objects, List<List<Type>> componentTypes)
{
    readonly ContentReader numbers = new(file);

    /// <summary>Which value is being read, for messages: a field of a component, or a key of an object.</summary>
    internal readonly record struct Where(string Name, string? Owner)
    {
        public override string ToString() => Owner is null ? $"\"{Name}\"" : $"field '{Name}' on {Owner}";
        public Where Item(int i) => this with { Name = $"{Name}[{i}]" };
        public Where Member(string m) => this with { Name = $"{Name}.{m}" };
    }

    /// <summary>A designer-set member's value: its type, then what its attributes ask (<see cref="FieldRules"/>).</summary>
    public ValuePlan ReadField(DesignerField field, JsonNode node, Where where)
    {
        var value = Read(field.Type, node, where);
        var rules = field.Rules;
        if (rules.Grid is { } grid && TerrainGridCheck.Check(grid, node, where) is { } fault)
            throw file.Error(fault.At, fault.Cause);
        if (rules.IsEmpty || value is not ConstantValue { Value: { } v }) return value;
        if (rules.GreaterThan is float bound) Above(bound, v, node, where);
        if (v is string name && name.Length > 0)
        {
            if (rules.Resource is { } type && !ContentNames.IsSafe(name))
                throw file.Error(node, $"{where}: {ContentText.Quote(name)} is refused: a {type.Name} is named by a name inside content/, not a path");
            if (rules.Resource is { } t && context.LoadResource(name, t) is null)
                throw file.Error(node, $"{where}: there is no {t.Name} {ContentText.Quote(name)}");
            if (rules.Scene && !context.HasScene(name))
                throw file.Error(node, $"{where}: there is no scene {ContentText.Quote(name)} ({ContentText.DisplayNameOf("scenes", name)} does not exist)");
        }
        return value;
    }

    void Above(float bound, object value, JsonNode node, Where where)
    {
        switch (value)
        {
            case float f: Check(f, node, where); break;
            case double d: Check(d, node, where); break;
            case int i: Check(i, node, where); break;
            case Vector2 v2: for (int i = 0; i < 2; i++) Check(v2[i], node.Items[i], where.Item(i)); break;
            case Vector3 v3: for (int i = 0; i < 3; i++) Check(v3[i], node.Items[i], where.Item(i)); break;
            case Vector4 v4: for (int i = 0; i < 4; i++) Check(v4[i], node.Items[i], where.Item(i)); break;
        }

        void Check(double x, JsonNode at, Where w)
        {
            if (!(x > bound)) throw file.Error(at, $"{w}: must be greater than {bound.ToString(CultureInfo.InvariantCulture)}, not {ContentText.Cut(at.Text ?? "")}");
        }
    }

    public ValuePlan Read(Type type, JsonNode node, Where where)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return node.Kind == JsonKind.Null ? ConstantValue.Null : Read(inner, node, where);
        if (node.Kind == JsonKind.Null)
            return type.IsValueType ? throw Wrong(node, where, Expected(type)) : ConstantValue.Null;

        if (type == typeof(bool))
            return node.Kind switch
            {
                JsonKind.True => new ConstantValue(true),
                JsonKind.False => new ConstantValue(false),
                _ => throw Wrong(node, where, Expected(type)),
            };
        if (type == typeof(string))
            return node.Kind == JsonKind.String ? new ConstantValue(node.Text) : throw Wrong(node, where, Expected(type));
        if (type == typeof(float)) return new ConstantValue(Float(node, where));
        if (type == typeof(double)) return new ConstantValue(Double(node, where));
        if (type.IsEnum || IsInteger(type)) return new ConstantValue(Integer(type, node, where));
        if (type == typeof(Vector2)) { var v = Numbers(node, where, 2, 2, type); return new ConstantValue(new Vector2(v[0], v[1])); }
        if (type == typeof(Vector3)) { var v = Numbers(node, where, 3, 3, type); return new ConstantValue(new Vector3(v[0], v[1], v[2])); }
        if (type == typeof(Vector4)) { var v = Numbers(node, where, 4, 4, type); return new ConstantValue(new Vector4(v[0], v[1], v[2], v[3])); }
        if (type == typeof(Quaternion)) { var v = Numbers(node, where, 3, 3, type); return new ConstantValue(Euler.ToRotation(v[0], v[1], v[2])); }
        if (type == typeof(Color))
        {
            var v = Numbers(node, where, 3, 4, type);
            return new ConstantValue(new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f));
        }
        if (ElementType(type) is { } element) return List(type, element, node, where);
        if (type == typeof(SceneObject)) return ObjectOrTemplate(node, where);
        if (type == typeof(Transform)) return TransformRef(node, where);
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface) return ComponentRef(type, node, where);
        if (type == typeof(StateMachineGraph) && node.Kind == JsonKind.Object)
            // An inline graph is named after the file that holds it.
            return new ConstantValue(StateMachineReader.ReadInline(Path.GetFileNameWithoutExtension(file.DisplayName), file, node, context.Catalog.Actions));
        if (node.Kind == JsonKind.String && !type.IsValueType) return Resource(type, node, where);
        if (node.Kind == JsonKind.Object && IsData(type)) return Data(type, node, where);
        if (!IsData(type) && !typeof(EngineObject).IsAssignableFrom(type))
            throw file.Error(node, $"{where}: a field of type {type.Name} can't be set from a scene file");
        throw Wrong(node, where, Expected(type));
    }

    // ---- numbers ----

    static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte) || t == typeof(uint) || t == typeof(ushort);

    double Double(JsonNode node, Where where) =>
        node.Kind == JsonKind.Number ? numbers.Double(node, where.ToString()) : throw Wrong(node, where, "a number");

    float Float(JsonNode node, Where where) =>
        node.Kind == JsonKind.Number ? numbers.Float(node, where.ToString(), "a float") : throw Wrong(node, where, "a number");

    object Integer(Type type, JsonNode node, Where where)
    {
        var numeric = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        if (node.Kind != JsonKind.Number) throw Wrong(node, where, Expected(type));
        if (!long.TryParse(node.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
        {
            double d = Double(node, where);
            if (d != Math.Floor(d)) throw file.Error(node, $"{where}: expected {Expected(type)}, got {node.Text}");
            if (d < long.MinValue || d > long.MaxValue) throw OutOfRange(node, where, numeric);
            value = (long)d;
        }
        object number;
        try { number = Convert.ChangeType(value, numeric, CultureInfo.InvariantCulture); }
        catch (OverflowException) { throw OutOfRange(node, where, numeric); }
        // An enumeration keeps a number outside its named values as it is.
        return type.IsEnum ? Enum.ToObject(type, number) : number;
    }

    ContentException OutOfRange(JsonNode node, Where where, Type numeric) =>
        file.Error(node, $"{where}: {node.Text} is out of range for {(numeric == typeof(int) ? "a 32-bit number" : numeric.Name)}");

    float[] Numbers(JsonNode node, Where where, int min, int max, Type type)
    {
        if (node.Kind != JsonKind.Array || node.Items.Count < min || node.Items.Count > max) throw Wrong(node, where, Expected(type));
        var v = new float[node.Items.Count];
        for (int i = 0; i < v.Length; i++) v[i] = Float(node.Items[i], where);
        return v;
    }

    // ---- lists and data ----

    /// <summary>The item type of a T[] or List&lt;T&gt; field, or null.</summary>
    internal static Type? ElementType(Type t) =>
        t.IsArray && t.GetArrayRank() == 1 ? t.GetElementType()
        : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0]
        : null;

    ValuePlan List(Type type, Type element, JsonNode node, Where where)
    {
        if (node.Kind != JsonKind.Array) throw Wrong(node, where, Expected(type));
        var items = new ValuePlan[node.Items.Count];
        for (int i = 0; i < items.Length; i++) items[i] = Read(element, node.Items[i], where.Item(i));
        return new ListValue(type, element, items);
    }

    /// <summary>A plain class or struct that a JSON object of its fields can make.</summary>
    internal static bool IsData(Type t) =>
        !t.IsPrimitive && !t.IsEnum && !t.IsInterface && !t.IsAbstract && t != typeof(string) && t != typeof(object)
        && !typeof(EngineObject).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t)
        && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null);

    ValuePlan Data(Type type, JsonNode node, Where where)
    {
        var members = new List<(DesignerField, ValuePlan)>();
        foreach (var m in node.Members)
        {
            var f = DesignerFields.Find(type, m.Name) ?? throw file.Error(m.Offset, $"{where}: unknown field {ContentText.Quote(m.Name)} in {type.Name}");
            members.Add((f, ReadField(f, m.Value, where.Member(m.Name))));
        }
        return new DataValue(type, members.ToArray());
    }

    // ---- references ----

    /// <summary>The id in { "ref": "id" } (or the name in { "template": "Name" }), or null when the node is not that form.</summary>
    JsonNode? Single(JsonNode node, string key, Where where)
    {
        if (node.Kind != JsonKind.Object || node.Members.Count != 1 || node.Members[0].Name != key) return null;
        var value = node.Members[0].Value;
        return value.Kind == JsonKind.String ? value : throw file.Error(value, $"{where}: \"{key}\" takes a string, not {value.Describe()}");
    }

    SceneIds.Entry ObjectEntry(JsonNode idNode, Where where)
    {
        var e = ids.Resolve(idNode);
        if (!e.IsObject) throw file.Error(idNode, $"{where}: {ContentText.Quote(idNode.Text)} is a component; this field takes an object id");
        return e;
    }

    ValuePlan ObjectOrTemplate(JsonNode node, Where where)
    {
        if (Single(node, "ref", where) is { } id) return new ObjectRefValue(ObjectEntry(id, where).Object, transform: false);
        if (Single(node, "template", where) is { } name)
        {
            if (!ContentNames.IsSafe(name.Text))
                throw file.Error(name, $"{where}: template name {ContentText.Quote(name.Text)} is refused: a template name is a name inside content/templates, not a path");
            context.RequireTemplate(name.Text!, file, name);
            return new TemplateValue(name.Text!);
        }
        throw Wrong(node, where, Expected(typeof(SceneObject)));
    }

    ValuePlan TransformRef(JsonNode node, Where where)
    {
        var id = Single(node, "ref", where) ?? throw Wrong(node, where, Expected(typeof(Transform)));
        return new ObjectRefValue(ObjectEntry(id, where).Object, transform: true);
    }

    ValuePlan ComponentRef(Type type, JsonNode node, Where where)
    {
        var id = Single(node, "ref", where) ?? throw Wrong(node, where, Expected(type));
        var e = ids.Resolve(id);
        if (e.IsObject)
        {
            if (!componentTypes[e.Object].Any(type.IsAssignableFrom))
                throw file.Error(id, $"{where}: object {ContentText.Quote(id.Text)} has no {type.Name}");
            return new ComponentOfTypeValue(e.Object, type);
        }
        var actual = objects[e.Object].Components[e.Component].Type;
        if (!type.IsAssignableFrom(actual)) throw file.Error(id, $"{where}: {ContentText.Quote(id.Text)} is a {actual.Name}, not a {type.Name}");
        return new ComponentRefValue(e.Object, e.Component);
    }

    ValuePlan Resource(Type type, JsonNode node, Where where)
    {
        string path = node.Text!;
        if (!ContentNames.IsSafe(path))
            throw file.Error(node, $"{where}: resource path {ContentText.Quote(path)} is refused: a resource path is a name inside content/, not a path");
        object? asset;
        // A provider that fails to make the asset (a generator's bug, a bad file it reads) costs this scene, not the game.
        try { asset = context.LoadResource(path, type); }
        catch (Exception e) when (e is not ContentException)
        {
            throw file.Error(node, $"{where}: resource {ContentText.Quote(path)} can't be made: {e.Message}");
        }
        if (asset is null) throw file.Error(node, $"{where}: missing resource {ContentText.Quote(path)} ({type.Name})");
        if (!type.IsInstanceOfType(asset)) throw file.Error(node, $"{where}: resource {ContentText.Quote(path)} is a {asset.GetType().Name}, not a {type.Name}");
        return new ConstantValue(asset);
    }

    // ---- messages ----

    ContentException Wrong(JsonNode node, Where where, string expected) =>
        file.Error(node, $"{where}: expected {expected}, got {node.Describe()}");

    static string Expected(Type t)
    {
        if (Nullable.GetUnderlyingType(t) is { } inner) return Expected(inner) + " or null";
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(string)) return "a string";
        if (t == typeof(float) || t == typeof(double)) return "a number";
        if (t.IsEnum) return $"a whole number ({t.Name})";
        if (IsInteger(t)) return "a whole number";
        if (t == typeof(Vector2)) return "[x, y]";
        if (t == typeof(Vector3)) return "[x, y, z]";
        if (t == typeof(Vector4)) return "[x, y, z, w]";
        if (t == typeof(Quaternion)) return "Euler angles [x, y, z]";
        if (t == typeof(Color)) return "a colour [r, g, b] or [r, g, b, a]";
        if (ElementType(t) is { } e) return $"a list of {e.Name}";
        if (t == typeof(SceneObject)) return "{\"ref\": id} or {\"template\": name}";
        if (t == typeof(Transform)) return "{\"ref\": object id}";
        if (typeof(Component).IsAssignableFrom(t) || t.IsInterface) return $"{{\"ref\": id}} of a {t.Name}";
        if (IsData(t)) return $"an object of {t.Name} fields";
        return $"a resource path ({t.Name})";
    }
}
