/*
 * Works on the scene as an array of text lines and parses only the lines it needs. Write finds the
 * terrain's object, swaps in the grids from the recipe's Make, then shifts each seated object by
 * the change of ground beneath it, so the lines of those objects can change too. ObjectLine finds
 * and parses a line, and Replace writes one back through WriteNode in the scene files' style.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hauntwalk.Engine.Content;
using JNode = System.Text.Json.Nodes.JsonNode;

namespace Hauntwalk.Engine.Terrains;

/// <summary>
/// Puts a recipe's grids into a scene file: the line of the terrain's object gets new "heights" and
/// "layers" (layer textures as the recipe lists them); every other line stays as it was, so the
/// file's diff shows only the ground. Scene files list one object a line.
/// </summary>
public static class TerrainSceneWriter
{
    /// <summary>
    /// Takes and returns text and touches no file; fileName serves only the messages.
    /// </summary>
    public static string Write(string sceneText, TerrainRecipe recipe, string fileName)
    {
        // A carriage return stays at the end of its line here, and Replace puts it back, so the
        // final join keeps the line endings.
        var lines = sceneText.Split('\n');
        var (index, obj) = ObjectLine(lines, recipe, null, fileName);
        var terrain = (obj["components"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => c["type"] is JsonValue t && t.TryGetValue(out string? type) && type == "Terrain")
                      ?? throw recipe.NameFault(null, $"'{recipe.terrainObject}' in {fileName} (line {index + 1}) has no Terrain",
                                                $"{fileName}:{index + 1}: '{recipe.terrainObject}' has no Terrain");
        // A Terrain without fields gets an empty object, which has to be attached to be written
        // out.
        var fields = terrain["fields"] as JsonObject ?? new JsonObject();
        terrain["fields"] = fields;

        var origin = ReadVector(obj["position"], Vector3.Zero);
        var size = ReadVector(fields["size"], new Vector3(100f, 10f, 100f));
        // Must be read before "heights" is replaced below, or the old ground would be lost and no
        // rise could be worked out.
        var before = Heights(fields["heights"], size);
        var (heights, weights) = recipe.Make(origin, size);
        // The rows are joined into one array with x running fastest, the same order Heights uses,
        // so both grounds are sampled alike.
        var after = new TerrainData(size, heights[0].Length, heights.Length, heights.SelectMany(r => r).ToArray(), 1, 1, [], []);
        fields["heights"] = new JsonObject { ["rows"] = Grid(heights) };
        var layers = new JsonArray();
        for (int l = 0; l < recipe.layers.Count; l++)
            layers.Add(new JsonObject { ["texture"] = recipe.layers[l].texture, ["weights"] = new JsonObject { ["rows"] = Grid(weights[l]) } });
        fields["layers"] = layers;

        Replace(lines, index, obj);

        for (int s = 0; s < recipe.seated.Count; s++)
        {
            string name = recipe.seated[s];
            var (at, seatedObj) = ObjectLine(lines, recipe, s, fileName);
            // The position is compared with the terrain's origin as a world position, which a
            // child's position, relative to its parent, would not be.
            if (seatedObj["parent"] is not null)
                throw recipe.NameFault(s, $"'{name}' in {fileName} (line {at + 1}) has a parent; only root objects can be seated",
                                       $"{fileName}:{at + 1}: '{name}' has a parent; only root objects can be seated");
            var p = ReadVector(seatedObj["position"], Vector3.Zero);
            // With old ground 1.2 and new ground 1.5 an object at height 2 moves to 2.3. When no
            // old heights were listed the old ground counts as 0, so the object rises by the whole
            // new height.
            float oldGround = before?.HeightAt(p.X - origin.X, p.Z - origin.Z) ?? 0f;
            float rise = after.HeightAt(p.X - origin.X, p.Z - origin.Z) - oldGround;
            // A change under a tenth of a millimetre leaves the line exactly as it was, which
            // keeps it out of the diff.
            if (MathF.Abs(rise) < 1e-4f) continue;
            seatedObj["position"] = new JsonArray(p.X, MathF.Round(p.Y + rise, 3), p.Z);
            Replace(lines, at, seatedObj);
        }
        return string.Join('\n', lines);
    }

    /// <summary>The line of the object the recipe names (its terrain object, or seated entry <paramref name="seated"/>), parsed.</summary>
    static (int Index, JsonObject Object) ObjectLine(string[] lines, TerrainRecipe recipe, int? seated, string fileName)
    {
        string name = seated is int s ? recipe.seated[s] : recipe.terrainObject;
        // This is a plain text search: it needs exactly one space after the colon, and the first
        // line that matches wins.
        string key = $"\"name\": \"{name}\"";
        int index = Array.FindIndex(lines, l => l.Contains(key, StringComparison.Ordinal));
        if (index < 0) throw recipe.NameFault(seated, $"no object {ContentText.Quote(name)} in {fileName} (on a line of its own)", $"{fileName}: no object line with {key}");
        string body = lines[index].Trim();
        // The comma that separates objects in the list is not part of this object's JSON.
        if (body.EndsWith(',')) body = body[..^1];
        try
        {
            return (index, JNode.Parse(body)?.AsObject() ?? throw new InvalidDataException($"{fileName}:{index + 1}: the line is not an object"));
        }
        catch (JsonException e) { throw new InvalidDataException($"{fileName}:{index + 1}: the object '{name}' is not on one line ({e.Message})", e); }
    }

    /// <summary>
    /// Keeps the old line's indentation, trailing comma and carriage return, and renews only the
    /// object between them.
    /// </summary>
    static void Replace(string[] lines, int index, JsonObject obj)
    {
        var line = lines[index].TrimEnd('\r');
        var sb = new StringBuilder(line[..(line.Length - line.TrimStart().Length)]);
        WriteNode(sb, obj);
        if (line.TrimEnd().EndsWith(',')) sb.Append(',');
        if (lines[index].EndsWith('\r')) sb.Append('\r');
        lines[index] = sb.ToString();
    }

    /// <summary>The heights listed now, to seat objects by; none when they are noise or missing.</summary>
    static TerrainData? Heights(JNode? grid, Vector3 size)
    {
        if (grid?["rows"] is not JsonArray { Count: >= 2 } rows || rows[0] is not JsonArray { Count: >= 2 } first) return null;
        int w = first.Count, h = rows.Count;
        var samples = new float[w * h];
        // The first row sets the width: missing samples in a shorter row become 0, and extra ones
        // in a longer row are ignored.
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++)
                samples[z * w + x] = rows[z] is JsonArray r && x < r.Count && r[x] is { } v ? (float)v : 0f;
        return new TerrainData(size, w, h, samples, 1, 1, [], []);
    }

    static Vector3 ReadVector(JNode? node, Vector3 fallback) =>
        node is JsonArray { Count: 3 } a ? new Vector3((float)a[0]!, (float)a[1]!, (float)a[2]!) : fallback;

    static JsonArray Grid(float[][] rows)
    {
        var result = new JsonArray();
        foreach (var row in rows)
        {
            var r = new JsonArray();
            foreach (var v in row) r.Add(v);
            result.Add(r);
        }
        return result;
    }

    // The scene files' own style: "key": value, items split by ", ".
    static void WriteNode(StringBuilder sb, JNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                sb.Append('{');
                bool first = true;
                foreach (var (k, v) in o)
                {
                    if (!first) sb.Append(", ");
                    first = false;
                    sb.Append(JsonSerializer.Serialize(k)).Append(": ");
                    WriteNode(sb, v);
                }
                sb.Append('}');
                break;
            case JsonArray a:
                sb.Append('[');
                for (int i = 0; i < a.Count; i++)
                {
                    if (i > 0) sb.Append(", ");
                    WriteNode(sb, a[i]);
                }
                sb.Append(']');
                break;
            // Values read from the file keep their exact text, so 1.50 stays 1.50. This case must
            // precede the float one, which would also accept such a number and write it as 1.5.
            case JsonValue v when v.TryGetValue(out JsonElement read):
                sb.Append(read.GetRawText());
                break;
            case JsonValue v when v.TryGetValue(out float f):
                // New samples and positions get a text that reads back as the same float, with a
                // point as decimal mark whatever the machine's culture.
                sb.Append(f.ToString("R", CultureInfo.InvariantCulture));
                break;
            case null:
                sb.Append("null");
                break;
            // Reached by values set in code that are not floats, such as a layer's texture name.
            default:
                sb.Append(node.ToJsonString());
                break;
        }
    }
}
