using Hauntwalk.Engine.Content;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Loading;

/// <summary>
/// The reading of one scene (or template) file and of the templates it needs that this engine has
/// not built yet, each checked once, in the order they must be built (a template's own templates first).
/// </summary>
internal sealed class TemplatePlans
{
    readonly ContentSceneSource source;
    readonly EngineCore engine;
    readonly ReadContext context;
    readonly List<(string Name, ScenePlan Plan)> ready = new();
    // The templates being read, each with where it was named, so a loop can be told from any of its members.
    readonly List<(string Name, ContentText? From, JsonNode? At)> reading = new();
    readonly Dictionary<string, ContentSize> sizes = new();

    public TemplatePlans(ContentSceneSource source, EngineCore engine)
    {
        this.source = source;
        this.engine = engine;
        context = new ReadContext
        {
            Catalog = source.Catalog,
            LoadResource = (path, type) => engine.Resources.Load(path, type) ?? source.ContentFile(engine, path, type),
            RequireTemplate = (name, from, at) => Require(name, from, at),
            TemplateRootTypes = RootTypes,
            HasScene = source.Has,
            TemplateSize = SizeOf,
        };
    }

    public ScenePlan ReadScene(string name) => Read(source.ReadFile("scenes", name), template: false);

    ScenePlan Read(ContentText file, bool template)
    {
        try { return SceneReader.Read(file, context, template); }
        catch (Exception e) when (e is not ContentException)
        {
            // A fault of ours must not take the game down with it: report it against the file.
            throw file.Error(0, $"couldn't read the file: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Checks the template, unless this engine has it already; <paramref name="from"/> is where it was named.</summary>
    public void Require(string name, ContentText? from, JsonNode? at)
    {
        if (source.Cached(engine, name) is not null || ready.Exists(r => r.Name == name)) return;
        ContentException Refuse(string cause) =>
            from is not null && at is not null ? from.Error(at, cause) : new ContentException(ContentSceneSource.DisplayName("templates", name), "1:1", cause);
        if (reading.FindIndex(r => r.Name == name) is int start and >= 0) throw Loop(start, from, at);
        if (!ContentNames.IsSafe(name) || !File.Exists(source.PathOf("templates", name)))
            throw Refuse(ContentNames.IsSafe(name)
                ? $"no template {ContentText.Quote(name)} ({ContentSceneSource.DisplayName("templates", name)} does not exist)"
                : $"template name {ContentText.Quote(name)} is refused: a name inside content/templates, not a path");
        reading.Add((name, from, at));
        var plan = Read(source.ReadFile("templates", name), template: true);
        reading.RemoveAt(reading.Count - 1);
        ready.Add((name, plan));
    }

    /// <summary>
    /// A loop of templates, said the same way whichever of them the reading started from: it begins at
    /// the ordinally first name and is reported where the last one names it, so a check of every file says it once.
    /// </summary>
    ContentException Loop(int start, ContentText? from, JsonNode? at)
    {
        int count = reading.Count - start, first = start;
        for (int i = start + 1; i < reading.Count; i++)
            if (string.CompareOrdinal(reading[i].Name, reading[first].Name) < 0) first = i;
        var names = new List<string>(count + 1);
        for (int k = 0; k <= count; k++) names.Add(reading[start + (first - start + k) % count].Name);
        // Where the loop closes onto its first name: the reference being read now, or the one kept when that name was entered.
        var (closeFrom, closeAt) = first == start ? (from, at) : (reading[first].From, reading[first].At);
        string cause = $"template {ContentText.Quote(names[0])} contains itself ({string.Join(" -> ", names)})";
        return closeFrom is not null && closeAt is not null
            ? closeFrom.Error(closeAt, cause)
            : new ContentException(ContentSceneSource.DisplayName("templates", names[0]), "1:1", cause);
    }

    /// <summary>The classes on a required template's root, as a placement of it will carry them.</summary>
    IReadOnlyList<Type> RootTypes(string name) =>
        source.Cached(engine, name) is { } built
            ? built.Components.Select(c => c.GetType()).ToList()
            : ready.First(r => r.Name == name).Plan.ComponentTypes[0];

    ContentSize SizeOf(string name)
    {
        if (sizes.TryGetValue(name, out var known)) return known;
        var size = source.Cached(engine, name) is { } built ? ContentSize.Of(built) : ready.First(r => r.Name == name).Plan.Size;
        sizes[name] = size;
        return size;
    }

    /// <summary>Builds the checked templates, detached from every scene, and keeps them for the engine.</summary>
    public void BuildAll()
    {
        foreach (var (name, plan) in ready)
        {
            if (source.Cached(engine, name) is not null) continue;
            var builder = new PlanBuilder(engine, plan, n => source.Cached(engine, n)!);
            builder.CreateAll(null);
            builder.Bind();
            source.Keep(engine, name, builder.Root);
        }
        ready.Clear();
    }
}
