namespace Hauntwalk.Engine.Content;

/// <summary>Bad content: the file, the position in it and the cause, in one line.</summary>
public sealed class ContentException(string file, string position, string cause) : Exception(OneLine($"{file}:{position}: {cause}"))
{
    public string File { get; } = file;
    public string Position { get; } = position;
    public string Cause { get; } = OneLine(cause);

    // Names quoted from a file may hold escaped line breaks; the message stays one line.
    static string OneLine(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var sb = new System.Text.StringBuilder(text.Length + 8);
        foreach (char c in text)
            sb.Append(c switch { '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ when char.IsControl(c) => $"\\u{(int)c:x4}", _ => c.ToString() });
        return sb.ToString();
    }
}

/// <summary>Scene names and resource paths are names inside content/, never paths out of it.</summary>
public static class ContentNames
{
    public static bool IsSafe(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > 200) return false;
        if (name[0] == '/' || name[0] == '\\' || name.Contains(':') || name.Contains('\\') || name.Contains('\0')) return false;
        foreach (var part in name.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }
}
