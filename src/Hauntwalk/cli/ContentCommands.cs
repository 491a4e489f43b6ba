using Hauntwalk.Engine;

namespace Hauntwalk.Cli;

/// <summary>The commands that look at content without playing: --check and --write-schema.</summary>
internal static class ContentCommands
{
    /// <summary>content/schema/scene.schema.json, made from the component classes.</summary>
    public static string SchemaPath(string contentRoot) => Path.Combine(contentRoot, "schema", SceneSchema.FileName);

    public static int WriteSchema(string contentRoot, Logger log)
    {
        var path = SchemaPath(contentRoot);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, SceneSchema.Generate(GameBootstrap.Catalog));
        log.Info($"wrote content/schema/{SceneSchema.FileName} ({GameBootstrap.Catalog.Names.Count} component types)");
        return ExitCodes.Ok;
    }

    /// <summary>Every scene and template read, checked and built without waking; one error line per bad file.</summary>
    public static int Check(string contentRoot, Logger log)
    {
        var source = new ContentSceneSource(contentRoot, GameBootstrap.Catalog);
        var assets = Game.Assets.GameAssets.WithDiskCache();
        var result = ContentCheck.Run(source, () => GameBootstrap.CreateEngine(new GameSetup { ContentRoot = contentRoot, Log = new Logger(), Assets = assets }));
        foreach (var e in result.Errors) log.Error(e.Message);
        string files = FileCounts(result);
        if (result.Errors.Count == 0)
        {
            log.Info($"content check: {files}, all good");
            return ExitCodes.Ok;
        }
        log.Info($"content check: {files}, {result.Errors.Count} bad");
        return ExitCodes.BadContent;
    }

    /// <summary>"3 scenes, 1 template and 3 animator graphs": every kind of file the check read.</summary>
    static string FileCounts(ContentCheck.Result result)
    {
        var parts = result.Files.Select(f => Count(f.Value, f.Key switch
        {
            "scenes" => "scene",
            "templates" => "template",
            AnimatorControllerFiles.Folder => "animator graph",
            var folder => folder.TrimEnd('s') + " file",
        })).ToList();
        return parts.Count < 2 ? string.Concat(parts) : string.Join(", ", parts[..^1]) + " and " + parts[^1];
    }

    static string Count(int n, string noun) => $"{n} {noun}{(n == 1 ? "" : "s")}";
}
