/*
 * Turns the UTF-8 bytes of a JSON document into a tree of nodes that remember their byte offsets.
 * Parse checks the encoding first, then drives one Utf8JsonReader, handed by reference through the
 * recursive ReadValue, so the whole walk shares a single position. Keys and string values pass
 * through StringOf, and an object's keys are checked for repeats as they arrive. Failures go
 * through the ContentText, which turns offsets into line and column.
 */
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Hauntwalk.Engine.Content;

public enum JsonKind { Object, Array, String, Number, True, False, Null }

/// <summary>One JSON value with the byte offset where it starts, so errors can name line and column.</summary>
public sealed class JsonNode
{
    /// <summary>
    /// Shared by every node that was given no items, so adding to it through Items would show up in
    /// all of them.
    /// </summary>
    static readonly List<JsonNode> NoItems = new();
    static readonly List<JsonMember> NoMembers = new();
    /// <summary>
    /// Null for a small object, whose members are scanned instead.
    /// </summary>
    Dictionary<string, JsonMember>? byName;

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
    /// Names match by exact case. A node that is not an object has no members, so the answer is
    /// null rather than an exception.
    /// </summary>
    public JsonMember? Member(string name)
    {
        if (byName is not null) return byName.GetValueOrDefault(name);
        foreach (var m in Members)
            if (string.Equals(m.Name, name, StringComparison.Ordinal)) return m;
        return null;
    }

    /// <summary>The value of a key, or null when the object lacks it.</summary>
    public JsonNode? this[string name] => Member(name)?.Value;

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

    /// <summary>
    /// A non-null index must hold the same members as the list, because Member then looks nowhere
    /// else.
    /// </summary>
    internal void SetMembers(List<JsonMember> members, Dictionary<string, JsonMember>? index)
    {
        Members = members;
        byName = index;
    }
}

/// <summary>
/// Offset is where the key starts; the value's own start is in Value.Offset.
/// </summary>
public sealed record JsonMember(string Name, int Offset, JsonNode Value);

/// <summary>
/// Reads a whole document into <see cref="JsonNode"/>s. Text that is not UTF-8, a syntax error or a
/// repeated key is a <see cref="ContentException"/> at its position.
/// </summary>
internal static class JsonTree
{
    /// <summary>
    /// Deeper nesting makes the reader throw, which Parse reports as bad JSON; it also bounds the
    /// recursion of ReadValue.
    /// </summary>
    const int MaxDepth = 64;
    // Objects with more keys than this get a name index, so a large object's lookups and duplicate checks stay linear.
    const int IndexFrom = 8;

