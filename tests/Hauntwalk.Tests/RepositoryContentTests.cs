/*
 * Compares generated files committed with the content against what the current classes produce,
 * and runs the command line's check over the content itself. The comparisons are of the exact
 * text, so a change to the component, action or binding classes that alters the output fails here
 * until the files are written again and committed.
 */
using Hauntwalk.Play;
using Hauntwalk.Cli;
using Hauntwalk.Engine;

namespace Hauntwalk.Tests;

/// <summary>The content committed in the repository: it must pass the check, and its schema must match the classes.</summary>
public class RepositoryContentTests
{
    static string Root => ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");

    [Fact]
    public void The_committed_schema_matches_the_component_classes()
    {
        string path = ContentCommands.SchemaPath(Root);
        // A missing file counts as empty text, so it fails with the advice below and not with a
        // file exception.
        string committed = File.Exists(path) ? File.ReadAllText(path) : "";
        Assert.True(committed == SceneSchema.Generate(GameBootstrap.Catalog),
            "content/schema/scene.schema.json is stale: run `dotnet run --project src/Hauntwalk -- --write-schema` and commit it");
    }

    [Fact]
    public void The_committed_action_reference_and_graph_schema_match_the_action_classes()
    {
        foreach (var (path, made) in new[]
        {
            (ContentCommands.ActionReferencePath(Root), ActionReference.Markdown(GameBootstrap.Catalog.Actions)),
            (ContentCommands.MachineSchemaPath(Root), StateMachineSchema.Generate()),
        })
        {
            string committed = File.Exists(path) ? File.ReadAllText(path) : "";
            Assert.True(committed == made, $"{Path.GetFileName(path)} is stale: run `dotnet run --project src/Hauntwalk -- --write-schema` and commit it");
        }
    }

    [Fact]
    public void The_committed_controls_page_lists_the_bindings_table()
    {
        string path = ContentCommands.ControlsPath(Root);
        string committed = File.ReadAllText(path);
        // The table sits inside a page written by hand, so Update is given the committed text and
        // must hand it back unchanged. The marker is checked first, as the place the table belongs
        // to.
        Assert.Contains(BindingsReference.Begin, committed);
        Assert.True(committed == BindingsReference.Update(committed),
            "docs/controls.md's bindings are stale: run `dotnet run --project src/Hauntwalk -- --write-schema` and commit it");
    }

    [Fact]
    public void Every_committed_scene_and_template_passes_the_check()
    {
        var output = new StringWriter();
        int code = CommandLine.Run(new[] { "--check" }, output, Root);
        // The check's whole output is the failure message, so it names what was refused.
        Assert.True(code == 0, output.ToString());
        // Nor does it carry what plays wrongly: a component without its partner, or two doing one job.
        Assert.DoesNotContain("warning:", output.ToString());
    }
}
