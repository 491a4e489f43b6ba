using System.Text;

namespace Hauntwalk.Engine.Content;

/// <summary>
/// A content file as read: its name as designers see it (content/scenes/Manor.json), its bytes and
/// where its lines start, so a byte offset becomes "line:column" (both from 1, columns in characters).
/// Every kind of content file is read through it, so every kind reports errors the same way.
/// </summary>
public sealed class ContentText
{
    public const string NotUtf8 = "the text is not valid UTF-8";
    // Names and values quoted from a file are cut to this many characters in a message.
    const int QuoteLimit = 60;

    readonly byte[] bytes;
    readonly List<int> lineStarts = new() { 0 };

    public ContentText(string displayName, byte[] utf8)
    {
        DisplayName = displayName;
        // A byte-order mark is not part of the document.
        bytes = utf8.AsSpan().StartsWith("\uFEFF"u8) ? utf8[3..] : utf8;
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') lineStarts.Add(i + 1);
    }

    public string DisplayName { get; }
    public ReadOnlySpan<byte> Bytes => bytes;

    public static ContentText FromString(string displayName, string json) => new(displayName, Encoding.UTF8.GetBytes(json));

    /// <summary>content/&lt;folder&gt;/&lt;name&gt;.json, read whole; a name that is a path, or a file that can't be read, is refused.</summary>
    public static ContentText Load(string contentRoot, string folder, string name)
    {
        string display = DisplayNameOf(folder, name);
        if (!ContentNames.IsSafe(name))
            throw new ContentException(display, "1:1", $"{Quote(name)} is refused: a name inside content/{folder}, not a path");
        return Read(Path.Combine(contentRoot, folder, name + ".json"), display);
    }

    public static ContentText Read(string path, string displayName)
    {
        try { return new ContentText(displayName, File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(displayName, "1:1", $"couldn't read the file: {e.Message}");
        }
    }

    public static string DisplayNameOf(string folder, string name) => $"content/{folder}/{name}.json";

    public JsonNode Parse(bool lenient = false) => JsonTree.Parse(bytes, this, lenient);

    /// <summary>The byte offset of a zero-based line and byte-in-line, as the JSON reader reports them.</summary>
    public int OffsetOf(int line, int byteInLine) =>
        line < lineStarts.Count ? Math.Min(bytes.Length, lineStarts[line] + byteInLine) : bytes.Length;

    public string Position(int offset)
    {
        offset = Math.Clamp(offset, 0, bytes.Length);
        int line = lineStarts.BinarySearch(offset);
        if (line < 0) line = ~line - 1;
        int column = 1;
        for (int i = lineStarts[line]; i < offset; i++)
            if ((bytes[i] & 0xC0) != 0x80) column++;
        return $"{line + 1}:{column}";
    }

    public ContentException Error(int offset, string cause) => new(DisplayName, Position(offset), cause);
    public ContentException Error(JsonNode at, string cause) => Error(at.Offset, cause);

    /// <summary>A name or value from the file as a message shows it: in single quotes, cut when long.</summary>
    public static string Quote(string? text) => $"'{Cut(text ?? "")}'";

    public static string Cut(string text)
    {
        if (text.Length <= QuoteLimit) return text;
        int keep = QuoteLimit - 1;
        if (char.IsHighSurrogate(text[keep - 1])) keep--;
        return text[..keep] + "…";
    }
}
