/*
 * Tests the generated meshes and the builders behind them by geometry rather than by stored
 * results. One theory walks the triangles of each listed mesh to check closure, winding and
 * centring. Others build small shapes through Make and measure their texture scale and the normals
 * at chosen points. The last feeds MeshData hand-made faulty arrays and expects the exact message.
 * Key, Tolerance and NormalsAt supply the rounding that comparing float positions needs.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;
using Hauntwalk.Game.Assets.Meshes;

namespace Hauntwalk.Game.Tests.Assets;

public class MeshAssetTests
{
    /// <summary>
    /// Taken from the asset list, so a newly listed MeshData path is tested without a change here.
    /// </summary>
    public static TheoryData<string> MeshPaths => new(GameAssets.AllPaths.Where(p => GameAssets.TypeOf(p) == typeof(MeshData)));

    /// <summary>
    /// Watertight (every edge, by position, has two triangles), wound to face out (positive volume, and
    /// each triangle turned the way its vertex normals point), centred on its box.
    /// </summary>
    [Theory]
    [MemberData(nameof(MeshPaths))]
    public void Every_made_mesh_is_closed_faces_out_and_is_centred(string path)
    {
        var mesh = Assert.IsType<MeshData>(TestAssets.Shared.Get(path));
        Assert.Equal(Vector3.Zero, (mesh.Min + mesh.Max) / 2f, new Tolerance(1e-5f));
        Assert.InRange(mesh.TriangleCount, 12, 4000);

        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        // Counts triangles per edge by position, not by vertex index. A hard edge holds several
        // vertices at one place with different normals, and by index it would look like a gap.
        var edges = new Dictionary<(Key, Key), int>();
        float volume = 0f;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            // Only the sign matters, so neither the face normal nor the sum of the three vertex
            // normals is brought to unit length.
            Assert.True(Vector3.Dot(face, n[a] + n[b] + n[c]) > 0f, $"{path}: triangle {t / 3} faces against its normals");
            // Signed volume of the tetrahedron between the origin and this triangle. Over a closed
            // mesh the parts outside the shape cancel and the enclosed volume remains, negative if
            // the winding is inside out.
            volume += Vector3.Dot(p[a], Vector3.Cross(p[b], p[c])) / 6f;
            foreach (var (x, y) in new[] { (a, b), (b, c), (c, a) })
            {
                var edge = Undirected(Key.Of(p[x]), Key.Of(p[y]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        Assert.True(volume > 0f, $"{path}: encloses {volume} m³");
        // A count of 1 is the rim of a hole; 3 or more means that surfaces meet along one edge.
        // Three examples are enough for the message.
        var open = edges.Where(e => e.Value != 2).Select(e => e.Key).Take(3).ToList();
        Assert.True(open.Count == 0, $"{path}: edges not shared by two triangles, e.g. {string.Join(", ", open)}");
    }

    /// <summary>
    /// A position rounded to a 0.1 mm grid, so that float noise does not separate vertices that
    /// coincide: 0.05 m becomes 500.
    /// </summary>
    readonly record struct Key(int X, int Y, int Z)
    {
        public static Key Of(Vector3 v) => new((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
    }

    /// <summary>
    /// Puts the lesser end first. Two neighbouring triangles run along their shared edge in
    /// opposite directions, and both must land on the same dictionary key.
    /// </summary>
    static (Key, Key) Undirected(Key a, Key b) => (a.X, a.Y, a.Z).CompareTo((b.X, b.Y, b.Z)) < 0 ? (a, b) : (b, a);

    /// <summary>
    /// Each maker multiplies its lengths by the scale it is given but keeps its segment counts, so
    /// the two sizes compared have the same triangles.
    /// </summary>
    public static TheoryData<string, Func<float, MeshBuilder>> Makers => new()
    {
        { "lathe", s => Make(m => Lathe.Turn(m, [new(0.1f * s, 0f), new(0.15f * s, 0.2f * s), new(0.05f * s, 0.4f * s)], 16)) },
        { "extrusion", s => Make(m => Extrusion.Sweep(m, Extrusion.BevelledRectangle(0.1f * s, 0.05f * s, 0.01f * s),
            [Vector3.Zero, new(s, 0f, 0f), new(s, 0f, s)], Vector3.UnitY, closedPath: false)) },
        { "rounded box", s => Make(m => RoundedBox.Add(m, new Vector3(0.8f, 0.2f, 0.5f) * s, 0.05f * s, 2)) },
        { "smoothed cage", s => Subdivision.Smooth(Make(m => RoundedBox.Add(m, new Vector3(s), 0f, 0)), 2) },
    };

    static MeshBuilder Make(Action<MeshBuilder> build)
    {
        var m = new MeshBuilder();
        build(m);
        return m;
    }

    /// <summary>Texture coordinates are metres: a shape twice the size spreads a texture over twice the length, not stretched.</summary>
    [Theory]
    [MemberData(nameof(Makers))]
    public void Texture_coordinates_are_metres_whatever_the_size(string kind, Func<float, MeshBuilder> make)
    {
        float small = TexelsPerArea(make(1f).Build(kind));
        float large = TexelsPerArea(make(2f).Build(kind));
        // Doubling the size makes the surface four times as large, and coordinates in metres make
        // the texture area four times as large too, so the ratio stays at 1. Coordinates fixed to
        // 0..1 would give 0.25.
        Assert.Equal(1f, large / small, 0.02f);
        Assert.InRange(small, 0.6f, 1.4f);
    }

    // Texture area over surface area: 1 when a square metre of surface takes a square metre of texture.
    static float TexelsPerArea(MeshData mesh)
    {
        var p = mesh.Positions;
        var uv = mesh.Uvs;
        var idx = mesh.Indices;
        float surface = 0f, texture = 0f;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            surface += Vector3.Cross(p[b] - p[a], p[c] - p[a]).Length() / 2f;
            var e1 = uv[b] - uv[a];
            var e2 = uv[c] - uv[a];
            // The absolute value lets mirrored texture triangles add to the area instead of
            // cancelling it.
            texture += MathF.Abs(e1.X * e2.Y - e1.Y * e2.X) / 2f;
        }
        return texture / surface;
    }

    /// <summary>A turned rim and a bevel's edges are hard (the top and the bevel each keep their own normal); a gentle curve of the profile shades smooth.</summary>
    [Fact]
    public void Sharp_bends_split_the_normals_and_gentle_ones_share_them()
    {
        // The profile is 0.2 m high and the mesh is centred, so its bottom rim lies at y = -0.1
        // and its bend at y = 0. The bend is gentle: 0.005 m outwards over 0.1 m, about 3 degrees.
        var turned = Make(m => Lathe.Turn(m, [new(0.1f, 0f), new(0.1f, 0.1f), new(0.105f, 0.2f)], 8)).Build("turned");
        // At the bottom rim the side faces out and the cap down; at the gentle bend one normal serves both segments.
        Assert.Contains(NormalsAt(turned, new Vector3(0.1f, -0.1f, 0f)), nn => nn.Y < -0.99f);
        Assert.Contains(NormalsAt(turned, new Vector3(0.1f, -0.1f, 0f)), nn => nn.X > 0.99f);
        var bend = NormalsAt(turned, new Vector3(0.1f, 0f, 0f));
        Assert.All(bend, nn => Assert.Equal(bend[0], nn, new Tolerance(1e-4f)));

        var rail = Make(m => Extrusion.Sweep(m, Extrusion.BevelledRectangle(0.1f, 0.1f, 0.02f), [Vector3.Zero, new(1f, 0f, 0f)], Vector3.UnitY, false)).Build("rail");
        // A half width of 0.05 less the 0.02 bevel gives 0.03, the line where the flat top meets
        // the bevel. The top's normal has Y = 1, the 45 degree bevel's has Y = √0.5.
        Assert.Contains(NormalsAt(rail, new Vector3(-0.5f, 0.05f, -0.03f)), nn => nn.Y > 0.99f);
        Assert.Contains(NormalsAt(rail, new Vector3(-0.5f, 0.05f, -0.03f)), nn => MathF.Abs(nn.Y - MathF.Sqrt(0.5f)) < 1e-3f);
    }

    /// <summary>
    /// Collects the normals of the vertices within 0.1 mm of a point. It fails when there are none,
    /// so a wrong point cannot let an Assert.All pass on an empty list.
    /// </summary>
    static List<Vector3> NormalsAt(MeshData mesh, Vector3 at)
    {
        var found = new List<Vector3>();
        for (int i = 0; i < mesh.VertexCount; i++)
            if (Vector3.Distance(mesh.Positions[i], at) < 1e-4f) found.Add(mesh.Normals[i]);
        Assert.NotEmpty(found);
        return found;
    }

    sealed class Tolerance(float within) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= within;
        /// <summary>
        /// Vectors that are equal within the tolerance must share a hash code, and a constant is
        /// the simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Theory]
    [InlineData("no triangles", "it has no triangles")]
    [InlineData("index past the end", "triangle 0 names a vertex past the last (2)")]
    [InlineData("no area", "triangle 0 has no area")]
    [InlineData("normal not unit", "the normal of vertex 1 is not of unit length")]
    public void A_broken_mesh_is_refused_with_its_fault(string kind, string fault)
    {
        // The base is a sound unit triangle facing +Z, and each case spoils one thing: the third
        // corner moves onto the line of the other two, the middle normal gets length 2, or the
        // indices are emptied or point at vertex 3 of 0..2.
        Vector3[] p = [Vector3.Zero, Vector3.UnitX, kind == "no area" ? new Vector3(2f, 0f, 0f) : Vector3.UnitY];
        Vector3[] n = [Vector3.UnitZ, kind == "normal not unit" ? new Vector3(0f, 0f, 2f) : Vector3.UnitZ, Vector3.UnitZ];
        int[] idx = kind switch { "no triangles" => [], "index past the end" => [0, 1, 3], _ => [0, 1, 2] };
        var e = Assert.Throws<ArgumentException>(() => new MeshData("m", p, n, new Vector2[3], idx));
        Assert.Equal($"mesh 'm': {fault}", e.Message);
    }
}
