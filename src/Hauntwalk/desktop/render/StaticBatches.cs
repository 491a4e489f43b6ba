using System.Numerics;
using Hauntwalk.Engine;
using Raylib_cs;
using EngineColor = Hauntwalk.Engine.Maths.Color;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// Static geometry merged into a few big meshes, one per cell of a coarse grid (and per texture, for
/// textures that cannot share a batch), so the scene costs a handful of draw calls. A renderer joins a batch once its transform and material have
/// stayed the same for a few frames; when a member moves, switches off or is destroyed, its batch is
/// rebuilt without it and the member is drawn on its own until it settles. A renderer whose material
/// changes (a flickering bulb, an animated screen) is drawn on its own from then on, so its changes
/// show the next frame without rebuilding a batch each time; see-through renderers are never merged,
/// as they are drawn after everything else, back to front.
/// </summary>
sealed class StaticBatches : IDisposable
{
    /// <summary>Frames a renderer must stay unchanged before it is merged.</summary>
    public const int SettleFrames = 10;
    /// <summary>
    /// Edge of a grid cell (a column over the ground) in metres: about a room, so a batch carries only the
    /// lamps that reach its room (a software renderer pays per light at every pixel) and the rooms out of
    /// view are culled, for a few more draws per texture.
    /// </summary>
    public const float CellSize = 8f;

    public sealed class Batch
    {
        /// <summary>The one texture of its members; null for an untextured batch or a shared one.</summary>
        public readonly Engine.Rendering.Texture2D? Texture;
        /// <summary>Its members bring textures of their own, each vertex naming its layer (<see cref="TextureLayers"/>).</summary>
        public readonly bool Shared;
        public readonly (int X, int Y, int Z) Cell;
        public readonly List<Member> Members = new();
        public Mesh Mesh;
        public bool HasMesh, Dirty;
        /// <summary>Times its mesh was made, for tests.</summary>
        public int Builds;
        public Vector3 Min, Max;
        /// <summary>Each member's own box (raylib space), as made with the mesh: a lamp lights the batch only if it reaches one.</summary>
        public readonly List<(Vector3 Min, Vector3 Max)> Boxes = new();
        public int Triangles;
        public Batch(Engine.Rendering.Texture2D? texture, (int, int, int) cell, bool shared = false) { Texture = texture; Cell = cell; Shared = shared; }
    }

    public sealed class Member
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public Engine.Rendering.Material? Material;
        public EngineColor Color, Emission;
        public Engine.Rendering.Texture2D? Texture;
        public Vector2 Offset, Scale;
        public PrimitiveMesh Shape;
        public MeshData? Model;
        public int Settled, Seen, Version;
        /// <summary>Its material changed after it was first drawn: it stays loose.</summary>
        public bool Animated;
        public bool Transparent, Casts;
        /// <summary>The batches it is merged into: one, or one a cell for a member that reaches over several (each takes its part).</summary>
        public readonly List<Batch> Batches = new(1);
        public bool Merged => Batches.Count > 0;
        /// <summary>It reaches over several cells, so each of its batches cuts out its own part.</summary>
        public bool Split;
        public Member(MeshRenderer r) { Renderer = r; }

