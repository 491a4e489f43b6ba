using System.Numerics;
using Hauntwalk.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Hauntwalk.Engine.Color;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// Static geometry merged into a few big meshes, one per texture and cell of a coarse grid, so the
/// scene costs a handful of draw calls. A renderer joins a batch once its transform and material have
/// stayed the same for a few frames; when a member moves, changes material, switches off or is
/// destroyed, its batch is rebuilt without it and the member is drawn on its own until it settles.
/// </summary>
sealed class StaticBatches : IDisposable
{
    /// <summary>Frames a renderer must stay unchanged before it is merged.</summary>
    public const int SettleFrames = 10;
    /// <summary>Edge of a grid cell in metres: small enough to cull by, big enough to keep draws few.</summary>
    public const float CellSize = 16f;

    public sealed class Batch
    {
        public readonly Engine.Texture2D? Texture;
        public readonly (int X, int Y, int Z) Cell;
        public readonly List<Member> Members = new();
        public Mesh Mesh;
        public bool HasMesh, Dirty;
        public Vector3 Min, Max;
        public int Triangles;
        public Batch(Engine.Texture2D? texture, (int, int, int) cell) { Texture = texture; Cell = cell; }
    }

    public sealed class Member
    {
        public readonly MeshRenderer Renderer;
        public Matrix4x4 World;
        public Engine.Material? Material;
        public EngineColor Color, Emission;
        public Engine.Texture2D? Texture;
        public Vector2 Offset, Scale;
        public PrimitiveMesh Shape;
        public int Settled, Seen;
        public Batch? Batch;
        public Member(MeshRenderer r) { Renderer = r; }
    }

    readonly PrimitiveMeshes meshes;
    readonly Dictionary<MeshRenderer, Member> byRenderer = new();
    readonly List<Member> all = new();
    readonly List<Batch> batches = new();
    readonly Dictionary<(Engine.Texture2D?, (int, int, int)), Batch> byKey = new();
    MeshRenderer[] loose = new MeshRenderer[64];
    int frame;

    public StaticBatches(PrimitiveMeshes meshes) { this.meshes = meshes; }

    public List<Batch> Batches => batches;
    public int LooseCount { get; private set; }
    public MeshRenderer[] Loose => loose;

