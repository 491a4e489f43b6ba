using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;
using Hauntwalk.Game;
using Hauntwalk.Game.Assets;

namespace Hauntwalk.Bench;

/// <summary>
/// The nursery's haunted figure mid-"Bug": its five bones posed by the animator, and its skinning.
/// The window's per-frame cost is the bone matrices (the GPU blends the vertices); the CPU blend of
/// every vertex (bones × vertices, as the shader does it) is measured beside it for scale.
/// Each of them allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class SkinningBenchmarks
{
    const float Delta = 1f / 60f;
    GameEngine engine = null!;
    SkinnedMeshRenderer figure = null!;
    Vector3[] positions = null!, normals = null!;

    [GlobalSetup]
    public void Setup()
    {
        var root = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ found");
        var source = new ContentSceneSource(root, ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(batsRandomEnable).Assembly));
        engine = new GameEngine(new EngineOptions { Seed = 5, Log = new Logger(), Scenes = source });
        engine.Resources.AddProvider(GameAssets.WithDiskCache());
        var wing = engine.Instantiate(source.LoadTemplate(engine, "ManorWestNorth"), Vector3.Zero, Quaternion.Identity, null);
        var body = Find(wing.Transform, "FigureBody") ?? throw new InvalidOperationException("no FigureBody in ManorWestNorth");
        figure = body.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
        figure.Transform.Parent!.SceneObject.SetActive(true);
        // Idle, then into "Bug".
        for (int i = 0; i < 60 * 4; i++) engine.Step(Delta);
        if (!figure.IsBound) throw new InvalidOperationException("the figure's mesh is not bound");
        positions = new Vector3[figure.mesh!.VertexCount];
        normals = new Vector3[positions.Length];
        Console.WriteLine($"// figure: {figure.bones.Length} bones, {positions.Length} vertices, {figure.mesh.TriangleCount} triangles");
    }

    static Transform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        foreach (var c in t.Children)
            if (Find(c, name) is { } hit) return hit;
        return null;
    }

    [GlobalCleanup] public void Cleanup() => engine.Dispose();

    /// <summary>What the window does for the figure each frame: its bones' skinning matrices.</summary>
    [Benchmark(Baseline = true)]
    public Matrix4x4 BoneMatrices() => figure.UpdateSkinning()[2];

    /// <summary>Every vertex blended by its bones on the CPU, as the shader blends them on the GPU.</summary>
    [Benchmark]
    public Vector3 SkinEveryVertex()
    {
        figure.mesh!.Skin(figure.UpdateSkinning(), positions, normals);
        return positions[0];
    }
}
