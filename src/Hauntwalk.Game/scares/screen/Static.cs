using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Scares.Screen;

/// <summary>
/// A flip-book on a surface, such as a television showing static: the texture is a grid of equal
/// tiles, shown one after another at a fixed rate by moving the texture's offset and scale.
/// Tiles run row by row from the top left.
/// </summary>
public sealed class Static : Script
{
    [Tooltip("Number of tile columns in the texture; at least 1.")]
    public int uvAnimationTileX = 24;
    [Tooltip("Number of tile rows; at least 1.")]
    public int uvAnimationTileY = 1;
    [Tooltip("Tiles shown per second.")]
    public float framesPerSecond = 10f;

    MeshRenderer? target;
    bool reported;
    MissingReferences missing;

    protected override void OnFrame()
    {
        if (uvAnimationTileX < 1 || uvAnimationTileY < 1)
        {
            // A grid without tiles has nothing to show: say so once and leave the surface as it is.
            if (!reported)
                Log.Error($"{Name}/Static: the texture needs at least 1 × 1 tiles, not {uvAnimationTileX} × {uvAnimationTileY}; the surface is left as it is");
            reported = true;
            return;
        }
        reported = false;
        if (!target) target = GetComponent<MeshRenderer>();
        if (!missing.Present(target, this, 0, "renderer", "the object has no MeshRenderer to animate")) return;
        var (offset, scale) = Tile(Time.Time, uvAnimationTileX, uvAnimationTileY, framesPerSecond);
        var m = target!.material;
        m.SetTextureOffset(Material.MainTextureProperty, offset);
        m.SetTextureScale(Material.MainTextureProperty, scale);
    }

    /// <summary>The offset and scale that show the tile due at this time; both tile counts at least 1.</summary>
    public static (Vector2 Offset, Vector2 Scale) Tile(float time, int tilesX, int tilesY, float framesPerSecond)
    {
        var size = new Vector2(1f / tilesX, 1f / tilesY);
        // Wide grids overflow a 32-bit tile count; the remainder fits again.
        int index = (int)((int)(time * framesPerSecond) % ((long)tilesX * tilesY));
        int u = index % tilesX;
        int v = index / tilesX;
        return (new Vector2(size.X * u, 1f - size.Y - size.Y * v), size);
    }
}
