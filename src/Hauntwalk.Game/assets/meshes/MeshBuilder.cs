using System.Numerics;

namespace Hauntwalk.Game.Assets.Meshes;

/// <summary>
/// Collects vertices and triangles while a shape is made, then gives the finished mesh centred on its
/// box, as the primitive shapes are. Triangles wind counter-clockwise seen from outside.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(SafeNormal(normal));
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds the triangle unless it has no area (a cone's tip, a lathe's axis), which would only cost.</summary>
    public void Triangle(int a, int b, int c)
    {
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (cross.LengthSquared() <= 1e-14f) return;
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles over a quad a, b, c, d given counter-clockwise.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Appends another builder's shape, moved by the matrix (normals follow it).</summary>
    public void Append(MeshBuilder other, Matrix4x4 transform)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;
        int start = positions.Count;
        for (int i = 0; i < other.positions.Count; i++)
            Vertex(Vector3.Transform(other.positions[i], transform), Vector3.TransformNormal(other.normals[i], normalMatrix), other.uvs[i]);
        for (int t = 0; t < other.indices.Count; t += 3)
        {
            int a = start + other.indices[t], b = start + other.indices[t + 1], c = start + other.indices[t + 2];
            if (mirrored) Triangle(a, c, b); else Triangle(a, b, c);
        }
    }

    internal List<Vector3> PositionList => positions;
    internal List<Vector3> NormalList => normals;
    internal List<Vector2> UvList => uvs;
    internal List<int> IndexList => indices;

    /// <summary>The mesh, moved so the centre of its box sits on the object's origin.</summary>
    public MeshData Build(string name)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = positions.Count > 0 ? (min + max) / 2f : Vector3.Zero;
        var moved = new Vector3[positions.Count];
        for (int i = 0; i < moved.Length; i++) moved[i] = positions[i] - centre;
        return new MeshData(name, moved, normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }

    static Vector3 SafeNormal(Vector3 n)
    {
        float length = n.Length();
        return length > 1e-8f ? n / length : Vector3.UnitY;
    }
}
