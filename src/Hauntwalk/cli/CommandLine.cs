using Hauntwalk.Engine;
using Hauntwalk.Play;

namespace Hauntwalk.Cli;

/// <summary>The program's entry: options, then the content check, the schema, a window or a headless run.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Runs with log lines written to <paramref name="output"/>; <paramref name="contentRoot"/> overrides the
    /// search for content/; <paramref name="window"/> plays in a window (without one, window mode runs headless).
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, string? contentRoot = null, Func<Session, Logger, int>? window = null,
        Game.Assets.GameAssets? assets = null)
    {
        var log = new Logger((level, text) => output.WriteLine(Logger.Format(level, text)));
        RunOptions options;
        try { options = RunOptions.Parse(args); }
        catch (OptionException e)
        {
            log.Error(e.Message);
            return ExitCodes.BadOptions;
        }
        if (options.Help)
        {
            output.WriteLine(RunOptions.Usage);
            return ExitCodes.Ok;
        }
        try
        {
            var root = ContentRoot.Find(contentRoot);
            if (root is null)
            {
                log.Error($"no content/ folder with scenes/ found above {AppContext.BaseDirectory} or {Directory.GetCurrentDirectory()}");
                return ExitCodes.BadContent;
            }
            if (options.WriteSchema) return ContentCommands.WriteSchema(root, log);
            if (options.Check) return ContentCommands.Check(root, log);
            if (!options.Headless)
            {
                if (window is not null)
                    return SessionStart.Open(options, root, log, assets, window: true, out int refused) is { } session ? window(session, log) : refused;
                log.Info("no window host in this build yet: running headless");
            }
            return HeadlessRunner.Run(options, root, log, assets);
        }
        catch (Exception e)
        {
            log.Error($"unexpected failure: {e.GetType().Name}: {e.Message}");
            return ExitCodes.Failure;
        }
    }
}
