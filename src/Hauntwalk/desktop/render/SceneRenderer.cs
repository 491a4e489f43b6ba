using System.Numerics;
using Hauntwalk.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Hauntwalk.Engine.Color;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// Draws the engine's scene from the main camera: static scenery merged into a few batches, a draw
/// each, and the renderers that move or change drawn one by one with their own material; all lit per
/// pixel by the lights nearest the camera, with distance fog over a dark palette.
/// </summary>
sealed class SceneRenderer : IDisposable
{
    public static readonly Vector3 Ambient = new(0.004f, 0.004f, 0.006f);
    public const float FogDensity = 0.07f;

    readonly LitShader lit, batchLit, terrainLit;
    readonly TerrainMesh terrain = new();
    readonly PrimitiveMeshes meshes = new();
    readonly StaticBatches batches;
    readonly TextureCache textures = new();

    // Per-frame light buffers, filled without allocating.
    readonly Light[] lightScratch = new Light[1024];
    readonly float[] lightDistance = new float[1024];
    readonly int[] types = new int[LightingShader.MaxLights];
    readonly Vector3[] positions = new Vector3[LightingShader.MaxLights], directions = new Vector3[LightingShader.MaxLights],
        colors = new Vector3[LightingShader.MaxLights];
    readonly float[] ranges = new float[LightingShader.MaxLights], cosOuter = new float[LightingShader.MaxLights];
    readonly Plane[] frustum = new Plane[6];
    // Visible renderers of the frame, nearest first, so the depth test spares the pixels behind them.
    MeshRenderer[] visible = new MeshRenderer[256];
    float[] visibleDistance = new float[256];
    StaticBatches.Batch[] visibleBatches = new StaticBatches.Batch[64];
    float[] batchDistance = new float[64];

    public SceneRenderer()
    {
        lit = new LitShader(LightingShader.Vertex, LightingShader.Fragment, Ambient, FogDensity);
        batchLit = new LitShader(LightingShader.BatchVertex, LightingShader.Fragment, Ambient, FogDensity);
        terrainLit = new LitShader(LightingShader.TerrainVertex, LightingShader.TerrainFragment, Ambient, FogDensity);
        terrainLit.BindLayerSamplers(TerrainMesh.MaxLayers);
        batches = new StaticBatches(new BatchMeshBuilder(meshes));
        textures.Warm();
    }

    /// <summary>Renderers drawn and skipped (outside the view) in the last frame.</summary>
    public int Drawn { get; private set; }
    public int Culled { get; private set; }
    public int LightsUsed { get; private set; }
    /// <summary>Draw calls and triangles of the last frame's scene pass.</summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    /// <summary>Merged batches drawn in the last frame (each one draw call); the rest of the calls are loose renderers.</summary>
    public int BatchesDrawn { get; private set; }
    /// <summary>Terrain chunks drawn in the last frame (each one draw call, counted in <see cref="DrawCalls"/>).</summary>
    public int TerrainChunksDrawn { get; private set; }

    /// <summary>The raylib camera of the engine's main camera; false when the scene has none.</summary>
    public static bool TryCamera(GameEngine engine, out Camera3D view, out Engine.Camera? camera)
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

    /// <summary>Clears to the camera's background and draws the 3D scene; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(GameEngine engine, int width, int height, Action<Camera3D>? insideScene = null)
    {
        TryCamera(engine, out var view, out _);
        Draw(engine, view, width, height, insideScene);
    }

    /// <summary>Draws the scene as seen from <paramref name="view"/> (one eye of a stereo pair) into the current target.</summary>
    public void Draw(GameEngine engine, Camera3D view, int width, int height, Action<Camera3D>? insideScene = null)
    {
        textures.Preload(engine.Resources.Loaded, perFrame: 2);
        var camera = engine.MainCamera;
        if (camera is null)
        {
            ClearBackground(Raylib_cs.Color.Black);
            Drawn = Culled = LightsUsed = DrawCalls = Triangles = BatchesDrawn = 0;
            return;
        }
        DrawFrom(engine, camera, view, width, height, insideScene);
    }

    /// <summary>
    /// Draws the scene seen through <paramref name="view"/> (raylib space) with the clip planes and
    /// background of <paramref name="camera"/>; the view may sit off the camera, as an eye of a headset does.
    /// </summary>
    void DrawFrom(GameEngine engine, Engine.Camera camera, Camera3D view, int width, int height, Action<Camera3D>? insideScene)
    {
        var bg = camera.backgroundColor;
        ClearBackground(ToRaylib(bg));
        var fog = new Vector3(bg.R * bg.R, bg.G * bg.G, bg.B * bg.B);
        Rlgl.SetClipPlanes(Math.Max(0.001f, camera.nearClip), Math.Max(camera.nearClip + 0.01f, camera.farClip));
        // The engine-space eye of this view (the mirror is its own inverse).
        var eye = Handedness.Point(view.Position);

        BeginMode3D(view);
        lit.SetView(view.Position, fog);
        batchLit.SetView(view.Position, fog);
        terrainLit.SetView(view.Position, fog);
        BuildFrustum(view, width / (float)Math.Max(1, height), camera.nearClip, camera.farClip);
        UploadLights(engine.Rendering.Lights, eye);
        DrawRenderers(engine.Rendering.Renderers, eye);
        DrawTerrain(engine);
        insideScene?.Invoke(view);
        EndMode3D();
    }

