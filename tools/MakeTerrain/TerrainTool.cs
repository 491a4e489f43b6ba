using Hauntwalk.Engine;

namespace MakeTerrain;

/// <summary>
/// The tool's whole run, apart from the console, so it can be driven in-process: one line on
/// <paramref name="output"/> for what it did, or one <c>error:</c> line on <paramref name="errors"/> and a non-zero code.
/// </summary>
public static class TerrainTool
{
    public const string Usage = "usage: MakeTerrain RECIPE.json [--check]   (--check: say whether the scene's grids are up to date, change nothing)";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "--check"))
        {
            errors.WriteLine(Usage);
            return 2;
        }
        try
        {
            var recipe = TerrainRecipe.Read(args[0]);
            var root = FindContent(Path.GetDirectoryName(Path.GetFullPath(args[0]))!)
                       ?? throw new InvalidDataException($"{args[0]}: no content/ folder above the recipe");
            var scenePath = recipe.ScenePath(root);
            var text = File.ReadAllText(scenePath);
            var updated = TerrainSceneWriter.Write(text, recipe, scenePath);
            if (args.Length == 2)
            {
                bool same = updated == text;
                output.WriteLine(same ? $"{scenePath}: the terrain of '{recipe.terrainObject}' is what the recipe makes"
                                      : $"{scenePath}: the terrain of '{recipe.terrainObject}' differs from the recipe; run without --check to regenerate it");
                return same ? 0 : 1;
            }
            File.WriteAllText(scenePath, updated);
            output.WriteLine($"wrote the terrain of '{recipe.terrainObject}' in {scenePath}");
            return 0;
        }
        catch (Exception e) when (e is ContentException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine("error: " + e.Message);
            return 1;
        }
        catch (Exception e)
        {
            // A fault of ours still ends in one line and an exit code, never a crash.
            errors.WriteLine($"error: {args[0]}: couldn't make the terrain: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}");
            return 1;
        }
    }

    static string? FindContent(string from)
    {
        for (var d = new DirectoryInfo(from); d is not null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content", "scenes"))) return Path.Combine(d.FullName, "content");
        return null;
    }
}
