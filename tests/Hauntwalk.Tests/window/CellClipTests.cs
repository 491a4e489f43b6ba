using System.Numerics;
using Hauntwalk.Desktop.Render;

namespace Hauntwalk.Tests.Window;

/// <summary>Cutting merged scenery along the batch grid: nothing lost, nothing doubled, no crack along the cut.</summary>
public sealed class CellClipTests
{
    static ClipVertex V(float x, float y, float z) => new() { Position = new Vector3(x, y, z), Normal = Vector3.UnitY, Uv = new Vector2(x / 8f, z / 8f) };

    static ClipVertex[] Cut(ClipVertex[] triangle, CellClip.Bounds b)
    {
        var polygon = new ClipVertex[CellClip.MaxCorners];
        int n = CellClip.Triangle(triangle, b, polygon);
        return n < 3 ? [] : polygon[..n];
    }

    static float Area(ClipVertex[] polygon)
    {
        float a = 0f;
        for (int i = 1; i + 1 < polygon.Length; i++)
            a += Vector3.Cross(polygon[i].Position - polygon[0].Position, polygon[i + 1].Position - polygon[0].Position).Length() / 2f;
        return a;
    }

    public static TheoryData<string, float, float, int> Triangles => new()
    {
        // name, the triangle's x span (it lies on the floor from x0 to x1), expected corners in the cell -4 ≤ x ≤ 4
        { "inside", -3f, 3f, 3 },
        { "outside", 5f, 9f, 0 },
        { "across one edge", -2f, 6f, 4 },
        { "across both edges", -7f, 9f, 4 },
        { "touching the edge from outside", 4f, 9f, 0 },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void A_triangle_keeps_just_its_part_inside_the_cell(string name, float x0, float x1, int corners)
    {
        var triangle = new[] { V(x0, 0, 0), V(x1, 0, 0), V(x0, 0, 2) };
        var part = Cut(triangle, new CellClip.Bounds(-4f, 4f, float.NegativeInfinity, float.PositiveInfinity));
        Assert.True(corners == part.Length, $"{name}: {part.Length} corners");
        Assert.All(part, c => Assert.InRange(c.Position.X, -4f, 4f));
    }

    [Fact]
    public void Two_neighbouring_cells_share_the_cut_exactly_and_keep_the_whole_area_between_them()
    {
        // A 9 m strip of floor crossing the cells' edge at x = 4 and z = -4, slanted so no corner lies on a grid line.
        var triangle = new[] { V(-1.3f, 0.2f, -6.7f), V(7.7f, 0.9f, -1.1f), V(0.4f, 0.5f, 1.9f) };
        var cells = new[]
        {
            new CellClip.Bounds(-4f, 4f, -4f, 4f), new CellClip.Bounds(4f, 12f, -4f, 4f),
            new CellClip.Bounds(-4f, 4f, -12f, -4f), new CellClip.Bounds(4f, 12f, -12f, -4f),
        };
        var parts = cells.Select(c => Cut(triangle, c)).ToArray();
        Assert.Equal(Area(triangle), parts.Sum(Area), 4);
        // Every corner a cut made at x = 4 in one cell is a corner of the neighbour too, bit for bit.
        var onCut = parts[0].Where(c => c.Position.X == 4f).Select(c => c.Position).ToArray();
        Assert.NotEmpty(onCut);
        Assert.All(onCut, p => Assert.Contains(p, parts[1].Select(c => c.Position)));
        // What lies between interpolates: the texture runs on across the cut.
        Assert.All(parts.SelectMany(p => p), c => Assert.Equal(c.Position.X / 8f, c.Uv.X, 5));
    }
}