    void DrawRenderers(IReadOnlyList<MeshRenderer> renderers, Vector3 eye)
    {
        batches.Update(renderers);
        int calls = 0, triangles = 0, drawn = 0, culled = 0;
        var batchMaterial = batchLit.Material;
        unsafe { batchMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White; }
        // Visible batches nearest first, so the depth test spares the pixels behind them.
        int nb = 0;
        var eyeR = Handedness.Point(eye);
        foreach (var b in batches.Batches)
        {
            if (!b.HasMesh) continue;
            if (!VisibleBox(b.Min, b.Max)) { culled += b.Members.Count; continue; }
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
        for (int i = 0; i < nb; i++)
        {
            var b = visibleBatches[i];
            visibleBatches[i] = null!;
            unsafe { batchMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = b.Texture is null ? DefaultWhite : textures.Get(b.Texture); }
            DrawMesh(b.Mesh, batchMaterial, Matrix4x4.Identity);
            calls++;
            triangles += b.Triangles;
            drawn += b.Members.Count;
        }
        BatchesDrawn = nb;
        var loose = batches.Loose;
        int n = 0;
        for (int i = 0; i < batches.LooseCount; i++)
        {
            var r = loose[i];
            var world = r.Transform.LocalToWorldMatrix;
            var scale = r.Transform.LossyScale;
            float radius = PrimitiveMeshes.BoundingRadius(r.mesh) * Math.Max(scale.X, Math.Max(scale.Y, scale.Z));
            if (!Visible(Handedness.Point(world.Translation), radius)) { culled++; continue; }
            if (n == visible.Length)
            {
                Array.Resize(ref visible, n * 2);
                Array.Resize(ref visibleDistance, n * 2);
            }
            visible[n] = r;
            visibleDistance[n] = Math.Max(0f, Vector3.Distance(world.Translation, eye) - radius);
            n++;
        }
        Array.Sort(visibleDistance, visible, 0, n);
        var material = lit.Material;
        for (int i = 0; i < n; i++)
        {
            var r = visible[i];
            visible[i] = null!;
            var world = r.Transform.LocalToWorldMatrix;
            var m = r.material;
            var tex = m.mainTexture;
            unsafe
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex is null ? DefaultWhite : textures.Get(tex);
                material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(m.color);
            }
            var e = m.EmissionColor;
            SetShaderValue(lit.Shader, lit.Emission, new Vector3(e.R, e.G, e.B), ShaderUniformDataType.Vec3);
            var off = m.mainTextureOffset; var sc = m.mainTextureScale;
            SetShaderValue(lit.Shader, lit.UvRect, new Vector4(off.X, off.Y, sc.X, sc.Y), ShaderUniformDataType.Vec4);
            foreach (var part in meshes.For(r.mesh))
            {
                DrawMesh(part.Mesh, material, Handedness.Model(part.Local * world));
                calls++;
                triangles += part.Mesh.TriangleCount;
            }
        }
        Drawn = drawn + n;
        Culled = culled;
        DrawCalls = calls;
        Triangles = triangles;
    }

    /// <summary>The active terrain, after the renderers so the nearer scenery spares its pixels.</summary>
    void DrawTerrain(GameEngine engine)
    {
        terrain.Update(Terrain.Active(engine), engine.Resources);
        TerrainChunksDrawn = 0;
        if (!terrain.HasTerrain) return;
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
        terrain.Draw(material, frustum);
        TerrainChunksDrawn = terrain.ChunksDrawn;
        DrawCalls += terrain.ChunksDrawn;
        Triangles += terrain.Triangles;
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

    /// <summary>Sends the lights nearest the eye that reach into the view (directional lights first) to the shader.</summary>
    void UploadLights(IReadOnlyList<Light> lights, Vector3 eye)
    {
        int n = 0;
        for (int i = 0; i < lights.Count && n < lightScratch.Length; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled || l.intensity <= 0f) continue;
            // A lamp whose reach lies wholly outside the view lights nothing that is drawn.
            if (l.type != LightType.Directional && !Visible(Handedness.Point(l.Transform.Position), Math.Max(0f, l.range))) continue;
            lightScratch[n] = l;
            // Lights are ranked by how far the eye is outside their reach; directional ones rank first.
            lightDistance[n] = l.type == LightType.Directional ? float.NegativeInfinity
                : Vector3.Distance(l.Transform.Position, eye) - Math.Max(0f, l.range);
            n++;
        }
        if (n > LightingShader.MaxLights) Array.Sort(lightDistance, lightScratch, 0, n);
        int count = Math.Min(n, LightingShader.MaxLights);
        for (int i = 0; i < count; i++)
        {
            var l = lightScratch[i];
            var t = l.Transform;
            types[i] = (int)l.type is >= 0 and <= 2 ? (int)l.type : 0;
            positions[i] = Handedness.Point(t.Position);
            directions[i] = Handedness.Point(t.Forward);
            colors[i] = new Vector3(l.color.R, l.color.G, l.color.B) * l.intensity;
            ranges[i] = Math.Max(0.001f, l.range);
            cosOuter[i] = MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f);
        }
        Array.Clear(lightScratch, 0, n);
        LightsUsed = count;
        lit.SetLights(count, types, positions, directions, colors, ranges, cosOuter);
        batchLit.SetLights(count, types, positions, directions, colors, ranges, cosOuter);
        terrainLit.SetLights(count, types, positions, directions, colors, ranges, cosOuter);
    }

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
        batches.Dispose();
        terrain.Dispose();
        textures.Dispose();
        meshes.Dispose();
        lit.Dispose();
        batchLit.Dispose();
        terrainLit.Dispose();
    }
}
