using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// Merges the members of a static batch into one GPU mesh, each vertex carrying its renderer's tint and
/// emission, and in a shared batch the layer of its texture. A member that reaches past its batch's
/// cell (a long wall, a corridor's floor) gives the batch only the part inside the cell; the other
/// cells' batches take the rest, so each part is lit by the lamps near it alone.
/// </summary>
sealed class BatchMeshBuilder : StaticBatches.IBuilder
{
    readonly PrimitiveMeshes meshes;
    readonly TextureLayers? layers;
    // Kept between builds: a batch made again allocates nothing here.
    ClipVertex[] built = new ClipVertex[4096];
    int[] ends = new int[64];
    readonly VertexWeld weld = new();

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

    /// <summary>One indexed mesh in raylib's world space: positions and normals transformed, the uv rect applied.</summary>
    public unsafe void Build(StaticBatches.Batch b)
    {
        var cell = StaticBatches.CellBounds(b.Cell);
        // The cell in raylib space, where z is mirrored; a member within one cell is taken whole.
        var cellClip = new CellClip.Bounds(cell.MinX, cell.MaxX, -cell.MaxZ, -cell.MinZ);
        int n = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        b.Boxes.Clear();
        if (ends.Length < b.Members.Count) Array.Resize(ref ends, Math.Max(ends.Length * 2, b.Members.Count));
        var memberEnds = ends;
        Span<ClipVertex> tri = stackalloc ClipVertex[3];
        for (int k = 0; k < b.Members.Count; k++)
        {
            var m = b.Members[k];
            var memberMin = new Vector3(float.MaxValue);
            var memberMax = new Vector3(float.MinValue);
            var clip = m.Split ? cellClip : CellClip.Bounds.Everything;
            foreach (var part in meshes.For(m.Shape, m.Model))
            {
                var model = Handedness.Mirrored(part.Local * m.World);
                Matrix4x4.Invert(model, out var inverse);
                var normalMatrix = Matrix4x4.Transpose(inverse);
                var src = part.Mesh;
                int corners = src.Indices != null ? src.TriangleCount * 3 : src.VertexCount;
                // A mirrored member (negative scale) turns its triangles inside out: wind them back.
                bool mirrored = model.GetDeterminant() < 0f;
                for (int c = 0; c < corners; c += 3)
                {
                    for (int j = 0; j < 3; j++)
                    {
                        int corner = c + (mirrored ? (3 - j) % 3 : j);
                        int s = src.Indices != null ? src.Indices[corner] : corner;
                        var nor = Vector3.TransformNormal(new Vector3(src.Normals[s * 3], src.Normals[s * 3 + 1], src.Normals[s * 3 + 2]), normalMatrix);
                        float len = nor.Length();
                        tri[j] = new ClipVertex
                        {
                            Position = Vector3.Transform(new Vector3(src.Vertices[s * 3], src.Vertices[s * 3 + 1], src.Vertices[s * 3 + 2]), model),
                            Normal = len > 0f ? nor / len : nor,
                            Uv = m.Offset + new Vector2(src.TexCoords[s * 2], src.TexCoords[s * 2 + 1]) * m.Scale,
                        };
                    }
                    n = EmitClipped(tri, clip, n, ref memberMin, ref memberMax);
                }
            }
            memberEnds[k] = n;
            if (memberMin.X > memberMax.X) continue; // wholly in other cells
            b.Boxes.Add((memberMin, memberMax));
            min = Vector3.Min(min, memberMin);
            max = Vector3.Max(max, memberMax);
        }

        // Welded into an indexed mesh where 16-bit indices reach; a batch too big for them stays unindexed.
        int members = b.Members.Count;
        weld.Weld(built.AsSpan(0, n), memberEnds.AsSpan(0, members));
        bool indexed = weld.UniqueCount <= VertexWeld.MaxVertices;
        int vertices = indexed ? weld.UniqueCount : n;
        var mesh = new Mesh(vertices, n / 3)
        {
            Vertices = New<float>((uint)vertices * 3),
            Normals = New<float>((uint)vertices * 3),
            TexCoords = New<float>((uint)vertices * 2),
            Colors = New<byte>((uint)vertices * 4),
            Tangents = New<float>((uint)vertices * 4),
        };
        var firstCorners = weld.FirstCorners;
        int owner = 0;
        for (int v = 0; v < vertices; v++)
        {
            int corner = indexed ? firstCorners[v] : v;
            while (corner >= memberEnds[owner]) owner++;
            var m = b.Members[owner];
            var tint = SceneRenderer.ToRaylib(m.Color);
            float layer = b.Shared && layers is not null ? layers.LayerOf(m.Texture) : 0f;
            ref var x = ref built[corner];
            mesh.Vertices[v * 3] = x.Position.X; mesh.Vertices[v * 3 + 1] = x.Position.Y; mesh.Vertices[v * 3 + 2] = x.Position.Z;
            mesh.Normals[v * 3] = x.Normal.X; mesh.Normals[v * 3 + 1] = x.Normal.Y; mesh.Normals[v * 3 + 2] = x.Normal.Z;
            mesh.TexCoords[v * 2] = x.Uv.X; mesh.TexCoords[v * 2 + 1] = x.Uv.Y;
            mesh.Colors[v * 4] = tint.R; mesh.Colors[v * 4 + 1] = tint.G; mesh.Colors[v * 4 + 2] = tint.B; mesh.Colors[v * 4 + 3] = tint.A;
            mesh.Tangents[v * 4] = m.Emission.R; mesh.Tangents[v * 4 + 1] = m.Emission.G;
            mesh.Tangents[v * 4 + 2] = m.Emission.B; mesh.Tangents[v * 4 + 3] = layer;
        }
        if (indexed)
        {
            mesh.Indices = New<ushort>((uint)n);
            var indices = weld.Indices(n);
            for (int c = 0; c < n; c++) mesh.Indices[c] = (ushort)indices[c];
        }
        UploadMesh(ref mesh, false);
        b.Mesh = mesh;
        b.HasMesh = true;
        b.Min = min;
        b.Max = max;
        b.Triangles = n / 3;
    }

    /// <summary>Appends the part of a triangle inside the clip's x and z range, as a fan of triangles; returns the new count.</summary>
    int EmitClipped(Span<ClipVertex> tri, in CellClip.Bounds clip, int n, ref Vector3 min, ref Vector3 max)
    {
        Span<ClipVertex> polygon = stackalloc ClipVertex[CellClip.MaxCorners];
        int count = CellClip.Triangle(tri, clip, polygon);
        if (count < 3) return n;
        if (n + (count - 2) * 3 > built.Length) Array.Resize(ref built, Math.Max(built.Length * 2, n + count * 3));
        for (int i = 1; i + 1 < count; i++)
        {
            built[n++] = polygon[0];
            built[n++] = polygon[i];
            built[n++] = polygon[i + 1];
        }
        for (int i = 0; i < count; i++)
        {
            min = Vector3.Min(min, polygon[i].Position);
            max = Vector3.Max(max, polygon[i].Position);
        }
        return n;
    }
}
