/*
 * Mutate builds each variant from a Random seeded by the loop index, so a label's seed and recipe
 * name are enough to rebuild a failing case. The test writes that variant and a fresh scene into a
 * private temp tree, calls TerrainTool.Run in-process through Run, and sorts the result into
 * refused, made or faults. Faults are gathered rather than asserted at once, so one bad case
 * doesn't hide the rest. Dispose removes the tree afterwards.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace MakeTerrain.Tests;

/// <summary>
/// Seeded mutations of every shipped terrain recipe (truncation, byte flips, deleted keys and items,
/// values of the wrong type, short and long lists, huge numbers), each run through the tool against a
/// copy of its scene. Each must be refused with exactly one file:line:column: line, or write a scene
/// that is still valid JSON; nothing else. A soak by hand:
///   HAUNTWALK_FUZZ_SOAK=5000 dotnet test tests/MakeTerrain.Tests --filter RecipeFuzzTests
/// </summary>
public sealed class RecipeFuzzTests(ITestOutputHelper output) : IDisposable
{
    const int DefaultPerRecipe = 520;
    /// <summary>
    /// The GUID keeps concurrent runs from sharing files.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "hauntwalk-recipe-fuzz-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Every_mutation_of_a_shipped_recipe_is_refused_with_one_line_or_makes_a_valid_scene()
    {
        string repo = RepoRoot();
        int perRecipe = int.TryParse(Environment.GetEnvironmentVariable("HAUNTWALK_FUZZ_SOAK"), out int soak) && soak > 0 ? soak : DefaultPerRecipe;
        // The default run uses seeds 0 to 519 for each recipe. Any other count starts at
        // 1,000,000, so a soak tries new mutations.
        int firstSeed = perRecipe == DefaultPerRecipe ? 0 : 1_000_000;
        // The tool climbs from the recipe's folder until it finds content/scenes, so both folders
        // must sit under the same root.
        Directory.CreateDirectory(Path.Combine(root, "content", "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "recipes"));

        int run = 0, refused = 0, made = 0;
        var faults = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(repo, "tools", "MakeTerrain", "recipes"), "*.json").Order(StringComparer.Ordinal))
        {
            byte[] original = File.ReadAllBytes(file);
            string sceneName = JsonNode.Parse(original, documentOptions: Lenient)!["scene"]!.GetValue<string>();
            string scenePath = Path.Combine(root, "content", "scenes", sceneName + ".json");
            byte[] scene = File.ReadAllBytes(Path.Combine(repo, "content", "scenes", sceneName + ".json"));
            string recipePath = Path.Combine(root, "recipes", Path.GetFileName(file));
            // The tool's catch-all error has no line and column after the path, so an unexpected
            // exception inside it fails this pattern and counts as a fault.
            var oneError = new Regex("^error: " + Regex.Escape(recipePath) + @":\d+:\d+: \S");
            for (int i = 0; i < perRecipe; i++)
            {
                int seed = firstSeed + i;
                var (kind, bytes) = Mutate(original, new Random(seed));
                File.WriteAllBytes(recipePath, bytes);
                // A successful run overwrites the scene, so it is restored each time to keep one
                // mutation's output out of the next.
                File.WriteAllBytes(scenePath, scene);
                run++;
                string label = $"{Path.GetFileName(file)} seed {seed} ({kind})";
                var (code, said, errors) = Run(recipePath);
                string? why = null;
                // StillValid is called only after the exit code and line counts pass; otherwise
                // why stays null.
                if (code == 1 && said.Length == 0 && errors.Length == 1 && oneError.IsMatch(errors[0])) refused++;
                else if (code == 0 && said.Length == 1 && errors.Length == 0 && StillValid(scenePath, out why)) made++;
                else faults.Add($"{label}: exit {code}, out: {string.Join(" | ", said)}, err: {string.Join(" | ", errors)} {why}");
            }
        }
        output.WriteLine($"{run} recipe mutations: {refused} refused with one line, {made} made a valid scene, {faults.Count} faults");
        // The message holds at most 20 faults; the output line above gives the full count.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }

    static (int Code, string[] Output, string[] Errors) Run(string recipePath)
    {
        var said = new StringWriter();
        var errors = new StringWriter();
        int code;
        // An escaping exception becomes code 134, which matches neither accepted outcome, so it is
        // recorded as a fault and the loop goes on.
        try { code = TerrainTool.Run([recipePath], said, errors); }
        catch (Exception e) { return (134, [], [$"{e.GetType().Name}: {e.Message}"]); }
        return (code, Lines(said), Lines(errors));
    }

    static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Parses with default options, so comments or trailing commas in the written scene count as
    /// invalid.
    /// </summary>
    static bool StillValid(string scenePath, out string? why)
    {
        why = null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(scenePath));
            return true;
        }
        catch (JsonException e)
        {
            why = "the scene written is not JSON: " + e.Message;
            return false;
        }
    }

    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly string[] Values =
    {
        "null", "true", "\"\"", "\"x\"", "0", "-1", "0.0001", "1e39", "-1e39", "1e30", "3e38", "-3e38", "123456789012345678901",
        "[]", "[1]", "[1, 2, 3]", "[\"a\", 2]", "{}", "[[1, 2]]",
    };

    /// <summary>One seeded change: at the byte level, or on the JSON tree (written back without comments).</summary>
    static (string Kind, byte[] Bytes) Mutate(byte[] original, Random random)
    {
        // Draws 0 and 1 work on bytes; the other four go on to the tree. A value change thus has a
        // chance of 4/6 × 2/4 = 1/3, and each other kind 1/6.
        switch (random.Next(6))
        {
            // The length drawn is below the original's, so at least one byte is lost, and the
            // result can be empty.
            case 0: return ("truncated", original[..random.Next(original.Length)]);
            case 1:
            {
                var bytes = (byte[])original.Clone();
                for (int n = 1 + random.Next(3); n > 0; n--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return ("bytes flipped", bytes);
            }
        }
        var tree = JsonNode.Parse(original, documentOptions: Lenient)!;
        var nodes = new List<JsonNode>();
        Collect(tree, nodes);
        string kind;
        switch (random.Next(4))
        {
            case 0:
            {
                kind = "key deleted";
                var objects = nodes.OfType<JsonObject>().Where(o => o.Count > 0).ToList();
                var o = objects[random.Next(objects.Count)];
                o.Remove(o.ElementAt(random.Next(o.Count)).Key);
                break;
            }
            case 1:
            {
                kind = "item deleted or doubled";
                var arrays = nodes.OfType<JsonArray>().Where(a => a.Count > 0).ToList();
                var a = arrays[random.Next(arrays.Count)];
                int at = random.Next(a.Count);
                // A JsonNode can have only one parent, so the doubled item must be a clone.
                if (random.Next(2) == 0) a.RemoveAt(at);
                else a.Insert(at, a[at]!.DeepClone());
                break;
            }
            default:
            {
                string value = Values[random.Next(Values.Length)];
                kind = "value set to " + value;
                // Index 0 is the root, which has no parent to replace it in, so the draw starts at
                // 1.
                var target = nodes[1 + random.Next(nodes.Count - 1)];
                var parent = target.Parent!;
                // Parsing "null" gives a null reference, which the assignments below store as a
                // JSON null.
                var replacement = JsonNode.Parse(value);
                if (parent is JsonObject po) po[target.GetPropertyName()] = replacement;
                else ((JsonArray)parent)[target.GetElementIndex()] = replacement;
                break;
            }
        }
        return (kind, Encoding.UTF8.GetBytes(tree.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
    }

    /// <summary>
    /// Adds a parent before its children, which puts the root first. JSON nulls are left out, so
    /// they are never picked as targets.
    /// </summary>
    static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node is null) return;
        into.Add(node);
        if (node is JsonObject o) foreach (var (_, v) in o) Collect(v, into);
        else if (node is JsonArray a) foreach (var v in a) Collect(v, into);
    }

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "tools", "MakeTerrain", "recipes"))) return d.FullName;
        throw new InvalidOperationException("no tools/MakeTerrain/recipes above the test");
    }

    public void Dispose()
    {
        // A failed delete must not fail the test. This also covers a root that was never created,
        // since DirectoryNotFoundException is an IOException.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
