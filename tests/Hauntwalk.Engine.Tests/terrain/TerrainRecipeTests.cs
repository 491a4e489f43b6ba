/*
 * Covers the path from a terrain recipe to the scene file: TerrainRecipe.Read parses and validates
 * the JSON, Make computes height and weight grids for a terrain's position and size, and
 * TerrainSceneWriter.Write puts the result into the scene's text. One test holds the real Grounds
 * scene to its recipe. The others use a small scene and recipe whose numbers can be worked out by
 * hand, or broken recipes that must be reported at the exact spot.
 */
using System.Numerics;
using System.Text.Json;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class TerrainRecipeTests
{
    [Fact]
    public void The_grounds_grids_in_the_scene_are_what_its_recipe_makes()
    {
        var content = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
        // The recipes lie beside the content folder, not in it, so the path goes up one level
        // first.
        var recipePath = Path.Combine(Path.GetDirectoryName(content)!, "tools", "MakeTerrain", "recipes", "Grounds.json");
        var recipe = TerrainRecipe.Read(recipePath);
        var scenePath = Path.Combine(content, "scenes", recipe.scene + ".json");
        var text = File.ReadAllText(scenePath);
        // Edit the recipe, then run tools/MakeTerrain on it: the scene must carry what the recipe says.
        Assert.True(TerrainSceneWriter.Write(text, recipe, scenePath) == text, "the Grounds' terrain differs from its recipe; regenerate it (docs/scene-format.md)");
    }

    // A 20 × 20 m terrain from (0, −1, 0), 4 m of height: a hill, a pond basin, a margin, two painted layers.
    const string Scene = """
        {
          "objects": [
            {"name": "Ground", "position": [0, -1, 0], "components": [{"type": "Terrain", "fields": {"size": [20, 4, 20], "heights": {"rows": [[0.25, 0.25], [0.25, 0.25]]}}}]},
            {"name": "Stone", "position": [5, 0.5, 5.0], "components": []},
            {"name": "Rock", "position": [15, 0.5, 15], "components": []}
          ]
        }
        """;

    /// <summary>
    /// The serializer skips public fields unless IncludeFields is set; values the recipe holds in
    /// fields would then keep their defaults without any error.
    /// </summary>
    static TerrainRecipe Recipe() => JsonSerializer.Deserialize<TerrainRecipe>("""
        {
          "scene": "Test", "terrainObject": "Ground", "heightSamples": 21, "weightSamples": 10, "baseHeight": 0,
          "hills": [ { "at": [5, 5], "radius": [4], "height": 2 } ],
          "flats": [ { "min": [12, 12], "max": [18, 18], "soft": 1, "height": -0.5 } ],
          "edgeMargin": 2,
          "layers": [
            { "texture": "grass" },
            { "texture": "dirt", "paint": [ { "at": [5, 5], "radius": 3, "soft": 0 } ] },
            { "texture": "gravel", "paint": [ { "from": [0, 5], "to": [10, 5], "width": 2, "soft": 0 } ] }
          ],
          "seated": [ "Stone" ]
        }
        """, new JsonSerializerOptions { IncludeFields = true })!;

    [Fact]
    public void Hills_flats_the_margin_and_painted_layers_land_where_the_recipe_puts_them()
    {
        var recipe = Recipe();
        // The position and size match the Ground object in Scene, so both tests work on the same
        // terrain.
        var (heights, weights) = recipe.Make(new Vector3(0f, -1f, 0f), new Vector3(20f, 4f, 20f));
        Assert.Equal(21, heights.Length);
        // Heights are stored as fractions of the 4 m size above the terrain's y of -1: the hill's
        // top at 2 m is 0.75, the base at 0 is 0.25. The row index is z and the column is x.
        float World(int x, int z) => heights[z][x] * 4f - 1f;      // samples every metre
        Assert.Equal(2f, World(5, 5), 3);                           // the hill's top
        Assert.Equal(0f, World(9, 5), 3);                           // its foot, 4 m out
        Assert.Equal(-0.5f, World(15, 15), 3);                      // inside the basin
        // The point lies 1 m outside the basin's edge at x = 12, the full width of the soft rim,
        // so a range is checked and not one value.
        Assert.InRange(World(11, 15), -0.5f, 0f);                   // on its soft rim
        Assert.Equal(0f, World(0, 10), 3);                          // the edge keeps to the base
        Assert.Equal(0f, World(20, 15), 3);

        // 2 m weight cells, read at their middles: gravel over dirt over grass, always adding up to 1.
        Assert.Equal(1f, weights[2][2][2]);                         // (5, 5): the strip lies over the disc
        // The indices are layer, z, x, and the middle of cell i is at 2i + 1 m, so z 3 and x 2
        // mean (5, 7). That is 2 m from the disc's centre, inside its radius of 3, and clear of
        // the strip along z = 5.
        Assert.Equal(1f, weights[1][3][2]);                         // (5, 7): dirt only
        Assert.Equal(1f, weights[0][8][8]);                         // (17, 17): grass
        // Covering a layer must take weight from those below it; a sum other than 1 would show
        // here.
        for (int z = 0; z < 10; z++)
            for (int x = 0; x < 10; x++)
                Assert.Equal(1f, weights[0][z][x] + weights[1][z][x] + weights[2][z][x], 3);
    }

    [Fact]
    public void Writing_changes_the_terrain_line_and_lifts_what_is_seated_with_the_ground_and_nothing_else()
    {
        var written = TerrainSceneWriter.Write(Scene, Recipe(), "Test.json");
        var before = Scene.Split('\n');
        var after = written.Split('\n');
        Assert.Equal(before.Length, after.Length);
        var changed = Enumerable.Range(0, before.Length).Where(i => before[i] != after[i]).ToArray();
        Assert.Equal([2, 3], changed);
        // The stone stood 0.5 m above flat ground at y 0; the hill's top under it is now 2 m up.
        Assert.Contains("\"name\": \"Stone\", \"position\": [5, 2.5, 5]", after[3]);
        Assert.Contains("\"texture\": \"gravel\"", after[2]);
        using var doc = JsonDocument.Parse(written);
        Assert.Equal(21, doc.RootElement.GetProperty("objects")[0].GetProperty("components")[0].GetProperty("fields").GetProperty("heights").GetProperty("rows").GetArrayLength());

        // With Stone renamed in the scene, the seated list names an object that has no line, and
        // the writer must refuse it.
        Assert.Contains("no object line", Assert.Throws<InvalidDataException>(() => TerrainSceneWriter.Write(Scene.Replace("Stone", "Pebble"), Recipe(), "Test.json")).Message);
        var bad = Path.GetTempFileName();
        // The misspelt key is on the third line, and an unknown key must be an error, or a typo
        // would silently drop the hills.
        File.WriteAllText(bad, "{\n  \"scene\": \"Test\",\n  \"hils\": []\n}");
        var error = Assert.Throws<ContentException>(() => TerrainRecipe.Read(bad)).Message;
        File.Delete(bad);
        Assert.StartsWith($"{bad}:3:", error);
        Assert.Contains("hils", error);
    }

    // § marks where each fault is reported; the recipe around it is otherwise sound (and keeps its comment).
    [Theory]
    [InlineData("""{ "hills": [ { "at": §[4], "radius": [3] } ] }""", "\"at\" is [x, z] in metres, not a list of 1")]
    [InlineData("""{ "hills": [ { "at": [4, 4], "radius": [3, §0] } ] }""", "\"radius\" is at least 0.01 m")]
    [InlineData("""{ "hills": [ { "at": [4, 4], "height": §3e38 } ] }""", "\"height\" is within 10000 m of 0, not 3e38")]
    [InlineData("""{ "flats": [ §{ "at": [1, 1], "min": [0, 0], "max": [2, 2] } ] }""", "an area is one shape")]
    [InlineData("""{ "layers": [ { "texture": "grass" }, { "texture": "dirt", "paint": [ §{ "from": [0, 0], "width": 2 } ] } ] }""", "a strip needs \"to\"")]
    [InlineData("""{ "heightSamples": §1.5 }""", "\"heightSamples\" is a whole number")]
    [InlineData("""{ "seated": [ "Stone", §"" ] }""", "\"seated\" must not be empty")]
    public void A_bad_recipe_is_one_error_at_its_place(string marked, string cause)
    {
        string body = marked.Replace("§", "");
        // The cases leave out the scene and terrain names, so these go in front, and the case's
        // own opening brace is cut off to join the two into one object.
        string prefix = "// a test recipe\n{ \"scene\": \"Test\", \"terrainObject\": \"Ground\",\n  ";
        var path = Path.GetTempFileName();
        File.WriteAllText(path, prefix + body[1..].TrimStart() + "\n");
        try
        {
            var error = Assert.Throws<ContentException>(() => TerrainRecipe.Read(path));
            // The marker is located in the same joined text as the file, so the positions agree.
            // In the first case it stands on the third line, before the 22nd character.
            var position = Loading.Marker.PositionOf(prefix + marked[1..].TrimStart());
            Assert.StartsWith($"{path}:{position}: {cause}", error.Message);
        }
        finally { File.Delete(path); }
    }
}
