/*
 * Holds the compiled assemblies to the layer table in Projects. ArchUnitNET loads them once into
 * Arch; Uses turns its type dependencies into pairs inside one project, and Layer and Row
 * translate a namespace into its place in the table. The theories run once per root and look for
 * undeclared namespaces, upward references and cycles, while two further tests apply namespace
 * patterns across projects. Drawing renders the same table as text, which must match the block in
 * docs/architecture.md, so a change to Projects needs a change there too.
 */
using System.Text;
using System.Text.RegularExpressions;
using ArchUnitNET.Domain;
using ArchUnitNET.Loader;
using Hauntwalk.Engine;

namespace Hauntwalk.Tests;

/// <summary>
/// The layers of each project, bottom to top: a type may use its own layer and those below, never one above.
/// Names in one row are peers that may use each other, but not in a cycle.
/// </summary>
public class ArchitectureTests
{
    // One row per project; a layer is a namespace below the project's root ("" is the root itself).
    public static readonly (string Root, string[][] Layers)[] Projects =
    [
        ("Hauntwalk.Engine",
        [
            ["Maths", "Logging", "Timing"],
            ["Content"],
            ["Scenes"],
            ["Routines", "Input", "Vr", "Gestures", "Debug"],
            ["Terrains"],
            ["Rendering"],
            ["Physics", "Audio"],
            ["Ui"],
            ["Animation"],
            ["StateMachines"],
            ["StateMachines.Actions"],
            ["Loading"],
            [""],
            ["Replay"],
        ]),
        ("Hauntwalk.Game",
        [
            ["Assets.Meshes"],
            ["Assets", "Common"],
            ["Triggers", "Transitions"],
            ["Player", "Footfalls", "Scares.Flies", "Scares.Haunted", "Scares.Lights", "Scares.Physics", "Scares.Screen", "Actions"],
            ["Walkthrough"],
        ]),
        // The on-screen keyboard keeps the namespace its content names.
        ("KirraIME", [[""]]),
        ("Hauntwalk",
        [
            ["Play"],
            ["Tour"],
            ["Desktop.Render", "Desktop.Audio"],
            ["Desktop.Ui"],
            ["Desktop.Overlay"],
            ["Desktop.Stereo"],
            ["Desktop.Input"],
            ["Desktop"],
            ["Cli"],
            [""],
        ]),
    ];

    /// <summary>
    /// Static, so the costly load happens once for all tests. KirraIME has no entry of its own
    /// here: its types are seen only as part of one of these assemblies.
    /// </summary>
    static readonly Architecture Arch = new ArchLoader()
        .LoadAssemblies(typeof(GameEngine).Assembly, System.Reflection.Assembly.Load("Hauntwalk.Game"), System.Reflection.Assembly.Load("Hauntwalk"))
        .Build();

    public static TheoryData<string> Roots => new(Projects.Select(p => p.Root));

    static (string Root, string[][] Layers) Project(string root) => Projects.Single(p => p.Root == root);

    static IEnumerable<IType> TypesOf(string root) => Arch.Types.Where(t => InProject(t.Ns(), root));

    /// <summary>A namespace belongs to the longest root it sits under ("Hauntwalk.Engine.Ui" to the engine, not the host).</summary>
    static bool InProject(string ns, string root) =>
        Projects.Select(p => p.Root).Where(r => ns == r || ns.StartsWith(r + ".", StringComparison.Ordinal)).MaxBy(r => r.Length) == root;

    /// <summary>
    /// Cuts the root and the dot after it: "Hauntwalk.Game.Scares.Flies" under "Hauntwalk.Game"
    /// gives "Scares.Flies". The namespace must already have passed InProject for that root, or the
    /// cut lands in the wrong place.
    /// </summary>
    static string Layer(string ns, string root) => ns == root ? "" : ns[(root.Length + 1)..];

