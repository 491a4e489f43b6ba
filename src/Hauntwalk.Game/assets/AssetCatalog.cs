using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>Every generated asset: its resource path, its type and the generator that makes it from a seed.</summary>
public static class AssetCatalog
{
    public readonly record struct Entry(string Path, Type Type, Func<string, int, object> Make);

    static readonly List<Entry> entries = Build();
    static readonly Dictionary<string, Entry> byPath = entries.ToDictionary(e => e.Path, StringComparer.Ordinal);

    public static IReadOnlyList<Entry> Entries => entries;

    public static bool TryGet(string path, out Entry entry) => byPath.TryGetValue(path, out entry);

    static List<Entry> Build()
    {
        var list = new List<Entry>();
        void Texture(string path, Func<string, int, Texture2D> make) => list.Add(new Entry(path, typeof(Texture2D), make));

        Texture("Textures/Wallpaper", ProceduralTextures.Wallpaper);
        Texture("Textures/Plaster", ProceduralTextures.Plaster);
        Texture("Textures/Floorboards", ProceduralTextures.Floorboards);
        Texture("Textures/Wood", ProceduralTextures.Wood);
        Texture("Textures/Stone", ProceduralTextures.Stone);
        Texture("Textures/Grass", ProceduralTextures.Grass);
        Texture("Textures/Dirt", ProceduralTextures.Dirt);
        Texture("Textures/Checker", ProceduralTextures.Checker);
        Texture("Textures/StaticAtlas", StaticAtlas.Make);
        return list;
    }
}
