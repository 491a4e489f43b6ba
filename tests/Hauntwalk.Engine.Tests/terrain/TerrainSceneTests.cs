/*
 * Loads scenes that hold a Terrain and a TerrainCollider and checks what the terrain reads from
 * its JSON fields. Scene wraps a piece of fields JSON into a whole scene, which ContentFixture
 * then serves to the engine. One test inspects the grids of a good terrain; the other takes the
 * entries of Bad and expects one error at the marked place and no loaded scene.
 */
using Hauntwalk.Engine;
using Hauntwalk.Engine.Tests.Loading;

namespace Hauntwalk.Engine.Tests.Terrains;

public class TerrainSceneTests
{
    /// <summary>
    /// With two dollar signs only double braces insert a value, so the single braces of the JSON
    /// stay as they are.
    /// </summary>
    static string Scene(string fields) => $$"""
        { "objects": [ { "name": "Ground", "components": [
          { "type": "Terrain", "fields": {{fields}} },
          { "type": "TerrainCollider" } ] } ] }
        """;

    [Fact]
    public void A_terrain_reads_from_rows_and_noise_with_its_layer_names()
    {
        using var f = new ContentFixture().Scene("Grounds", Scene("""
            { "size": [40, 5, 20], "heights": { "noise": { "seed": 7, "scale": 0.2, "octaves": 2, "amplitude": 0.8 } },
              "heightmapResolution": 9,
              "layers": [ { "texture": "grass", "weights": { "rows": [[1, 0], [0.5, 0], [0, 0]] } },
                          { "texture": "dirt", "weights": { "rows": [[0, 1], [0.5, 1], [0, 0]] } } ] }
            """));
        Assert.True(f.Engine.Scenes.LoadScene("Grounds"), string.Join("\n", f.Test.Errors));
        var data = Terrain.Active(f.Engine)!.Data;
        // The height map is 9 × 9 from heightmapResolution, while the weight map takes its size
        // from the rows: three rows of two samples are 2 wide and 3 high.
        Assert.Equal((9, 9, 2, 3), (data.HeightmapWidth, data.HeightmapHeight, data.AlphamapWidth, data.AlphamapHeight));
        Assert.Equal(["grass", "dirt"], data.LayerTextures);
        var w = new float[2];
        // Reads the one sample at x 1, z 1, which is rows[1][1] of each layer: 0 for grass and 1
        // for dirt.
        data.GetAlphamaps(1, 1, 1, 1, w);
        Assert.Equal([0f, 1f], w);
        float min = 1f, max = 0f;
        for (int z = 0; z < 9; z++) for (int x = 0; x < 9; x++) { min = MathF.Min(min, data.GetHeight(x, z)); max = MathF.Max(max, data.GetHeight(x, z)); }
        // The spread rules out flat ground, and the upper bound is the amplitude given in the
        // scene.
        Assert.True(max - min > 0.05f && max <= 0.8f, $"{min}..{max}");

        // The same seed gives the same ground.
        var again = new TerrainNoise { seed = 7, scale = 0.2f, octaves = 2, amplitude = 0.8f };
        Assert.Equal(again.Sample(3, 4) , data.GetHeight(3, 4), 5);
    }

    /// <summary>
    /// Each entry holds a label, the fields with one mark, and the expected cause. Indices in the
    /// causes count from 0, and grid sizes are given as width × height, so two rows of three
    /// samples read 3 × 2.
    /// </summary>
    public static TheoryData<string, string, string> Bad => new()
    {
        { "ragged height rows", """{ "heights": { "rows": [[0, 0.1], §[0.2]] } }""",
          "field 'heights.rows[1]' on Terrain: the row has 1 samples where row 0 has 2; a grid is a rectangle" },
        { "height map too small", """{ "heights": { "rows": §[[0, 0.1]] } }""",
          "field 'heights.rows' on Terrain: a grid needs 2 to 257 rows, not 1" },
        { "height above 1", """{ "heights": { "rows": [[0, 0.1], [0.2, §1.5]] } }""",
          "field 'heights.rows[1][1]' on Terrain: a sample is a number from 0 to 1, not 1.5" },
        { "NaN height", """{ "heights": { "rows": [[0, §"NaN"], [0, 0]] } }""",
          "field 'heights.rows[0][1]' on Terrain: expected a number" },
        { "negative size", """{ "size": [10, §-1, 10] }""",
          "field 'size[1]' on Terrain: must be greater than 0, not -1" },
        { "layer grids of different sizes", """
          { "layers": [ { "texture": "a", "weights": { "rows": [[1, 0], [1, 0]] } },
                        { "texture": "b", "weights": { "rows": §[[0, 1, 0], [0, 1, 0]] } } ] }
          """, "field 'layers[1].weights.rows' on Terrain: the weight grid is 3 × 2 samples, but the first listed layer's is 2 × 2; every layer needs the same size" },
        { "noise without a scale", """{ "heights": { "noise": { "scale": §0 } } }""",
          "field 'heights.noise.scale' on Terrain: must be greater than 0, not 0" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void Bad_terrain_content_is_one_positioned_error_and_nothing_loads(string what, string marked, string cause)
    {
        // The label only tells the cases apart in the test results.
        _ = what;
        // The mark goes through Scene first, so its position counts from the start of the whole
        // scene. For the negative size, the fields begin at column 34 of the second line, which
        // puts the mark at 2:49.
        var json = Scene(marked);
        using var f = new ContentFixture().Scene("Grounds", json.Replace("§", ""));
        Assert.False(f.Engine.Scenes.LoadScene("Grounds"));
        var error = Assert.Single(f.Test.Errors);
        Assert.StartsWith($"content/scenes/Grounds.json:{Marker.PositionOf(json)}: {cause}", error);
        Assert.Empty(f.Engine.Scenes.LoadedScenes);
    }
}
