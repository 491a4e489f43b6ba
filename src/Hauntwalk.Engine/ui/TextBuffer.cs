namespace Hauntwalk.Engine.Ui;

/// <summary>
/// Text that grows and shrinks at its end without a new string per edit: typing on a keyboard
/// happens every few frames and must not allocate. The string form is made when asked and kept
/// until the next edit.
/// </summary>
public sealed class TextBuffer
{
    char[] chars;
    int length;
    string? asString = "";

    public TextBuffer(int capacity = 32) => chars = new char[Math.Max(1, capacity)];

    public int Length => length;
    public ReadOnlySpan<char> Span => chars.AsSpan(0, length);

    /// <summary>Counts every edit, so that a reader can tell the text changed without comparing it.</summary>
    public int Version { get; private set; }

    public void Append(ReadOnlySpan<char> s)
    {
        if (s.IsEmpty) return;
        if (length + s.Length > chars.Length) Array.Resize(ref chars, Math.Max(chars.Length * 2, length + s.Length));
        s.CopyTo(chars.AsSpan(length));
        length += s.Length;
        Changed();
    }

    public void Append(char c) => Append(new ReadOnlySpan<char>(in c));

    /// <summary>Removes the last character; nothing when empty.</summary>
    public void RemoveLast()
    {
        if (length == 0) return;
        length--;
        Changed();
    }

    public void Clear()
    {
        if (length == 0) return;
        length = 0;
        Changed();
    }

    public void Set(string? s)
    {
        var text = s ?? "";
        if (text.Length > chars.Length) chars = new char[text.Length];
        text.AsSpan().CopyTo(chars);
        length = text.Length;
        Changed();
        asString = text;
    }

    public bool Equals(ReadOnlySpan<char> other) => Span.SequenceEqual(other);

    public override string ToString() => asString ??= new string(Span);

    void Changed()
    {
        asString = null;
        Version++;
    }
}
