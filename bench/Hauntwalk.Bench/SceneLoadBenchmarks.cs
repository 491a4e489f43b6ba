using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;

namespace Hauntwalk.Bench;

/// <summary>Reading, checking and building a 1,000-object scene file (with references between its objects).</summary>
[MemoryDiagnoser]
public class SceneLoadBenchmarks
{
    public sealed class Marker : Script
    {
        public float weight = 1f;
        public SceneObject? buddy;
        public List<SceneObject> friends = new();
    }

    SceneFolder folder = null!;

    [GlobalSetup]
    public void Setup() => folder = new SceneFolder("Crowd", Enumerable.Range(0, 1000).Select(ObjectJson), typeof(Marker));

    // A tree ten wide; each object refers to another and lists the root.
    static string ObjectJson(int i)
    {
        string parent = i > 0 ? $"\"parent\": \"o{(i - 1) / 10}\", " : "";
        string fields = $$"""{ "weight": {{i}}.5, "buddy": { "ref": "o{{i / 2}}" }, "friends": [ { "ref": "o0" } ] }""";
        return $$"""{ "name": "o{{i}}", {{parent}}"position": [{{i}}, 0, 0], "components": [ { "type": "Marker", "fields": {{fields}} } ] }""";
    }

    [Benchmark]
    public bool LoadScene() => folder.Engine.Scenes.LoadScene("Crowd");

    [GlobalCleanup]
    public void Cleanup() => folder.Dispose();
}

/// <summary>A throwaway content/ folder holding one scene of the given objects, and an engine that loads from it.</summary>
sealed class SceneFolder : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "hauntwalk-bench-" + Guid.NewGuid().ToString("N"));

    public SceneFolder(string scene, IEnumerable<string> objects, params Type[] components)
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", scene + ".json"), $$"""{ "objects": [ {{string.Join(",\n", objects)}} ] }""");
        Engine = new GameEngine(new EngineOptions { Log = new Logger(), Scenes = new ContentSceneSource(root, ComponentCatalog.FromTypes(components)) });
    }

    public GameEngine Engine { get; }

    public void Dispose()
    {
        Engine.Dispose();
        Directory.Delete(root, recursive: true);
    }
}

/// <summary>
/// Loading 40,000 objects as top-level objects against the same objects under one parent: the work is
/// the same, so the flat scene should cost about the same (the goal is within 1.5×).
/// </summary>
[MemoryDiagnoser]
public class FlatSceneLoadBenchmarks
{
    public sealed class Tally : Script
    {
        public int count;
        public SceneObject? next;
    }

    [Params(40_000)]
    public int Objects;

    [Params(false, true)]
    public bool Flat;

    SceneFolder folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        var objects = new List<string>(Objects + 1);
        if (!Flat) objects.Add("""{ "name": "Parent", "id": "parent" }""");
        for (int i = 0; i < Objects; i++)
        {
            string parent = Flat ? "" : "\"parent\": \"parent\", ";
            // Every object is looked up by id once (the reference of the object before it).
            string fields = i > 0 ? $$"""{ "count": {{i}}, "next": { "ref": "o{{i - 1}}" } }""" : $$"""{ "count": 0 }""";
            objects.Add($$"""{ "name": "o{{i}}", "id": "o{{i}}", {{parent}}"position": [{{i % 100}}, 0, {{i / 100}}], "components": [ { "type": "Tally", "fields": {{fields}} } ] }""");
        }
        folder = new SceneFolder("Many", objects, typeof(Tally));
    }

    [Benchmark]
    public bool LoadScene() => folder.Engine.Scenes.LoadScene("Many");

    [GlobalCleanup]
    public void Cleanup() => folder.Dispose();
}
