/*
 * Checks the sample grids in a terrain field's JSON and returns the first fault, as the node to
 * blame and a message. Check finds the grids, one for heights or one per listed layer for weights,
 * and hands each to Grid, which tests row count, row width and sample range. Grid raises no fault
 * over a value of the wrong JSON kind, and Check compares the sizes it gives back across layers.
 */
using System.Globalization;
using Hauntwalk.Engine.Content;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Loading;

internal static class TerrainGridCheck
{
    public const int MaxSamples = TerrainGridCheckAttribute.MaxSamples;

    /// <summary>The first fault of the field's JSON value: where it is and what is wrong, or null when it is usable.</summary>
    public static (JsonNode At, string Cause)? Check(TerrainGridKind kind, JsonNode node, FieldReader.Where where)
    {
        // Heights need at least 2 × 2 samples, while a weight grid may be as small as 1 × 1.
        if (kind == TerrainGridKind.Heights)
            return node["rows"] is { } rows ? Grid(rows, where.Member("rows"), 2, out _, out _) : null;
        if (node.Kind != JsonKind.Array) return null;
        // Grid never gives a negative width, so -1 means no layer has set the common size yet.
        int firstWidth = -1, firstHeight = -1;
        for (int l = 0; l < node.Items.Count; l++)
        {
            // A layer without weight rows is skipped and does not set the common size.
            if (node.Items[l]["weights"]?["rows"] is not { } rows) continue;
            var at = where.Item(l).Member("weights").Member("rows");
            if (Grid(rows, at, 1, out int w, out int h) is { } fault) return fault;
            if (firstWidth < 0) { firstWidth = w; firstHeight = h; continue; }
            if (w != firstWidth || h != firstHeight)
                return (rows, $"{at}: the weight grid is {w} × {h} samples, but the first listed layer's is {firstWidth} × {firstHeight}; every layer needs the same size");
        }
        return null;
    }

    static (JsonNode, string)? Grid(JsonNode rows, FieldReader.Where where, int min, out int width, out int height)
    {
        width = height = 0;
        if (rows.Kind != JsonKind.Array) return null;   // the type check reports it
        height = rows.Items.Count;
        if (height < min || height > MaxSamples)
            return (rows, $"{where}: a grid needs {min} to {MaxSamples} rows, not {height}");
        for (int z = 0; z < height; z++)
        {
            var row = rows.Items[z];
            if (row.Kind != JsonKind.Array) return null;
            if (z == 0) width = row.Items.Count;
            // Width is set only at row 0, so this can fail only there; hence the message names
            // item 0.
            if (width < min || width > MaxSamples)
                return (row, $"{where.Item(0)}: a row needs {min} to {MaxSamples} samples, not {width}");
            if (row.Items.Count != width)
                return (row, $"{where.Item(z)}: the row has {row.Items.Count} samples where row 0 has {width}; a grid is a rectangle");
            for (int x = 0; x < width; x++)
            {
                var v = row.Items[x];
                if (v.Kind != JsonKind.Number) continue;
                // The negated range also refuses NaN; 0 and 1 pass, 1.2 does not.
                if (!double.TryParse(v.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !(d >= 0 && d <= 1))
                    return (v, $"{where.Item(z).Item(x)}: a sample is a number from 0 to 1, not {v.Text}");
            }
        }
        return null;
    }
}
