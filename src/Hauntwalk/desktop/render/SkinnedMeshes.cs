using System.Numerics;
using Hauntwalk.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// The GPU copies of skinned meshes (uploaded on first draw, in raylib's mirrored space, bones in the
/// colour slot and weights in the tangent slot) and the bone matrices a draw hands the shader, filled
/// into one reused array.
/// </summary>
sealed class SkinnedMeshes : IDisposable
{
    readonly Dictionary<SkinnedMeshData, Mesh> uploaded = new();
    readonly Matrix4x4[] bones = new Matrix4x4[SkinnedMeshData.MaxBones];

    public Mesh For(SkinnedMeshData data)
    {
        if (uploaded.TryGetValue(data, out var mesh)) return mesh;
        mesh = Upload(data);
        uploaded.Add(data, mesh);
        return mesh;
    }

    static unsafe Mesh Upload(SkinnedMeshData d)
    {
        int n = d.VertexCount;
        var mesh = new Mesh(n, d.TriangleCount)
        {
            Vertices = New<float>((uint)n * 3),
            Normals = New<float>((uint)n * 3),
            TexCoords = New<float>((uint)n * 2),
            Colors = New<byte>((uint)n * 4),
            Tangents = New<float>((uint)n * 4),
            Indices = New<ushort>((uint)d.Triangles.Length),
        };
        for (int v = 0; v < n; v++)
        {
            var p = Handedness.Point(d.Positions[v]);
            var nr = Handedness.Point(d.Normals[v]);
            mesh.Vertices[v * 3] = p.X; mesh.Vertices[v * 3 + 1] = p.Y; mesh.Vertices[v * 3 + 2] = p.Z;
            mesh.Normals[v * 3] = nr.X; mesh.Normals[v * 3 + 1] = nr.Y; mesh.Normals[v * 3 + 2] = nr.Z;
            mesh.TexCoords[v * 2] = d.Uvs[v].X; mesh.TexCoords[v * 2 + 1] = d.Uvs[v].Y;
            for (int k = 0; k < SkinnedMeshData.BonesPerVertex; k++)
            {
                mesh.Colors[v * 4 + k] = d.BoneIndices[v * 4 + k];
                mesh.Tangents[v * 4 + k] = d.BoneWeights[v * 4 + k];
            }
        }
        // The mirror turns the winding over: swap two corners so raylib's front faces face out.
        for (int t = 0; t < d.Triangles.Length; t += 3)
        {
            mesh.Indices[t] = d.Triangles[t];
            mesh.Indices[t + 1] = d.Triangles[t + 2];
            mesh.Indices[t + 2] = d.Triangles[t + 1];
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The renderer's skinning matrices as the shader takes them (mirrored, column vectors), for one draw.</summary>
    public unsafe void SetBones(Shader shader, int location, ReadOnlySpan<Matrix4x4> skinning)
    {
        if (location < 0) return;
        int n = Math.Min(skinning.Length, bones.Length);
        for (int i = 0; i < n; i++) bones[i] = Handedness.Model(skinning[i]);
        Rlgl.EnableShader(shader.Id);
        fixed (Matrix4x4* m = bones) Rlgl.SetUniformMatrices(location, m, n);
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        foreach (var m in uploaded.Values) UnloadMesh(m);
        uploaded.Clear();
    }
}
