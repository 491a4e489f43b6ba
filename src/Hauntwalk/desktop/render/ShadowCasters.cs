using System.Numerics;
using Hauntwalk.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// The shadow maps of the lights a designer marked as casters, among those lighting this frame: a
/// spot light's one perspective map, a point light's six (one per cube face), a directional light's
/// orthographic map over the ground ahead of the eye. A map is drawn again only when its light moved
/// or geometry that casts changed within its reach (of a point light, only the faces that see the
/// change); a light that drops out keeps its tiles until they are needed, so a flickering caster
/// costs nothing to bring back.
/// </summary>
sealed class ShadowCasters : IDisposable
{
    /// <summary>Half the width of the ground a directional light's map covers, in metres.</summary>
    public const float SunReach = 20f;
    /// <summary>The directional map's centre moves in steps of this many metres, so walking redraws it only now and then.</summary>
    public const float SunStep = 2.5f;
    const int ForgetAfterFrames = 600;
    const int AllFaces = (1 << 6) - 1;
    /// <summary>How much wider than 90° a point light's face sees, so its soft edge has texels of its own.</summary>
    const float Widen = 1.02f;

    sealed class Caster(Light light)
    {
        public readonly Light Light = light;
        public int Tile = -1, Count, LastUsed;
        /// <summary>The tiles to draw again, one bit a face; 0 once all are up to date.</summary>
        public int Stale = AllFaces;
        public Matrix4x4 Pose;
        public float Range, Angle;
        public LightType Type;
        public Vector3 Fit;
        // Where casters matter for this light (raylib space).
        public Vector3 Centre;
        public float Radius;
        public Vector2 Bias;
        public Vector3 Depth;
        public readonly Matrix4x4[] Matrices = new Matrix4x4[6];
    }

    readonly ShadowAtlas atlas;
    readonly Shader plainShader, batchShader, skinnedShader;
    readonly Raylib_cs.Material plainDepth, batchDepth, skinnedDepth;
    readonly int skinnedBones;
    readonly Dictionary<Light, Caster> byLight = new();
    readonly List<Caster> casters = new();
    readonly Matrix4x4[] tileMatrices = new Matrix4x4[ShadowAtlas.Tiles];
    int frame, terrainVersion = -1;

    public ShadowCasters(ShadowAtlas atlas)
    {
        this.atlas = atlas;
        plainShader = LitShader.Compile(LightingShader.ShadowVertex, LightingShader.ShadowFragment, "shadow");
        batchShader = LitShader.Compile(LightingShader.BatchShadowVertex, LightingShader.BatchShadowFragment, "shadow");
        plainDepth = LoadMaterialDefault();
        plainDepth.Shader = plainShader;
        batchDepth = LoadMaterialDefault();
        batchDepth.Shader = batchShader;
        skinnedShader = LitShader.Compile(LightingShader.SkinnedShadowVertex, LightingShader.ShadowFragment, "skinned shadow");
        skinnedDepth = LoadMaterialDefault();
        skinnedDepth.Shader = skinnedShader;
        skinnedBones = GetShaderLocation(skinnedShader, "boneTransforms");
    }

    public Raylib_cs.Texture2D Depth => atlas.Depth;

    /// <summary>Draws <paramref name="point"/> (no area) with each depth shader into the atlas, so the driver builds them before a caster needs them.</summary>
    public void Warm(Mesh point)
    {
        var saved = atlas.Begin();
        DrawMesh(point, plainDepth, Matrix4x4.Identity);
        DrawMesh(point, batchDepth, Matrix4x4.Identity);
        DrawMesh(point, skinnedDepth, Matrix4x4.Identity);
        atlas.End(saved);
    }
    /// <summary>The tiles' light matrices as the shader takes them (column vectors).</summary>
    public Matrix4x4[] TileMatrices => tileMatrices;
    /// <summary>Lights casting shadows in the last frame, and shadow-map tiles drawn for it.</summary>
    public int Casting { get; private set; }
    public int TilesDrawn { get; private set; }

