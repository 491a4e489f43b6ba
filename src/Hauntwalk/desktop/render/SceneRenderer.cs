using System.Diagnostics;
using System.Numerics;
using Hauntwalk.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Hauntwalk.Engine.Maths.Color;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// Draws the engine's scene from the main camera: static scenery merged into a few batches, a draw
/// each, and the renderers that move or change drawn one by one with their own material; all lit per
/// pixel by the lights nearest the camera, shadowed by the lights marked as casters, exposed, fogged
/// and graded by the scene's render settings. See-through surfaces come last, back to front.
/// </summary>
sealed class SceneRenderer : IDisposable
{
    readonly LitVariants lit, batchLit, skinnedLit;
    readonly LitShader terrainLit;
    readonly SkinnedPass skinned = new();
    // Shared batches, whose surfaces take their textures from the layers; null where the GL has no array textures.
    readonly LitVariants? layersLit;
    readonly TextureLayers? layers;
    readonly TerrainMesh terrain = new();
    readonly PrimitiveMeshes meshes = new();
    readonly StaticBatches batches;
    readonly TextureCache textures = new();
    readonly LightPicker lights = new();
    readonly DrawLights drawLights = new();
    readonly ShadowCasters? shadows;
    readonly Func<Vector3, float, bool> inView;
    readonly RenderSettings defaults = new();

    readonly Plane[] frustum = new Plane[6];
    // Visible renderers of the frame, nearest first, so the depth test spares the pixels behind them.
    MeshRenderer[] visible = new MeshRenderer[256];
    float[] visibleDistance = new float[256];
    // See-through renderers of the frame, drawn furthest first.
    MeshRenderer[] clear = new MeshRenderer[32];
    float[] clearDistance = new float[32];
    int clearCount;
    StaticBatches.Batch[] visibleBatches = new StaticBatches.Batch[64];
    float[] batchDistance = new float[64];
    int frames;

    /// <summary>The share of the target's size the scene is drawn at when none is given.</summary>
    public const float DefaultRenderScale = 1f;

    readonly ScaledTarget scaled = new();
    readonly DepthPrepass prepass = new();
    readonly WallOccluders walls = new();
    readonly ShaderWarmup warmup = new();
    int warmedActivations = -1;
    uint warmedTarget = uint.MaxValue;

    /// <summary>Whether the scenery hidden behind a wall from the eye is left out (the picture is the same).</summary>
    public bool UseOcclusion { get; set; } = true;
    /// <summary>Batches and loose renderers in the view but hidden behind a wall in the last frame, left out.</summary>
    public int Occluded { get; private set; }

    /// <summary>Whether the opaque scene's depth is laid down before it is lit, so each pixel is shaded once.</summary>
    public bool UseDepthPrepass { get; set; } = true;

    /// <param name="log">Hears once why shadows are off, when the driver cannot give them.</param>
    /// <param name="renderScale">
    /// Share of the window's width and height the scene is drawn at, then stretched to fill it: a software
    /// renderer pays per pixel, and a quarter of the pixels costs about a quarter of the time.
    /// </param>
    public SceneRenderer(Logger? log = null, float renderScale = DefaultRenderScale)
    {
        RenderScale = float.IsFinite(renderScale) ? Math.Clamp(renderScale, 0.25f, 1f) : 1f;
        lit = new LitVariants(LightingShader.Vertex, LightingShader.Fragment);
        batchLit = new LitVariants(LightingShader.BatchVertex, LightingShader.Fragment);
        terrainLit = new LitShader(LightingShader.TerrainVertex, LightingShader.TerrainFragment);
        skinnedLit = new LitVariants(LightingShader.SkinnedVertex, LightingShader.Fragment);
        terrainLit.BindLayerSamplers(TerrainMesh.MaxLayers);
        layers = TextureLayers.TryCreate(out var noLayers);
        if (layers is not null)
        {
            layersLit = new LitVariants(LightingShader.BatchLayersVertex, LightingShader.BatchLayersFragment);
            foreach (var v in layersLit.All) v.BindSampler("layers", TextureLayers.Unit);
        }
        else log?.Warning($"each texture of the scenery is drawn on its own: {noLayers}");
        batches = new StaticBatches(new BatchMeshBuilder(meshes, layers), layers is null ? null : TextureLayers.Fits);
        if (ShadowAtlas.TryCreate(out var why) is { } atlas)
        {
            shadows = new ShadowCasters(atlas);
            foreach (var shader in LitShaders)
            {
                shader.BindShadowAtlas(atlas.Depth);
                shader.SetShadowTiles(shadows.TileMatrices, ShadowAtlas.ShaderLayout);
            }
            Atlas = atlas;
        }
        else log?.Warning($"shadows are off: {why}");
        inView = Visible;
        textures.Warm();
    }

