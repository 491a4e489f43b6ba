using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Render;

/// <summary>One compiled variant of the lighting shader with the locations of its scene-wide uniforms.</summary>
sealed class LitShader : IDisposable
{
    /// <summary>The material slot the shadow atlas is bound in (a 2D slot raylib binds for any shader that names it).</summary>
    public const int ShadowSlot = (int)MaterialMapIndex.Brdf;

    public readonly Shader Shader;
    public readonly Raylib_cs.Material Material;
    public readonly int Emission, UvRect;
    /// <summary>Where a skinned variant takes its bones' matrices (-1 in the others).</summary>
    public readonly int Bones;
    readonly int viewPos, fogColor, fogDensity, ambient, exposure, grade, viewSize, viewOrigin,
        count, shadowCount, pointShadowCount, ends, type, pos, dir, color, range, cone, shadow, bias, depth, shadowMatrix, shadowAtlas;

    public LitShader(string vertex, string fragment)
    {
        Shader = Compile(vertex, fragment, "lighting");
        viewPos = GetShaderLocation(Shader, "viewPos");
        fogColor = GetShaderLocation(Shader, "fogColor");
        fogDensity = GetShaderLocation(Shader, "fogDensity");
        ambient = GetShaderLocation(Shader, "ambient");
        exposure = GetShaderLocation(Shader, "exposure");
        grade = GetShaderLocation(Shader, "grade");
        viewSize = GetShaderLocation(Shader, "viewSize");
        viewOrigin = GetShaderLocation(Shader, "viewOrigin");
        Emission = GetShaderLocation(Shader, "emission");
        UvRect = GetShaderLocation(Shader, "uvRect");
        Bones = GetShaderLocation(Shader, "boneTransforms");
        count = GetShaderLocation(Shader, "lightCount");
        shadowCount = GetShaderLocation(Shader, "shadowCount");
        pointShadowCount = GetShaderLocation(Shader, "pointShadowCount");
        ends = GetShaderLocation(Shader, "lightEnds");
        type = GetShaderLocation(Shader, "lightType");
        pos = GetShaderLocation(Shader, "lightPos");
        dir = GetShaderLocation(Shader, "lightDir");
        color = GetShaderLocation(Shader, "lightColor");
        range = GetShaderLocation(Shader, "lightReach");
        cone = GetShaderLocation(Shader, "lightCone");
        shadow = GetShaderLocation(Shader, "lightShadow");
        bias = GetShaderLocation(Shader, "lightBias");
        depth = GetShaderLocation(Shader, "lightDepth");
        shadowMatrix = GetShaderLocation(Shader, "shadowMatrix");
        shadowAtlas = GetShaderLocation(Shader, "shadowAtlas");
        unsafe { Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + ShadowSlot] = GetShaderLocation(Shader, "shadowMap"); }
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
    }

    /// <summary>A shader from source; a compile error gives id 0 (drawing it would crash), a link error silently the default shader.</summary>
    public static Shader Compile(string vertex, string fragment, string what)
    {
        var shader = LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the {what} shader did not compile on this graphics driver");
        return shader;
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

    /// <summary>Points a sampler at a texture unit this program's draws find bound (one raylib's maps leave alone).</summary>
    public void BindSampler(string name, int unit) => SetShaderValue(Shader, GetShaderLocation(Shader, name), unit, ShaderUniformDataType.Sampler2D);

    /// <summary>The shadow atlas's depth texture in its slot; it stays bound for every draw with this material.</summary>
    public unsafe void BindShadowAtlas(Raylib_cs.Texture2D depth) => Material.Maps[ShadowSlot].Texture = depth;

    public void SetView(Vector3 eye, in Grading g, Vector2 size, Vector2 origin = default)
    {
        SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogColor, g.FogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogDensity, g.FogDensity, ShaderUniformDataType.Float);
        SetShaderValue(Shader, ambient, g.Ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, exposure, g.Exposure, ShaderUniformDataType.Float);
        SetShaderValue(Shader, grade, new Vector3(g.Vignette, g.Grain, g.GrainSeed), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, viewSize, size, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, viewOrigin, origin, ShaderUniformDataType.Vec2);
    }

    public void SetLights(LightBuffers b)
    {
        int n = b.Count;
        SetShaderValue(Shader, count, n, ShaderUniformDataType.Int);
        SetShaderValue(Shader, shadowCount, b.ShadowCount, ShaderUniformDataType.Int);
        SetShaderValue(Shader, pointShadowCount, b.PointShadowCount, ShaderUniformDataType.Int);
        SetShaderValue(Shader, ends, new Int2(b.PointEnd, b.SpotEnd), ShaderUniformDataType.IVec2);
        if (n == 0) return;
        SetShaderValueV(Shader, type, b.Types, ShaderUniformDataType.Int, n);
        SetShaderValueV(Shader, pos, b.Positions, ShaderUniformDataType.Vec3, n);
        SetShaderValueV(Shader, dir, b.Directions, ShaderUniformDataType.Vec3, n);
        SetShaderValueV(Shader, color, b.Colors, ShaderUniformDataType.Vec3, n);
        SetShaderValueV(Shader, range, b.Reaches, ShaderUniformDataType.Float, n);
        SetShaderValueV(Shader, cone, b.Cones, ShaderUniformDataType.Vec2, n);
        SetShaderValueV(Shader, shadow, b.Shadows, ShaderUniformDataType.IVec2, n);
        SetShaderValueV(Shader, bias, b.Biases, ShaderUniformDataType.Vec2, n);
        SetShaderValueV(Shader, depth, b.Depths, ShaderUniformDataType.Vec3, n);
    }

    public unsafe void SetShadowTiles(Matrix4x4[] matrices, Vector3 atlas)
    {
        SetShaderValue(Shader, shadowAtlas, atlas, ShaderUniformDataType.Vec3);
        if (shadowMatrix < 0) return;
        Rlgl.EnableShader(Shader.Id);
        fixed (Matrix4x4* m = matrices) Rlgl.SetUniformMatrices(shadowMatrix, m, matrices.Length);
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        unsafe { for (int i = 0; i < 12; i++) Material.Maps[i].Texture = default; }
        UnloadShader(Shader);
    }
}

