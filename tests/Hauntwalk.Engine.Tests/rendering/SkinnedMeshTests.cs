/*
 * Checks skinning on the CPU: a three-vertex mesh hangs on a two-bone figure, one frame is run so
 * that the renderer binds, and the matrices from UpdateSkinning go through the mesh's own Skin to
 * give world positions and normals. Bound builds that rig, and the tests pose its bones
 * afterwards, so what they measure is movement away from the pose of the first frame. The
 * remaining tests cover the checks in the mesh constructor, a bone list of the wrong length, and
 * bones wired up from a template file, where OneMesh supplies the mesh by path.
 */
using System.Numerics;
using Hauntwalk.Engine.Tests.Loading;

namespace Hauntwalk.Engine.Tests.Rendering;

/// <summary>How bones carry a skinned mesh's vertices: the matrices the lit shader is given, checked on the CPU.</summary>
public sealed class SkinnedMeshTests
{
    // Three vertices at one point: all on bone 0, all on bone 1, and half on each.
    static SkinnedMeshData ThreeVertices() => new("Meshes/Test", ["Root", "Arm"],
        [new(1, 0, 0), new(1, 0, 0), new(1, 0, 0)], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], new Vector2[3],
        [0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0], [1, 0, 0, 0, 1, 0, 0, 0, 0.5f, 0.5f, 0, 0], [0, 1, 2]);

    /// <summary>
    /// The rig owns the engine, so a test needs one using for the whole setup.
    /// </summary>
    sealed record Rig(TestEngine Test, SkinnedMeshRenderer Renderer, Transform Root, Transform Arm) : IDisposable
    {
        /// <summary>
        /// The matrices are computed again at each call, so a bone moved after the last frame shows
        /// up here without another frame being run.
        /// </summary>
        public (Vector3[] Positions, Vector3[] Normals) Skin()
        {
            var p = new Vector3[3];
            var n = new Vector3[3];
            Renderer.mesh!.Skin(Renderer.UpdateSkinning(), p, n);
            return (p, n);
        }
        public void Dispose() => Test.Dispose();
    }

    /// <summary>A figure placed off the origin and turned, its arm bone pivoting half a metre out; bound at its first frame.</summary>
    static Rig Bound()
    {
        var t = new TestEngine();
        var figure = t.Create("Figure");
        figure.Transform.Position = new Vector3(3, 0, -2);
        figure.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 3);
        var arm = t.Create("Arm");
        // Keeping the world pose would leave the arm with a local rotation that undoes the
        // figure's 60 degree turn.
        arm.Transform.SetParent(figure.Transform, keepWorldPose: false);
        arm.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        var r = figure.AddComponent<SkinnedMeshRenderer>();
        r.mesh = ThreeVertices();
        // Bones go in the order of the mesh's names, Root then Arm, and must be set before the
        // frame below, which takes the pose they stand in as the bind pose.
        r.bones = [figure.Transform, arm.Transform];
        t.Frames(1);
        return new Rig(t, r, figure.Transform, arm.Transform);
    }

    [Fact]
    public void In_the_bind_pose_every_vertex_stands_where_the_renderer_puts_it()
    {
        using var rig = Bound();
        Assert.True(rig.Renderer.IsBound);
        var (positions, normals) = rig.Skin();
        var expected = rig.Root.TransformPoint(new Vector3(1, 0, 0));
        foreach (var p in positions) AssertNear(expected, p);
        // The figure is turned about Y alone, so the normal along Y comes through unchanged.
        foreach (var n in normals) AssertNear(Vector3.UnitY, n);
    }

    [Fact]
    public void A_vertex_follows_its_bone_and_a_shared_one_goes_halfway()
    {
        using var rig = Bound();
        var before = rig.Root.TransformPoint(new Vector3(1, 0, 0));
        rig.Arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var (positions, normals) = rig.Skin();

        AssertNear(before, positions[0]);
        // The vertex sat half a metre out from the arm's pivot: it turns with the arm about it.
        var onArm = rig.Arm.TransformPoint(new Vector3(0.5f, 0, 0));
        AssertNear(onArm, positions[1]);
        // In the figure's space the quarter turn takes the vertex from (1, 0, 0) to (0.5, 0.5, 0),
        // about 0.71 away. Without this check the ones above could pass on an arm that never
        // moved.
        Assert.True(Vector3.Distance(before, onArm) > 0.6f);
        AssertNear(Vector3.Normalize(rig.Arm.TransformDirection(Vector3.UnitY)), normals[1]);
        // The two bones' results are blended in a straight line, giving (0.75, 0.25, 0) in the
        // figure's space.
        AssertNear((before + onArm) / 2f, positions[2]);

        rig.Root.Position += new Vector3(0, 2, 0);
        AssertNear(before + new Vector3(0, 2, 0), rig.Skin().Positions[0]);
    }

    [Fact]
    public void Weights_that_do_not_sum_to_one_are_scaled_to_and_bad_data_is_refused()
    {
        var mesh = new SkinnedMeshData("M", ["A", "B"], [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 1, 0, 0], [2, 6, 0, 0], []);
        // The weights sum to 8, so they become 2/8 and 6/8.
        Assert.Equal([0.25f, 0.75f, 0f, 0f], mesh.BoneWeights);
        // Refused in turn: bone index 1 where only bone 0 exists, weights that sum to zero and so
        // cannot be scaled, and a triangle naming vertex 1 of a one-vertex mesh.
        Assert.Throws<ArgumentException>(() => new SkinnedMeshData("M", ["A"], [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [1, 0, 0, 0], [1, 0, 0, 0], []));
        Assert.Throws<ArgumentException>(() => new SkinnedMeshData("M", ["A"], [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 0, 0], [0, 0, 0, 0], []));
        Assert.Throws<ArgumentException>(() => new SkinnedMeshData("M", ["A"], [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 0, 0], [1, 0, 0, 0], [0, 0, 1]));
    }

    [Fact]
    public void Bones_that_do_not_match_the_mesh_are_one_error_and_nothing_to_draw()
    {
        using var t = new TestEngine();
        var o = t.Create("Figure");
        var r = o.AddComponent<SkinnedMeshRenderer>();
        r.mesh = ThreeVertices();
        r.bones = [o.Transform];
        // Three frames with the mismatch in place show that the error is logged once and not once
        // a frame.
        t.Frames(3);
        Assert.False(r.IsBound);
        Assert.True(r.UpdateSkinning().IsEmpty);
        Assert.Equal(["Figure/SkinnedMeshRenderer: the mesh 'Meshes/Test' has 2 bones (Root, Arm), 1 given"], t.Errors);
        // Failing to bind does not take the renderer off the engine's list; switching its object
        // off does, with no frame in between.
        Assert.Same(r, Assert.Single(t.Engine.Rendering.SkinnedRenderers));
        o.SetActive(false);
        Assert.Empty(t.Engine.Rendering.SkinnedRenderers);
    }

    const string Bat = """
        { "objects": [
          { "name": "Bat" },
          { "name": "Wing", "parent": "Bat", "position": [0.5, 0, 0] },
          { "name": "Skin", "parent": "Bat", "components": [ { "type": "SkinnedMeshRenderer", "fields": {
              "mesh": "Meshes/Test", "bones": [ { "ref": "Bat" }, { "ref": "Wing" } ] } } ] } ] }
        """;

    [Fact]
    public void Each_copy_of_a_template_is_skinned_by_its_own_bones_and_a_missing_bone_refuses_the_file()
    {
        using var f = new ContentFixture()
            .Template("Bat", Bat)
            .Scene("Cave", """{ "objects": [ { "template": "Bat", "name": "A" }, { "template": "Bat", "name": "B", "position": [5, 0, 0] } ] }""")
            .Scene("Bad", Bat.Replace("""{ "ref": "Wing" }""", """{ "ref": "Wnig" }"""));
        // Added before any scene is loaded, so that the mesh path in the file has a provider to
        // answer it.
        f.Engine.Resources.AddProvider(new OneMesh());
        Assert.True(f.Engine.Scenes.LoadScene("Cave"));
        f.Test.Frames(1);
        var renderers = f.Engine.Rendering.SkinnedRenderers;
        Assert.Equal(2, renderers.Count);
        foreach (var r in renderers)
        {
            // Skin's parent is the Bat of its own copy, so these comparisons show that the bones
            // point into that copy and not into the template or the other bat.
            var root = r.Transform.Parent!;
            Assert.Same(root, r.bones[0]);
            Assert.Same(root, r.bones[1].Parent);
            Assert.True(r.IsBound);
        }

        Assert.False(f.Engine.Scenes.LoadScene("Bad"));
        var error = Assert.Single(f.Test.Errors);
        Assert.Matches(@"Bad\.json:5:\d+: dangling reference: nothing in this file has the id 'Wnig'$", error);
    }

    sealed class OneMesh : IResourceProvider
    {
        /// <summary>
        /// Answers one pair of path and type, with a new mesh at each call; anything else gives
        /// null and false.
        /// </summary>
        public bool TryLoad(string path, Type type, out object? asset)
        {
            asset = path == "Meshes/Test" && type == typeof(SkinnedMeshData) ? ThreeVertices() : null;
            return asset is not null;
        }
    }

    /// <summary>
    /// Rotations leave rounding errors in the floats, so points closer than 0.0001 count as equal.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
