using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;
using Hauntwalk.Game.Player;

namespace Hauntwalk.Game.Tests.Assets;

/// <summary>The generated skinned meshes on the Manor's own bones, posed by its own animations.</summary>
public sealed class SkinnedMeshAssetTests
{
    static readonly ComponentCatalog Catalog =
        ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(OVR_RB_Player).Assembly);

    [Theory]
    // Mid-"Bug": the arms are thrown up and the torso is bent; the bats are mid-flap.
    [InlineData("Figure", "FigureBody", 5.5f, 0.25f)]
    [InlineData("Bats", "Wings", 1.1f, 0.05f)]
    public void Animated_the_mesh_bends_at_its_joints_and_stays_in_one_piece(string set, string body, float seconds, float handMoves)
    {
        var root = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
        using var t = new GameTest(new ContentSceneSource(root, Catalog));
        t.Engine.Resources.AddProvider(TestAssets.Shared);
        Assert.True(t.Engine.Scenes.LoadScene("Manor"), string.Join("\n", t.Errors));
        t.Frames(2);
        var all = t.Engine.Scenes.ActiveScene!.Roots.SelectMany(Tree).ToList();
        all.First(o => o.Name == set).SetActive(true);
        t.Frames(1);
        var r = all.First(o => o.Name == body).GetComponent<SkinnedMeshRenderer>()!;
        Assert.True(r.IsBound);
        var mesh = r.mesh!;
        var bind = new Vector3[mesh.VertexCount];
        var posed = new Vector3[mesh.VertexCount];
        var normals = new Vector3[mesh.VertexCount];
        mesh.Skin(r.UpdateSkinning(), bind, normals);
        // Seen from the renderer's object, so a figure or bat that travels does not count as bending.
        ToLocal(r, bind);
        t.Frames((int)(seconds / GameTest.Delta));
        mesh.Skin(r.UpdateSkinning(), posed, normals);
        ToLocal(r, posed);
        Assert.Empty(t.Errors);

        float moved = 0f;
        for (int v = 0; v < bind.Length; v++) moved = Math.Max(moved, Vector3.Distance(bind[v], posed[v]));
        Assert.True(moved > handMoves, $"the furthest vertex moved {moved:F3} m");
        // Points that touch in the bind pose and mostly follow the same bone (a hand on its wrist, the
        // head on its neck) stay together; an arm may swing away from the side it hung against, and
        // the rings shared half and half at a joint go half the way.
        float apart = 0f;
        for (int a = 0; a < bind.Length; a++)
            for (int b = a + 1; b < bind.Length; b++)
                if (Dominant(mesh, a) is var bone && bone >= 0 && bone == Dominant(mesh, b) && Vector3.DistanceSquared(bind[a], bind[b]) < 0.02f * 0.02f)
                    apart = Math.Max(apart, Vector3.Distance(posed[a], posed[b]));
        Assert.True(apart < 0.04f, $"points that touched are {apart:F3} m apart");
    }

    [Fact]
    public void Every_generated_mesh_loads_by_its_path_and_names_its_bones()
    {
        foreach (var path in SkinnedMeshCatalog.Paths)
        {
            var mesh = Assert.IsType<SkinnedMeshData>(TestAssets.Shared.Get(path));
            Assert.Equal(path, mesh.Name);
            Assert.Same(mesh, TestAssets.Shared.Get(path));
            Assert.InRange(mesh.BoneCount, 2, SkinnedMeshData.MaxBones);
            Assert.InRange(mesh.TriangleCount, 50, 4000);
        }
    }

    /// <summary>The bone a vertex mostly follows (60 % or more), or -1 for one shared at a joint.</summary>
    static int Dominant(SkinnedMeshData mesh, int v)
    {
        for (int k = 0; k < SkinnedMeshData.BonesPerVertex; k++)
            if (mesh.BoneWeights[v * 4 + k] >= 0.6f) return mesh.BoneIndices[v * 4 + k];
        return -1;
    }

    static void ToLocal(SkinnedMeshRenderer r, Vector3[] points)
    {
        Matrix4x4.Invert(r.Transform.LocalToWorldMatrix, out var inverse);
        for (int i = 0; i < points.Length; i++) points[i] = Vector3.Transform(points[i], inverse);
    }

    static IEnumerable<SceneObject> Tree(SceneObject o) => o.Transform.Children.SelectMany(c => Tree(c.SceneObject)).Prepend(o);
}
