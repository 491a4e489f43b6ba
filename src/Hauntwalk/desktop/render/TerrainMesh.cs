using System.Numerics;
using Hauntwalk.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Hauntwalk.Engine.Rendering.Texture2D;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// The active terrain as GPU meshes, built once from its height map: square chunks in raylib's
/// world space (each culled on its own), every vertex carrying the weights of the first four layers
/// in its colour, drawn with a shader that blends the four layer textures by them.
/// </summary>
sealed class TerrainMesh : IDisposable
{
    /// <summary>Cells along a chunk's side: small enough that the chunks behind the view are culled, few enough to stay a handful of draws.</summary>
    public const int ChunkCells = 16;
    /// <summary>Metres one repeat of a layer texture covers.</summary>
    public const float TileMetres = 3f;
    public const int MaxLayers = 4;

    readonly struct Chunk(Mesh mesh, Vector3 min, Vector3 max)
    {
        public readonly Mesh Mesh = mesh;
        public readonly Vector3 Min = min, Max = max;
    }

    readonly List<Chunk> chunks = new();
    readonly EngineTexture?[] layerTextures = new EngineTexture?[MaxLayers];
    Terrain? terrain;
    TerrainData? data;
    Vector3 position;

    /// <summary>Chunks drawn and triangles of the last draw.</summary>
    public int ChunksDrawn { get; private set; }
    public int Triangles { get; private set; }
    public int ChunkCount => chunks.Count;

    /// <summary>
    /// Keeps the meshes in step with the active terrain: built when a terrain appears, rebuilt only
    /// when it is replaced, moved or given new samples, dropped when there is none.
    /// </summary>
    public void Update(Terrain? active, Resources resources)
    {
        if (active is null)
        {
            if (terrain is not null) { Release(); Version++; }
            return;
        }
        var d = active.Data;
        var p = active.Position;
        if (ReferenceEquals(active, terrain) && ReferenceEquals(d, data) && p == position) return;
        Release();
        terrain = active;
        data = d;
        position = p;
        for (int l = 0; l < MaxLayers; l++)
            layerTextures[l] = l < d.AlphamapLayers ? Resolve(resources, d.LayerTextures[l]) : null;
        Build(d, p);
        Version++;
    }

    /// <summary>
    /// The texture a layer names: a resource path as given, or a short name ("grass") as the
    /// generated texture of that name ("Textures/Grass"); null when neither exists.
    /// </summary>
    public static EngineTexture? Resolve(Resources resources, string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var direct = resources.Load<EngineTexture>(name);
        if (direct is not null || name.Contains('/')) return direct;
        return resources.Load<EngineTexture>("Textures/" + char.ToUpperInvariant(name[0]) + name[1..]);
    }

    /// <summary>Draws the visible chunks; the caller has bound the terrain material's textures.</summary>
    public void Draw(Raylib_cs.Material material, Plane[] frustum)
    {
        int drawn = 0, triangles = 0;
        foreach (var c in chunks)
        {
            if (!SceneRenderer.BoxInside(frustum, c.Min, c.Max)) continue;
            DrawMesh(c.Mesh, material, Matrix4x4.Identity);
            drawn++;
            triangles += c.Mesh.TriangleCount;
        }
        ChunksDrawn = drawn;
        Triangles = triangles;
    }

    /// <summary>Draws the chunks that reach into a sphere (raylib space) with a depth material, for a shadow map.</summary>
    public void DrawWithin(Raylib_cs.Material material, Vector3 centre, float radius)
    {
        foreach (var c in chunks)
            if (Vector3.DistanceSquared(Vector3.Clamp(centre, c.Min, c.Max), centre) <= radius * radius)
                DrawMesh(c.Mesh, material, Matrix4x4.Identity);
    }

    /// <summary>Counts rebuilds, so shadows made over the old ground are made again.</summary>
    public int Version { get; private set; }

    /// <summary>The layer texture in a material slot (0 to 3), or null for a missing or unused layer.</summary>
    public EngineTexture? LayerTexture(int layer) => layerTextures[layer];

    public bool HasTerrain => terrain is not null;

