using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hauntwalk.Play;
using Hauntwalk.Cli;
using Hauntwalk.Desktop;
using Hauntwalk.Desktop.Render;
using Hauntwalk.Engine;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Bench;

/// <summary>
/// A whole frame of the Manor at 1280 × 720 in a hidden window with the player standing where the west
/// wing's effects are in view: the corridor of lamps, the flies over the dining table, the television.
/// Every effect of the house runs in every case; the view decides what is drawn. Needs a display.
/// </summary>
[MemoryDiagnoser]
public class ScaresWindowBenchmarks
{
    public enum View { Hall, Corridor, Dining, Sitting }

    [Params(View.Hall, View.Corridor, View.Dining, View.Sitting)] public View Where;

    GameEngine engine = null!;
    SceneRenderer renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayProbe.TryOpen(out var why)) throw new InvalidOperationException("this benchmark needs a display: " + why);
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        InitWindow(1280, 720, "Hauntwalk benchmark");
        SetTargetFPS(0);
        renderer = new SceneRenderer();
        var content = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ found");
        engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = content, Log = new Logger() });
        if (!engine.Scenes.LoadScene("Manor")) throw new InvalidOperationException("the Manor did not load");
        var (at, yaw, pitch) = Where switch
        {
            View.Corridor => (new Vector3(-4.64f, 1f, 0.72f), 0f, -6f),
            View.Dining => (new Vector3(-9.68f, 1f, 4.78f), 180f, 42f),
            View.Sitting => (new Vector3(-10.45f, 1f, 12f), 90f, 3f),
            _ => (new Vector3(0f, 1f, 0f), 0f, 0f),
        };
        var head = engine.MainCamera!.Transform;
        head.Root.Position = at;
        head.LocalRotation = Euler.ToRotation(pitch, yaw, 0f);
        // Start hooks, texture uploads, the scenery settling into batches, the flies' buzz decisions.
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        renderer.Dispose();
        CloseWindow();
    }

    [Benchmark(Description = "whole frame")]
    public void Frame()
    {
        engine.Step(1f / 60f);
        BeginDrawing();
        renderer.Draw(engine, 1280, 720);
        EndDrawing();
    }
}
