/*
 * Turns the bytes of a JSON file into a tree of nodes that remember the byte offset of each value
 * and key, so an error found later can still point into the text. Parse drives one forward-only
 * reader, and ReadValue calls itself for each nested value. An object or array node is made first
 * and gets its children once they have all been read. Syntax errors from the reader are rethrown
 * with a position in the file.
 */
using System.Text;
using System.Text.Json;

namespace Hauntwalk.Engine;

internal enum JsonKind { Object, Array, String, Number, True, False, Null }

/// <summary>One JSON value with the byte offset where it starts, so errors can name line and column.</summary>
internal sealed class JsonNode
{
    /// <summary>
    /// Nodes without children share these lists, so never add to Items or Members in place: the
    /// entry would show up in other nodes too.
    /// </summary>
    static readonly List<JsonNode> NoItems = new();
    static readonly List<JsonMember> NoMembers = new();

    public JsonNode(JsonKind kind, int offset, string? text = null)
    {
        Kind = kind;
        Offset = offset;
        Text = text;
    }

    public JsonKind Kind { get; }
    public int Offset { get; }
    /// <summary>A string's value, or a number as written.</summary>
    public string? Text { get; }
    public List<JsonNode> Items { get; private set; } = NoItems;
    public List<JsonMember> Members { get; private set; } = NoMembers;

    /// <summary>
    /// Case-sensitive. Null means the key is absent; a key written with null gives a member whose
    /// Value has Kind Null.
    /// </summary>
    public JsonMember? Member(string name)
    {
        foreach (var m in Members)
            if (string.Equals(m.Name, name, StringComparison.Ordinal)) return m;
        return null;
    }

    /// <summary>How a designer would call this kind of value in an error message.</summary>
    public string Describe() => Kind switch
    {
        JsonKind.Object => "an object",
        JsonKind.Array => $"a list of {Items.Count}",
        JsonKind.String => "a string",
        JsonKind.Number => "a number",
        JsonKind.True or JsonKind.False => "a bool",
        _ => "null",
    };

    internal void SetItems(List<JsonNode> items) => Items = items;
    internal void SetMembers(List<JsonMember> members) => Members = members;
}

/// <summary>
/// Offset is where the key starts; the value's own start is Value.Offset.
/// </summary>
internal sealed record JsonMember(string Name, int Offset, JsonNode Value);

/// <summary>Reads a whole document into <see cref="JsonNode"/>s; a syntax error or a repeated key is a <see cref="ContentException"/>.</summary>
internal static class JsonTree
{
    /// <summary>
    /// Also bounds the recursion of ReadValue, since the reader throws on deeper nesting.
    /// </summary>
    const int MaxDepth = 64;

    public static JsonNode Parse(ReadOnlySpan<byte> utf8, ContentText text)
    {
        if (utf8.Trim(" \t\r\n"u8).IsEmpty) throw text.Error(0, "bad JSON: the file is empty");
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = MaxDepth });
        try
        {
            reader.Read();
            var root = ReadValue(ref reader, text);
            // Reading on past the root makes the reader look at the remaining bytes; otherwise the
            // second value in "{} {}" would go unnoticed.
            if (reader.Read()) throw text.Error((int)reader.TokenStartIndex, "bad JSON: more after the end of the document");
            return root;
        }
        catch (JsonException e)
        {
            string cause = e.Message;
            // The library's message ends with its own position, cut here because text.Error is
            // given the place.
            int cut = cause.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut >= 0) cause = cause[..cut];
            int line = (int)(e.LineNumber ?? 0), column = (int)(e.BytePositionInLine ?? 0);
            throw text.Error(text.OffsetOf(line, column), "bad JSON: " + cause.TrimEnd());
        }
    }

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on the last. The reader is a
    /// struct, so without ref the caller's copy would not advance.
    /// </summary>
    static JsonNode ReadValue(ref Utf8JsonReader reader, ContentText text)
    {
        int at = (int)reader.TokenStartIndex;
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new JsonNode(JsonKind.Object, at);
                var members = new List<JsonMember>();
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    int keyAt = (int)reader.TokenStartIndex;
                    string key = reader.GetString()!;
                    // Keys are compared after unescaping. In {"a":1,"a":2} the error is placed at
                    // offset 7 and names the position of offset 1.
                    foreach (var m in members)
                        if (string.Equals(m.Name, key, StringComparison.Ordinal))
                            throw text.Error(keyAt, $"key '{key}' is given twice in one object (first at {text.Position(m.Offset)})");
                    reader.Read();
                    members.Add(new JsonMember(key, keyAt, ReadValue(ref reader, text)));
                }
                node.SetMembers(members);
                return node;
            }
            case JsonTokenType.StartArray:
            {
                var node = new JsonNode(JsonKind.Array, at);
                var items = new List<JsonNode>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) items.Add(ReadValue(ref reader, text));
                node.SetItems(items);
                return node;
            }
            case JsonTokenType.String: return new JsonNode(JsonKind.String, at, reader.GetString());
            // Kept as written, so 1.50 stays "1.50" and no precision is lost here.
            case JsonTokenType.Number: return new JsonNode(JsonKind.Number, at, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True: return new JsonNode(JsonKind.True, at);
            case JsonTokenType.False: return new JsonNode(JsonKind.False, at);
            default: return new JsonNode(JsonKind.Null, at);
        }
    }
}
