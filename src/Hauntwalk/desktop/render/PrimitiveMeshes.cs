using System.Numerics;
using Hauntwalk.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// GPU meshes of the built-in shapes, each a list of parts with a matrix in the shape's own space.
/// Sizes: cube 1 m, plane 1 m × 1 m facing +y, sphere 1 m across, cylinder and capsule 1 m across and
/// 2 m tall, all centred on the object. A renderer's made shape (its model) is uploaded on its first
/// draw and kept as a part of its own.
/// </summary>
sealed class PrimitiveMeshes : IDisposable
{
    public readonly record struct Part(Mesh Mesh, Matrix4x4 Local);

    readonly Part[][] shapes = new Part[5][];
    readonly List<Mesh> owned = new();
    readonly Dictionary<MeshData, Part[]> models = new(ReferenceEqualityComparer.Instance);

    public PrimitiveMeshes()
    {
        var cube = Upload(GenMeshCube(1f, 1f, 1f));
        var plane = Upload(GenMeshPlane(1f, 1f, 1, 1));
        // A software renderer pays for every small triangle (a lamp's bulb, a knob), so the round shapes
        // have as few as keep their outline round at the sizes the scenes use.
        var sphere = Upload(GenMeshSphere(0.5f, 10, 16));
        var dome = Upload(GenMeshHemiSphere(0.5f, 5, 16));
        var tallCylinder = Upload(GenMeshCylinder(0.5f, 2f, 16));
        var shortCylinder = Upload(GenMeshCylinder(0.5f, 1f, 16));
        shapes[(int)PrimitiveMesh.Cube] = new[] { new Part(cube, Matrix4x4.Identity) };
        shapes[(int)PrimitiveMesh.Plane] = new[] { new Part(plane, Matrix4x4.Identity) };
        shapes[(int)PrimitiveMesh.Sphere] = new[] { new Part(sphere, Matrix4x4.Identity) };
        // raylib's cylinder stands on y = 0; move it down to centre it.
        shapes[(int)PrimitiveMesh.Cylinder] = new[] { new Part(tallCylinder, Matrix4x4.CreateTranslation(0f, -1f, 0f)) };
        shapes[(int)PrimitiveMesh.Capsule] = new[]
        {
            new Part(shortCylinder, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
            // Half a sphere at each end (the lower one turned over), not two whole ones half hidden.
            new Part(dome, Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
            new Part(dome, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        };
    }

    /// <summary>The parts of a shape; a number outside the enumeration draws as a cube.</summary>
    public Part[] For(PrimitiveMesh mesh) => (uint)mesh < (uint)shapes.Length ? shapes[(int)mesh] : shapes[0];

    /// <summary>The parts a renderer draws: its model when it has one, else its primitive.</summary>
    public Part[] For(PrimitiveMesh mesh, MeshData? model)
    {
        if (model is null) return For(mesh);
        if (!models.TryGetValue(model, out var parts))
        {
            parts = [new Part(Upload(ToRaylib(model)), Matrix4x4.Identity)];
            models.Add(model, parts);
        }
        return parts;
    }

    public static float BoundingRadius(PrimitiveMesh mesh, MeshData? model) => model?.BoundingRadius ?? BoundingRadius(mesh);

    /// <summary>Radius of a sphere around the shape at unit scale, for culling.</summary>
    public static float BoundingRadius(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Plane => 0.71f,
        PrimitiveMesh.Sphere => 0.5f,
        PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule => 1.12f,
        _ => 0.87f,
    };

    /// <summary>The mesh in raylib's space: z mirrored, so each triangle's corners are taken the other way round to keep facing out.</summary>
    static unsafe Mesh ToRaylib(MeshData data)
    {
        int n = data.VertexCount;
        var mesh = new Mesh(n, data.TriangleCount)
        {
            Vertices = New<float>((uint)n * 3),
            Normals = New<float>((uint)n * 3),
            TexCoords = New<float>((uint)n * 2),
            Indices = New<ushort>((uint)data.TriangleCount * 3),
        };
        var positions = data.Positions;
        var normals = data.Normals;
        var uvs = data.Uvs;
        for (int i = 0; i < n; i++)
        {
            mesh.Vertices[i * 3] = positions[i].X; mesh.Vertices[i * 3 + 1] = positions[i].Y; mesh.Vertices[i * 3 + 2] = -positions[i].Z;
            mesh.Normals[i * 3] = normals[i].X; mesh.Normals[i * 3 + 1] = normals[i].Y; mesh.Normals[i * 3 + 2] = -normals[i].Z;
            mesh.TexCoords[i * 2] = uvs[i].X; mesh.TexCoords[i * 2 + 1] = uvs[i].Y;
        }
        var indices = data.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            mesh.Indices[t] = (ushort)indices[t];
            mesh.Indices[t + 1] = (ushort)indices[t + 2];
            mesh.Indices[t + 2] = (ushort)indices[t + 1];
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    Mesh Upload(Mesh m)
    {
        owned.Add(m);
        return m;
    }

    public void Dispose()
    {
        foreach (var m in owned) UnloadMesh(m);
        owned.Clear();
    }
}