/// <summary>Two ints, as a shader's ivec2 takes them.</summary>
readonly record struct Int2(int X, int Y);

/// <summary>The scene-wide grading of one view: fog, fill light, exposure, vignette and grain.</summary>
readonly record struct Grading(Vector3 FogColor, float FogDensity, Vector3 Ambient, float Exposure, float Vignette, float Grain, float GrainSeed);

/// <summary>The lights of a frame as the shader takes them, filled without allocating.</summary>
sealed class LightBuffers
{
    public int Count;
    /// <summary>The first lights, which cast shadows (their tile may still be -1 when the atlas is full).</summary>
    public int ShadowCount;
    /// <summary>The first of the casters, which are point lights.</summary>
    public int PointShadowCount;
    /// <summary>The lights after the casters come by kind: point lights up to here, then spot lights up to <see cref="SpotEnd"/>, then directional ones.</summary>
    public int PointEnd, SpotEnd;
    public readonly int[] Types = new int[LightingShader.MaxLights];
    public readonly Vector3[] Positions = new Vector3[LightingShader.MaxLights], Directions = new Vector3[LightingShader.MaxLights],
        Colors = new Vector3[LightingShader.MaxLights];
    public readonly float[] Ranges = new float[LightingShader.MaxLights];
    /// <summary>1 / range, as the shader takes it.</summary>
    public readonly float[] Reaches = new float[LightingShader.MaxLights];
    public readonly Vector2[] Cones = new Vector2[LightingShader.MaxLights], Biases = new Vector2[LightingShader.MaxLights];
    /// <summary>A point light's cube-face projection: focal scale, and depth = Y + Z / distance along the face.</summary>
    public readonly Vector3[] Depths = new Vector3[LightingShader.MaxLights];
    /// <summary>Pairs of (first shadow tile or -1, 1 hard or 2 soft).</summary>
    public readonly int[] Shadows = new int[LightingShader.MaxLights * 2];
}
