using Hauntwalk.Engine.Content;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Loading;

/// <summary>Where scenes come from: content files, or scenes built in code.</summary>
public interface ISceneSource
{
    bool Has(string name);

    /// <summary>
    /// Reads and checks the whole scene before anything is built; bad content throws
    /// <see cref="ContentException"/> and nothing of the scene exists.
    /// </summary>
    ISceneBuild Open(EngineCore engine, string name);
}

/// <summary>A checked scene, built into its (not yet live) scene a piece at a time.</summary>
public interface ISceneBuild
{
    int TotalSteps { get; }
    int DoneSteps { get; }
    /// <summary>Builds the next piece; true once everything is built.</summary>
    bool Step(Scene into);
}

/// <summary>Scenes written as code; tests and benchmarks use it.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    readonly Dictionary<string, Action<EngineCore, Scene>> builders = new(StringComparer.Ordinal);
    readonly ISceneSource? fallback;

    public CodeSceneSource(ISceneSource? fallback = null) => this.fallback = fallback;

    public CodeSceneSource Add(string name, Action<EngineCore, Scene> build) { builders[name] = build; return this; }

    public bool Has(string name) => builders.ContainsKey(name) || (fallback?.Has(name) ?? false);

    public ISceneBuild Open(EngineCore engine, string name) =>
        builders.TryGetValue(name, out var b) ? new OneStep(engine, b)
        : fallback is not null ? fallback.Open(engine, name)
        : throw new ContentException(name, "0", "no such scene");

    sealed class OneStep(EngineCore engine, Action<EngineCore, Scene> build) : ISceneBuild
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
