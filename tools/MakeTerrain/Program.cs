// Regenerates a scene's terrain grids from a recipe of features (see docs/scene-format.md, "Terrain").
//   dotnet run --project tools/MakeTerrain -- tools/MakeTerrain/recipes/Grounds.json [--check]
// The recipe names the scene and the terrain's object; only that object's line in the scene changes.
using Hauntwalk.Engine;

if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "--check"))
{
    Console.Error.WriteLine("usage: MakeTerrain RECIPE.json [--check]   (--check: say whether the scene's grids are up to date, change nothing)");
    return 2;
}
try
{
    var recipe = TerrainRecipe.Read(args[0]);
    var root = FindContent(Path.GetDirectoryName(Path.GetFullPath(args[0]))!)
               ?? throw new InvalidDataException("no content/ folder above the recipe");
    var scenePath = Path.Combine(root, "scenes", recipe.scene + ".json");
    var text = File.ReadAllText(scenePath);
    var updated = TerrainSceneWriter.Write(text, recipe, scenePath);
    if (args.Length == 2)
    {
        bool same = updated == text;
        Console.WriteLine(same ? $"{scenePath}: the terrain of '{recipe.terrainObject}' is what the recipe makes"
                               : $"{scenePath}: the terrain of '{recipe.terrainObject}' differs from the recipe; run without --check to regenerate it");
        return same ? 0 : 1;
    }
    File.WriteAllText(scenePath, updated);
    Console.WriteLine($"wrote the terrain of '{recipe.terrainObject}' in {scenePath}");
    return 0;
}
catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("error: " + e.Message);
    return 1;
}

static string? FindContent(string from)
{
    for (var d = new DirectoryInfo(from); d is not null; d = d.Parent)
        if (Directory.Exists(Path.Combine(d.FullName, "content", "scenes"))) return Path.Combine(d.FullName, "content");
    return null;
}
