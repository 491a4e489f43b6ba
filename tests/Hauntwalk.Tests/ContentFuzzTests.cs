using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using JsonNode = System.Text.Json.Nodes.JsonNode;
using System.Text.RegularExpressions;
using Hauntwalk.Play;
using Hauntwalk.Cli;
using Hauntwalk.Engine;
using Xunit.Abstractions;

namespace Hauntwalk.Tests;

/// <summary>
/// Seeded mutations of every content file we ship (truncation, byte flips, deleted and duplicated keys,
/// wrong types, names swapped, huge numbers, NaN, deep nesting): scenes, templates, animator and state-machine graphs
/// and the tour. Each is run through --check and, when the check passes, played headless for 60 frames
/// in the scenes that use the file (the tour: its first 300 frames). Each must be refused with exactly
/// one file:line:column: line or play through; nothing else (no exception, no exit 3, no hang).
/// The default run is a fixed set of seeds, small enough for every CI run. A soak by hand:
///   HAUNTWALK_FUZZ_SOAK=5000 dotnet test tests/Hauntwalk.Tests --filter ContentFuzzTests
/// runs that many mutations per file, from seeds after the default ones.
/// </summary>
public sealed class ContentFuzzTests(ITestOutputHelper output) : IDisposable
{
    const int DefaultPerFile = 40;
    static readonly Regex OneErrorLine = new(@"^error: content/[^:]+\.json:\d+:\d+: \S", RegexOptions.CultureInvariant);
    static readonly string[] Folders = { "scenes", "templates", "animators", "statemachines" };

    readonly string root = Path.Combine(Path.GetTempPath(), "hauntwalk-fuzz-" + Guid.NewGuid().ToString("N"));

    /// <summary>One content file to mutate, and how a mutant that passes the check is played.</summary>
    sealed record Target(string Kind, string Name, string RelativePath, IReadOnlyList<string[]> Plays);

