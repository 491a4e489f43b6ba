using Hauntwalk.Engine.Animation;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Loading;

/// <summary>Animator graphs from the animators folder beside the scenes that the game loads from content/.</summary>
internal sealed class ContentAnimatorGraphs(EngineCore engine) : IAnimatorGraphSource
{
    public AnimatorController? Find(string name) =>
        engine.Scenes.Source is ContentSceneSource content ? Beside(engine, content.ContentRoot, name) : null;

    /// <summary>The graph from contentRoot/animators, read once per engine; null when there is none.</summary>
    internal static AnimatorController? Beside(EngineCore engine, string contentRoot, string name)
    {
        var files = engine.Content.Animators(contentRoot);
        return files.TryLoad(name, typeof(AnimatorController), out var graph) ? graph as AnimatorController : null;
    }
}
