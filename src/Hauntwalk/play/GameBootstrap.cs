using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;

namespace Hauntwalk.Play;

/// <summary>What an engine for the game is made from.</summary>
public sealed class GameSetup
{
    /// <summary>The content/ directory (see <see cref="ContentRoot.Find"/>).</summary>
    public required string ContentRoot { get; init; }
    public int Seed { get; init; }
    public const float DefaultFixedDelta = 1f / 60f;
    public float FixedDeltaTime { get; init; } = DefaultFixedDelta;
    /// <summary>A longer frame is cut to this much game time.</summary>
    public float MaximumDeltaTime { get; init; } = 1f / 3f;
    /// <summary>Where log lines go; null prints them to standard output.</summary>
    public Logger? Log { get; init; }
    /// <summary>The generated sounds and textures; share one between engines so each asset is made once. Null makes a new set.</summary>
    public GameAssets? Assets { get; init; }
    /// <summary>More asset providers, asked after the game's own generated assets.</summary>
    public List<IResourceProvider> ResourceProviders { get; } = new();
}

/// <summary>Makes an engine that plays the game: scenes from content/, the game's component classes and its assets.</summary>
public static class GameBootstrap
{
    static readonly Lazy<ComponentCatalog> catalog = new(() => ComponentCatalog.FromAssemblies(
        typeof(GameEngine).Assembly, typeof(GameAssets).Assembly, typeof(GameBootstrap).Assembly));

    /// <summary>Every component class a scene file may name: the engine's, the game's and the host's.</summary>
    public static ComponentCatalog Catalog => catalog.Value;

    public static GameEngine CreateEngine(GameSetup setup)
    {
        var engine = new GameEngine(new EngineOptions
        {
            Seed = setup.Seed,
            FixedDeltaTime = setup.FixedDeltaTime,
            MaximumDeltaTime = setup.MaximumDeltaTime,
            Log = setup.Log,
            Scenes = new ContentSceneSource(setup.ContentRoot, Catalog),
        });
        engine.Resources.AddProvider(setup.Assets ?? GameAssets.WithDiskCache());
        engine.StateMachines.LogTransitions = true;
        foreach (var p in setup.ResourceProviders) engine.Resources.AddProvider(p);
        return engine;
    }

    /// <summary>"Boot" when content/scenes/Boot.json exists, else "Manor".</summary>
    public static string DefaultScene(string contentRoot) =>
        File.Exists(Path.Combine(contentRoot, "scenes", "Boot.json")) ? "Boot" : "Manor";
}
