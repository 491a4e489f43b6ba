using Hauntwalk.Engine;

namespace Hauntwalk.Cli;

/// <summary>--check: every scene and template read, checked and built without waking, one error line per bad file.</summary>
internal static class ContentCommands
{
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
