/*
 * Holds the committed scene schema to the text generated from the component catalog, character for
 * character, so class and schema must change together.
 */
using Hauntwalk.Cli;
using Hauntwalk.Engine;

namespace Hauntwalk.Tests;

public class SchemaTests
{
    [Fact]
    public void The_committed_schema_matches_the_component_classes()
    {
        var root = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
        string path = ContentCommands.SchemaPath(root);
        // A missing file counts as empty and fails as stale.
        string committed = File.Exists(path) ? File.ReadAllText(path) : "";
        Assert.True(committed == SceneSchema.Generate(GameBootstrap.Catalog),
            "content/schema/scene.schema.json is stale: run `dotnet run --project src/Hauntwalk -- --write-schema` and commit it");
    }
}
