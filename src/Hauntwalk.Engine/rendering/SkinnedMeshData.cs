using System.Numerics;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Rendering;

/// <summary>
/// A mesh whose vertices follow bones: positions, normals and texture coordinates in the space of the
/// renderer's object as it stands when bound, each vertex with up to four bones and their weights
/// (normalised here, so they always sum to 1). A triangle's corners a, b, c run so that (b − a) × (c − a)
/// points out of the surface, the way its normals do.
/// </summary>
public sealed class SkinnedMeshData : EngineObject
{
    public const int MaxBones = 32;
    public const int BonesPerVertex = 4;

    public SkinnedMeshData(string name, string[] boneNames, Vector3[] positions, Vector3[] normals, Vector2[] uvs,
        byte[] boneIndices, float[] boneWeights, ushort[] triangles)
    {
        int n = positions.Length;
        if (boneNames.Length is 0 or > MaxBones) throw new ArgumentException($"a skinned mesh has 1 to {MaxBones} bones, not {boneNames.Length}", nameof(boneNames));
        if (normals.Length != n || uvs.Length != n) throw new ArgumentException("every vertex needs a normal and a texture coordinate");
        if (boneIndices.Length != n * BonesPerVertex || boneWeights.Length != n * BonesPerVertex)
            throw new ArgumentException($"every vertex needs {BonesPerVertex} bone indices and weights");
        if (triangles.Length % 3 != 0) throw new ArgumentException("triangles come in threes", nameof(triangles));
        foreach (var i in triangles)
            if (i >= n) throw new ArgumentException($"triangle corner {i} is past the {n} vertices", nameof(triangles));
        foreach (var b in boneIndices)
            if (b >= boneNames.Length) throw new ArgumentException($"bone {b} is past the {boneNames.Length} bones", nameof(boneIndices));
        for (int v = 0; v < n; v++)
        {
            float sum = 0f;
            for (int k = 0; k < BonesPerVertex; k++) sum += Math.Max(0f, boneWeights[v * BonesPerVertex + k]);
            if (!(sum > 0f)) throw new ArgumentException($"vertex {v} has no bone weight", nameof(boneWeights));
            for (int k = 0; k < BonesPerVertex; k++) boneWeights[v * BonesPerVertex + k] = Math.Max(0f, boneWeights[v * BonesPerVertex + k]) / sum;
        }
        Name = name;
        BoneNames = boneNames;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        BoneIndices = boneIndices;
        BoneWeights = boneWeights;
        Triangles = triangles;
        (Centre, Radius) = Bounds(positions);
    }

    public string Name { get; }
    /// <summary>What each bone stands for, in the order a renderer lists its bone objects.</summary>
    public IReadOnlyList<string> BoneNames { get; }
    public int BoneCount => BoneNames.Count;
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    /// <summary><see cref="BonesPerVertex"/> bone numbers a vertex.</summary>
    public byte[] BoneIndices { get; }
    /// <summary><see cref="BonesPerVertex"/> weights a vertex, summing to 1.</summary>
    public float[] BoneWeights { get; }
    public ushort[] Triangles { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Triangles.Length / 3;
    /// <summary>A sphere around the bound mesh.</summary>
    public Vector3 Centre { get; }
    public float Radius { get; }

    /// <summary>
    /// The vertices moved by the bones' skinning matrices (row vectors, mesh space to world), as the
    /// lit shader moves them: the tests', the benchmark's and any CPU fallback's one definition.
    /// </summary>
    public void Skin(ReadOnlySpan<Matrix4x4> skinning, Span<Vector3> positions, Span<Vector3> normals)
    {
        for (int v = 0; v < Positions.Length; v++)
        {
            var m = Blend(skinning, v);
            positions[v] = Vector3.Transform(Positions[v], m);
            var n = Vector3.TransformNormal(Normals[v], m);
            float length = n.Length();
            normals[v] = length > 1e-6f ? n / length : Normals[v];
        }
    }

    Matrix4x4 Blend(ReadOnlySpan<Matrix4x4> skinning, int v)
    {
        int at = v * BonesPerVertex;
        var m = skinning[BoneIndices[at]] * BoneWeights[at];
        for (int k = 1; k < BonesPerVertex; k++)
        {
            float w = BoneWeights[at + k];
            if (w > 0f) m += skinning[BoneIndices[at + k]] * w;
        }
        return m;
    }

    static (Vector3, float) Bounds(Vector3[] positions)
    {
        if (positions.Length == 0) return (Vector3.Zero, 0f);
        Vector3 min = positions[0], max = positions[0];
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var centre = (min + max) / 2f;
        float r = 0f;
        foreach (var p in positions) r = Math.Max(r, Vector3.Distance(p, centre));
        return (centre, r);
    }

    public override string ToString() => Name;
}
