using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Hauntwalk.Engine.Rendering.Texture2D;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// Draws each lighting shader once with every kind of texture and depth write a scene can give it, as a
/// triangle with no area (no pixel changes): a software driver builds a shader anew for each such state
/// at its first draw, which otherwise stalls a frame of the walk for a quarter of a second. Done behind a
/// scene's load; the driver keeps what it built, so a state already met costs a draw call with nothing in it.
/// </summary>
sealed class ShaderWarmup : IDisposable
{
    Mesh point;

    /// <summary>Three vertices at one place, with every attribute the scene's shaders read.</summary>
    public Mesh Point => point;
    readonly Raylib_cs.Texture2D[] samples = new Raylib_cs.Texture2D[TextureCache.Kinds];
    readonly bool[] inScene = new bool[TextureCache.Kinds];

    /// <summary>Draws made by the last warm-up.</summary>
    public int Draws { get; private set; }

    public unsafe ShaderWarmup()
    {
        // Every attribute a lit shader reads (a batch's and a skinned mesh's too), so the vertex fetch is the real one.
        point = new Mesh(3, 1)
        {
            Vertices = New<float>(9),
            Normals = New<float>(9),
            TexCoords = New<float>(6),
            Colors = New<byte>(12),
            Tangents = New<float>(12),
        };
        for (int v = 0; v < 3; v++) point.Normals[v * 3 + 1] = 1f;
        UploadMesh(ref point, false);
        for (int kind = 0; kind < samples.Length; kind++) samples[kind] = TextureCache.Sample(kind);
    }

    /// <summary>
    /// Warms <paramref name="opaque"/> with the white texture and each kind among <paramref name="loaded"/>'s
    /// textures, <paramref name="seeThrough"/> the same with the depth write off too, and the terrain with its
    /// own material; into the current target, between BeginMode3D and EndMode3D.
    /// </summary>
    public void Warm(IReadOnlyList<object> loaded, ReadOnlySpan<LitShader> opaque, ReadOnlySpan<LitShader> seeThrough,
        Raylib_cs.Texture2D white, Raylib_cs.Material? terrain, DepthPrepass prepass)
    {
        Array.Clear(inScene);
        for (int i = 0; i < loaded.Count; i++)
            if (loaded[i] is EngineTexture t) inScene[TextureCache.KindOf(t)] = true;
        int draws = 0;
        foreach (var shader in opaque) draws += WithEachTexture(shader, white);
        foreach (var shader in seeThrough) draws += WithEachTexture(shader, white);
        Rlgl.DisableDepthMask();
        foreach (var shader in seeThrough) draws += WithEachTexture(shader, white);
        Rlgl.EnableDepthMask();
        if (terrain is { } ground)
        {
            DrawMesh(point, ground, Matrix4x4.Identity);
            draws++;
        }
        DepthPrepass.Begin();
        prepass.Draw(point, Matrix4x4.Identity);
        DepthPrepass.End();
        Draws = draws + 1;
    }

    int WithEachTexture(LitShader shader, Raylib_cs.Texture2D white)
    {
        var material = shader.Material;
        int draws = 0;
        unsafe
        {
            var kept = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
            DrawMesh(point, material, Matrix4x4.Identity);
            draws++;
            for (int kind = 0; kind < samples.Length; kind++)
            {
                if (!inScene[kind]) continue;
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = samples[kind];
                DrawMesh(point, material, Matrix4x4.Identity);
                draws++;
            }
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = kept;
        }
        return draws;
    }

    public void Dispose()
    {
        foreach (var s in samples) UnloadTexture(s);
        UnloadMesh(point);
    }
}
