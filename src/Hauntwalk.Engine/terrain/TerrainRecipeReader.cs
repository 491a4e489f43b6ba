/*
 * Turns a recipe's JSON into a TerrainRecipe that Make can use without further checks on lengths
 * and counts. Read takes the two required names first, then the optional keys; a key that is
 * absent leaves the default set in TerrainRecipe. Each nested object has a method that checks its
 * kind, then its keys, then its values. Numbers pass through Whole, Metres or Length, which hold
 * the ranges. The nodes of the names are kept in places, so that later faults can still point into
 * the recipe.
 */
using Hauntwalk.Engine.Content;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Terrains;

/// <summary>
/// Reads a terrain recipe through the content reader, so every fault is one file:line:column: cause,
/// and refuses anything that would make the grids meaningless (a hill with one coordinate, a radius of
/// 0, metres no scene could hold) before the grids are made.
/// </summary>
internal static class TerrainRecipeReader
{
    /// <summary>Positions, heights and lengths stay within this many metres of 0, so sums of features stay finite.</summary>
    public const float MaxMetres = 10_000f;
    /// <summary>Below this a hill's radius or the bumps' spacing turns the grid into noise of one sample.</summary>
    public const float MinLength = 0.01f;
    /// <summary>
    /// Whole reads through a float, which holds every whole number up to here exactly. HeightAt
    /// multiplies the seed by 17.31, so the top seed shifts the noise by about 1.13 million, where
    /// a float still has steps of 0.125; larger seeds would coarsen the bumps.
    /// </summary>
    public const int MaxSeed = 65_535;

    /// <summary>
    /// A key that the methods below read also stands in its list here, so a new recipe field needs
    /// an entry as well as the code that reads it.
    /// </summary>
    static readonly string[] RecipeKeys = { "scene", "terrainObject", "heightSamples", "weightSamples", "baseHeight", "bumps", "hills", "flats", "edgeMargin", "layers", "seated" };
    static readonly string[] BumpKeys = { "seed", "spacing", "height" };
    static readonly string[] HillKeys = { "at", "radius", "height" };
    /// <summary>
    /// One list serves all three shapes, because Area settles the shape only after the keys are
    /// checked, by which of them are present.
    /// </summary>
    static readonly string[] AreaKeys = { "at", "radius", "from", "to", "width", "min", "max", "soft", "height" };
    static readonly string[] LayerKeys = { "texture", "paint" };
    const string Shapes = "a disc (\"at\", \"radius\"), a strip (\"from\", \"to\", \"width\") or a box (\"min\", \"max\")";

    public static TerrainRecipe Read(ContentText file)
    {
        var r = new ContentReader(file);
        var root = file.Parse(lenient: true);
        if (root.Kind != JsonKind.Object) throw r.Error(root, $"a recipe is an object with \"scene\" and \"terrainObject\", not {root.Describe()}");
        r.Keys(root, RecipeKeys, "a recipe");

        var sceneNode = r.Need(root, "scene", "a recipe");
        string scene = Name(r, sceneNode, "scene");
        // ScenePath joins this name into a path with Path.Combine, where a rooted name would
        // replace the folders before it, so the name is checked before a recipe holds it.
        if (!ContentNames.IsSafe(scene))
            throw r.Error(sceneNode, $"scene name {ContentText.Quote(scene)} is refused: a name inside content/scenes, not a path");
        var objectNode = r.Need(root, "terrainObject", "a recipe");
        var recipe = new TerrainRecipe { scene = scene, terrainObject = Name(r, objectNode, "terrainObject") };

        // Heights need at least 2 samples a side because Make divides by the count less one;
        // weights sit at cell middles and divide by the count itself, so 1 is enough.
        if (root["heightSamples"] is { } hs) recipe.heightSamples = Whole(r, hs, "heightSamples", 2, TerrainGridCheckAttribute.MaxSamples);
        if (root["weightSamples"] is { } ws) recipe.weightSamples = Whole(r, ws, "weightSamples", 1, TerrainGridCheckAttribute.MaxSamples);
        if (root["baseHeight"] is { } bh) recipe.baseHeight = Metres(r, bh, "baseHeight");
        // 0 is allowed and turns the margin off in HeightAt.
        if (root["edgeMargin"] is { } em) recipe.edgeMargin = Length(r, em, "edgeMargin", 0f);
        if (root["bumps"] is { } b) recipe.bumps = Bumps(r, b);
        if (root["hills"] is { } hills)
            foreach (var h in List(r, hills, "\"hills\" is a list of hills")) recipe.hills.Add(Hill(r, h));
        if (root["flats"] is { } flats)
            foreach (var f in List(r, flats, "\"flats\" is a list of areas")) recipe.flats.Add(Area(r, f));
        if (root["layers"] is { } layers)
            foreach (var l in List(r, layers, "\"layers\" is a list of layers")) recipe.layers.Add(Layer(r, l));

        // Grows in step with recipe.seated, so index i means the same entry in both; NameFault
        // relies on that.
        var seatedAt = new List<JsonNode>();
        if (root["seated"] is { } seated)
            foreach (var s in List(r, seated, "\"seated\" is a list of object names"))
            {
                recipe.seated.Add(Name(r, s, "seated"));
                seatedAt.Add(s);
            }
        // With places set, ScenePath and NameFault report at the name in the recipe; without it
        // they fall back to a plain message.
        recipe.places = new TerrainRecipe.Places(file, sceneNode, objectNode, seatedAt);
        return recipe;
    }