    ShadowAtlas? Atlas { get; }

    /// <summary>Every lighting shader in use, for what they all take alike.</summary>
    LitShader[] LitShaders => litShaders ??= [.. lit.All, .. batchLit.All, terrainLit, .. skinnedLit.All, .. layersLit is null ? [] : layersLit.All];
    LitShader[]? litShaders;

    /// <summary>Share of the window's width and height the scene is drawn at (1: every pixel).</summary>
    public float RenderScale
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f;
    }
    /// <summary>The player's brightness: a factor on every scene's exposure.</summary>
    public float ExposureScale { get; set; } = 1f;
    /// <summary>Degrees added to the camera's field of view in the picture (sight tests keep the scene's own).</summary>
    public float FieldOfViewOffset { get; set; }
    /// <summary>Pixels the scene was drawn at in the last frame.</summary>
    public int SceneWidth { get; private set; }
    public int SceneHeight { get; private set; }

    /// <summary>Renderers drawn and skipped (outside the view) in the last frame.</summary>
    public int Drawn { get; private set; }
    public int Culled { get; private set; }
    public int LightsUsed { get; private set; }
    /// <summary>Parts of the scene's active renderers in the last frame (a capsule has three): what one draw each would cost.</summary>
    public int Parts { get; private set; }
    /// <summary>Draw calls and triangles of the last frame's scene pass.</summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    /// <summary>Merged batches drawn in the last frame (each one draw call); the rest of the calls are loose renderers.</summary>
    public int BatchesDrawn { get; private set; }
    /// <summary>Terrain chunks drawn in the last frame (each one draw call, counted in <see cref="DrawCalls"/>).</summary>
    public int TerrainChunksDrawn { get; private set; }
    /// <summary>Skinned renderers drawn in the last frame (each one draw call).</summary>
    public int SkinnedDrawn { get; private set; }
    /// <summary>See-through renderers drawn in the last frame, after the rest.</summary>
    public int TransparentDrawn { get; private set; }
    /// <summary>Lights that cast shadows in the last frame, and the shadow-map tiles drawn for it (0 when nothing moved).</summary>
    public int ShadowCasting => shadows?.Casting ?? 0;
    public int ShadowTilesDrawn => shadows?.TilesDrawn ?? 0;

    /// <summary>The raylib camera of the engine's main camera; false when the scene has none.</summary>
    public static bool TryCamera(GameEngine engine, out Camera3D view, out Engine.Rendering.Camera? camera)
    {
        camera = engine.MainCamera;
        view = default;
        if (camera is null) return false;
        var t = camera.Transform;
        var pos = t.Position;
        view = new Camera3D(Handedness.Point(pos), Handedness.Point(pos + t.Forward), Handedness.Point(t.Up),
            Math.Clamp(camera.fieldOfView, 1f, 179f), CameraProjection.Perspective);
        return true;
    }

    /// <summary>
    /// Clears to the camera's background and draws the 3D scene into the window, at <see cref="RenderScale"/>
    /// of its size and stretched over it; call between BeginDrawing and EndDrawing.
    /// </summary>
    public void Draw(GameEngine engine, int width, int height, Action<Camera3D>? insideScene = null)
    {
        TryCamera(engine, out var view, out _);
        view.FovY = Math.Clamp(view.FovY + FieldOfViewOffset, 1f, 179f);
        int w = Scaled(width), h = Scaled(height);
        if (w == width && h == height)
        {
            Draw(engine, view, width, height, insideScene);
            return;
        }
        scaled.Begin(w, h);
        Draw(engine, view, w, h, insideScene);
        scaled.EndAndStretch(width, height);
    }

    /// <summary>A window size at the render scale, at least one pixel.</summary>
    public int Scaled(int size) => Math.Max(1, (int)MathF.Round(size * RenderScale));

    /// <summary>
    /// Draws the scene as seen from <paramref name="view"/> (one eye of a stereo pair) into the current target,
    /// or into its part <paramref name="part"/> when given.
    /// </summary>
    public void Draw(GameEngine engine, Camera3D view, int width, int height, Action<Camera3D>? insideScene = null, ViewRect? part = null)
    {
        textures.Preload(engine.Resources.Loaded, perFrame: 2);
        var camera = engine.MainCamera;
        if (camera is null)
        {
            ClearBackground(Raylib_cs.Color.Black);
            Drawn = Culled = LightsUsed = Parts = DrawCalls = Triangles = BatchesDrawn = TransparentDrawn = SkinnedDrawn = 0;
            return;
        }
        DrawFrom(engine, camera, view, width, height, insideScene, part);
    }

    /// <summary>
    /// Draws the scene seen through <paramref name="view"/> (raylib space) with the clip planes and
    /// background of <paramref name="camera"/>; the view may sit off the camera, as an eye of a headset does.
    /// </summary>
    void DrawFrom(GameEngine engine, Engine.Rendering.Camera camera, Camera3D view, int width, int height, Action<Camera3D>? insideScene, ViewRect? part)
    {
        var world = engine.Rendering;
        SceneWidth = width;
        SceneHeight = height;
        // The engine-space eye of this view (the mirror is its own inverse).
        var eye = Handedness.Point(view.Position);
        // The second eye of a headset preview sees the frame the first one brought up to date.
        bool sameFrame = part is { ClearsTarget: false };
        long started = Stopwatch.GetTimestamp();
        if (!sameFrame)
        {
            batches.Update(world.Renderers);
            engine.LongWork.Note("updated", "the static batches", Stopwatch.GetTimestamp() - started);
            CountParts(world.Renderers);
            skinned.Pose(world.SkinnedRenderers);
            terrain.Update(Terrain.Active(engine), engine.Resources);
        }
        BuildFrustum(view, width / (float)Math.Max(1, height), camera.nearClip, camera.farClip);
        lights.Pick(world.Lights, eye, inView);
        LightsUsed = lights.Buffers.Count;
        var forward = Vector3.Normalize(view.Target - view.Position);
        bool warm = NeedsWarming(engine);
        // Shadow maps first: they draw into their own target, which must not happen inside this view's.
        if (warm) shadows?.Warm(warmup.Point);
        started = Stopwatch.GetTimestamp();
        shadows?.Update(lights.Picked, lights.Buffers, view.Position, forward, batches, meshes, terrain, skinned, sameFrame);
        if (ShadowTilesDrawn > 0) engine.LongWork.Note("redrew", "the shadow maps", Stopwatch.GetTimestamp() - started);

        var bg = camera.backgroundColor;
        if (part is { } p) p.Begin(ToRaylib(bg));
        else ClearBackground(ToRaylib(bg));
        var grading = Grade(world.Settings, bg);
        float near = Math.Max(0.001f, camera.nearClip), far = Math.Max(camera.nearClip + 0.01f, camera.farClip);
        Rlgl.SetClipPlanes(near, far);
        if (part is { } q) q.BeginMode3D(view, near, far);
        else BeginMode3D(view);
        var size = new Vector2(Math.Max(1, width), Math.Max(1, height));
        foreach (var shader in LitShaders)
        {
            shader.SetView(view.Position, grading, size, new Vector2(part?.X ?? 0, 0));
            if (shadows is not null) shader.SetShadowTiles(shadows.TileMatrices, ShadowAtlas.ShaderLayout);
        }
        drawLights.NextFrame();
        if (warm) WarmShaders(engine);
        walls.Update(batches.Batches);
        walls.Begin(Handedness.Point(eye), camera.nearClip, frustum);
        DrawRenderers(eye);
        DrawTerrain();
        DrawTransparent(eye);
        insideScene?.Invoke(view);
        EndMode3D();
    }

    /// <summary>
    /// On a scene's first frame, or in a target not drawn into before (the headset preview's), has the driver
    /// build every shader state the scene may draw with, so none stalls a later frame.
    /// </summary>
    bool NeedsWarming(GameEngine engine)
    {
        int activations = engine.LongWork.SceneActivations;
        uint target = Rlgl.GetActiveFramebuffer();
        if (activations == warmedActivations && target == warmedTarget) return false;
        warmedActivations = activations;
        warmedTarget = target;
        return true;
    }

    void WarmShaders(GameEngine engine)
    {
        long started = Stopwatch.GetTimestamp();
        if (terrain.HasTerrain) BindTerrainTextures();
        warmup.Warm(engine.Resources.Loaded, Opaque, lit.All, DefaultWhite, terrain.HasTerrain ? terrainLit.Material : null, prepass);
        engine.LongWork.Note("warmed", "the shaders", Stopwatch.GetTimestamp() - started);
    }

    /// <summary>The shaders drawn only with the depth write on: batches and skinned meshes.</summary>
    LitShader[] Opaque => opaque ??= [.. batchLit.All, .. skinnedLit.All, .. layersLit is null ? [] : layersLit.All];
    LitShader[]? opaque;

    void CountParts(IReadOnlyList<MeshRenderer> renderers)
    {
        int parts = 0;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].IsActiveAndEnabled) parts += meshes.For(renderers[i].mesh, renderers[i].model).Length;
        Parts = parts;
    }

    /// <summary>The scene's grading; without render settings the fog is the camera's background.</summary>
    Grading Grade(RenderSettings? settings, EngineColor background)
    {
        var s = settings ?? defaults;
        var fog = settings is null ? background : s.fogColor;
        var a = s.ambientLight;
        frames++;
        return new Grading(new Vector3(fog.R * fog.R, fog.G * fog.G, fog.B * fog.B), s.fog ? Math.Max(0f, s.fogDensity) : 0f,
            new Vector3(a.R * a.R, a.G * a.G, a.B * a.B), Math.Max(0f, s.exposure) * Math.Max(0f, ExposureScale), Math.Clamp(s.vignette, 0f, 1f),
            Math.Clamp(s.filmGrain, 0f, 1f), frames % 997);
    }

    void DrawRenderers(Vector3 eye)
    {
        int calls = 0, triangles = 0, drawn = 0, culled = 0, occluded = 0;
        unsafe
        {
            foreach (var v in batchLit.All) v.Material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
            if (layersLit is not null) foreach (var v in layersLit.All) v.Material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        }
        layers?.Bind();
        // Visible batches nearest first, so the depth test spares the pixels behind them.
        int nb = 0;
        var eyeR = Handedness.Point(eye);
        foreach (var b in batches.Batches)
        {
            if (!b.HasMesh) continue;
            if (!VisibleBox(b.Min, b.Max)) { culled += b.Members.Count; continue; }
            if (UseOcclusion && walls.Hidden(eyeR, b.Min, b.Max)) { culled += b.Members.Count; occluded++; continue; }
            if (nb == visibleBatches.Length)
            {
                Array.Resize(ref visibleBatches, nb * 2);
                Array.Resize(ref batchDistance, nb * 2);
            }
            visibleBatches[nb] = b;
            batchDistance[nb] = Vector3.DistanceSquared(Vector3.Clamp(eyeR, b.Min, b.Max), eyeR);
            nb++;
        }
        Array.Sort(batchDistance, visibleBatches, 0, nb);
        var loose = batches.Loose;
        int n = 0, nc = 0;
        for (int i = 0; i < batches.LooseCount; i++)
        {
            var r = loose[i];
            var world = r.Transform.LocalToWorldMatrix;
            var scale = r.Transform.LossyScale;
            float radius = PrimitiveMeshes.BoundingRadius(r.mesh, r.model) * Math.Max(MathF.Abs(scale.X), Math.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var centre = Handedness.Point(world.Translation);
            if (!Visible(centre, radius)) { culled++; continue; }
            if (UseOcclusion && walls.Hidden(eyeR, centre - new Vector3(radius), centre + new Vector3(radius))) { culled++; occluded++; continue; }
            float distance = Math.Max(0f, Vector3.Distance(world.Translation, eye) - radius);
            if (r.material.color.A < 1f) Add(ref clear, ref clearDistance, ref nc, r, -distance);
            else Add(ref visible, ref visibleDistance, ref n, r, distance);
        }
        Array.Sort(visibleDistance, visible, 0, n);
        if (UseDepthPrepass) DrawDepth(nb, n);
        for (int i = 0; i < nb; i++)
        {
            var b = visibleBatches[i];
            visibleBatches[i] = null!;
            var shader = drawLights.Use(b.Shared && layersLit is not null ? layersLit : batchLit, lights.Buffers, b.Min, b.Max,
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(b.Boxes));
            var material = shader.Material;
            unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Texture = b.Texture is null ? DefaultWhite : textures.Get(b.Texture); }
            DrawMesh(b.Mesh, material, Matrix4x4.Identity);
            calls++;
            triangles += b.Triangles;
            drawn += b.Members.Count;
        }
        BatchesDrawn = nb;
        for (int i = 0; i < n; i++)
        {
            (calls, triangles) = Draw(visible[i], calls, triangles);
            visible[i] = null!;
        }
        var (skinCalls, skinTriangles, skinDrawn, skinCulled) = skinned.Draw(skinnedLit, inView, drawLights, lights.Buffers, textures, DefaultWhite);
        calls += skinCalls;
        triangles += skinTriangles;
        SkinnedDrawn = skinDrawn;
        clearCount = nc;
        Drawn = drawn + n + nc + skinDrawn;
        Culled = culled + skinCulled;
        Occluded = occluded;
        DrawCalls = calls;
        Triangles = triangles;
    }

    /// <summary>The depth of the frame's opaque batches and loose renderers, nearest first, with no colour.</summary>
    void DrawDepth(int batchCount, int looseCount)
    {
        DepthPrepass.Begin();
        for (int i = 0; i < batchCount; i++) prepass.Draw(visibleBatches[i].Mesh, Matrix4x4.Identity);
        for (int i = 0; i < looseCount; i++)
        {
            var world = visible[i].Transform.LocalToWorldMatrix;
            bool mirrored = world.GetDeterminant() < 0f;
            if (mirrored) Rlgl.SetCullFace(CullFront);
            foreach (var part in meshes.For(visible[i].mesh, visible[i].model)) prepass.Draw(part.Mesh, Handedness.Model(part.Local * world));
            if (mirrored) Rlgl.SetCullFace(CullBack);
        }
        DepthPrepass.End();
    }

    /// <summary>See-through surfaces over everything else, furthest first, leaving the depth buffer as the opaque scene made it.</summary>
    void DrawTransparent(Vector3 eye)
    {
        int n = clearCount, calls = DrawCalls, triangles = Triangles;
        TransparentDrawn = n;
        if (n == 0) return;
        Array.Sort(clearDistance, clear, 0, n);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < n; i++)
        {
            (calls, triangles) = Draw(clear[i], calls, triangles);
            clear[i] = null!;
        }
        Rlgl.EnableDepthMask();
        DrawCalls = calls;
        Triangles = triangles;
    }

    static void Add(ref MeshRenderer[] list, ref float[] keys, ref int n, MeshRenderer r, float key)
    {
        if (n == list.Length)
        {
            Array.Resize(ref list, n * 2);
            Array.Resize(ref keys, n * 2);
        }
        list[n] = r;
        keys[n] = key;
        n++;
    }

    /// <summary>One loose renderer with its own material; a mirrored one (negative scale) with its winding turned.</summary>
    (int Calls, int Triangles) Draw(MeshRenderer r, int calls, int triangles)
    {
        var world = r.Transform.LocalToWorldMatrix;
        var m = r.material;
        var tex = m.mainTexture;
        var scale = r.Transform.LossyScale;
        float radius = PrimitiveMeshes.BoundingRadius(r.mesh, r.model) * Math.Max(MathF.Abs(scale.X), Math.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var centre = Handedness.Point(world.Translation);
        var shader = drawLights.Use(lit, lights.Buffers, centre - new Vector3(radius), centre + new Vector3(radius));
        var material = shader.Material;
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex is null ? DefaultWhite : textures.Get(tex);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(m.color);
        }
        var e = m.EmissionColor;
        SetShaderValue(shader.Shader, shader.Emission, new Vector3(e.R, e.G, e.B), ShaderUniformDataType.Vec3);
        var off = m.mainTextureOffset; var sc = m.mainTextureScale;
        SetShaderValue(shader.Shader, shader.UvRect, new Vector4(off.X, off.Y, sc.X, sc.Y), ShaderUniformDataType.Vec4);
        bool mirrored = world.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(CullFront);
        foreach (var part in meshes.For(r.mesh, r.model))
        {
            DrawMesh(part.Mesh, material, Handedness.Model(part.Local * world));
            calls++;
            triangles += part.Mesh.TriangleCount;
        }
        if (mirrored) Rlgl.SetCullFace(CullBack);
        return (calls, triangles);
    }

    const int CullFront = 0, CullBack = 1;

    /// <summary>The active terrain, after the renderers so the nearer scenery spares its pixels.</summary>
    void DrawTerrain()
    {
        TerrainChunksDrawn = 0;
        if (!terrain.HasTerrain) return;
        var material = BindTerrainTextures();
        // The ground is one wide surface: it takes the frame's lights as they are.
        terrainLit.SetLights(lights.Buffers);
        terrain.Draw(material, frustum);
        TerrainChunksDrawn = terrain.ChunksDrawn;
        DrawCalls += terrain.ChunksDrawn;
        Triangles += terrain.Triangles;
    }

    Raylib_cs.Material BindTerrainTextures()
    {
        var material = terrainLit.Material;
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
            for (int l = 0; l < TerrainMesh.MaxLayers; l++)
            {
                var t = terrain.LayerTexture(l);
                material.Maps[l].Texture = t is null ? DefaultWhite : textures.Get(t);
            }
        }
        return material;
    }

    /// <summary>Whether a box (raylib space) reaches into the view: its corner furthest along each plane's normal is inside.</summary>
    bool VisibleBox(Vector3 min, Vector3 max) => BoxInside(frustum, min, max);

    internal static bool BoxInside(Plane[] frustum, Vector3 min, Vector3 max)
    {
        foreach (var pl in frustum)
        {
            var n = pl.Normal;
            var far = new Vector3(n.X >= 0f ? max.X : min.X, n.Y >= 0f ? max.Y : min.Y, n.Z >= 0f ? max.Z : min.Z);
            if (Plane.DotCoordinate(pl, far) < 0f) return false;
        }
        return true;
    }

    static Raylib_cs.Texture2D DefaultWhite => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    void BuildFrustum(Camera3D view, float aspect, float near, float far)
    {
        var v = Matrix4x4.CreateLookAt(view.Position, view.Target, view.Up);
        var p = Matrix4x4.CreatePerspectiveFieldOfView(view.FovY * MathF.PI / 180f, aspect, Math.Max(0.001f, near), Math.Max(near + 0.01f, far));
        var m = v * p;
        frustum[0] = Plane.Normalize(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41));
        frustum[1] = Plane.Normalize(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41));
        frustum[2] = Plane.Normalize(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42));
        frustum[3] = Plane.Normalize(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42));
        frustum[4] = Plane.Normalize(new Plane(m.M13, m.M23, m.M33, m.M43));
        frustum[5] = Plane.Normalize(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43));
    }

    bool Visible(Vector3 center, float radius)
    {
        foreach (var pl in frustum)
            if (Plane.DotCoordinate(pl, center) < -radius) return false;
        return true;
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new((byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        scaled.Dispose();
        prepass.Dispose();
        warmup.Dispose();
        batches.Dispose();
        shadows?.Dispose();
        Atlas?.Dispose();
        terrain.Dispose();
        textures.Dispose();
        meshes.Dispose();
        lit.Dispose();
        batchLit.Dispose();
        terrainLit.Dispose();
        skinned.Dispose();
        skinnedLit.Dispose();
        layersLit?.Dispose();
        layers?.Dispose();
    }
}
