using System.Numerics;

namespace Hauntwalk.Engine.Terrains;

/// <summary>
/// The samples of a terrain: a height map (0..1 of <see cref="Size"/>.Y) and per-layer weights on
/// an alphamap grid, both spread over the terrain's x–z extent.
/// </summary>
public sealed class TerrainData
{
    readonly float[] heights;   // [z * HeightmapWidth + x]
    readonly float[] weights;   // [(z * AlphamapWidth + x) * AlphamapLayers + layer]
    readonly string[] textures;

    public TerrainData(Vector3 size, int heightmapWidth, int heightmapHeight, float[] heights,
        int alphamapWidth, int alphamapHeight, string[] layerTextures, float[] weights)
    {
        if (heightmapWidth < 2 || heightmapHeight < 2 || heights.Length != heightmapWidth * heightmapHeight)
            throw new ArgumentException("a height map needs at least 2 × 2 samples, and exactly width × height of them");
        if (alphamapWidth < 1 || alphamapHeight < 1 || weights.Length != alphamapWidth * alphamapHeight * layerTextures.Length)
            throw new ArgumentException("the layer weights need width × height × layers samples");
        Size = size;
        HeightmapWidth = heightmapWidth;
        HeightmapHeight = heightmapHeight;
        this.heights = heights;
        AlphamapWidth = alphamapWidth;
        AlphamapHeight = alphamapHeight;
        textures = layerTextures;
        this.weights = weights;
    }

    /// <summary>Extent in metres: x across, y the height a sample of 1 reaches, z along.</summary>
    public Vector3 Size { get; }
    public int HeightmapWidth { get; }
    public int HeightmapHeight { get; }
    public int AlphamapWidth { get; }
    public int AlphamapHeight { get; }
    public int AlphamapLayers => textures.Length;
    /// <summary>The texture name of each layer, layer 0 first.</summary>
    public IReadOnlyList<string> LayerTextures => textures;

    /// <summary>Height sample (x, z) as a fraction of <see cref="Size"/>.Y.</summary>
    public float GetHeight(int x, int z) =>
        heights[Math.Clamp(z, 0, HeightmapHeight - 1) * HeightmapWidth + Math.Clamp(x, 0, HeightmapWidth - 1)];

    /// <summary>Metres above the terrain's origin at a point given in metres from it, interpolated between samples.</summary>
    public float HeightAt(float localX, float localZ)
    {
        float gx = Math.Clamp(localX / Size.X, 0f, 1f) * (HeightmapWidth - 1);
        float gz = Math.Clamp(localZ / Size.Z, 0f, 1f) * (HeightmapHeight - 1);
        int x0 = Math.Min((int)gx, HeightmapWidth - 2), z0 = Math.Min((int)gz, HeightmapHeight - 2);
        float fx = gx - x0, fz = gz - z0;
        // The same two triangles per cell as the collider, so what is drawn, sampled and stood on agree.
        float h00 = GetHeight(x0, z0), h10 = GetHeight(x0 + 1, z0), h01 = GetHeight(x0, z0 + 1), h11 = GetHeight(x0 + 1, z0 + 1);
        float h = fx >= fz
            ? h00 + (h10 - h00) * fx + (h11 - h10) * fz
            : h00 + (h11 - h01) * fx + (h01 - h00) * fz;
        return h * Size.Y;
    }

    /// <summary>
    /// The weights of every layer for the samples of a rectangle, row by row, layers innermost:
    /// into[(row * width + column) * layers + layer]. Nothing is allocated.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The rectangle leaves the alphamap or the buffer is too short.</exception>
    public void GetAlphamaps(int x, int y, int width, int height, Span<float> into)
    {
        if (x < 0 || y < 0 || width < 1 || height < 1 || x > AlphamapWidth - width || y > AlphamapHeight - height)
            throw new ArgumentOutOfRangeException(nameof(x),
                $"the rectangle ({x}, {y}) of {width} × {height} samples is outside the alphamap of {AlphamapWidth} × {AlphamapHeight}");
        int layers = AlphamapLayers;
        if (into.Length < width * height * layers)
            throw new ArgumentOutOfRangeException(nameof(into), $"the buffer holds {into.Length} weights, not the {width * height * layers} asked for");
        int rowLength = width * layers;
        for (int row = 0; row < height; row++)
            weights.AsSpan(((y + row) * AlphamapWidth + x) * layers, rowLength).CopyTo(into.Slice(row * rowLength, rowLength));
    }
}