    /// <summary>
    /// Brings the maps of the frame's lights up to date and writes each light's shadow entry (tile,
    /// softness, bias) into <paramref name="b"/>; <paramref name="picked"/>[i] is the light in slot i.
    /// </summary>
    /// <param name="sameFrame">Another view of the frame already updated (the headset preview's second
    /// eye): what changed has been drawn, and the maps are counted for the frame as a whole.</param>
    public void Update(Light[] picked, LightBuffers b, Vector3 eye, Vector3 forward, StaticBatches scene, PrimitiveMeshes meshes, TerrainMesh terrain,
        SkinnedPass skinned, bool sameFrame = false)
    {
        int drawn = 0;
        if (sameFrame) drawn = TilesDrawn;
        else
        {
            frame++;
            Forget(scene.Changes, terrain.Version);
            // A skinned mesh bends every frame it is shown: the maps it reaches are drawn again.
            Forget(skinned.Bounds, terrain.Version);
        }
        int casting = 0;
        bool begun = false;
        ShadowAtlas.Saved saved = default;
        for (int i = 0; i < b.Count; i++)
        {
            b.Shadows[2 * i] = -1;
            b.Shadows[2 * i + 1] = 0;
            var l = picked[i];
            if ((int)l.shadows <= 0) continue;
            if (!byLight.TryGetValue(l, out var c))
            {
                c = new Caster(l);
                byLight.Add(l, c);
                casters.Add(c);
            }
            c.LastUsed = frame;
            int count = l.type == LightType.Point ? 6 : 1;
            if (c.Tile < 0 || c.Count != count)
            {
                atlas.Give(c.Tile, c.Count);
                c.Tile = Take(count);
                c.Count = count;
                c.Stale = AllFaces;
                if (c.Tile < 0) continue;
            }
            if (!Unchanged(c, eye, forward)) c.Stale = AllFaces;
            if (c.Stale != 0)
            {
                if (!begun) { saved = atlas.Begin(); begun = true; }
                drawn += Draw(c, scene, meshes, terrain, skinned);
                c.Stale = 0;
            }
            for (int f = 0; f < c.Count; f++) tileMatrices[c.Tile + f] = c.Matrices[f];
            b.Shadows[2 * i] = c.Tile;
            b.Shadows[2 * i + 1] = (int)l.shadows >= (int)LightShadows.Soft ? 2 : 1;
            b.Biases[i] = c.Bias;
            b.Depths[i] = c.Depth;
            casting++;
        }
        if (begun) atlas.End(saved);
        Casting = casting;
        TilesDrawn = drawn;
    }

    /// <summary>Maps whose reach a change touched are drawn again when next used; long-unused casters give their tiles back.</summary>
    void Forget(ReadOnlySpan<Vector4> changes, int terrainNow)
    {
        bool ground = terrainNow != terrainVersion;
        terrainVersion = terrainNow;
        for (int k = casters.Count - 1; k >= 0; k--)
        {
            var c = casters[k];
            if (frame - c.LastUsed > ForgetAfterFrames)
            {
                Release(c);
                casters[k] = casters[^1];
                casters.RemoveAt(casters.Count - 1);
                continue;
            }
            if (c.Stale == AllFaces) continue;
            if (ground) { c.Stale = AllFaces; continue; }
            foreach (var s in changes)
            {
                var at = new Vector3(s.X, s.Y, s.Z);
                float reach = c.Radius + s.W;
                if (Vector3.DistanceSquared(c.Centre, at) > reach * reach) continue;
                // A door swinging beside a lamp is seen by one or two of its six faces: only those are drawn again.
                c.Stale |= c.Count == 6 ? FacesTouched(at - c.Centre, s.W) : AllFaces;
                if (c.Stale == AllFaces) break;
            }
        }
    }

