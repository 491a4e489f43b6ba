using System.Globalization;

namespace Hauntwalk.Engine.Content;

/// <summary>
/// The checks every kind of content file shares, on top of <see cref="JsonTree"/>: objects of known
/// keys, keys that must be there, values of the right kind, finite numbers. Each failure is one
/// <see cref="ContentException"/> at the value's position: file:line:column: cause. A new kind of
/// content file reads its document through one of these.
/// </summary>
public sealed class ContentReader(ContentText file)
{
    public ContentText File => file;

    public ContentException Error(JsonNode at, string cause) => file.Error(at, cause);
    public ContentException Error(int offset, string cause) => file.Error(offset, cause);

    /// <summary>The document's root, which must be an object; <paramref name="what"/> says what the file is ("an animator file is an object with \"states\"").</summary>
    public JsonNode Root(string what)
    {
        var root = file.Parse();
        return root.Kind == JsonKind.Object ? root : throw Error(root, $"{what}, not {root.Describe()}");
    }

    /// <summary>The names of a graph's states, in order: each a non-empty string, no two the same, at least one.</summary>
    public void StateNames(JsonNode states, List<string> into, string atLeastOne)
    {
        foreach (var s in states.Items)
        {
            Expect(s, JsonKind.Object, "a state is an object with a \"name\"");
            var nameNode = Need(s, "name", "a state");
            string n = String(nameNode, "name");
            if (n.Length == 0) throw Error(nameNode, "a state's name must not be empty");
            if (into.Contains(n)) throw Error(nameNode, $"there are two states named {ContentText.Quote(n)}");
            into.Add(n);
        }
        if (into.Count == 0) throw Error(states, atLeastOne);
    }

    /// <summary>Refuses a key the object's kind does not have, at the key.</summary>
    public void Keys(JsonNode obj, string[] known, string what)
    {
        foreach (var m in obj.Members)
            if (Array.IndexOf(known, m.Name) < 0)
                throw Error(m.Offset, $"unknown key {ContentText.Quote(m.Name)} in {what} (known keys: {string.Join(", ", known)})");
    }

    /// <summary>The value of a key the object must have; a missing one is reported at the object.</summary>
    public JsonNode Need(JsonNode obj, string key, string what) =>
        obj[key] ?? throw Error(obj, $"{what} needs \"{key}\"");

    /// <summary>Refuses a value of another kind: "<paramref name="what"/>, not a string".</summary>
    public JsonNode Expect(JsonNode node, JsonKind kind, string what) =>
        node.Kind == kind ? node : throw Error(node, $"{what}, not {node.Describe()}");

    public string String(JsonNode node, string key) =>
        node.Kind == JsonKind.String ? node.Text! : throw Error(node, $"\"{key}\" is a string, not {node.Describe()}");

    public bool Bool(JsonNode node, string key) => node.Kind switch
    {
        JsonKind.True => true,
        JsonKind.False => false,
        _ => throw Error(node, $"\"{key}\" is true or false, not {node.Describe()}"),
    };

    public float Float(JsonNode node, string key) =>
        node.Kind == JsonKind.Number ? Float(node, $"\"{key}\"", "a number") : throw Error(node, $"\"{key}\" is a number, not {node.Describe()}");

    public float NotNegative(JsonNode node, string key)
    {
        float f = Float(node, key);
        return f >= 0f ? f : throw Error(node, $"\"{key}\" must not be negative");
    }

    /// <summary>A number node as a finite double; <paramref name="label"/> leads the message.</summary>
    public double Double(JsonNode node, string label)
    {
        double d = double.Parse(node.Text!, NumberStyles.Float, CultureInfo.InvariantCulture);
        return double.IsFinite(d) ? d : throw Error(node, $"{label}: {ContentText.Cut(node.Text!)} is out of range for a number");
    }

    /// <summary>A number node as a finite float; <paramref name="kind"/> names what it is for in the message.</summary>
    public float Float(JsonNode node, string label, string kind)
    {
        double d = Double(node, label);
        return Math.Abs(d) <= float.MaxValue ? (float)d : throw Error(node, $"{label}: {ContentText.Cut(node.Text!)} is out of range for {kind}");
    }
}
