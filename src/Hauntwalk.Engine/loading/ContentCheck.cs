using Hauntwalk.Engine.Animation;
using Hauntwalk.Engine.Content;
using Hauntwalk.Engine.Scenes;
using Hauntwalk.Engine.StateMachines;

namespace Hauntwalk.Engine.Loading;

/// <summary>
/// Checks every content file under content/: scenes and templates are read, checked and built (not
/// woken) in an engine of their own, so one file's templates never hide another file's errors;
/// animator and state-machine graphs are read and checked. A bad file is one error, and the check goes on to the next.
/// </summary>
public static class ContentCheck
{
    public sealed record Result(int Scenes, int Templates, IReadOnlyList<ContentException> Errors)
    {
        /// <summary>Files checked per folder of content/ ("scenes", "templates", "animators", "statemachines").</summary>
        public IReadOnlyDictionary<string, int> Files { get; init; } = new Dictionary<string, int>();
        /// <summary>What loads and plays but is likely a mistake, one per finding.</summary>
        public IReadOnlyList<ContentException> Warnings { get; init; } = Array.Empty<ContentException>();
    }

    /// <summary>One kind of content file: its folder under content/ and how one file of it (by name) is checked.</summary>
    sealed record Kind(string Folder, Action<string> Check);

    public static Result Run(ContentSceneSource source, Func<EngineCore> newEngine)
    {
        var warnings = new List<ContentException>();
        var animators = new AnimatorControllerFiles(Path.Combine(source.ContentRoot, AnimatorControllerFiles.Folder));
        var machines = new StateMachineFiles(Path.Combine(source.ContentRoot, StateMachineFiles.Folder), source.Catalog.Actions);
        // A new kind of content file is one more line here.
        var kinds = new[]
        {
            new Kind("scenes", name => BuildScene(source, newEngine, name, warnings)),
            new Kind("templates", name => { using var e = newEngine(); source.LoadTemplate(e, name); }),
            new Kind(AnimatorControllerFiles.Folder, name => animators.TryLoad(name, typeof(AnimatorController), out _)),
            new Kind(StateMachineFiles.Folder, name => WarnOfFinishLoops(machines, name, warnings)),
        };

        var errors = new List<ContentException>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var counts = new Dictionary<string, int>();
        foreach (var kind in kinds)
        {
            var names = NamesIn(source.ContentRoot, kind.Folder);
            counts[kind.Folder] = names.Count;
            foreach (var name in names)
            {
                // A bad template shows up again in every scene that names it; say it once.
                try { kind.Check(name); }
                catch (ContentException e) { if (seen.Add(e.Message)) errors.Add(e); }
                catch (Exception e)
                {
                    // A fault of ours must not end the check: it is reported against the file, and the next one is checked.
                    errors.Add(new ContentException(ContentText.DisplayNameOf(kind.Folder, name), "1:1", $"couldn't check the file: {e.GetType().Name}: {e.Message}"));
                }
            }
        }
        return new Result(counts["scenes"], counts["templates"], errors) { Files = counts, Warnings = warnings };
    }

    static void WarnOfFinishLoops(StateMachineFiles machines, string name, List<ContentException> warnings)
    {
        if (!machines.TryLoad(name, typeof(StateMachineGraph), out var read) || read is not StateMachineGraph graph) return;
        foreach (var loop in FinishLoops.Find(graph))
            warnings.Add(new ContentException(ContentText.DisplayNameOf(StateMachineFiles.Folder, name), graph.States[loop[0]].Position,
                $"the states {FinishLoops.Describe(graph, loop)} can each finish at once and lead on {FsmEvent.Finished} round a loop: "
                + $"a machine in them takes {StateMachine.TransitionLimit} transitions every frame"));
    }

    /// <summary>The names of the .json files in a folder of content/ (subfolders joined with '/'), ordinal order.</summary>
    internal static IReadOnlyList<string> NamesIn(string contentRoot, string folder)
    {
        var dir = Path.Combine(contentRoot, folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f)[..^".json".Length].Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal).ToArray();
    }

    static void BuildScene(ContentSceneSource source, Func<EngineCore> newEngine, string name, List<ContentException> warnings)
    {
        using var engine = newEngine();
        var build = source.Open(engine, name);
        var scene = new Scene(name, 0);
        while (!build.Step(scene)) { }
        if (build is ContentSceneBuild built) ComponentPairs.Warn(built.Plan, warnings);
    }
}
