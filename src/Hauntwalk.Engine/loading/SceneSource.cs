namespace Hauntwalk.Engine;

/// <summary>Where scenes come from: content files, or scenes built in code.</summary>
public interface ISceneSource
{
    bool Has(string name);

    /// <summary>
    /// Reads and checks the whole scene before anything is built; bad content throws
    /// <see cref="ContentException"/> and nothing of the scene exists.
    /// </summary>
    ISceneBuild Open(GameEngine engine, string name);
}

/// <summary>A checked scene, built into its (not yet live) scene a piece at a time.</summary>
public interface ISceneBuild
{
    int TotalSteps { get; }
    int DoneSteps { get; }
    /// <summary>Builds the next piece; true once everything is built.</summary>
    bool Step(Scene into);
}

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

/// <summary>Scenes written as code; tests and benchmarks use it.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    readonly Dictionary<string, Action<GameEngine, Scene>> builders = new(StringComparer.Ordinal);
    readonly ISceneSource? fallback;

    public CodeSceneSource(ISceneSource? fallback = null) => this.fallback = fallback;

    public CodeSceneSource Add(string name, Action<GameEngine, Scene> build) { builders[name] = build; return this; }

    public bool Has(string name) => builders.ContainsKey(name) || (fallback?.Has(name) ?? false);

    public ISceneBuild Open(GameEngine engine, string name) =>
        builders.TryGetValue(name, out var b) ? new OneStep(engine, b)
        : fallback is not null ? fallback.Open(engine, name)
        : throw new ContentException(name, "0", "no such scene");

    sealed class OneStep(GameEngine engine, Action<GameEngine, Scene> build) : ISceneBuild
    {
        public int TotalSteps => 1;
        public int DoneSteps { get; private set; }
        public bool Step(Scene into)
        {
            if (DoneSteps == 0) { engine.Scenes.BuildingInto(into, () => build(engine, into)); DoneSteps = 1; }
            return true;
        }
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
