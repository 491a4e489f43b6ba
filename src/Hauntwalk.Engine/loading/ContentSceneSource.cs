using Hauntwalk.Engine.Animation;
using Hauntwalk.Engine.Content;
using Hauntwalk.Engine.Scenes;
using Hauntwalk.Engine.StateMachines;

namespace Hauntwalk.Engine.Loading;

/// <summary>
/// Scenes from content/scenes/&lt;Name&gt;.json and templates from content/templates/&lt;Name&gt;.json.
/// A file is read and checked whole (with every template it names) before anything is built.
/// Templates are built once per engine into detached objects and kept in its <see cref="ContentCache"/>.
/// </summary>
public sealed class ContentSceneSource : ISceneSource
{
    public ContentSceneSource(string contentRoot, ComponentCatalog catalog)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        Catalog = catalog;
    }

    /// <summary>The content directory (the one holding scenes/ and templates/).</summary>
    public string ContentRoot { get; }
    public ComponentCatalog Catalog { get; }
    /// <summary>How many objects one step of a build creates.</summary>
    public int ObjectsPerStep { get; set; } = 4;

    public bool Has(string name) => ContentNames.IsSafe(name) && File.Exists(PathOf("scenes", name));

    public ISceneBuild Open(EngineCore engine, string name)
    {
        var plans = new TemplatePlans(this, engine);
        var plan = plans.ReadScene(name);
        var builder = new PlanBuilder(engine, plan, n => Template(engine, n));
        return new ContentSceneBuild(builder, ObjectsPerStep, plans.BuildAll);
    }

    /// <summary>The named template (detached, never active), built on first use; bad content throws <see cref="ContentException"/>.</summary>
    public SceneObject LoadTemplate(EngineCore engine, string name)
    {
        if (Cached(engine, name) is { } hit) return hit;
        var plans = new TemplatePlans(this, engine);
        plans.Require(name, null, null);
        plans.BuildAll();
        return Template(engine, name);
    }

    /// <summary>
    /// An asset that is itself a content file beside the scenes (an animator graph in content/animators, a state-machine graph in content/statemachines),
    /// for engines whose resources do not supply it; null when there is none. A bad file throws <see cref="ContentException"/>.
    /// </summary>
    public object? ContentFile(EngineCore engine, string path, Type type)
    {
        if (type == typeof(AnimatorController)) return ContentAnimatorGraphs.Beside(engine, ContentRoot, path);
        if (type == typeof(StateMachineGraph))
            return engine.Content.Machines(ContentRoot, Catalog.Actions).TryLoad(path, type, out var g) ? g : null;
        return null;
    }

    /// <summary>
    /// Drops the templates, animator and state-machine graphs this engine has read, so that the next
    /// load reads them from disk again (a scene reloaded after an edit). Objects already built stay as they are.
    /// </summary>
    public void ForgetRead(EngineCore engine) => engine.Content.Forget();

    IReadOnlyList<string> NamesIn(string folder) => ContentCheck.NamesIn(ContentRoot, folder);

    internal static string DisplayName(string folder, string name) => ContentText.DisplayNameOf(folder, name);

    internal string PathOf(string folder, string name) => Path.Combine(ContentRoot, folder, name + ".json");

    internal ContentText ReadFile(string folder, string name) => ContentText.Load(ContentRoot, folder, name);

    static Dictionary<string, SceneObject> Built(EngineCore engine) => engine.Content.Templates;

    internal SceneObject? Cached(EngineCore engine, string name) =>
        Built(engine).TryGetValue(name, out var t) && EngineObject.Alive(t) ? t : null;

    internal void Keep(EngineCore engine, string name, SceneObject template) => Built(engine)[name] = template;

    SceneObject Template(EngineCore engine, string name) =>
        Cached(engine, name) ?? throw new InvalidOperationException($"template '{name}' was not built");
}