    /// <summary>The row of a namespace, or -1 when it is in none.</summary>
    static int Row(string[][] layers, string layer)
    {
        // Names are compared whole, so a nested namespace needs its own entry: "StateMachines"
        // does not cover "StateMachines.Actions". A lower index means a lower layer.
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Contains(layer)) return i;
        return -1;
    }

    /// <summary>
    /// Pairs of types where the first depends on the second and both belong to the project.
    /// References to itself and to types outside are dropped, and Distinct folds the many
    /// dependencies one type can have on another into one.
    /// </summary>
    static IEnumerable<(IType From, IType To)> Uses(string root) =>
        TypesOf(root).SelectMany(t => t.Dependencies.Where(d => d.Target is not null).Select(d => (From: t, To: d.Target)))
            .Where(u => !ReferenceEquals(u.From, u.To) && InProject(u.To.Ns(), root))
            .Distinct();

    [Theory, MemberData(nameof(Roots))]
    public void Every_namespace_is_in_a_declared_layer(string root)
    {
        var layers = Project(root).Layers;
        var undeclared = TypesOf(root).Select(t => t.Ns()).Distinct()
            .Where(ns => Row(layers, Layer(ns, root)) < 0).Order(StringComparer.Ordinal).ToList();
        Assert.True(undeclared.Count == 0, $"namespaces in no layer of {root}: {string.Join(", ", undeclared)}");
    }

    [Theory, MemberData(nameof(Roots))]
    public void No_type_uses_a_layer_above_its_own(string root)
    {
        var layers = Project(root).Layers;
        // A smaller row using a larger one points upward: in the engine, Content (1) using Scenes
        // (2) is reported, while Physics and Audio share row 6 and may use each other. A target in
        // no row counts as −1 and is never reported here, so this check relies on
        // Every_namespace_is_in_a_declared_layer.
        var upward = Uses(root)
            .Where(u => Row(layers, Layer(u.From.Ns(), root)) < Row(layers, Layer(u.To.Ns(), root)))
            .Select(u => $"{u.From.FullName} uses {u.To.FullName}")
            .Order(StringComparer.Ordinal).ToList();
        Assert.True(upward.Count == 0, $"upward references in {root}:\n" + string.Join("\n", upward));
    }

    [Theory, MemberData(nameof(Roots))]
    public void Namespaces_form_no_cycle(string root)
    {
        // Lifts the type pairs to namespaces. Pairs within one namespace go, since each would
        // count as a cycle of one step. What this adds to the upward check is the peers of a row,
        // where Physics using Audio and Audio using Physics would otherwise pass.
        var edges = Uses(root)
            .Select(u => (From: u.From.Ns(), To: u.To.Ns()))
            .Where(e => e.From != e.To).Distinct()
            .ToLookup(e => e.From, e => e.To);
        var cycle = FindCycle(edges);
        Assert.True(cycle is null, $"namespaces of {root} form a cycle: {string.Join(" -> ", cycle ?? [])}");
    }

    /// <summary>
    /// Depth-first search that returns the first cycle found, its first namespace repeated at the
    /// end, or null when there is none.
    /// </summary>
    static List<string>? FindCycle(ILookup<string, string> edges)
    {
        // done holds each namespace ever entered, path only the chain from the starting point to
        // the current one.
        var done = new HashSet<string>();
        var path = new List<string>();
        List<string>? Visit(string n)
        {
            // The path has to be checked before done: a namespace on the path is in done as well,
            // so the other order would return null and miss every cycle. With path A, B, C and an
            // edge back to B, at is 1 and the result is B, C, B.
            int at = path.IndexOf(n);
            if (at >= 0) return [.. path[at..], n];
            if (!done.Add(n)) return null;
            path.Add(n);
            foreach (var next in edges[n])
                if (Visit(next) is { } found) return found;
            // Leaves only ancestors on the path; otherwise two branches meeting in one namespace
            // would look like a cycle.
            path.RemoveAt(path.Count - 1);
            return null;
        }
        // Only namespaces with outgoing edges are keys here, which is enough, as one without any
        // cannot lie on a cycle.
        foreach (var g in edges)
            if (Visit(g.Key) is { } found) return found;
        return null;
    }

    [Theory]
    [InlineData("Hauntwalk.Engine", "^(Hauntwalk\\.Game|KirraIME|Hauntwalk\\.(Cli|Desktop|Play|Tour)|Raylib_cs)(\\.|$)")]
    [InlineData("Hauntwalk.Game", "^(Hauntwalk\\.(Cli|Desktop|Play|Tour)|Raylib_cs)(\\.|$)")]
    public void A_project_uses_nothing_of_the_projects_above_it(string root, string forbidden)
    {
        // The patterns end in a dot or the end of the name, so they match a namespace and those
        // below it, but not one that merely begins with the same letters.
        var pattern = new Regex(forbidden);
        // InProject gives KirraIME's types to their own root, so they are added by hand to be held
        // to the game's limits.
        var bad = Arch.Types.Where(t => InProject(t.Ns(), root) || (root == "Hauntwalk.Game" && t.Ns().StartsWith("KirraIME", StringComparison.Ordinal)))
            .SelectMany(t => t.Dependencies.Select(d => (t, d.Target)))
            .Where(u => pattern.IsMatch(u.Target.Ns()))
            .Select(u => $"{u.t.FullName} uses {u.Target.FullName}").Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(bad.Count == 0, $"{root} reaches above itself:\n" + string.Join("\n", bad));
    }

    [Fact]
    public void The_play_loop_the_tour_and_the_command_line_know_no_window()
    {
        // Anchored at both ends, this picks the types directly in the three namespaces, while the
        // second pattern also takes in whatever lies below the window's.
        var users = new Regex(@"^Hauntwalk\.(Play|Tour|Cli)$");
        var window = new Regex(@"^(Hauntwalk\.Desktop|Raylib_cs)(\.|$)");
        var bad = Arch.Types.Where(t => users.IsMatch(t.Ns()))
            .SelectMany(t => t.Dependencies.Select(d => (t, d.Target)))
            .Where(u => window.IsMatch(u.Target.Ns()))
            .Select(u => $"{u.t.FullName} uses {u.Target.FullName}").Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(bad.Count == 0, "the host-neutral layers reach the window:\n" + string.Join("\n", bad));
    }

    /// <summary>
    /// Both markers are searched for literally in the document, so changing either text means
    /// changing it there as well.
    /// </summary>
    const string DocBegin = "<!-- layers: made from ArchitectureTests.Projects; the test checks it -->";
    const string DocEnd = "<!-- end of layers -->";

    /// <summary>The layer drawing in docs/architecture.md, top row first.</summary>
    public static string Drawing()
    {
        var sb = new StringBuilder();
        sb.Append("```\n");
        foreach (var (root, layers) in Projects)
        {
            sb.Append(root).Append(" (top to bottom)\n");
            // Projects lists the lowest layer first, so the rows are walked backwards to put the
            // top one first. Peers are joined, as in "Physics | Audio", and the empty layer name
            // is shown as "(root)".
            for (int i = layers.Length - 1; i >= 0; i--)
                sb.Append("  ").Append(string.Join(" | ", layers[i].Select(l => l.Length == 0 ? "(root)" : l))).Append('\n');
        }
        sb.Append("```\n");
        return sb.ToString();
    }

    [Fact]
    public void The_architecture_notes_draw_the_layers_as_declared()
    {
        // The docs folder is looked for beside the content folder, in the same parent.
        string path = Path.Combine(Path.GetDirectoryName(ContentRoot.Find()!)!, "docs", "architecture.md");
        string doc = File.ReadAllText(path).ReplaceLineEndings("\n");
        int begin = doc.IndexOf(DocBegin, StringComparison.Ordinal), end = doc.IndexOf(DocEnd, StringComparison.Ordinal);
        Assert.True(begin >= 0 && end > begin, $"docs/architecture.md has no layer drawing between '{DocBegin}' and '{DocEnd}'");
        // Trims the newlines around the block and puts one back, so blank lines next to the
        // markers do not matter while the text between must equal Drawing exactly.
        string drawn = doc[(begin + DocBegin.Length)..end].Trim('\n') + "\n";
        Assert.True(drawn == Drawing(), $"docs/architecture.md's layer drawing is stale; it should read:\n{Drawing()}");
    }
}

static class TypeNamespace
{
    /// <summary>
    /// Null is allowed for the type and its namespace and gives "", which lies under no root and
    /// matches none of the patterns, so such dependencies drop out of the filters without a check
    /// of their own.
    /// </summary>
    public static string Ns(this IType? t) => t?.Namespace?.FullName ?? "";
}
