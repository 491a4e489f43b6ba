using System.Numerics;

namespace Hauntwalk.Game.Assets.Meshes;

/// <summary>
/// A box whose edges and corners are rounded by a radius: cushions, drawers, table tops, a chest.
/// Each face is a grid whose outer rows wrap round the edge; with one step a corner the edge is a
/// bevel of two facets. Texture coordinates are the face's own plane, in metres.
/// </summary>
public static class RoundedBox
{
    public static void Add(MeshBuilder mesh, Vector3 size, float radius, int steps)
    {
        var half = size / 2f;
        radius = Math.Clamp(radius, 0f, Math.Min(half.X, Math.Min(half.Y, half.Z)));
        steps = radius > 0f ? Math.Max(1, steps) : 0;
        var inner = half - new Vector3(radius);
        // Six faces: normal, and the two axes its grid runs along (their cross is the normal).
        Face(mesh, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, half, inner, radius, steps);
        Face(mesh, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, half, inner, radius, steps);
        Face(mesh, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, half, inner, radius, steps);
        Face(mesh, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, half, inner, radius, steps);
        Face(mesh, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, half, inner, radius, steps);
        Face(mesh, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, half, inner, radius, steps);
    }

    static void Face(MeshBuilder mesh, Vector3 normal, Vector3 a, Vector3 b, Vector3 half, Vector3 inner, float radius, int steps)
    {
        float ha = Vector3.Dot(Vector3.Abs(a), half), hb = Vector3.Dot(Vector3.Abs(b), half);
        float ia = Vector3.Dot(Vector3.Abs(a), inner), ib = Vector3.Dot(Vector3.Abs(b), inner);
        float hn = Vector3.Dot(Vector3.Abs(normal), half);
        var sa = Samples(ha, ia, steps);
        var sb = Samples(hb, ib, steps);
        int first = mesh.VertexCount;
        foreach (float tb in sb)
            foreach (float ta in sa)
            {
                // A point of the flat face, pulled onto the rounded surface round the inner box.
                var flat = normal * hn + a * ta + b * tb;
                var core = Vector3.Clamp(flat, -inner, inner);
                var offset = flat - core;
                var dirOut = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : normal;
                var p = radius > 0f ? core + dirOut * radius : flat;
                mesh.Vertex(p, dirOut, new Vector2(Vector3.Dot(p, a), Vector3.Dot(p, b)));
            }
        int row = sa.Length;
        for (int j = 0; j + 1 < sb.Length; j++)
            for (int i = 0; i + 1 < row; i++)
            {
                int v00 = first + j * row + i;
                mesh.Quad(v00, v00 + 1, v00 + row + 1, v00 + row);
            }
    }

    // Coordinates across a face: the rounded band at each side in even steps, the flat middle whole.
    static float[] Samples(float half, float inner, int steps)
    {
        if (steps == 0) return [-half, half];
        var list = new float[steps * 2 + 2];
        for (int k = 0; k <= steps; k++)
        {
            float t = half - (half - inner) * k / steps;
            list[k] = -t;
            list[list.Length - 1 - k] = t;
        }
        return list;
    }
}
