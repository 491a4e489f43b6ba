namespace Hauntwalk.Engine.Logging;

/// <summary>The reason a file could not be used, for a log line that names the file itself.</summary>
public static class FileErrors
{
    /// <summary>The exception's message without the " : 'path'" the runtime appends, so the path is not said twice.</summary>
    public static string Reason(Exception e, string path)
    {
        string message = e.Message;
        foreach (var tail in new[] { $" : '{path}'", $" : '{Path.GetFullPath(path)}'" })
            if (message.EndsWith(tail, StringComparison.Ordinal)) return message[..^tail.Length];
        return message;
    }
}
