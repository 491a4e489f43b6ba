using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// Lays down the depth of the opaque scenery before it is shaded, so the lit pass shades each pixel
/// once: a software renderer tests depth before it runs the pixel shader, and within a merged batch
/// the far wall is often drawn before the furniture in front of it.
/// </summary>
sealed class DepthPrepass : IDisposable
{
    readonly Shader shader;
    readonly Raylib_cs.Material material;

    public DepthPrepass()
    {
        shader = LitShader.Compile(LightingShader.DepthVertex, LightingShader.ShadowFragment, "depth");
        material = LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Starts writing depth only; <see cref="End"/> turns the colour back on.</summary>
    public static void Begin() => Rlgl.ColorMask(false, false, false, false);

    public static void End() => Rlgl.ColorMask(true, true, true, true);

    public void Draw(Mesh mesh, Matrix4x4 transform) => DrawMesh(mesh, material, transform);

    public void Dispose() => UnloadShader(shader);
}
