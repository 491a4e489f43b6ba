using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Loading;

/// <summary>An asynchronous scene load: progress follows the pieces built; done once the scene is active.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, ISceneBuild build, Scene target)
    {
        SceneName = sceneName;
        Build = build;
        Target = target;
    }

    public string SceneName { get; }
    internal ISceneBuild Build { get; }
    internal Scene Target { get; }

    /// <summary>0 to 1.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>Done without a scene: the content failed while it was being built.</summary>
    public bool Failed { get; internal set; }
    /// <summary>The loaded scene once done; null while loading and after a failure.</summary>
    public Scene? Scene => IsDone && !Failed ? Target : null;
}
