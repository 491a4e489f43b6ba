namespace Hauntwalk.Engine.Logging;

public enum LogLevel { Info, Warning, Error }

/// <summary>Designer-facing diagnostics at three levels; a sink decides where they go.</summary>
public sealed class Logger
{
    readonly List<Action<LogLevel, string>> sinks = new();

    public Logger() { }

    public Logger(Action<LogLevel, string> sink) => sinks.Add(sink);

    public void AddSink(Action<LogLevel, string> sink) => sinks.Add(sink);
    public void RemoveSink(Action<LogLevel, string> sink) => sinks.Remove(sink);

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        for (int i = 0; i < sinks.Count; i++) sinks[i](level, text);
    }

    /// <summary>The line as the runner prints it: "info: …", "warning: …", "error: …".</summary>
    public static string Format(LogLevel level, string text) => level switch
    {
        LogLevel.Info => "info: " + text,
        LogLevel.Warning => "warning: " + text,
        _ => "error: " + text,
    };

    /// <summary>A sink that prints to standard output.</summary>
    public static void Console(LogLevel level, string text) => System.Console.Out.WriteLine(Format(level, text));
}

/// <summary>Keeps every line; tests read it.</summary>
public sealed class LogRecorder
{
    public List<(LogLevel Level, string Text)> Lines { get; } = new();
    public void Sink(LogLevel level, string text) => Lines.Add((level, text));
    public IEnumerable<string> Texts(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text);
    public IEnumerable<string> Formatted => Lines.Select(l => Logger.Format(l.Level, l.Text));
}
