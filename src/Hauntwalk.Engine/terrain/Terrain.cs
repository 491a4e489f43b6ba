using System.Numerics;
using Hauntwalk.Engine.Loading;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Terrains;

/// <summary>
/// A height-mapped ground whose texture layers blend by weight. Its origin is the near-left corner
/// (lowest x and z); it spans <see cref="size"/> from there and ignores the object's rotation and scale.
/// Built from its designer fields on create; <see cref="SetData"/> replaces it from code.
/// </summary>
public sealed class Terrain : Component
{
    [Tooltip("Extent in metres: x across, y the height of a height sample of 1, z along."), GreaterThan(0)]
    public Vector3 size = new(100f, 10f, 100f);
    [Tooltip("Height samples (0 to 1 of size y), as rows or noise."), TerrainGridCheck(TerrainGridKind.Heights)]
    public TerrainGrid heights = new();
    [Tooltip("Height samples per side when the height map is noise (2 to 257)."), Range(2, TerrainGridCheckAttribute.MaxSamples)]
    public int heightmapResolution = 33;
    [Tooltip("Weight samples per side when layer weights are noise (1 to 257)."), Range(1, TerrainGridCheckAttribute.MaxSamples)]
    public int alphamapResolution = 16;
    [Tooltip("Texture layers, layer 0 first; every layer's weight grid has the same size."), TerrainGridCheck(TerrainGridKind.Layers)]
    public List<TerrainLayer> layers = new();

    TerrainData? data;

    /// <summary>The samples; built from the designer fields the first time they are asked for.</summary>
    public TerrainData Data => data ??= Build();

    /// <summary>Where the terrain starts: its object's world position.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>The first enabled terrain on an active object of the loaded scenes, or null.</summary>
    public static Terrain? Active(EngineCore engine) => engine.Get<TerrainList>().Active;

    /// <summary>Height in metres of the ground (world y) under a world position.</summary>
    public float SampleHeight(Vector3 world)
    {
        var p = Position;
        return p.Y + Data.HeightAt(world.X - p.X, world.Z - p.Z);
    }

    /// <summary>Replaces the samples; a collider on the object picks them up when it is next enabled.</summary>
    public void SetData(TerrainData replacement) => data = replacement;

    protected internal override void OnCreate() => data ??= Build();
    protected internal override void OnEnable() => Engine.Get<TerrainList>().Add(this);
    protected internal override void OnDisable() => Engine.Get<TerrainList>().Remove(this);

    TerrainData Build()
    {
        var s = Vector3.Max(size, new Vector3(1e-3f));
        int res = Math.Clamp(heightmapResolution, 2, TerrainGridCheckAttribute.MaxSamples);
        var (hw, hh) = heights.SizeOr(res, res);
        if (hw < 2 || hh < 2) (hw, hh) = (res, res);
        var h = new float[hw * hh];
        heights.Fill(hw, hh, h, 1, 0);
        for (int i = 0; i < h.Length; i++) h[i] = Math.Clamp(h[i], 0f, 1f);

        int ares = Math.Clamp(alphamapResolution, 1, TerrainGridCheckAttribute.MaxSamples);
        var (aw, ah) = layers.Count > 0 ? layers[0].weights.SizeOr(ares, ares) : (1, 1);
        if (aw < 1 || ah < 1) (aw, ah) = (ares, ares);
        var names = new string[layers.Count];
        var w = new float[aw * ah * layers.Count];
        for (int l = 0; l < layers.Count; l++)
        {
            names[l] = layers[l].texture ?? "";
            (layers[l].weights ?? new TerrainGrid()).Fill(aw, ah, w, layers.Count, l);
        }
        return new TerrainData(s, hw, hh, h, aw, ah, names, w);
    }
}