    /// <summary>
    /// The cube faces (bits in <see cref="CubeFaces"/> order) whose view can hold a sphere at
    /// <paramref name="offset"/> from the light: inside all four side planes of the face's pyramid, conservatively.
    /// </summary>
    internal static int FacesTouched(Vector3 offset, float radius)
    {
        // Some slack beyond the object's own bounds for the soft edge's samples.
        float r = radius + 0.05f, norm = MathF.Sqrt(Widen * Widen + 1f);
        int mask = 0;
        for (int f = 0; f < 6; f++)
        {
            var d = CubeFaces[f].Forward;
            var a = CubeFaces[f].Up;
            var b = Vector3.Cross(d, a);
            float along = Widen * Vector3.Dot(offset, d), across = MathF.Abs(Vector3.Dot(offset, a)), other = MathF.Abs(Vector3.Dot(offset, b));
            if ((along - across) / norm >= -r && (along - other) / norm >= -r) mask |= 1 << f;
        }
        return mask;
    }

    /// <summary>Free tiles for a light, taking them from the casters unused longest when the atlas is full.</summary>
    int Take(int count)
    {
        for (;;)
        {
            int t = atlas.Take(count);
            if (t >= 0) return t;
            Caster? oldest = null;
            foreach (var c in casters)
                if (c.Tile >= 0 && c.LastUsed != frame && (oldest is null || c.LastUsed < oldest.LastUsed)) oldest = c;
            if (oldest is null) return -1;
            atlas.Give(oldest.Tile, oldest.Count);
            oldest.Tile = -1;
            oldest.Stale = AllFaces;
        }
    }

    void Release(Caster c)
    {
        atlas.Give(c.Tile, c.Count);
        c.Tile = -1;
        byLight.Remove(c.Light);
    }

    /// <summary>Whether the light still stands where its maps were drawn from; works out where that is now.</summary>
    bool Unchanged(Caster c, Vector3 eye, Vector3 forward)
    {
        var l = c.Light;
        var pose = l.Transform.LocalToWorldMatrix;
        var fit = Vector3.Zero;
        if (l.type == LightType.Directional)
        {
            var ahead = eye + forward * (SunReach * 0.75f);
            fit = new Vector3(MathF.Round(ahead.X / SunStep), MathF.Round(ahead.Y / SunStep), MathF.Round(ahead.Z / SunStep)) * SunStep;
        }
        bool same = c.Stale != AllFaces && pose == c.Pose && l.range == c.Range && l.spotAngle == c.Angle && l.type == c.Type && fit == c.Fit;
        c.Pose = pose;
        c.Range = l.range;
        c.Angle = l.spotAngle;
        c.Type = l.type;
        c.Fit = fit;
        return same;
    }

