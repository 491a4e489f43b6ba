using System.Numerics;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Rendering;

/// <summary>
/// A shape as triangles: per-vertex positions, unit normals and texture coordinates, and three indices
/// a triangle. Checked when made, so a renderer can trust it: every index names a vertex, every normal
/// has unit length, no triangle is degenerate. Positions are in metres on the object, texture
/// coordinates in metres on the surface, so a texture tiles at the same scale on every shape.
/// </summary>
public sealed class MeshData : EngineObject
{
    /// <summary>Vertices a mesh may have: the GPU draws it with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    readonly Vector3[] positions;
    readonly Vector3[] normals;
    readonly Vector2[] uvs;
    readonly int[] indices;

    /// <summary>Takes the arrays (not copied); throws <see cref="ArgumentException"/> naming the first fault.</summary>
    public MeshData(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        Name = name;
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.indices = indices;
        (Min, Max) = Check();
    }

    public string Name { get; }
    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<Vector3> Normals => normals;
    public ReadOnlySpan<Vector2> Uvs => uvs;
    public ReadOnlySpan<int> Indices => indices;
    public int VertexCount => positions.Length;
    public int TriangleCount => indices.Length / 3;
    /// <summary>The box around every vertex, on the object.</summary>
    public Vector3 Min { get; }
    public Vector3 Max { get; }

    /// <summary>Radius of a sphere round the object's origin that holds the whole shape, for culling.</summary>
    public float BoundingRadius
    {
        get
        {
            var far = Vector3.Max(Vector3.Abs(Min), Vector3.Abs(Max));
            return far.Length();
        }
    }

    (Vector3, Vector3) Check()
    {
        int n = positions.Length;
        if (n == 0 || indices.Length == 0) throw Fault("it has no triangles");
        if (n > MaxVertices) throw Fault($"{n} vertices, more than {MaxVertices}");
        if (normals.Length != n || uvs.Length != n)
            throw Fault($"{n} positions but {normals.Length} normals and {uvs.Length} texture coordinates");
        if (indices.Length % 3 != 0) throw Fault($"{indices.Length} indices is not a whole number of triangles");
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            var p = positions[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) throw Fault($"vertex {i} is not a finite point");
            if (MathF.Abs(normals[i].Length() - 1f) > 1e-3f) throw Fault($"the normal of vertex {i} is not of unit length");
            if (!float.IsFinite(uvs[i].X) || !float.IsFinite(uvs[i].Y)) throw Fault($"the texture coordinate of vertex {i} is not finite");
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // Relative to the shape's size, so a small knob and a long wall are judged alike.
        float size = Math.Max((max - min).Length(), 1e-6f);
        float smallest = size * size * 1e-10f;
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) throw Fault($"triangle {t / 3} names a vertex past the last ({n - 1})");
            if (Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]).Length() <= smallest)
                throw Fault($"triangle {t / 3} has no area");
        }
        return (min, max);
    }

    ArgumentException Fault(string cause) => new($"mesh '{Name}': {cause}");

    public override string ToString() => Name;
}
