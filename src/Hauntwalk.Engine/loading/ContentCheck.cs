namespace Hauntwalk.Engine;

/// <summary>
/// Checks every scene and template under content/: each is read, checked and built (not woken) in
/// an engine of its own, so one file's templates never hide another file's errors.
/// </summary>
public static class ContentCheck
{
    public sealed record Result(int Scenes, int Templates, IReadOnlyList<ContentException> Errors);

    public static Result Run(ContentSceneSource source, Func<GameEngine> newEngine)
    {
        var errors = new List<ContentException>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var scenes = source.SceneNames();
        var templates = source.TemplateNames();
        foreach (var name in scenes) Check(() => BuildScene(source, newEngine, name));
        foreach (var name in templates) Check(() => { using var e = newEngine(); source.LoadTemplate(e, name); });
        var animators = Path.Combine(source.ContentRoot, "animators");
        if (Directory.Exists(animators))
            foreach (var file in Directory.GetFiles(animators, "*.json").Order(StringComparer.Ordinal))
                Check(() => new AnimatorControllerFiles(animators).TryLoad(Path.GetFileNameWithoutExtension(file), typeof(AnimatorController), out _));
        return new Result(scenes.Count, templates.Count, errors);

        void Check(Action check)
        {
            // A bad template shows up again in every scene that names it; say it once.
            try { check(); }
            catch (ContentException e) { if (seen.Add(e.Message)) errors.Add(e); }
        }
    }

    static void BuildScene(ContentSceneSource source, Func<GameEngine> newEngine, string name)
    {
        using var engine = newEngine();
        var build = source.Open(engine, name);
        var scene = new Scene(name, 0);
        while (!build.Step(scene)) { }
    }
}