    static readonly (Vector3 Forward, Vector3 Up)[] CubeFaces =
    [
        (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY), (Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitZ), (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
    ];

    /// <summary>Draws the caster's stale tiles; returns how many.</summary>
    int Draw(Caster c, StaticBatches scene, PrimitiveMeshes meshes, TerrainMesh terrain, SkinnedPass skinned)
    {
        var l = c.Light;
        var pos = Handedness.Point(l.Transform.Position);
        var dir = Vector3.Normalize(Handedness.Point(l.Transform.Forward));
        // The near plane skips what touches the light: a lamp's own stand or fitting would otherwise shade all below it.
        float range = Math.Max(0.1f, l.range), near = Math.Clamp(range * 0.02f, 0.1f, 0.3f);
        if (l.type == LightType.Point)
        {
            // A little wider than the face, so the soft edge finds texels of its own at the face borders.
            var projection = ShadowProjection.Perspective(2f * MathF.Atan(Widen), near, range);
            // The shader projects onto the faces itself (the same projection: x' = x·f / d, z' = Y + Z / d).
            c.Depth = new Vector3(1f / Widen, -projection.M33, projection.M43);
            int drawn = 0;
            for (int f = 0; f < 6; f++)
            {
                if ((c.Stale & (1 << f)) == 0) continue;
                var view = Matrix4x4.CreateLookAt(pos, pos + CubeFaces[f].Forward, CubeFaces[f].Up);
                DrawTile(c, f, view, projection, pos, range, scene, meshes, terrain, skinned);
                drawn++;
            }
            c.Bias = new Vector2(1.5f * 2f / ShadowAtlas.TileSize, 0.004f);
            return drawn;
        }
        else if (l.type == LightType.Spot)
        {
            float fov = Math.Clamp(l.spotAngle + 4f, 2f, 170f) * MathF.PI / 180f;
            var view = Matrix4x4.CreateLookAt(pos, pos + dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
            DrawTile(c, 0, view, ShadowProjection.Perspective(fov, near, range), pos, range, scene, meshes, terrain, skinned);
            c.Bias = new Vector2(1.5f * 2f * MathF.Tan(fov / 2f) / ShadowAtlas.TileSize, 0.004f);
            c.Depth = Vector3.Zero;
            return 1;
        }
        else
        {
            var centre = c.Fit;
            var eye = centre - dir * (SunReach * 2f);
            var view = Matrix4x4.CreateLookAt(eye, centre, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
            var projection = ShadowProjection.Orthographic(SunReach, 0.1f, SunReach * 4f);
            DrawTile(c, 0, view, projection, centre - dir * SunReach, SunReach * 2.3f, scene, meshes, terrain, skinned);
            c.Bias = new Vector2(0f, 1.5f * 2f * SunReach / ShadowAtlas.TileSize);
            c.Depth = Vector3.Zero;
            return 1;
        }
    }

    void DrawTile(Caster c, int face, in Matrix4x4 view, in Matrix4x4 projection, Vector3 centre, float radius,
        StaticBatches scene, PrimitiveMeshes meshes, TerrainMesh terrain, SkinnedPass skinned)
    {
        c.Centre = centre;
        c.Radius = radius;
        c.Matrices[face] = Matrix4x4.Transpose(view * projection);
        atlas.Tile(c.Tile + face, view, projection);
        float r2 = radius * radius;
        foreach (var b in scene.Batches)
            if (b.HasMesh && Vector3.DistanceSquared(Vector3.Clamp(centre, b.Min, b.Max), centre) <= r2)
                DrawMesh(b.Mesh, batchDepth, Matrix4x4.Identity);
        var loose = scene.Loose;
        for (int i = 0; i < scene.LooseCount; i++)
        {
            var r = loose[i];
            if (!StaticBatches.CastsShadow(r.material)) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var s = r.Transform.LossyScale;
            float reach = radius + PrimitiveMeshes.BoundingRadius(r.mesh, r.model) * Math.Max(MathF.Abs(s.X), Math.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (Vector3.DistanceSquared(Handedness.Point(world.Translation), centre) > reach * reach) continue;
            foreach (var part in meshes.For(r.mesh, r.model))
                DrawMesh(part.Mesh, plainDepth, Handedness.Model(part.Local * world));
        }
        skinned.DrawDepth(skinnedDepth, skinnedBones, centre, radius);
        terrain.DrawWithin(plainDepth, centre, radius);
    }

    public void Dispose()
    {
        UnloadShader(plainShader);
        UnloadShader(batchShader);
        UnloadShader(skinnedShader);
    }
}

/// <summary>GL-style projections (depth −1..1) in System.Numerics' row-vector form, for the light views.</summary>
static class ShadowProjection
{
    public static Matrix4x4 Perspective(float fovY, float near, float far)
    {
        float f = 1f / MathF.Tan(fovY / 2f);
        return new Matrix4x4(f, 0, 0, 0, 0, f, 0, 0, 0, 0, (far + near) / (near - far), -1, 0, 0, 2f * far * near / (near - far), 0);
    }

    public static Matrix4x4 Orthographic(float halfSize, float near, float far) =>
        new(1f / halfSize, 0, 0, 0, 0, 1f / halfSize, 0, 0, 0, 0, -2f / (far - near), 0, 0, 0, -(far + near) / (far - near), 1);
}