    /// <summary>Sorts this frame's active renderers into batches and loose ones; rebuilds batches that changed.</summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers)
    {
        frame++;
        int nLoose = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            if (!byRenderer.TryGetValue(r, out var m))
            {
                m = new Member(r);
                byRenderer.Add(r, m);
                all.Add(m);
                Snapshot(m);
            }
            else if (!Unchanged(m))
            {
                Leave(m);
                Snapshot(m);
                m.Settled = 0;
            }
            else if (m.Batch is null && ++m.Settled >= SettleFrames) Join(m);
            m.Seen = frame;
            if (m.Batch is null)
            {
                if (nLoose == loose.Length) Array.Resize(ref loose, nLoose * 2);
                loose[nLoose++] = r;
            }
        }
        LooseCount = nLoose;
        // Renderers that switched off or were destroyed leave the list without a word; forget them.
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var m = all[i];
            if (m.Seen == frame) continue;
            Leave(m);
            byRenderer.Remove(m.Renderer);
            all[i] = all[^1];
            all.RemoveAt(all.Count - 1);
        }
        foreach (var b in batches)
            if (b.Dirty) Rebuild(b);
    }

    void Snapshot(Member m)
    {
        var r = m.Renderer;
        var mat = r.material;
        m.World = r.Transform.LocalToWorldMatrix;
        m.Material = mat;
        m.Color = mat.color;
        m.Emission = mat.EmissionColor;
        m.Texture = mat.mainTexture;
        m.Offset = mat.mainTextureOffset;
        m.Scale = mat.mainTextureScale;
        m.Shape = r.mesh;
    }

    static bool Unchanged(Member m)
    {
        var r = m.Renderer;
        var mat = r.material;
        return ReferenceEquals(mat, m.Material) && r.mesh == m.Shape && r.Transform.LocalToWorldMatrix == m.World
            && mat.color == m.Color && mat.EmissionColor == m.Emission && ReferenceEquals(mat.mainTexture, m.Texture)
            && mat.mainTextureOffset == m.Offset && mat.mainTextureScale == m.Scale;
    }

    void Join(Member m)
    {
        var p = m.World.Translation;
        var cell = ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Y / CellSize), (int)MathF.Floor(p.Z / CellSize));
        var key = (m.Texture, cell);
        if (!byKey.TryGetValue(key, out var b))
        {
            b = new Batch(m.Texture, cell);
            byKey.Add(key, b);
            batches.Add(b);
        }
        b.Members.Add(m);
        b.Dirty = true;
        m.Batch = b;
    }

    static void Leave(Member m)
    {
        if (m.Batch is not { } b) return;
        b.Members.Remove(m);
        b.Dirty = true;
        m.Batch = null;
    }

    unsafe void Rebuild(Batch b)
    {
        b.Dirty = false;
        if (b.HasMesh) { UnloadMesh(b.Mesh); b.HasMesh = false; }
        b.Triangles = 0;
        if (b.Members.Count == 0) return;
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
        foreach (var m in b.Members)
        {
            var tint = SceneRenderer.ToRaylib(m.Color);
            foreach (var part in meshes.For(m.Shape))
            {
                var model = Handedness.Mirrored(part.Local * m.World);
                Matrix4x4.Invert(model, out var inverse);
                var normalMatrix = Matrix4x4.Transpose(inverse);
                var src = part.Mesh;
                int n = src.Indices != null ? src.TriangleCount * 3 : src.VertexCount;
                for (int k = 0; k < n; k++, v++)
                {
                    int s = src.Indices != null ? src.Indices[k] : k;
                    var pos = Vector3.Transform(new Vector3(src.Vertices[s * 3], src.Vertices[s * 3 + 1], src.Vertices[s * 3 + 2]), model);
                    var nor = Vector3.TransformNormal(new Vector3(src.Normals[s * 3], src.Normals[s * 3 + 1], src.Normals[s * 3 + 2]), normalMatrix);
                    float len = nor.Length();
                    if (len > 0f) nor /= len;
                    min = Vector3.Min(min, pos);
                    max = Vector3.Max(max, pos);
                    mesh.Vertices[v * 3] = pos.X; mesh.Vertices[v * 3 + 1] = pos.Y; mesh.Vertices[v * 3 + 2] = pos.Z;
                    mesh.Normals[v * 3] = nor.X; mesh.Normals[v * 3 + 1] = nor.Y; mesh.Normals[v * 3 + 2] = nor.Z;
                    mesh.TexCoords[v * 2] = m.Offset.X + src.TexCoords[s * 2] * m.Scale.X;
                    mesh.TexCoords[v * 2 + 1] = m.Offset.Y + src.TexCoords[s * 2 + 1] * m.Scale.Y;
                    mesh.Colors[v * 4] = tint.R; mesh.Colors[v * 4 + 1] = tint.G; mesh.Colors[v * 4 + 2] = tint.B; mesh.Colors[v * 4 + 3] = tint.A;
                    mesh.Tangents[v * 4] = m.Emission.R; mesh.Tangents[v * 4 + 1] = m.Emission.G;
                    mesh.Tangents[v * 4 + 2] = m.Emission.B; mesh.Tangents[v * 4 + 3] = 1f;
                }
            }
        }
        UploadMesh(ref mesh, false);
        b.Mesh = mesh;
        b.HasMesh = true;
        b.Min = min;
        b.Max = max;
        b.Triangles = count / 3;
    }

    public void Dispose()
    {
        foreach (var b in batches)
            if (b.HasMesh) { UnloadMesh(b.Mesh); b.HasMesh = false; }
        batches.Clear();
        byKey.Clear();
    }
}
