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
        var result = ContentCheck.Run(source, () => GameBootstrap.CreateEngine(new GameSetup { ContentRoot = contentRoot, Log = new Logger() }));
        foreach (var e in result.Errors) log.Error(e.Message);
        string files = $"{result.Scenes} scene{(result.Scenes == 1 ? "" : "s")} and {result.Templates} template{(result.Templates == 1 ? "" : "s")}";
        if (result.Errors.Count == 0)
        {
            log.Info($"content check: {files}, all good");
            return ExitCodes.Ok;
        }
        log.Info($"content check: {files}, {result.Errors.Count} bad");
        return ExitCodes.BadContent;
    }
}
