using BenchmarkDotNet.Attributes;
using Hauntwalk.Play;
using Hauntwalk.Cli;
using Hauntwalk.Desktop;
using Hauntwalk.Desktop.Render;
using Hauntwalk.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Bench;

/// <summary>
/// A frame of the dressed Manor at 1280 × 720 in a hidden window, split into the engine's logic and
/// the drawing (scene, lights, fog; presented), beside the drawing of an empty scene (a camera only) for
/// the ratio. Needs a display: Xvfb on a machine without one.
/// </summary>
[MemoryDiagnoser]
public class ManorWindowBenchmarks
{
    GameEngine engine = null!, empty = null!;
    // One each: a renderer keeps the merged scenery of the engine it draws.
    SceneRenderer renderer = null!, emptyRenderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayProbe.TryOpen(out var why)) throw new InvalidOperationException("this benchmark needs a display: " + why);
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.HiddenWindow);
        InitWindow(1280, 720, "Hauntwalk benchmark");
        SetTargetFPS(0);
        renderer = new SceneRenderer();
        emptyRenderer = new SceneRenderer();
        var content = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ found");
        engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = content, Log = new Logger() });
        if (!engine.Scenes.LoadScene("Manor")) throw new InvalidOperationException("the Manor did not load");
        empty = new GameEngine();
        var head = empty.CreateObject("Head");
        head.Tag = Tags.MainCamera;
        head.AddComponent<Engine.Rendering.Camera>();
        // Start hooks, first uploads of textures, and the static scenery settling into merged batches.
        for (int i = 0; i < 60; i++) { Frame(); DrawingEmpty(); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        empty.Dispose();
        renderer.Dispose();
        emptyRenderer.Dispose();
        CloseWindow();
    }

    [Benchmark(Description = "logic (engine frame)")]
    public void Logic() => engine.Step(1f / 60f);

    [Benchmark(Description = "drawing (scene and present)")]
    public void Drawing()
    {
        BeginDrawing();
        renderer.Draw(engine, 1280, 720);
        EndDrawing();
    }

    [Benchmark(Description = "drawing an empty scene")]
    public void DrawingEmpty()
    {
        empty.Step(1f / 60f);
        BeginDrawing();
        emptyRenderer.Draw(empty, 1280, 720);
        EndDrawing();
    }

    [Benchmark(Description = "whole frame")]
    public void Frame()
    {
        Logic();
        Drawing();
    }
}
