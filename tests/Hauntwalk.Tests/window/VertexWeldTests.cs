using System.Numerics;
using Hauntwalk.Desktop.Render;

namespace Hauntwalk.Tests.Window;

/// <summary>Welding merged scenery's corners into indexed vertices: the same triangles, each member's vertices its own.</summary>
public sealed class VertexWeldTests
{
    static ClipVertex V(float x, float z, Vector3 normal) => new() { Position = new Vector3(x, 0f, z), Normal = normal, Uv = new Vector2(x, z) };

    // A quad as two triangles: six corners, four vertices.
    static ClipVertex[] Quad(Vector3 normal) =>
        [V(0, 0, normal), V(1, 0, normal), V(1, 1, normal), V(0, 0, normal), V(1, 1, normal), V(0, 1, normal)];

    [Fact]
    public void Shared_corners_become_one_vertex_and_the_indices_give_back_every_corner()
    {
        var up = Quad(Vector3.UnitY);
        // The same quad facing down shares positions but not normals: a hard edge stays hard.
        var down = Quad(-Vector3.UnitY);
        ClipVertex[] corners = [.. up, .. down];
        var weld = new VertexWeld();
        weld.Weld(corners, [corners.Length]);

        Assert.Equal(8, weld.UniqueCount);
        var indices = weld.Indices(corners.Length);
        for (int c = 0; c < corners.Length; c++)
            Assert.Equal(corners[c], corners[weld.FirstCorners[indices[c]]]);
    }

    [Fact]
    public void Members_with_the_same_corners_keep_their_own_vertices_and_a_second_weld_starts_afresh()
    {
        // Two members' quads at one place: their tints differ in the mesh, so nothing may be shared across them.
        ClipVertex[] corners = [.. Quad(Vector3.UnitY), .. Quad(Vector3.UnitY)];
        var weld = new VertexWeld();
        weld.Weld(corners, [6, 6, 12]);

        Assert.Equal(8, weld.UniqueCount);
        var indices = weld.Indices(corners.Length).ToArray();
        Assert.All(indices[..6], i => Assert.InRange(i, 0, 3));
        Assert.All(indices[6..], i => Assert.InRange(i, 4, 7));
        Assert.All(weld.FirstCorners[4..].ToArray(), c => Assert.InRange(c, 6, 11));

        weld.Weld(corners[..3], [3]);
        Assert.Equal(3, weld.UniqueCount);
        Assert.Equal([0, 1, 2], weld.Indices(3).ToArray());
    }
}