    static List<JsonNode> List(ContentReader r, JsonNode node, string what) => r.Expect(node, JsonKind.Array, what).Items;

    static string Name(ContentReader r, JsonNode node, string key)
    {
        string text = r.String(node, key);
        return text.Length > 0 ? text : throw r.Error(node, $"\"{key}\" must not be empty");
    }

    static int Whole(ContentReader r, JsonNode node, string key, int min, int max)
    {
        double d = r.Float(node, key);
        // 33.5 differs from its floor 33 and is refused here, as is NaN, which equals nothing. The
        // range test comes before the cast, so the cast to int cannot overflow.
        if (d != Math.Floor(d)) throw r.Error(node, $"\"{key}\" is a whole number, not {ContentText.Cut(node.Text!)}");
        return d >= min && d <= max ? (int)d : throw r.Error(node, $"\"{key}\" is from {min} to {max}, not {ContentText.Cut(node.Text!)}");
    }

    static float Metres(ContentReader r, JsonNode node, string key)
    {
        float f = r.Float(node, key);
        // Both ends are included. The test asks for what is allowed, so NaN, for which the
        // comparison is false, is refused too.
        return MathF.Abs(f) <= MaxMetres ? f : throw r.Error(node, $"\"{key}\" is within {MaxMetres:0} m of 0, not {ContentText.Cut(node.Text!)}");
    }

    static float Length(ContentReader r, JsonNode node, string key, float min)
    {
        // Metres supplies the upper limit, so only the lower one is left to test.
        float f = Metres(r, node, key);
        if (f >= min) return f;
        throw r.Error(node, min > 0f ? $"\"{key}\" is at least {min} m" : $"\"{key}\" must not be negative");
    }

    /// <summary>[x, z] in metres.</summary>
    static float[] Pair(ContentReader r, JsonNode node, string key)
    {
        var items = r.Expect(node, JsonKind.Array, $"\"{key}\" is [x, z] in metres").Items;
        // Exactly two, because HeightAt indexes both coordinates of a hill and Cover recognises a
        // shape only by arrays of length 2.
        if (items.Count != 2) throw r.Error(node, $"\"{key}\" is [x, z] in metres, not {node.Describe()}");
        return [Metres(r, items[0], key), Metres(r, items[1], key)];
    }

    /// <summary>
    /// An empty object still gives bumps, with the default spacing and height; only leaving the key
    /// out means none. The spacing has a minimum above 0 because HeightAt divides by it, while the
    /// height may be negative.
    /// </summary>
    static TerrainRecipe.Bumps Bumps(ContentReader r, JsonNode node)
    {
        r.Expect(node, JsonKind.Object, "\"bumps\" is an object with \"seed\", \"spacing\" and \"height\"");
        r.Keys(node, BumpKeys, "\"bumps\"");
        var bumps = new TerrainRecipe.Bumps();
        if (node["seed"] is { } seed) bumps.seed = Whole(r, seed, "seed", 0, MaxSeed);
        if (node["spacing"] is { } spacing) bumps.spacing = Length(r, spacing, "spacing", MinLength);
        if (node["height"] is { } height) bumps.height = Metres(r, height, "height");
        return bumps;
    }

