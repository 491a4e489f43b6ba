using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;
using Hauntwalk.Game.Transitions;

namespace Hauntwalk.Bench;

/// <summary>
/// A frame of the boot scene with its loading screen up and waiting for the player: the animators
/// sampling their clips, the event system laying the canvases out and casting the pointer and the gaze.
/// </summary>
[MemoryDiagnoser]
public class LoadingScreenBenchmarks
{
    GameEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        var root = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ found");
        var catalog = ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(LoadSceneScript).Assembly);
        engine = new GameEngine(new EngineOptions { Seed = 7, Log = new Logger(), Scenes = new ContentSceneSource(root, catalog) });
        engine.Resources.AddProvider(GameAssets.WithDiskCache());
        if (!engine.Scenes.LoadScene("Boot")) throw new InvalidOperationException("Boot did not load");
        var lss = engine.Scenes.FindFirst<LoadSceneScript>()!;
        lss.sceneName = "Grounds";
        lss.waitForUser = true;
        for (int i = 0; i < 300; i++) engine.Step(1f / 60f);
    }

    [GlobalCleanup] public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void FrameWithLoadingScreen() => engine.Step(1f / 60f);

    [Benchmark]
    public int CanvasLayout() => engine.Ui.Layout().Count;
}
