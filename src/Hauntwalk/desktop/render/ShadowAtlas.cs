using System.Numerics;
using Raylib_cs;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// One depth texture cut into square tiles, each the shadow map of one view of a light: a spot or
/// directional light takes one tile, a point light six in a row (one per cube face). One texture, so
/// the lighting shader reads every shadow through one sampler.
/// </summary>
sealed class ShadowAtlas : IDisposable
{
    public const int TileSize = 512;
    public const int TilesPerRow = 4;
    public const int Tiles = TilesPerRow * TilesPerRow;

    readonly uint framebuffer;
    uint used; // one bit a tile

    ShadowAtlas(uint framebuffer, Raylib_cs.Texture2D depth)
    {
        this.framebuffer = framebuffer;
        Depth = depth;
    }

    public Raylib_cs.Texture2D Depth { get; }

    /// <summary>The atlas, or null (with the reason) when this driver cannot give a comparable depth texture.</summary>
    public static ShadowAtlas? TryCreate(out string why)
    {
        int size = TileSize * TilesPerRow;
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        uint fbo = Rlgl.LoadFramebuffer();
        why = "";
        if (depth == 0 || fbo == 0) { why = "no depth texture or framebuffer"; return Fail(fbo, depth); }
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) { why = "the depth framebuffer is incomplete"; return Fail(fbo, depth); }
        const int MagFilter = 0x2800, MinFilter = 0x2801, Linear = 0x2601, WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;
        Rlgl.TextureParameters(depth, MagFilter, Linear);
        Rlgl.TextureParameters(depth, MinFilter, Linear);
        Rlgl.TextureParameters(depth, WrapS, ClampToEdge);
        Rlgl.TextureParameters(depth, WrapT, ClampToEdge);
        if (!GlTextureCompare.Enable(depth)) { why = "the GL library gives no glTexParameteri"; return Fail(fbo, depth); }
        var texture = new Raylib_cs.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        return new ShadowAtlas(fbo, texture);
    }

    static ShadowAtlas? Fail(uint fbo, uint depth)
    {
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        if (depth != 0) Rlgl.UnloadTexture(depth);
        return null;
    }

    /// <summary>What the shader needs to find a tile: tiles a row, its inverse, one texel in tile units.</summary>
    public static Vector3 ShaderLayout => new(TilesPerRow, 1f / TilesPerRow, 1f / TileSize);

    /// <summary>
    /// The first of <paramref name="count"/> free tiles in a row, now taken; -1 when there is no such run.
    /// Single tiles come from the end, so the runs a point light needs stay free at the start.
    /// </summary>
    public int Take(int count)
    {
        uint mask = (1u << count) - 1;
        if (count == 1)
        {
            for (int t = Tiles - 1; t >= 0; t--)
                if ((used & (1u << t)) == 0) { used |= 1u << t; return t; }
            return -1;
        }
        for (int t = 0; t + count <= Tiles; t++)
            if ((used & (mask << t)) == 0) { used |= mask << t; return t; }
        return -1;
    }

    public void Give(int first, int count)
    {
        if (first < 0) return;
        used &= ~(((1u << count) - 1) << first);
    }

    /// <summary>Starts drawing depth into the atlas: the caller's target, viewport and matrices come back with <see cref="End"/>.</summary>
    public Saved Begin()
    {
        Rlgl.DrawRenderBatchActive();
        var saved = new Saved(Rlgl.GetActiveFramebuffer(), Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight(),
            Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.EnableFramebuffer(framebuffer);
        // Outside a 3D view the depth test is off, and with it off GL writes no depth at all.
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableScissorTest();
        return saved;
    }

    /// <summary>Clears one tile and makes it the target, seen through <paramref name="view"/> and <paramref name="projection"/> (row-vector form).</summary>
    public void Tile(int tile, in Matrix4x4 view, in Matrix4x4 projection)
    {
        int x = tile % TilesPerRow * TileSize, y = tile / TilesPerRow * TileSize;
        Rlgl.Viewport(x, y, TileSize, TileSize);
        Rlgl.Scissor(x, y, TileSize, TileSize);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    public void End(in Saved s)
    {
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        if (s.Framebuffer != 0) Rlgl.EnableFramebuffer(s.Framebuffer);
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, s.Width, s.Height);
        Rlgl.SetMatrixProjection(s.Projection);
        Rlgl.SetMatrixModelView(s.Modelview);
    }

    public readonly record struct Saved(uint Framebuffer, int Width, int Height, Matrix4x4 Projection, Matrix4x4 Modelview);

    // Unloading the framebuffer deletes the depth texture attached to it.
    public void Dispose() => Rlgl.UnloadFramebuffer(framebuffer);
}