        /// <summary>Taken again for another renderer (or the same one switched on again): nothing of before is kept.</summary>
        public void Reuse(MeshRenderer r)
        {
            Renderer = r;
            Settled = Seen = 0;
            Animated = false;
            Split = false;
            Batches.Clear();
        }
    }

    /// <summary>Makes and frees the GPU mesh of a batch from its members.</summary>
    public interface IBuilder
    {
        void Build(Batch batch);
        void Release(Batch batch);
    }

    readonly IBuilder builder;
    readonly Dictionary<MeshRenderer, Member> byRenderer = new();
    readonly List<Member> all = new();
    // Members of renderers that switched off, kept for the next one that comes: a lamp's shade or a
    // book's page that goes on and off again costs no allocation.
    readonly Stack<Member> spare = new(16);
    readonly List<Batch> batches = new();
    readonly Dictionary<(object?, (int, int, int)), Batch> byKey = new();
    // Textures whose surfaces share one batch per cell; null: a batch per texture.
    readonly Func<Engine.Rendering.Texture2D?, bool>? shares;
    static readonly object SharedKey = new();
    MeshRenderer[] loose = new MeshRenderer[64];
    int frame;
    // Where the geometry that casts shadows changed this frame (raylib space): a renderer that appeared,
    // moved, went away, or started or stopped casting.
    Vector4[] changes = new Vector4[32];
    int changeCount;

    /// <param name="shares">Which textures can share one batch per cell (they are drawn from an array of layers); null: none.</param>
    public StaticBatches(IBuilder builder, Func<Engine.Rendering.Texture2D?, bool>? shares = null)
    {
        this.builder = builder;
        this.shares = shares;
    }

    public List<Batch> Batches => batches;
    public int LooseCount { get; private set; }
    public MeshRenderer[] Loose => loose;
    /// <summary>Spheres (centre, radius; raylib space) where shadow-casting geometry changed in the last update.</summary>
    public ReadOnlySpan<Vector4> Changes => changes.AsSpan(0, changeCount);

    /// <summary>Whether a renderer's surface casts shadows: opaque and not glowing (a bulb sits where its light is).</summary>
    public static bool CastsShadow(Engine.Rendering.Material m)
    {
        var e = m.EmissionColor;
        return m.color.A >= 1f && e.R <= 0f && e.G <= 0f && e.B <= 0f && !m.IsKeywordEnabled("_EMISSION");
    }

    /// <summary>Sorts this frame's active renderers into batches and loose ones; rebuilds batches that changed.</summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers)
    {
        frame++;
        changeCount = 0;
        int nLoose = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            if (!byRenderer.TryGetValue(r, out var m))
            {
                if (spare.TryPop(out var reused)) (m = reused).Reuse(r);
                else m = new Member(r);
                byRenderer.Add(r, m);
                all.Add(m);
                Snapshot(m);
                Changed(m);
            }
            else if (!Unchanged(m))
            {
                var mat = r.material;
                bool shapeChanged = r.mesh != m.Shape || !ReferenceEquals(r.model, m.Model) || r.Transform.LocalToWorldMatrix != m.World;
                if (!ReferenceEquals(mat, m.Material) || mat.Version != m.Version) m.Animated = true;
                bool cast = m.Casts;
                if (shapeChanged) Changed(m);
                Leave(m);
                Snapshot(m);
                if (shapeChanged || cast != m.Casts) Changed(m);
                m.Settled = 0;
            }
            else if (!m.Merged && !m.Animated && !m.Transparent && ++m.Settled >= SettleFrames) Join(m);
            m.Seen = frame;
            if (!m.Merged)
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
            Changed(m);
            Leave(m);
            byRenderer.Remove(m.Renderer);
            all[i] = all[^1];
            all.RemoveAt(all.Count - 1);
            m.Renderer = null!;
            m.Material = null;
            m.Texture = null;
            m.Model = null;
            spare.Push(m);
        }
        foreach (var b in batches)
            if (b.Dirty)
            {
                b.Dirty = false;
                builder.Release(b);
                b.Builds++;
                if (b.Members.Count > 0) builder.Build(b);
            }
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
        m.Model = r.model;
        m.Version = mat.Version;
        m.Transparent = mat.color.A < 1f;
        m.Casts = CastsShadow(mat);
    }

    // The material's version stands for all its properties: one comparison, not eight.
    static bool Unchanged(Member m)
    {
        var r = m.Renderer;
        var mat = r.material;
        return ReferenceEquals(mat, m.Material) && mat.Version == m.Version && r.mesh == m.Shape && ReferenceEquals(r.model, m.Model) && r.Transform.LocalToWorldMatrix == m.World;
    }

    void Changed(Member m)
    {
        var w = m.World;
        float scale = MathF.Sqrt(MathF.Max(new Vector3(w.M11, w.M12, w.M13).LengthSquared(),
            MathF.Max(new Vector3(w.M21, w.M22, w.M23).LengthSquared(), new Vector3(w.M31, w.M32, w.M33).LengthSquared())));
        float radius = PrimitiveMeshes.BoundingRadius(m.Shape, m.Model) * scale;
        if (changeCount == changes.Length) Array.Resize(ref changes, changeCount * 2);
        var p = Handedness.Point(w.Translation);
        changes[changeCount++] = new Vector4(p, radius);
    }

    /// <summary>A member reaching over more cells than this is merged whole into the cell of its centre.</summary>
    const int MaxSplitCells = 64;

    void Join(Member m)
    {
        bool shared = shares is not null && shares(m.Texture);
        object? group = shared ? SharedKey : m.Texture;
        // Cells are columns: storeys of a house share their batches, a floor slab just below zero does not split off.
        // Centred on the origin, where scenes are usually built around, so a room at x = 0 stays in one cell.
        var (min, max) = WorldBox(m);
        int x0 = CellOf(min.X), x1 = CellOf(max.X), z0 = CellOf(min.Z), z1 = CellOf(max.Z);
        if (x1 < x0 || z1 < z0 || (x1 - x0 + 1) * (z1 - z0 + 1) > MaxSplitCells)
        {
            var p = m.World.Translation;
            x0 = x1 = CellOf(p.X);
            z0 = z1 = CellOf(p.Z);
        }
        m.Split = x1 > x0 || z1 > z0;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                var cell = (x, 0, z);
                var key = (group, cell);
                if (!byKey.TryGetValue(key, out var b))
                {
                    b = shared ? new Batch(null, cell, shared: true) : new Batch(m.Texture, cell);
                    byKey.Add(key, b);
                    batches.Add(b);
                }
                b.Members.Add(m);
                b.Dirty = true;
                m.Batches.Add(b);
            }
    }

    // A surface lying on a cell's edge belongs to one cell, not to both.
    static int CellOf(float v) => (int)MathF.Floor(v / CellSize + 0.5f);

    /// <summary>The engine-space x and z a cell covers; z as the engine has it (raylib's is mirrored).</summary>
    public static (float MinX, float MaxX, float MinZ, float MaxZ) CellBounds((int X, int Y, int Z) cell) =>
        ((cell.X - 0.5f) * CellSize, (cell.X + 0.5f) * CellSize, (cell.Z - 0.5f) * CellSize, (cell.Z + 0.5f) * CellSize);

    /// <summary>The member's box in the engine's world, a hair smaller, so one that only touches a cell stays out of it.</summary>
    static (Vector3 Min, Vector3 Max) WorldBox(Member m)
    {
        var h = m.Model is { } model ? Vector3.Max(Vector3.Abs(model.Min), Vector3.Abs(model.Max)) : m.Shape switch
        {
            PrimitiveMesh.Plane => new Vector3(0.5f, 0f, 0.5f),
            PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule => new Vector3(0.5f, 1f, 0.5f),
            _ => new Vector3(0.5f),
        };
        var w = m.World;
        // The box of a transformed box: the centre, and the extents through the absolute matrix.
        var centre = w.Translation;
        var extent = new Vector3(
            MathF.Abs(w.M11) * h.X + MathF.Abs(w.M21) * h.Y + MathF.Abs(w.M31) * h.Z,
            MathF.Abs(w.M12) * h.X + MathF.Abs(w.M22) * h.Y + MathF.Abs(w.M32) * h.Z,
            MathF.Abs(w.M13) * h.X + MathF.Abs(w.M23) * h.Y + MathF.Abs(w.M33) * h.Z);
        var hair = new Vector3(1e-3f);
        return (centre - extent + hair, centre + extent - hair);
    }

    static void Leave(Member m)
    {
        foreach (var b in m.Batches)
        {
            b.Members.Remove(m);
            b.Dirty = true;
        }
        m.Batches.Clear();
        m.Split = false;
    }

    public void Dispose()
    {
        foreach (var b in batches) builder.Release(b);
        batches.Clear();
        byKey.Clear();
    }
}
