namespace Hauntwalk.Engine.Terrains;

/// <summary>The terrains enabled on active objects, in the order they were enabled.</summary>
public sealed class TerrainList
{
    readonly List<Terrain> terrains = new();

    internal TerrainList() { }

    public IReadOnlyList<Terrain> All => terrains;
    /// <summary>The first enabled terrain, or null.</summary>
    public Terrain? Active => terrains.Count > 0 ? terrains[0] : null;

    internal void Add(Terrain t) { if (!terrains.Contains(t)) terrains.Add(t); }
    internal void Remove(Terrain t) => terrains.Remove(t);
}