    static TerrainRecipe.Hill Hill(ContentReader r, JsonNode node)
    {
        r.Expect(node, JsonKind.Object, "a hill is an object with \"at\", \"radius\" and \"height\"");
        r.Keys(node, HillKeys, "a hill");
        var hill = new TerrainRecipe.Hill();
        if (node["at"] is { } at) hill.at = Pair(r, at, "at");
        // 5 and [5] both give a round hill, since HeightAt reuses a single radius for z; [5, 8]
        // reaches 5 m across x and 8 m along z. HeightAt divides by each radius, hence MinLength.
        if (node["radius"] is { } radius)
        {
            if (radius.Kind == JsonKind.Number) hill.radius = [Length(r, radius, "radius", MinLength)];
            else
            {
                var items = r.Expect(radius, JsonKind.Array, "\"radius\" is metres, or [across x, along z]").Items;
                if (items.Count is < 1 or > 2) throw r.Error(radius, $"\"radius\" is metres, or [across x, along z], not {radius.Describe()}");
                hill.radius = items.Select(i => Length(r, i, "radius", MinLength)).ToArray();
            }
        }
        // A negative height is accepted and digs a hollow.
        if (node["height"] is { } height) hill.height = Metres(r, height, "height");
        return hill;
    }

    static TerrainRecipe.Area Area(ContentReader r, JsonNode node)
    {
        r.Expect(node, JsonKind.Object, $"an area is an object: {Shapes}");
        r.Keys(node, AreaKeys, "an area");
        // Any one key of a shape selects it, so a lone "radius" counts as a disc and is then asked
        // for its "at". "at" together with "width" counts as two shapes, and "soft" alone as none;
        // both are refused.
        bool disc = node["at"] is not null || node["radius"] is not null;
        bool strip = node["from"] is not null || node["to"] is not null || node["width"] is not null;
        bool box = node["min"] is not null || node["max"] is not null;
        if ((disc ? 1 : 0) + (strip ? 1 : 0) + (box ? 1 : 0) != 1)
            throw r.Error(node, $"an area is one shape: {Shapes}");
        var area = new TerrainRecipe.Area();
        if (disc)
        {
            area.at = Pair(r, r.Need(node, "at", "a disc"), "at");
            // Without a radius the disc is a point: Cover gives 1 at its centre and fades over the
            // soft distance. A strip without a width is a line in the same way.
            if (node["radius"] is { } radius) area.radius = Length(r, radius, "radius", 0f);
        }
        else if (strip)
        {
            area.from = Pair(r, r.Need(node, "from", "a strip"), "from");
            area.to = Pair(r, r.Need(node, "to", "a strip"), "to");
            if (node["width"] is { } width) area.width = Length(r, width, "width", 0f);
        }
        else
        {
            area.min = Pair(r, r.Need(node, "min", "a box"), "min");
            area.max = Pair(r, r.Need(node, "max", "a box"), "max");
        }
        // 0 gives a hard edge: Cover drops straight from 1 to 0.
        if (node["soft"] is { } soft) area.soft = Length(r, soft, "soft", 0f);
        // HeightAt reads this for flats; layer paint uses Cover alone, so a height there changes
        // nothing.
        if (node["height"] is { } height) area.height = Metres(r, height, "height");
        return area;
    }

    static TerrainRecipe.Layer Layer(ContentReader r, JsonNode node)
    {
        r.Expect(node, JsonKind.Object, "a layer is an object with \"texture\" and maybe \"paint\"");
        r.Keys(node, LayerKeys, "a layer");
        var layer = new TerrainRecipe.Layer { texture = Name(r, r.Need(node, "texture", "a layer"), "texture") };
        // Without paint, layer 0 still takes what the others leave, while a later layer gets
        // weight 0 everywhere.
        if (node["paint"] is { } paint)
            foreach (var a in List(r, paint, "\"paint\" is a list of areas")) layer.paint.Add(Area(r, a));
        return layer;
    }
}