    /// <param name="lenient">Comments and trailing commas allowed, for files people write by hand outside content/ (tool recipes).</param>
    public static JsonNode Parse(ReadOnlySpan<byte> utf8, ContentText text, bool lenient = false)
    {
        // Checked before any token is read, so the error points at the first bad byte itself.
        if (FirstInvalidByte(utf8) is int bad) throw text.Error(bad, ContentText.NotUtf8);
        if (utf8.Trim(" \t\r\n"u8).IsEmpty) throw text.Error(0, "bad JSON: the file is empty");
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            CommentHandling = lenient ? JsonCommentHandling.Skip : JsonCommentHandling.Disallow,
            AllowTrailingCommas = lenient,
            MaxDepth = MaxDepth,
        });
        try
        {
            reader.Read();
            var root = ReadValue(ref reader, text);
            // Without this last read, text after the root, as in "{} {}", would go unnoticed.
            if (reader.Read()) throw text.Error((int)reader.TokenStartIndex, "bad JSON: more after the end of the document");
            return root;
        }
        catch (JsonException e)
        {
            // Both numbers count from zero, as OffsetOf expects, and may be null.
            int line = (int)(e.LineNumber ?? 0), column = (int)(e.BytePositionInLine ?? 0);
            throw text.Error(text.OffsetOf(line, column), "bad JSON: " + FirstSentence(e.Message));
        }
    }

    /// <summary>The reader's own message, without the position it appends (ours is in front).</summary>
    static string FirstSentence(string message)
    {
        // For example, "'x' is an invalid start of a value. LineNumber: 0 | BytePositionInLine:
        // 4." becomes "'x' is an invalid start of a value".
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        if (end > 0) message = message[..end];
        return message.Trim().TrimEnd('.');
    }

    /// <summary>
    /// Valid text costs one fast pass; only invalid text is decoded rune by rune to find where it
    /// breaks.
    /// </summary>
    static int? FirstInvalidByte(ReadOnlySpan<byte> utf8)
    {
        if (Utf8.IsValid(utf8)) return null;
        for (int i = 0; i < utf8.Length;)
        {
            if (System.Text.Rune.DecodeFromUtf8(utf8[i..], out _, out int used) != System.Buffers.OperationStatus.Done) return i;
            i += used;
        }
        return null;
    }

    static string StringOf(ref Utf8JsonReader reader, ContentText text)
    {
        // An escaped half pair is plain ASCII in the file, so the UTF-8 check lets it through.
        // GetString would throw an InvalidOperationException for it, which Parse does not catch.
        if (reader.ValueIsEscaped && LoneSurrogate(reader.ValueSpan) is int at)
            // The token starts at its opening quote.
            throw text.Error((int)reader.TokenStartIndex + 1 + at, ContentText.NotUtf8);
        return reader.GetString()!;
    }

    /// <summary>Where a \uD800–\uDFFF escape stands without its other half, or null.</summary>
    static int? LoneSurrogate(ReadOnlySpan<byte> raw)
    {
        for (int i = 0; i < raw.Length; i++)
        {
            if (raw[i] != (byte)'\\') continue;
            if (i + 1 < raw.Length && raw[i + 1] != (byte)'u') { i++; continue; }
            int unit = Hex(raw, i + 2);
            // A low half met here stands alone, since a complete pair is skipped whole below.
            if (unit is >= 0xDC00 and <= 0xDFFF) return i;
            if (unit is >= 0xD800 and <= 0xDBFF)
            {
                int low = i + 7 < raw.Length && raw[i + 6] == (byte)'\\' && raw[i + 7] == (byte)'u' ? Hex(raw, i + 8) : -1;
                if (low is < 0xDC00 or > 0xDFFF) return i;
                i += 6;
            }
            // With the loop's own step this passes the 6 bytes of one escape, or 12 after a pair.
            i += 5;
        }
        return null;
    }

    /// <summary>
    /// Four hex digits as a number, D83D giving 55357, or -1 when there are too few bytes or one is
    /// not a hex digit.
    /// </summary>
    static int Hex(ReadOnlySpan<byte> raw, int at)
    {
        if (at + 4 > raw.Length) return -1;
        int v = 0;
        for (int k = at; k < at + 4; k++)
        {
            int d = raw[k] switch
            {
                >= (byte)'0' and <= (byte)'9' => raw[k] - '0',
                >= (byte)'a' and <= (byte)'f' => raw[k] - 'a' + 10,
                >= (byte)'A' and <= (byte)'F' => raw[k] - 'A' + 10,
                _ => -1,
            };
            if (d < 0) return -1;
            v = v * 16 + d;
        }
        return v;
    }

    /// <summary>
    /// The reader must already stand on the value's first token, and is left on its last, so the
    /// caller's next Read moves to whatever follows.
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
                Dictionary<string, JsonMember>? index = null;
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    int keyAt = (int)reader.TokenStartIndex;
                    string key = StringOf(ref reader, text);
                    // Looked up before the value is read, so a repeat is reported at the second
                    // key.
                    if (Find(members, index, key) is { } first)
                        throw text.Error(keyAt, $"key {ContentText.Quote(key)} is given twice in one object (first at {text.Position(first.Offset)})");
                    reader.Read();
                    var member = new JsonMember(key, keyAt, ReadValue(ref reader, text));
                    members.Add(member);
                    // The eighth member builds the index and later ones are added to it.
                    // ToDictionary can't meet a repeated name, as those were refused above.
                    if (index is not null) index[key] = member;
                    else if (members.Count == IndexFrom) index = members.ToDictionary(m => m.Name, StringComparer.Ordinal);
                }
                node.SetMembers(members, index);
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
            case JsonTokenType.String: return new JsonNode(JsonKind.String, at, StringOf(ref reader, text));
            // Kept as written, so a number too large for its use, such as 1e400, can be quoted in
            // the error when it is converted.
            case JsonTokenType.Number: return new JsonNode(JsonKind.Number, at, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True: return new JsonNode(JsonKind.True, at);
            case JsonTokenType.False: return new JsonNode(JsonKind.False, at);
            default: return new JsonNode(JsonKind.Null, at);
        }
    }

    /// <summary>
    /// Makes the same choice between index and scan as JsonNode.Member, for an object still being
    /// read.
    /// </summary>
    static JsonMember? Find(List<JsonMember> members, Dictionary<string, JsonMember>? index, string key)
    {
        if (index is not null) return index.GetValueOrDefault(key);
        foreach (var m in members)
            if (string.Equals(m.Name, key, StringComparison.Ordinal)) return m;
        return null;
    }
}
