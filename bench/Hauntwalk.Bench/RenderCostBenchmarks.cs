using BenchmarkDotNet.Attributes;
using Hauntwalk.Play;
using Hauntwalk.Cli;
using Hauntwalk.Desktop;
using Hauntwalk.Desktop.Render;
using Hauntwalk.Desktop.Stereo;
using Hauntwalk.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Bench;

/// <summary>
/// What the lighting costs at 1280 × 720 in a hidden window: a drawn and presented frame of the Manor
/// with its shadow casters, the same through the headset preview (both eyes and the lens), the Manor
/// with every caster switched to no shadows, both drawn at half the window's size and stretched, and an empty scene (a camera only) for the ratio. Needs a
/// display: Xvfb on a machine without one. The machine is shared: read the ratios within one run.
/// </summary>
[MemoryDiagnoser]
public class RenderCostBenchmarks
{
    GameEngine manor = null!, unshadowed = null!, empty = null!;
    // One renderer an engine: a renderer keeps the merged scenery of the engine it draws.
    SceneRenderer manorRenderer = null!, stereoRenderer = null!, unshadowedRenderer = null!, emptyRenderer = null!,
        halfRenderer = null!, halfEmptyRenderer = null!;
    GameEngine half = null!;
    StereoView stereo = null!;
    readonly Action<Camera3D> nothing = _ => { };

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayProbe.TryOpen(out var why)) throw new InvalidOperationException("this benchmark needs a display: " + why);
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.HiddenWindow);
        InitWindow(1280, 720, "Hauntwalk render cost");
        SetTargetFPS(0);
        var log = new Logger();
        manorRenderer = new SceneRenderer(log);
        stereoRenderer = new SceneRenderer(log);
        unshadowedRenderer = new SceneRenderer(log);
        emptyRenderer = new SceneRenderer(log);
        halfRenderer = new SceneRenderer(log, 0.5f);
        halfEmptyRenderer = new SceneRenderer(log, 0.5f);
        stereo = StereoView.TryCreate("Oculus Go", log) ?? throw new InvalidOperationException("the lens shader did not compile");
        manor = Manor(log);
        unshadowed = Manor(log);
        half = Manor(log);
        foreach (var light in unshadowed.Rendering.Lights) light.shadows = LightShadows.None;
        empty = new GameEngine();
        var head = empty.CreateObject("Head");
        head.Tag = Tags.MainCamera;
        head.AddComponent<Engine.Rendering.Camera>();
        // Start hooks, texture uploads, the scenery settling into merged batches, the shadow maps made.
        for (int i = 0; i < 60; i++) { Mono(); Stereo(); Unshadowed(); Empty(); Half(); HalfEmpty(); }
    }

    static GameEngine Manor(Logger log)
    {
        var content = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ found");
        var engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = content, Log = log });
        if (!engine.Scenes.LoadScene("Manor")) throw new InvalidOperationException("the Manor did not load");
        engine.Step(1f / 60f);
        return engine;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        stereo.Dispose();
        foreach (var r in new[] { manorRenderer, stereoRenderer, unshadowedRenderer, emptyRenderer, halfRenderer, halfEmptyRenderer }) r.Dispose();
        foreach (var e in new[] { manor, unshadowed, empty, half }) e.Dispose();
        CloseWindow();
    }

    static void Frame(GameEngine engine, SceneRenderer renderer)
    {
        engine.Step(1f / 60f);
        BeginDrawing();
        renderer.Draw(engine, 1280, 720);
        EndDrawing();
    }

    [Benchmark(Description = "Manor, shadows on")]
    public void Mono() => Frame(manor, manorRenderer);

    [Benchmark(Description = "Manor, headset preview")]
    public void Stereo()
    {
        manor.Step(1f / 60f);
        stereo.Render(manor, stereoRenderer, 1280, 720, nothing);
        BeginDrawing();
        stereo.Present(1280, 720);
        EndDrawing();
    }

    [Benchmark(Description = "Manor, no shadows")]
    public void Unshadowed() => Frame(unshadowed, unshadowedRenderer);

    [Benchmark(Description = "Manor at render scale 0.5")]
    public void Half() => Frame(half, halfRenderer);

    [Benchmark(Description = "empty scene at render scale 0.5")]
    public void HalfEmpty() => Frame(empty, halfEmptyRenderer);

    [Benchmark(Baseline = true, Description = "empty scene")]
    public void Empty() => Frame(empty, emptyRenderer);
}
