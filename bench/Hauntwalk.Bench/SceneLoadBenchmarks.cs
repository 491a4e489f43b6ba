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

    string root = null!;
    GameEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "hauntwalk-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        var objects = Enumerable.Range(0, 1000).Select(ObjectJson);
        File.WriteAllText(Path.Combine(root, "scenes", "Crowd.json"), $$"""{ "objects": [ {{string.Join(",\n", objects)}} ] }""");
        var catalog = ComponentCatalog.FromTypes(typeof(Marker));
        engine = new GameEngine(new EngineOptions { Log = new Logger(), Scenes = new ContentSceneSource(root, catalog) });
    }

    // A tree ten wide; each object refers to another and lists the root.
    static string ObjectJson(int i)
    {
        string parent = i > 0 ? $"\"parent\": \"o{(i - 1) / 10}\", " : "";
        string fields = $$"""{ "weight": {{i}}.5, "buddy": { "ref": "o{{i / 2}}" }, "friends": [ { "ref": "o0" } ] }""";
        return $$"""{ "name": "o{{i}}", {{parent}}"position": [{{i}}, 0, 0], "components": [ { "type": "Marker", "fields": {{fields}} } ] }""";
    }

    [Benchmark]
    public bool LoadScene() => engine.Scenes.LoadScene("Crowd");

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(root, recursive: true);
    }
}
