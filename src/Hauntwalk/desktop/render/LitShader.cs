using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Render;

/// <summary>One compiled variant of the lighting shader with the locations of its scene-wide uniforms.</summary>
sealed class LitShader : IDisposable
{
    public readonly Shader Shader;
    public readonly Raylib_cs.Material Material;
    public readonly int Emission, UvRect;
    readonly int viewPos, fogColor, count, type, pos, dir, color, range, cosOuter;

    public LitShader(string vertex, string fragment, Vector3 ambient, float fogDensity)
    {
        Shader = LoadShaderFromMemory(vertex, fragment);
        // A compile error gives id 0 (drawing it would crash); a link error silently gives the default shader.
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lighting shader did not compile on this graphics driver");
        viewPos = GetShaderLocation(Shader, "viewPos");
        fogColor = GetShaderLocation(Shader, "fogColor");
        Emission = GetShaderLocation(Shader, "emission");
        UvRect = GetShaderLocation(Shader, "uvRect");
        count = GetShaderLocation(Shader, "lightCount");
        type = GetShaderLocation(Shader, "lightType");
        pos = GetShaderLocation(Shader, "lightPos");
        dir = GetShaderLocation(Shader, "lightDir");
        color = GetShaderLocation(Shader, "lightColor");
        range = GetShaderLocation(Shader, "lightRange");
        cosOuter = GetShaderLocation(Shader, "lightCosOuter");
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
        SetShaderValue(Shader, GetShaderLocation(Shader, "ambient"), ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, GetShaderLocation(Shader, "fogDensity"), fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Points the material slots 1 to n-1 at the samplers texture1… of a shader that blends several
    /// textures (raylib names only texture0 to texture2 itself, and binds slot i to location i).
    /// </summary>
    public unsafe void BindLayerSamplers(int n)
    {
        for (int i = 1; i < n; i++)
            Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + i] = GetShaderLocation(Shader, "texture" + i);
    }

    public void SetView(Vector3 eye, Vector3 fog)
    {
        SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
    }

    public void SetLights(int n, int[] types, Vector3[] positions, Vector3[] directions, Vector3[] colors, float[] ranges, float[] cos)
    {
        SetShaderValue(Shader, count, n, ShaderUniformDataType.Int);
        if (n == 0) return;
        SetShaderValueV(Shader, type, types, ShaderUniformDataType.Int, n);
        SetShaderValueV(Shader, pos, positions, ShaderUniformDataType.Vec3, n);
        SetShaderValueV(Shader, dir, directions, ShaderUniformDataType.Vec3, n);
        SetShaderValueV(Shader, color, colors, ShaderUniformDataType.Vec3, n);
        SetShaderValueV(Shader, range, ranges, ShaderUniformDataType.Float, n);
        SetShaderValueV(Shader, cosOuter, cos, ShaderUniformDataType.Float, n);
    }

    public void Dispose()
    {
        unsafe { for (int i = 0; i < 4; i++) Material.Maps[i].Texture = default; }
        UnloadShader(Shader);
    }
}
