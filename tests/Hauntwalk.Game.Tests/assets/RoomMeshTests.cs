/*
 * Guards the measurements of the room's joinery and the shape of the broken window pane. Sizes are
 * read from each mesh's bounding box. The pane is tested by looking at it along Z: Covers flattens
 * the triangles to XY and asks whether one of them lies over a given point.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;

namespace Hauntwalk.Game.Tests.Assets;

public class RoomMeshTests
{
    // The scenes place the joinery by these boxes (a casing's middle, a frame's sill): a profile that
    // grows moves every piece off its wall.
    [Theory]
    [InlineData("Meshes/Skirting", 1f, 0.18f, 0.03f)]
    [InlineData("Meshes/Cornice", 1f, 0.11f, 0.11f)]
    [InlineData("Meshes/DoorCasing", 1.8f, 2.6f, 0.036f)]
    [InlineData("Meshes/PanelledLeaf", 1.5f, 2.5f, 0.07f)]
    [InlineData("Meshes/WindowFrame", 1.44f, 1.4f, 0.12f)]
    [InlineData("Meshes/BrokenPane", 1.2f, 1.2f, 0.002f)]
    public void Joinery_is_the_size_the_scenes_place_it_by(string path, float x, float y, float z)
    {
        var mesh = Assert.IsType<MeshData>(TestAssets.Shared.Get(path));
        var size = mesh.Max - mesh.Min;
        // The 2 mm allowance is for the three axes together, as the length of the difference.
        Assert.True(Vector3.Distance(new Vector3(x, y, z), size) < 2e-3f, $"{path} is {size}");
    }

    [Fact]
    public void A_broken_pane_is_open_in_the_middle_and_keeps_glass_round_its_rim()
    {
        var mesh = Assert.IsType<MeshData>(TestAssets.Shared.Get("Meshes/BrokenPane"));
        Assert.False(Covers(mesh, Vector2.Zero), "the middle of the pane is still glazed");
        // Every corner keeps a shard, and some teeth reach well in from the frame.
        foreach (var corner in new[] { new Vector2(-0.58f, -0.58f), new Vector2(0.58f, -0.58f), new Vector2(0.58f, 0.58f), new Vector2(-0.58f, 0.58f) })
            Assert.True(Covers(mesh, corner), $"no glass at {corner}");
        // The pane's half size is 0.6 m, so a vertex within 0.35 m of the centre on both axes is
        // more than 0.25 m in from the edge.
        Assert.True(mesh.Positions.ToArray().Any(p => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) < 0.35f), "no tooth reaches in from the frame");
    }

    /// <summary>
    /// A point is inside a triangle when the three edge cross products do not differ in sign.
    /// Either winding will do, and a point on an edge counts as covered.
    /// </summary>
    static bool Covers(MeshData mesh, Vector2 at)
    {
        var p = mesh.Positions;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector2 a = new(p[mesh.Indices[t]].X, p[mesh.Indices[t]].Y), b = new(p[mesh.Indices[t + 1]].X, p[mesh.Indices[t + 1]].Y), c = new(p[mesh.Indices[t + 2]].X, p[mesh.Indices[t + 2]].Y);
            float d1 = Cross(b - a, at - a), d2 = Cross(c - b, at - b), d3 = Cross(a - c, at - c);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            // The area test drops triangles seen edge-on, such as the pane's thin sides, which
            // flatten to lines.
            if (!(neg && pos) && MathF.Abs(Cross(b - a, c - a)) > 1e-9f) return true;
        }
        return false;
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
