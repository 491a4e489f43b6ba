using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// Merges the members of a static batch into one GPU mesh, each vertex carrying its renderer's tint and
/// emission, and in a shared batch the layer of its texture.
/// </summary>
sealed class BatchMeshBuilder : StaticBatches.IBuilder
{
    readonly PrimitiveMeshes meshes;
    readonly TextureLayers? layers;

    public BatchMeshBuilder(PrimitiveMeshes meshes, TextureLayers? layers = null)
    {
        this.meshes = meshes;
        this.layers = layers;
    }

    public void Release(StaticBatches.Batch b)
    {
        if (b.HasMesh) UnloadMesh(b.Mesh);
        b.HasMesh = false;
        b.Triangles = 0;
    }

    /// <summary>One unindexed mesh in raylib's world space: positions and normals transformed, the uv rect applied.</summary>
    public unsafe void Build(StaticBatches.Batch b)
    {
        int count = 0;
        foreach (var m in b.Members)
            foreach (var part in meshes.For(m.Shape))
                count += part.Mesh.Indices != null ? part.Mesh.TriangleCount * 3 : part.Mesh.VertexCount;
        var mesh = new Mesh(count, count / 3)
        {
            Vertices = New<float>((uint)count * 3),
            Normals = New<float>((uint)count * 3),
            TexCoords = New<float>((uint)count * 2),
            Colors = New<byte>((uint)count * 4),
            Tangents = New<float>((uint)count * 4),
        };
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int v = 0;
        b.Boxes.Clear();
        foreach (var m in b.Members)
        {
            var memberMin = new Vector3(float.MaxValue);
            var memberMax = new Vector3(float.MinValue);
            var tint = SceneRenderer.ToRaylib(m.Color);
            float layer = b.Shared && layers is not null ? layers.LayerOf(m.Texture) : 0f;
            foreach (var part in meshes.For(m.Shape))
            {
                var model = Handedness.Mirrored(part.Local * m.World);
                Matrix4x4.Invert(model, out var inverse);
                var normalMatrix = Matrix4x4.Transpose(inverse);
                var src = part.Mesh;
                int n = src.Indices != null ? src.TriangleCount * 3 : src.VertexCount;
                // A mirrored member (negative scale) turns its triangles inside out: wind them back.
                bool mirrored = model.GetDeterminant() < 0f;
                for (int k = 0; k < n; k++, v++)
                {
                    int corner = mirrored ? k - k % 3 + (3 - k % 3) % 3 : k;
                    int s = src.Indices != null ? src.Indices[corner] : corner;
                    var pos = Vector3.Transform(new Vector3(src.Vertices[s * 3], src.Vertices[s * 3 + 1], src.Vertices[s * 3 + 2]), model);
                    var nor = Vector3.TransformNormal(new Vector3(src.Normals[s * 3], src.Normals[s * 3 + 1], src.Normals[s * 3 + 2]), normalMatrix);
                    float len = nor.Length();
                    if (len > 0f) nor /= len;
                    memberMin = Vector3.Min(memberMin, pos);
                    memberMax = Vector3.Max(memberMax, pos);
                    mesh.Vertices[v * 3] = pos.X; mesh.Vertices[v * 3 + 1] = pos.Y; mesh.Vertices[v * 3 + 2] = pos.Z;
                    mesh.Normals[v * 3] = nor.X; mesh.Normals[v * 3 + 1] = nor.Y; mesh.Normals[v * 3 + 2] = nor.Z;
                    mesh.TexCoords[v * 2] = m.Offset.X + src.TexCoords[s * 2] * m.Scale.X;
                    mesh.TexCoords[v * 2 + 1] = m.Offset.Y + src.TexCoords[s * 2 + 1] * m.Scale.Y;
                    mesh.Colors[v * 4] = tint.R; mesh.Colors[v * 4 + 1] = tint.G; mesh.Colors[v * 4 + 2] = tint.B; mesh.Colors[v * 4 + 3] = tint.A;
                    mesh.Tangents[v * 4] = m.Emission.R; mesh.Tangents[v * 4 + 1] = m.Emission.G;
                    mesh.Tangents[v * 4 + 2] = m.Emission.B; mesh.Tangents[v * 4 + 3] = layer;
                }
            }
            b.Boxes.Add((memberMin, memberMax));
            min = Vector3.Min(min, memberMin);
            max = Vector3.Max(max, memberMax);
        }
        UploadMesh(ref mesh, false);
        b.Mesh = mesh;
        b.HasMesh = true;
        b.Min = min;
        b.Max = max;
        b.Triangles = count / 3;
    }
}
