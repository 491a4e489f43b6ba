using System.Text;

namespace Hauntwalk.Engine;

/// <summary>
/// A content file as read: its name as designers see it (content/scenes/Manor.json), its bytes and
/// where its lines start, so a byte offset becomes "line:column" (both from 1, columns in characters).
/// </summary>
internal sealed class ContentText
{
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

    public static ContentText Read(string path, string displayName) => new(displayName, File.ReadAllBytes(path));

    public static ContentText FromString(string displayName, string json) => new(displayName, Encoding.UTF8.GetBytes(json));

    public JsonNode Parse() => JsonTree.Parse(bytes, this);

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
}
