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
/// The drawing of a Grounds frame at 1280 × 720 in a hidden window beside the Manor's, both in one
/// process and one run, so their ratio holds on a busy machine. The Grounds is also drawn with one
/// part left out (its terrain, its garden walls, the house behind the start, its lamps), to show what
/// its frame costs. Needs a display: Xvfb on a machine without one.
/// </summary>
[MemoryDiagnoser]
public class GroundsWindowBenchmarks
{
    public enum Part { Nothing, Terrain, Walls, House, Lamps }

    [Params(Part.Nothing, Part.Terrain, Part.Walls, Part.House, Part.Lamps)]
    public Part LeftOut;

    GameEngine manor = null!, grounds = null!;
    SceneRenderer manorRenderer = null!, groundsRenderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayProbe.TryOpen(out var why)) throw new InvalidOperationException("this benchmark needs a display: " + why);
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.HiddenWindow);
        InitWindow(1280, 720, "Hauntwalk benchmark");
        SetTargetFPS(0);
        var content = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ found");
        manor = Load(content, "Manor");
        grounds = Load(content, "Grounds");
        manorRenderer = new SceneRenderer();
        groundsRenderer = new SceneRenderer();
        foreach (var root in grounds.Scenes.ActiveScene!.Roots)
            if (Belongs(root.Name, LeftOut)) root.SetActive(false);
        // Start hooks, first uploads of textures and meshes, and the static scenery settling into merged batches.
        for (int i = 0; i < 60; i++) { ManorFrame(); GroundsFrame(); }
    }

    static GameEngine Load(string content, string scene)
    {
        var engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = content, Log = new Logger() });
        if (!engine.Scenes.LoadScene(scene)) throw new InvalidOperationException($"the {scene} did not load");
        return engine;
    }

    static bool Belongs(string name, Part part) => part switch
    {
        Part.Terrain => name == "Ground",
        Part.Walls => name.StartsWith("Wall", StringComparison.Ordinal),
        Part.House => name.StartsWith("ManorBack", StringComparison.Ordinal),
        Part.Lamps => name is "Lantern" or "ShedLamp",
        _ => false,
    };

    [GlobalCleanup]
    public void Cleanup()
    {
        manor.Dispose();
        grounds.Dispose();
        manorRenderer.Dispose();
        groundsRenderer.Dispose();
        CloseWindow();
    }

    [Benchmark(Baseline = true, Description = "Manor frame drawn")]
    public void ManorFrame()
    {
        manor.Step(1f / 60f);
        BeginDrawing();
        manorRenderer.Draw(manor, 1280, 720);
        EndDrawing();
    }

    [Benchmark(Description = "Grounds frame drawn")]
    public void GroundsFrame()
    {
        grounds.Step(1f / 60f);
        BeginDrawing();
        groundsRenderer.Draw(grounds, 1280, 720);
        EndDrawing();
    }
}