    [Fact]
    public async Task Every_mutation_of_shipped_content_is_refused_with_one_line_or_plays()
    {
        string shipped = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
        var (perFile, firstSeed) = FuzzRun.Size(DefaultPerFile);

        var clock = Stopwatch.StartNew();
        // The files are shared out among lanes, each mutating its own copy of the content, so the
        // run takes a fraction of the time on a machine with cores to spare.
        var targets = new System.Collections.Concurrent.ConcurrentQueue<Target>(Targets(shipped));
        int lanes = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        var results = await Task.WhenAll(Enumerable.Range(0, lanes).Select(lane => Task.Run(() =>
            Lane(shipped, Path.Combine(root, $"lane{lane}"), targets, perFile, firstSeed))));

        var tallies = new SortedDictionary<string, FuzzTally>(StringComparer.Ordinal);
        var faults = new List<string>();
        foreach (var (laneTallies, laneFaults) in results)
        {
            foreach (var (kind, tally) in laneTallies)
                (tallies.TryGetValue(kind, out var t) ? t : tallies[kind] = new FuzzTally()).Add(tally);
            faults.AddRange(laneFaults);
        }
        Report(tallies, faults, clock);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Takes files from <paramref name="targets"/> until none is left, mutating and running each in a content copy of its own; stops at a hang, as nothing after it could be trusted.</summary>
    static async Task<(Dictionary<string, FuzzTally> Tallies, List<string> Faults)> Lane(string shipped, string laneRoot, System.Collections.Concurrent.ConcurrentQueue<Target> targets, int perFile, int firstSeed)
    {
        Copy(shipped, laneRoot);
        var tallies = new Dictionary<string, FuzzTally>(StringComparer.Ordinal);
        var faults = new List<string>();
        while (targets.TryDequeue(out var target))
        {
            var tally = tallies.TryGetValue(target.Kind, out var t) ? t : tallies[target.Kind] = new FuzzTally();
            string path = Path.Combine(laneRoot, target.RelativePath);
            byte[] original = File.ReadAllBytes(path);
            for (int i = 0; i < perFile; i++)
            {
                int seed = firstSeed + i;
                var (kind, bytes) = Mutations.Make(original, new Random(StableSeed($"{target.Kind}/{target.Name}", seed)));
                File.WriteAllBytes(path, bytes);
                string label = $"{target.Kind}/{target.Name} seed {seed} ({kind})";
                var answer = await FuzzRun.Try(() => Outcome(laneRoot, target.Plays, label), label);
                tally.Count(answer, label, faults);
                if (answer is null) return (tallies, faults);
            }
            File.WriteAllBytes(path, original);
        }
        return (tallies, faults);
    }

    /// <summary>The same seed for a file in every run (string hash codes change from run to run).</summary>
    static int StableSeed(string file, int seed)
    {
        uint h = 2166136261;
        foreach (char c in file) h = (h ^ c) * 16777619;
        return (int)((h ^ (uint)seed) & 0x7fffffff);
    }

    void Report(SortedDictionary<string, FuzzTally> tallies, List<string> faults, Stopwatch clock)
    {
        foreach (var (kind, tally) in tallies) output.WriteLine($"{kind}: {tally}");
        output.WriteLine($"{faults.Count} faults, {clock.Elapsed.TotalSeconds:0.0} s");
    }

    /// <summary>Every shipped file: the content folders, played in the scenes that use each, and the tour, walked for a while.</summary>
    static IEnumerable<Target> Targets(string shipped)
    {
        foreach (var folder in Folders)
            foreach (var file in Directory.GetFiles(Path.Combine(shipped, folder), "*.json").Order(StringComparer.Ordinal))
            {
                string name = Path.GetFileNameWithoutExtension(file);
                var plays = ScenesUsing(shipped, folder, name)
                    .Select(scene => new[] { "--headless", "--scene", scene, "--frames", "60", "--delta", "0.0166667", "--seed", "1" }).ToArray();
                yield return new Target(folder, name, Path.Combine(folder, name + ".json"), plays);
            }
        yield return new Target("tour", "tour", Tour.TourPlan.FileName, new[] { new[] { "--headless", "--tour", "--frames", "300" } });
    }

    /// <summary>(false, null): refused with one line; (true, null): checked and played; otherwise the fault.</summary>
    static (bool Played, string? Fault) Outcome(string laneRoot, IReadOnlyList<string[]> plays, string label)
    {
        var (code, lines) = Run(laneRoot, "--check");
        var errors = lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToArray();
        if (code == ExitCodes.BadContent && errors.Length == 1 && OneErrorLine.IsMatch(errors[0])) return (false, null);
        if (code != ExitCodes.Ok || errors.Length > 0)
            return (false, $"{label}: --check gave exit {code} with {errors.Length} error lines: {string.Join(" | ", lines)}");
        foreach (var args in plays)
        {
            (code, lines) = Run(laneRoot, args);
            // A tour cut short by --frames ends with its own code for stops not reached.
            bool ended = code == ExitCodes.Ok || (code == ExitCodes.TourIncomplete && args.Contains("--tour"));
            if (!ended || !lines.Any(l => l.StartsWith("info: end: ", StringComparison.Ordinal)))
                return (false, $"{label}: passed --check but {string.Join(' ', args)} gave exit {code}: {string.Join(" | ", lines.TakeLast(4))}");
        }
        return (true, null);
    }

    static (int Code, string[] Lines) Run(string laneRoot, params string[] args)
    {
        var log = new StringWriter();
        int code = CommandLine.Run(args, log, laneRoot);
        return (code, log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>The scenes a mutated file is played in: itself, or the scenes that name the template or graph, directly or through templates.</summary>
    static IReadOnlyList<string> ScenesUsing(string content, string folder, string name)
    {
        if (folder == "scenes") return new[] { name };
        var scenes = new SortedSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var users = new Queue<(string Key, string Name)>();
        users.Enqueue((folder switch { "templates" => "template", "animators" => "controller", _ => "graph" }, name));
        while (users.Count > 0)
        {
            var (key, used) = users.Dequeue();
            if (!seen.Add($"{key}:{used}")) continue;
            var pattern = new Regex($"\"{key}\"\\s*:\\s*\"{Regex.Escape(used)}\"");
            foreach (var user in new[] { "scenes", "templates" })
                foreach (var f in Directory.GetFiles(Path.Combine(content, user), "*.json"))
                    if (pattern.IsMatch(File.ReadAllText(f)))
                    {
                        string n = Path.GetFileNameWithoutExtension(f);
                        if (user == "scenes") scenes.Add(n); else users.Enqueue(("template", n));
                    }
        }
        return scenes.ToArray();
    }

    static void Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>One seeded change to a content file, at the byte level or on its JSON tree.</summary>
static class Mutations
{
    /// <summary>
    /// Valid JSON numbers around the limits of the number types: 3e38 still fits a float and 3.5e38
    /// does not, 1e308 fits a double and 1e400 does not, and 1e-400 is too small for a double to
    /// tell from zero.
    /// </summary>
    static readonly string[] HugeNumbers = { "1e39", "-1e39", "1e400", "-1e400", "1e308", "3.5e38", "-3.5e38", "1e-400", "123456789012345678901234567890", "1e30", "-1e30", "3e38" };
    static readonly string[] NotNumbers = { "NaN", "-Infinity", "Infinity", "\"NaN\"", "\"Infinity\"" };
    static readonly string[] OtherValues = { "null", "true", "false", "\"\"", "\"x\"", "0", "-1", "[]", "{}", "[1, 2]", "{ \"ref\": \"nobody\" }" };

    public static (string Kind, byte[] Bytes) Make(byte[] original, Random random)
    {
        switch (random.Next(8))
        {
            case 0: return ("truncated", original[..random.Next(original.Length)]);
            case 1:
            {
                var bytes = (byte[])original.Clone();
                for (int n = 1 + random.Next(3); n > 0; n--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return ("bytes flipped", bytes);
            }
        }
        var tree = JsonNode.Parse(original)!;
        string kind;
        string? text = null;
        switch (random.Next(7))
        {
            case 0:
                kind = "key deleted";
                if (Pick<JsonObject>(tree, random, o => o.Count > 0) is { } del) del.Remove(del.ElementAt(random.Next(del.Count)).Key);
                break;
            case 1:
                kind = "key duplicated";
                text = Write(tree, Pick<JsonObject>(tree, random, o => o.Count > 0), random);
                break;
            case 2:
                kind = "wrong type";
                Replace(tree, random, _ => true, OtherValues[random.Next(OtherValues.Length)]);
                break;
            case 3:
                kind = "huge number";
                Replace(tree, random, IsNumber, HugeNumbers[random.Next(HugeNumbers.Length)]);
                break;
            case 5:
                // Another name of the same file where one was: a transition to another state, a reference to another object.
                kind = "names swapped";
                var names = Nodes(tree).Where(IsString).Select(n => n.GetValue<string>()).Distinct().ToArray();
                if (names.Length > 0) Replace(tree, random, IsString, System.Text.Json.JsonSerializer.Serialize(names[random.Next(names.Length)]));
                break;
            case 4:
                kind = "not a number";
                text = Write(Mark(tree, random, IsNumber), null, random, NotNumbers[random.Next(NotNumbers.Length)]);
                break;
            default:
                kind = "deep nesting";
                int depth = random.Next(2) == 0 ? 20 + random.Next(30) : 70 + random.Next(200);
                Replace(tree, random, _ => true, new string('[', depth) + "1" + new string(']', depth));
                break;
        }
        return (kind, Encoding.UTF8.GetBytes(text ?? Write(tree, null, random)));
    }

    static bool IsString(JsonNode n) => n is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String;

    static bool IsNumber(JsonNode n) => n is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number;

    const string MarkText = "\u0001fuzz-mark\u0001";

    /// <summary>Replaces one value (chosen among those matching) with raw JSON text, possibly not JSON at all.</summary>
    static void Replace(JsonNode tree, Random random, Func<JsonNode, bool> match, string raw)
    {
        // The root is left out because it has no parent to put the new value into. The list is
        // complete before the tree changes, so the walk is not disturbed. With no match, the tree
        // stays as it is.
        var all = Nodes(tree).Where(n => n.Parent is not null && match(n)).ToList();
        if (all.Count == 0) return;
        var n = all[random.Next(all.Count)];
        var value = ParseOrMark(raw);
        if (n.Parent is JsonObject o) o[n.GetPropertyName()] = value;
        else if (n.Parent is JsonArray a) a[n.GetElementIndex()] = value;
    }

    static JsonNode? ParseOrMark(string raw)
    {
        // The depth limit is raised because the nested arrays go down to 269 levels. The text
        // "null" parses to a C# null, which the parent stores as a JSON null.
        try { return JsonNode.Parse(raw, documentOptions: new System.Text.Json.JsonDocumentOptions { MaxDepth = 1000 }); }
        catch (System.Text.Json.JsonException) { return JsonValue.Create(MarkText + raw); }
    }

    static JsonNode Mark(JsonNode tree, Random random, Func<JsonNode, bool> match)
    {
        Replace(tree, random, match, MarkText);
        return tree;
    }

    /// <summary>
    /// Draws evenly among the matching nodes, the root included, and returns null without drawing
    /// when there are none.
    /// </summary>
    static T? Pick<T>(JsonNode tree, Random random, Func<T, bool> match) where T : JsonNode
    {
        var all = Nodes(tree).OfType<T>().Where(match).ToList();
        return all.Count == 0 ? null : all[random.Next(all.Count)];
    }

    /// <summary>
    /// Yields a node before its children, depth first. JSON nulls are passed over, as they have no
    /// JsonNode, so Replace cannot choose one as its target.
    /// </summary>
    static IEnumerable<JsonNode> Nodes(JsonNode node)
    {
        yield return node;
        IEnumerable<JsonNode?> children = node switch
        {
            JsonObject o => o.Select(p => p.Value),
            JsonArray a => a,
            _ => Array.Empty<JsonNode?>(),
        };
        foreach (var c in children)
            if (c is not null)
                foreach (var d in Nodes(c)) yield return d;
    }

    /// <summary>Writes the tree as JSON; one key of <paramref name="twice"/> is written twice; a marked value is written as raw text.</summary>
    static string Write(JsonNode tree, JsonObject? twice, Random random, string? markAs = null)
    {
        var sb = new StringBuilder();
        // Only the key is drawn here; a null or empty object means no repeat and leaves random
        // untouched.
        string? repeated = twice is not null && twice.Count > 0 ? twice.ElementAt(random.Next(twice.Count)).Key : null;
        Emit(tree);
        return sb.ToString();

        void Emit(JsonNode? n)
        {
            switch (n)
            {
                case JsonObject o:
                {
                    sb.Append('{');
                    bool first = true;
                    foreach (var (k, v) in o)
                    {
                        // Compared by reference, since other objects may have a key of the same
                        // name. With b repeated, {"a":1,"b":2} is written as {"a": 1, "b": 2, "b":
                        // 2}.
                        int times = ReferenceEquals(o, twice) && k == repeated ? 2 : 1;
                        for (int t = 0; t < times; t++)
                        {
                            if (!first) sb.Append(", ");
                            first = false;
                            sb.Append(System.Text.Json.JsonSerializer.Serialize(k)).Append(": ");
                            Emit(v);
                        }
                    }
                    sb.Append('}');
                    break;
                }
                case JsonArray a:
                    sb.Append('[');
                    for (int i = 0; i < a.Count; i++)
                    {
                        if (i > 0) sb.Append(", ");
                        Emit(a[i]);
                    }
                    sb.Append(']');
                    break;
                case JsonValue v when v.TryGetValue(out string? s) && s.StartsWith(MarkText, StringComparison.Ordinal):
                    sb.Append(s.Length > MarkText.Length ? s[MarkText.Length..] : markAs);
                    break;
                case null: sb.Append("null"); break;
                // A number that came from parsed text is written with its original digits, so
                // 1e400 reaches the file as 1e400 and not as a rounded value.
                default: sb.Append(n.ToJsonString()); break;
            }
        }
    }
}
