using BenchmarkDotNet.Attributes;
using Hauntwalk.Cli;
using Hauntwalk.Desktop;
using Hauntwalk.Desktop.Render;
using Hauntwalk.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Bench;

/// <summary>
/// A frame of the dressed Manor at 1280 × 720 in a hidden window, split into the engine's logic and
/// the drawing (scene, lights, fog; presented). Needs a display: Xvfb on a machine without one.
/// </summary>
[MemoryDiagnoser]
public class ManorWindowBenchmarks
{
    GameEngine engine = null!;
    SceneRenderer renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayProbe.TryOpen(out var why)) throw new InvalidOperationException("this benchmark needs a display: " + why);
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.HiddenWindow);
        InitWindow(1280, 720, "Hauntwalk benchmark");
        SetTargetFPS(0);
        renderer = new SceneRenderer();
        var content = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ found");
        engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = content, Log = new Logger() });
        if (!engine.Scenes.LoadScene("Manor")) throw new InvalidOperationException("the Manor did not load");
        for (int i = 0; i < 60; i++) Frame(); // start hooks, first uploads of textures
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        renderer.Dispose();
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

    [Benchmark(Description = "whole frame")]
    public void Frame()
    {
        Logic();
        Drawing();
    }
}
