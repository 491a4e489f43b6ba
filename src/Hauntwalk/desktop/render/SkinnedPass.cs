using System.Numerics;
using Hauntwalk.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// The frame's skinned renderers: posed once before the shadow maps (their bone matrices and the
/// sphere each now fills), then drawn lit into the view and as depth into the maps they reach.
/// </summary>
sealed class SkinnedPass : IDisposable
{
    readonly SkinnedMeshes meshes = new();
    SkinnedMeshRenderer[] posed = new SkinnedMeshRenderer[8];
    // Centre (raylib space) and radius of each posed renderer.
    Vector4[] bounds = new Vector4[8];
    int count;

    /// <summary>Where the frame's skinned meshes are, as shadow changes: each bends every frame it is shown.</summary>
    public ReadOnlySpan<Vector4> Bounds => bounds.AsSpan(0, count);

    public void Pose(IReadOnlyList<SkinnedMeshRenderer> renderers)
    {
        count = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.mesh is null || r.UpdateSkinning().IsEmpty) continue;
            if (count == posed.Length)
            {
                Array.Resize(ref posed, count * 2);
                Array.Resize(ref bounds, count * 2);
            }
            var (centre, radius) = r.WorldBounds();
            posed[count] = r;
            bounds[count] = new Vector4(Handedness.Point(centre), radius);
            count++;
        }
        for (int i = count; i < posed.Length && posed[i] is not null; i++) posed[i] = null!;
    }

    /// <summary>Depth of the posed meshes within <paramref name="radius"/> of <paramref name="centre"/> (raylib space); glowing ones cast nothing.</summary>
    public void DrawDepth(Raylib_cs.Material depth, int boneLocation, Vector3 centre, float radius)
    {
        for (int i = 0; i < count; i++)
        {
            var b = bounds[i];
            float reach = radius + b.W;
            if (Vector3.DistanceSquared(new Vector3(b.X, b.Y, b.Z), centre) > reach * reach) continue;
            var r = posed[i];
            if (!StaticBatches.CastsShadow(r.material)) continue;
            meshes.SetBones(depth.Shader, boneLocation, r.Skinning);
            DrawMesh(meshes.For(r.mesh!), depth, Matrix4x4.Identity);
        }
    }

    /// <summary>The posed meshes in view, lit; gives the draws and triangles added and the renderers drawn and culled.</summary>
    public (int Calls, int Triangles, int Drawn, int Culled) Draw(LitVariants shaders, Func<Vector3, float, bool> inView,
        DrawLights drawLights, LightBuffers lights, TextureCache textures, Raylib_cs.Texture2D white)
    {
        int calls = 0, triangles = 0, drawn = 0, culled = 0;
        for (int i = 0; i < count; i++)
        {
            var b = bounds[i];
            var centre = new Vector3(b.X, b.Y, b.Z);
            if (!inView(centre, b.W)) { culled++; continue; }
            var r = posed[i];
            var m = r.material;
            var shader = drawLights.Use(shaders, lights, centre - new Vector3(b.W), centre + new Vector3(b.W));
            var material = shader.Material;
            unsafe
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.mainTexture is null ? white : textures.Get(m.mainTexture);
                material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRaylib(m.color);
            }
            var e = m.EmissionColor;
            SetShaderValue(shader.Shader, shader.Emission, new Vector3(e.R, e.G, e.B), ShaderUniformDataType.Vec3);
            var off = m.mainTextureOffset; var sc = m.mainTextureScale;
            SetShaderValue(shader.Shader, shader.UvRect, new Vector4(off.X, off.Y, sc.X, sc.Y), ShaderUniformDataType.Vec4);
            meshes.SetBones(shader.Shader, shader.Bones, r.Skinning);
            var mesh = meshes.For(r.mesh!);
            DrawMesh(mesh, material, Matrix4x4.Identity);
            calls++;
            triangles += mesh.TriangleCount;
            drawn++;
        }
        return (calls, triangles, drawn, culled);
    }

    public void Dispose() => meshes.Dispose();
}
