using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Terrains;

/// <summary>One texture layer of a terrain: the texture's name and where it lies, as weights.</summary>
public sealed class TerrainLayer
{
    [Tooltip("Name of the texture drawn for this layer.")]
    public string texture = "";
    [Tooltip("How much of this layer lies at each alphamap sample (0 to 1).")]
    public TerrainGrid weights = new();
}
