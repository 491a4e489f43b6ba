/*
 * Generates the JSON schema for scene content from the fixture's component catalog, parses it, and
 * follows paths into it to check what an editor would be offered. The Probe component carries the
 * test, with fields of many kinds: numbers, text, an enumeration, vectors, lists, references and
 * nested data.
 */
using System.Text.Json.Nodes;
using JsonNode = System.Text.Json.Nodes.JsonNode;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests.Loading;

public class SceneSchemaTests
{
    [Fact]
    public void The_schema_lists_each_component_with_field_types_defaults_and_editor_hints()
    {
        var schema = JsonNode.Parse(SceneSchema.Generate(ContentFixture.Catalog))!;
        Assert.Equal("https://json-schema.org/draft/2020-12/schema", (string?)schema["$schema"]);
        var defs = schema["$defs"]!;
        Assert.Contains("Probe", defs["component"]!["properties"]!["type"]!["enum"]!.AsArray().Select(n => (string?)n));
        Assert.DoesNotContain("Transform", defs["component"]!["properties"]!["type"]!["enum"]!.AsArray().Select(n => (string?)n));

        var probe = defs["component.Probe"]!["properties"]!;
        // Compared as text, so the order of the keys and the way numbers are written count as well
        // as the values.
        Assert.Equal("""{"description":"Metres a second.","type":"number","minimum":0,"maximum":5,"default":1}""", probe["speed"]!.ToJsonString());
        Assert.Equal(3, (int)probe["count"]!["default"]!);
        Assert.Equal("none", (string?)probe["label"]!["default"]);
        Assert.StartsWith("Mood: 0 Calm, 1 Scared; other numbers", (string?)probe["mood"]!["description"]);
        Assert.Equal("integer", (string?)probe["mood"]!["type"]);
        Assert.Equal("#/$defs/euler", (string?)probe["turn"]!["$ref"]);
        Assert.Equal("[0,0,0]", probe["turn"]!["default"]!.ToJsonString());
        Assert.Equal("[1,1,1,1]", probe["tint"]!["default"]!.ToJsonString());
        Assert.Equal("[]", probe["weights"]!["default"]!.ToJsonString());
        Assert.Equal("#/$defs/objectReference", (string?)probe["prefab"]!["$ref"]);
        Assert.Equal("#/$defs/reference", (string?)probe["other"]!["$ref"]);
        Assert.Equal("string", (string?)probe["clip"]!["anyOf"]![0]!["type"]);
        // The field is a choice of forms, and the second one points at a shared definition, which
        // the next assertion shows to exist with its own properties.
        Assert.Equal("#/$defs/data.Curve", (string?)probe["curve"]!["anyOf"]![1]!["$ref"]);
        Assert.NotNull(defs["data.Curve"]!["properties"]!["keys"]);
        // The indexer gives null for a key that is absent, so these last three lines test only
        // whether each member is listed.
        Assert.NotNull(probe["hidden"]);
        Assert.NotNull(probe["Weight"]);
        Assert.Null(probe["SpeedAtCreate"]);
    }
}
