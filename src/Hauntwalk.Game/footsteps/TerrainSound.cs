using Hauntwalk.Engine;

namespace Hauntwalk.Game.Footfalls;

/// <summary>Says which surface each texture layer of the terrain on this object sounds like.</summary>
public sealed class TerrainSound : Script
{
    [Tooltip("Surface of each texture layer of this terrain, layer 0 first.")]
    public List<Footsteps.GroundType> map;

    public TerrainSound() => map = new List<Footsteps.GroundType>();
}