    unsafe void Build(TerrainData d, Vector3 origin)
    {
        int w = d.HeightmapWidth, h = d.HeightmapHeight;
        var size = d.Size;
        float stepX = size.X / (w - 1), stepZ = size.Z / (h - 1);
        Span<float> weights = stackalloc float[Math.Max(1, d.AlphamapLayers)];
        for (int cz = 0; cz < h - 1; cz += ChunkCells)
            for (int cx = 0; cx < w - 1; cx += ChunkCells)
            {
                int nx = Math.Min(ChunkCells, w - 1 - cx), nz = Math.Min(ChunkCells, h - 1 - cz);
                int vw = nx + 1, vh = nz + 1;
                var mesh = new Mesh(vw * vh, nx * nz * 2)
                {
                    Vertices = New<float>((uint)(vw * vh * 3)),
                    Normals = New<float>((uint)(vw * vh * 3)),
                    TexCoords = New<float>((uint)(vw * vh * 2)),
                    Colors = New<byte>((uint)(vw * vh * 4)),
                    Indices = New<ushort>((uint)(nx * nz * 6)),
                };
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                for (int j = 0; j < vh; j++)
                    for (int i = 0; i < vw; i++)
                    {
                        int gx = cx + i, gz = cz + j, v = j * vw + i;
                        var local = new Vector3(gx * stepX, d.GetHeight(gx, gz) * size.Y, gz * stepZ);
                        var pos = Handedness.Point(origin + local);
                        // Central differences over the height map; z is mirrored into raylib's space.
                        float dx = (d.GetHeight(gx + 1, gz) - d.GetHeight(gx - 1, gz)) * size.Y / (Math.Min(gx + 1, w - 1) - Math.Max(gx - 1, 0)) / stepX;
                        float dz = (d.GetHeight(gx, gz + 1) - d.GetHeight(gx, gz - 1)) * size.Y / (Math.Min(gz + 1, h - 1) - Math.Max(gz - 1, 0)) / stepZ;
                        var normal = Vector3.Normalize(new Vector3(-dx, 1f, dz));
                        min = Vector3.Min(min, pos);
                        max = Vector3.Max(max, pos);
                        mesh.Vertices[v * 3] = pos.X; mesh.Vertices[v * 3 + 1] = pos.Y; mesh.Vertices[v * 3 + 2] = pos.Z;
                        mesh.Normals[v * 3] = normal.X; mesh.Normals[v * 3 + 1] = normal.Y; mesh.Normals[v * 3 + 2] = normal.Z;
                        mesh.TexCoords[v * 2] = local.X / TileMetres; mesh.TexCoords[v * 2 + 1] = local.Z / TileMetres;
                        SampleWeights(d, local.X / size.X, local.Z / size.Z, weights);
                        for (int l = 0; l < MaxLayers; l++)
                            mesh.Colors[v * 4 + l] = l < weights.Length && l < d.AlphamapLayers
                                ? (byte)Math.Clamp((int)(weights[l] * 255f + 0.5f), 0, 255) : (byte)0;
                    }
                int k = 0;
                for (int j = 0; j < nz; j++)
                    for (int i = 0; i < nx; i++)
                    {
                        ushort a = (ushort)(j * vw + i), b = (ushort)(a + 1), c = (ushort)(a + vw), e = (ushort)(c + 1);
                        // The same diagonal as the collider (x ≥ z half first); z runs the other way in
                        // raylib, so this order faces up there.
                        mesh.Indices[k++] = a; mesh.Indices[k++] = b; mesh.Indices[k++] = e;
                        mesh.Indices[k++] = a; mesh.Indices[k++] = e; mesh.Indices[k++] = c;
                    }
                UploadMesh(ref mesh, false);
                chunks.Add(new Chunk(mesh, min, max));
            }
    }

    /// <summary>
    /// The layer weights at a point (0 to 1 across the terrain), blended between the four nearest
    /// alphamap samples, each sample standing at the centre of its cell as the footstep lookup reads it.
    /// </summary>
    static void SampleWeights(TerrainData d, float u, float v, Span<float> into)
    {
        into.Clear();
        int layers = d.AlphamapLayers;
        if (layers == 0) return;
        float fx = Math.Clamp(u * d.AlphamapWidth - 0.5f, 0f, d.AlphamapWidth - 1);
        float fz = Math.Clamp(v * d.AlphamapHeight - 0.5f, 0f, d.AlphamapHeight - 1);
        int x0 = Math.Min((int)fx, Math.Max(0, d.AlphamapWidth - 2)), z0 = Math.Min((int)fz, Math.Max(0, d.AlphamapHeight - 2));
        int x1 = Math.Min(x0 + 1, d.AlphamapWidth - 1), z1 = Math.Min(z0 + 1, d.AlphamapHeight - 1);
        float tx = Math.Clamp(fx - x0, 0f, 1f), tz = Math.Clamp(fz - z0, 0f, 1f);
        Span<float> sample = stackalloc float[layers];
        Accumulate(d, x0, z0, (1 - tx) * (1 - tz), sample, into);
        Accumulate(d, x1, z0, tx * (1 - tz), sample, into);
        Accumulate(d, x0, z1, (1 - tx) * tz, sample, into);
        Accumulate(d, x1, z1, tx * tz, sample, into);
    }

    static void Accumulate(TerrainData d, int x, int z, float share, Span<float> sample, Span<float> into)
    {
        if (share <= 0f) return;
        d.GetAlphamaps(x, z, 1, 1, sample);
        for (int l = 0; l < into.Length; l++) into[l] += sample[l] * share;
    }

    void Release()
    {
        foreach (var c in chunks) UnloadMesh(c.Mesh);
        chunks.Clear();
        Array.Clear(layerTextures);
        terrain = null;
        data = null;
        ChunksDrawn = Triangles = 0;
    }

    public void Dispose() => Release();
}
