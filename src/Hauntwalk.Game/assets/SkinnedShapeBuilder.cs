using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>Up to two bones and their weights for a vertex; the second is optional.</summary>
readonly record struct BoneMix(byte First, float FirstWeight, byte Second = 0, float SecondWeight = 0f)
{
    public static BoneMix Only(byte bone) => new(bone, 1f);
    /// <summary><paramref name="from"/> blended towards <paramref name="to"/> by <paramref name="t"/> (0: all <paramref name="from"/>).</summary>
    public static BoneMix Blend(byte from, byte to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new BoneMix(from, 1f - t, to, t);
    }
}

/// <summary>One cross-section of a tube: an ellipse around a point on its path, and the bones that carry it.</summary>
readonly record struct TubeRing(Vector3 Centre, float RadiusX, float RadiusZ, BoneMix Bones);

/// <summary>
/// Builds skinned meshes from smooth pieces (tubes of elliptical rings, ellipsoids, two-sided sheets),
/// each vertex weighted to the bones that carry its part; pieces that share bones at a joint blend there.
/// </summary>
sealed class SkinnedShapeBuilder
{
    readonly List<Vector3> positions = new(), normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<byte> bones = new();
    readonly List<float> weights = new();
    readonly List<ushort> triangles = new();

    int Vertex(Vector3 p, Vector3 n, Vector2 uv, BoneMix mix)
    {
        positions.Add(p);
        normals.Add(Vector3.Normalize(n));
        uvs.Add(uv);
        bones.Add(mix.First); bones.Add(mix.Second); bones.Add(0); bones.Add(0);
        weights.Add(mix.FirstWeight); weights.Add(mix.SecondWeight); weights.Add(0f); weights.Add(0f);
        return positions.Count - 1;
    }

    void Triangle(int a, int b, int c)
    {
        triangles.Add(checked((ushort)a)); triangles.Add(checked((ushort)b)); triangles.Add(checked((ushort)c));
    }

    void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A tube through the rings, closed at each end by a rounded cap.</summary>
    public void Tube(ReadOnlySpan<TubeRing> rings, int sides)
    {
        int n = rings.Length;
        var starts = new int[n];
        for (int i = 0; i < n; i++)
        {
            var axis = Vector3.Normalize(rings[Math.Min(n - 1, i + 1)].Centre - rings[Math.Max(0, i - 1)].Centre);
            var (across, depth) = Basis(axis);
            starts[i] = positions.Count;
            for (int s = 0; s <= sides; s++)
            {
                float a = s * MathF.Tau / sides;
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                var r = rings[i];
                var p = r.Centre + across * (c * r.RadiusX) + depth * (sn * r.RadiusZ);
                var normal = across * (c / r.RadiusX) + depth * (sn / r.RadiusZ);
                Vertex(p, normal, new Vector2(s / (float)sides, i / (float)(n - 1)), r.Bones);
            }
        }
        for (int i = 0; i + 1 < n; i++)
            for (int s = 0; s < sides; s++)
                Quad(starts[i] + s, starts[i] + s + 1, starts[i + 1] + s + 1, starts[i + 1] + s);
        Cap(rings[0], -Vector3.Normalize(rings[1].Centre - rings[0].Centre), starts[0], sides);
        Cap(rings[n - 1], Vector3.Normalize(rings[n - 1].Centre - rings[n - 2].Centre), starts[n - 1], sides);
    }

    /// <summary>A rounded end: one smaller ring a little further out, then a point.</summary>
    void Cap(TubeRing end, Vector3 outward, int ring, int sides)
    {
        float reach = 0.5f * MathF.Min(end.RadiusX, end.RadiusZ);
        int inner = positions.Count;
        for (int s = 0; s <= sides; s++)
        {
            // The same points of the ring the tube ends on, pulled in and out towards the tip.
            var edge = positions[ring + s] - end.Centre;
            var p = end.Centre + edge * 0.7f + outward * reach;
            Vertex(p, edge + outward * (edge.Length() * 0.8f), uvs[ring + s], end.Bones);
        }
        int tip = Vertex(end.Centre + outward * (reach * 1.4f), outward, uvs[ring], end.Bones);
        for (int s = 0; s < sides; s++)
        {
            Quad(ring + s, ring + s + 1, inner + s + 1, inner + s);
            Triangle(inner + s, inner + s + 1, tip);
        }
    }

    /// <summary>An ellipsoid carried by one mix of bones.</summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, int stacks, int sides, BoneMix mix)
    {
        int start = positions.Count;
        for (int i = 0; i <= stacks; i++)
        {
            float phi = MathF.PI * i / stacks;
            for (int s = 0; s <= sides; s++)
            {
                float theta = MathF.Tau * s / sides;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                Vertex(centre + unit * radii, unit / radii, new Vector2(s / (float)sides, 1f - i / (float)stacks), mix);
            }
        }
        int row = sides + 1;
        for (int i = 0; i < stacks; i++)
            for (int s = 0; s < sides; s++)
                Quad(start + i * row + s, start + i * row + s + 1, start + (i + 1) * row + s + 1, start + (i + 1) * row + s);
    }

    /// <summary>
    /// A thin sheet seen from both sides over a grid of points (<paramref name="columns"/> × <paramref name="rows"/>),
    /// its faces <paramref name="thickness"/> apart along <paramref name="up"/>.
    /// </summary>
    public void Sheet(Vector3[,] grid, BoneMix[] columnBones, Vector3 up, float thickness)
    {
        int columns = grid.GetLength(0), rows = grid.GetLength(1);
        foreach (float side in stackalloc[] { 1f, -1f })
        {
            int start = positions.Count;
            for (int c = 0; c < columns; c++)
                for (int r = 0; r < rows; r++)
                    Vertex(grid[c, r] + up * (side * thickness / 2f), up * side,
                        new Vector2(c / (float)(columns - 1), r / (float)(rows - 1)), columnBones[c]);
            for (int c = 0; c + 1 < columns; c++)
                for (int r = 0; r + 1 < rows; r++)
                    Quad(start + c * rows + r, start + (c + 1) * rows + r, start + (c + 1) * rows + r + 1, start + c * rows + r + 1);
        }
    }

    static (Vector3 Across, Vector3 Depth) Basis(Vector3 axis)
    {
        var reference = MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
        var across = Vector3.Normalize(reference - axis * Vector3.Dot(reference, axis));
        return (across, Vector3.Cross(axis, across));
    }

    /// <summary>The mesh, each triangle turned to face the way its corners' normals point.</summary>
    public SkinnedMeshData Build(string name, string[] boneNames)
    {
        var tris = triangles.ToArray();
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = positions[tris[t]], b = positions[tris[t + 1]], c = positions[tris[t + 2]];
            var normal = normals[tris[t]] + normals[tris[t + 1]] + normals[tris[t + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f) (tris[t + 1], tris[t + 2]) = (tris[t + 2], tris[t + 1]);
        }
        return new SkinnedMeshData(name, boneNames, positions.ToArray(), normals.ToArray(), uvs.ToArray(),
            bones.ToArray(), weights.ToArray(), tris);
    }
}
