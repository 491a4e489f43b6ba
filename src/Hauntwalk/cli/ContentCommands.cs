using Hauntwalk.Engine;
using Hauntwalk.Play;

namespace Hauntwalk.Cli;

/// <summary>The commands that look at content without playing: --check and --write-schema.</summary>
internal static class ContentCommands
{
    /// <summary>content/schema/scene.schema.json, made from the component and action classes.</summary>
    public static string SchemaPath(string contentRoot) => Path.Combine(contentRoot, "schema", SceneSchema.FileName);

    public static string MachineSchemaPath(string contentRoot) => Path.Combine(contentRoot, "schema", StateMachineSchema.FileName);

    /// <summary>docs/actions.md beside content/, made from the action classes.</summary>
    public static string ActionReferencePath(string contentRoot) => Path.Combine(contentRoot, "..", "docs", ActionReference.FileName);

    /// <summary>docs/controls.md beside content/, whose bindings section is made from the bindings table.</summary>
    public static string ControlsPath(string contentRoot) => Path.Combine(contentRoot, "..", "docs", BindingsReference.FileName);

    public static int WriteSchema(string contentRoot, Logger log)
    {
        var path = SchemaPath(contentRoot);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, SceneSchema.Generate(GameBootstrap.Catalog));
        File.WriteAllText(MachineSchemaPath(contentRoot), StateMachineSchema.Generate());
        var docs = ActionReferencePath(contentRoot);
        Directory.CreateDirectory(Path.GetDirectoryName(docs)!);
        File.WriteAllText(docs, ActionReference.Markdown(GameBootstrap.Catalog.Actions));
        var controls = ControlsPath(contentRoot);
        File.WriteAllText(controls, BindingsReference.Update(File.Exists(controls) ? File.ReadAllText(controls) : "# Controls of the desktop window\n"));
        log.Info($"wrote content/schema/{SceneSchema.FileName} ({GameBootstrap.Catalog.Names.Count} component types), "
            + $"content/schema/{StateMachineSchema.FileName}, docs/{ActionReference.FileName} ({GameBootstrap.Catalog.Actions.Names.Count} actions) "
            + $"and the bindings of docs/{BindingsReference.FileName}");
        return ExitCodes.Ok;
    }

    /// <summary>Every scene and template read, checked and built without waking; one error line per bad file.</summary>
    public static int Check(string contentRoot, Logger log)
    {
        var source = new ContentSceneSource(contentRoot, GameBootstrap.Catalog);
        var assets = Game.Assets.GameAssets.WithDiskCache();
        var result = ContentCheck.Run(source, () => GameBootstrap.CreateEngine(new GameSetup { ContentRoot = contentRoot, Log = new Logger(), Assets = assets }));
        var errors = result.Errors.ToList();
        bool tour = File.Exists(Path.Combine(contentRoot, Tour.TourPlan.FileName));
        if (tour)
        {
            try { Tour.TourReader.Read(contentRoot); }
            catch (ContentException e) { errors.Add(e); }
        }
        foreach (var w in result.Warnings) log.Warning(w.Message);
        foreach (var e in errors) log.Error(e.Message);
        string files = FileCounts(result, tour);
        if (errors.Count == 0)
        {
            log.Info($"content check: {files}, all good");
            return ExitCodes.Ok;
        }
        log.Info($"content check: {files}, {errors.Count} bad");
        return ExitCodes.BadContent;
    }

    /// <summary>"3 scenes, 1 template and 3 animator graphs": every kind of file the check read.</summary>
    static string FileCounts(ContentCheck.Result result, bool tour)
    {
        // Scenes and templates always; other kinds once there are some.
        var parts = result.Files.Where(f => f.Value > 0 || f.Key is "scenes" or "templates").Select(f => Count(f.Value, f.Key switch
        {
            "scenes" => "scene",
            "templates" => "template",
            AnimatorControllerFiles.Folder => "animator graph",
            StateMachineFiles.Folder => "state-machine graph",
            var folder => folder.TrimEnd('s') + " file",
        })).ToList();
        if (tour) parts.Add("the tour");
        // Three parts give "a, b and c", two give "a and b". Fewer than two skip the join, because
        // parts[^1] would throw on an empty list.
        return parts.Count < 2 ? string.Concat(parts) : string.Join(", ", parts[..^1]) + " and " + parts[^1];
    }

    /// <summary>
    /// Only exactly 1 is singular, so 0 gives "0 scenes".
    /// </summary>
    static string Count(int n, string noun) => $"{n} {noun}{(n == 1 ? "" : "s")}";
}
