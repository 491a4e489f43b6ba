/*
 * Maps the values of a JSON text to the byte offsets where they start, so a later error can point
 * at them. Map walks the tokens once and names each value from two stacks that grow and shrink
 * together; Describe turns a stored offset into line and column only when asked. The root is "$"
 * and the other paths start from it, as in $.states[1].to.
 */
using System.Text;
using System.Text.Json;

namespace Hauntwalk.Engine;

/// <summary>Where each value of a JSON text starts, by its path ("states[1].to"), as "line L, column C".</summary>
internal sealed class JsonPositions
{
    readonly Dictionary<string, long> offsets = new(StringComparer.Ordinal);
    readonly byte[] text;

    JsonPositions(byte[] text) => this.text = text;

    /// <summary>Reads the positions; a syntax error throws with its own line and column.</summary>
    public static JsonPositions Map(string file, byte[] text)
    {
        var map = new JsonPositions(text);
        var reader = new Utf8JsonReader(text, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var path = new List<string>();
        // Runs parallel to path: the number of the next element for an open array, -1 for an open
        // object.
        var index = new List<int>();
        string? pending = null;
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        pending = reader.GetString();
                        continue;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        path.RemoveAt(path.Count - 1);
                        index.RemoveAt(index.Count - 1);
                        continue;
                }
                string here = Join(path, index, pending);
                // A key repeated in one object gives the same path again, so the last value's
                // offset is the one kept.
                map.offsets[here] = reader.TokenStartIndex;
                pending = null;
                // The element is counted before a nested container is pushed, because index[^1]
                // then belongs to the child. In [5,{}] the number is $[0] and the object $[1].
                if (index.Count > 0 && index[^1] >= 0) index[^1]++;
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    path.Add(here);
                    index.Add(reader.TokenType == JsonTokenType.StartArray ? 0 : -1);
                }
            }
        }
        catch (JsonException e)
        {
            // The reader counts from 0, the message from 1.
            throw new ContentException(file, $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}", "not valid JSON: " + FirstSentence(e.Message));
        }
        return map;
    }

    static string FirstSentence(string message)
    {
        int i = message.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? message[..i] : message.TrimEnd('.');
    }

    static string Join(List<string> path, List<int> index, string? name)
    {
        if (path.Count == 0) return "$";
        string parent = path[^1];
        return index[^1] >= 0 ? $"{parent}[{index[^1]}]" : $"{parent}.{name}";
    }

    /// <summary>"line L, column C (path)" for a path that was read, else the path alone.</summary>
    public string Describe(string path)
    {
        if (!offsets.TryGetValue(path, out long at)) return path;
        int line = 1, col = 1;
        for (long i = 0; i < at && i < text.Length; i++)
        {
            // UTF-8 continuation bytes (10xxxxxx) add no column, so a two-byte é moves it by one.
            if (text[i] == (byte)'\n') { line++; col = 1; }
            else if ((text[i] & 0xC0) != 0x80) col++;
        }
        return $"line {line}, column {col} ({path})";
    }

    public static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);
}
