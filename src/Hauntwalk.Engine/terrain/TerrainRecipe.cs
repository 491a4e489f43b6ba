using System.Numerics;
using Hauntwalk.Engine.Content;
using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Terrains;

/// <summary>
/// A terrain described by its features instead of its samples: a base height, hills, fractal bumps,
/// flattened areas (paths, a pond basin, a margin along the walls) and layers painted on by discs and
/// strips. <see cref="Make"/> turns it into the height and weight grids a Terrain lists. Positions and
/// heights are world metres, so a recipe reads like the scene it belongs to.
/// </summary>
public sealed class TerrainRecipe
{
    /// <summary>Scene file (under content/scenes, without .json) and the object whose Terrain the grids go to.</summary>
    public string scene = "";
    public string terrainObject = "";
    public int heightSamples = 33;
    public int weightSamples = 32;
    /// <summary>World height of ground with no feature on it.</summary>
    public float baseHeight;
    public Bumps? bumps;
    public List<Hill> hills = new();
    /// <summary>Applied in order after hills and bumps; a later one wins where they overlap.</summary>
    public List<Area> flats = new();
    /// <summary>Metres along every edge that are brought back to the base height (where the walls stand).</summary>
    public float edgeMargin;
    /// <summary>Layer 0 is what is left where the others do not cover all.</summary>
    public List<Layer> layers = new();
    /// <summary>Root objects standing on the ground (trees, stones): they keep their height above it when it changes.</summary>
    public List<string> seated = new();

    public sealed class Bumps
    {
        public int seed;
        /// <summary>Metres between bump crests, about.</summary>
        public float spacing = 8f;
        /// <summary>Metres up and down from the ground they lie on.</summary>
        public float height = 0.2f;
    }

    public sealed class Hill
    {
        public float[] at = [0f, 0f];
        /// <summary>Metres; one value, or across x and along z.</summary>
        public float[] radius = [5f];
        public float height = 1f;
    }

    /// <summary>A disc (<see cref="at"/> and <see cref="radius"/>), a strip (<see cref="from"/>, <see cref="to"/>, <see cref="width"/>) or a box (<see cref="min"/>, <see cref="max"/>).</summary>
    public class Area
    {
        public float[]? at;
        public float radius;
        public float[]? from, to;
        public float width;
        public float[]? min, max;
        /// <summary>Metres over which the area fades into what is around it.</summary>
        public float soft = 1f;
        /// <summary>World height a flat brings the ground to.</summary>
        public float height;

        /// <summary>1 inside, falling to 0 over <see cref="soft"/> metres outside.</summary>
        public float Cover(float x, float z)
        {
            float d; // metres outside the shape (negative inside)
            if (at is { Length: 2 }) d = new Vector2(x - at[0], z - at[1]).Length() - radius;
            else if (from is { Length: 2 } && to is { Length: 2 }) d = SegmentDistance(x, z) - width / 2f;
            else if (min is { Length: 2 } && max is { Length: 2 })
                d = MathF.Max(MathF.Max(min[0] - x, x - max[0]), MathF.Max(min[1] - z, z - max[1]));
            else return 0f;
            if (d <= 0f) return 1f;
            if (!(soft > 0f) || d >= soft) return 0f;
            float t = 1f - d / soft;
            return t * t * (3f - 2f * t);
        }

        float SegmentDistance(float x, float z)
        {
            var a = new Vector2(from![0], from[1]);
            var ab = new Vector2(to![0], to[1]) - a;
            var ap = new Vector2(x, z) - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f) : 0f;
            return (ap - ab * t).Length();
        }
    }

    public sealed class Layer
    {
        public string texture = "";
        /// <summary>Where this layer lies, fully inside each area (layer 0 ignores this).</summary>
        public List<Area> paint = new();
    }

    /// <summary>Where the recipe's names stand in its file; null when the recipe was not read from one.</summary>
    internal Places? places;

    internal sealed record Places(ContentText File, JsonNode Scene, JsonNode TerrainObject, IReadOnlyList<JsonNode> Seated);

    /// <summary>Reads a recipe (comments allowed); a fault is one <see cref="ContentException"/>: file:line:column: cause.</summary>
    public static TerrainRecipe Read(string path) => TerrainRecipeReader.Read(ContentText.Read(path, path));

    /// <summary>The scene file the recipe names, under <paramref name="contentRoot"/>; a missing one is refused at the name.</summary>
    public string ScenePath(string contentRoot)
    {
        var path = Path.Combine(contentRoot, "scenes", scene + ".json");
        if (File.Exists(path)) return path;
        string cause = $"no scene {ContentText.Quote(scene)} ({path} does not exist)";
        throw places is { } p ? p.File.Error(p.Scene, cause) : new InvalidDataException(cause);
    }

    /// <summary>
    /// A fault of a name the recipe gives (its terrain object, or seated entry <paramref name="seatedIndex"/>),
    /// at that name in the recipe when it was read from a file, else as <paramref name="fallback"/> says it.
    /// </summary>
    internal Exception NameFault(int? seatedIndex, string cause, string fallback)
    {
        if (places is not { } p) return new InvalidDataException(fallback);
        var at = seatedIndex is int i ? p.Seated[i] : p.TerrainObject;
        return p.File.Error(at, cause);
    }

    /// <summary>
    /// The grids for a terrain whose origin (near-left corner) is <paramref name="origin"/> and whose
    /// extent is <paramref name="size"/>: heights as fractions of size y, rows along z, and one weight grid per layer.
    /// </summary>
    public (float[][] Heights, float[][][] Weights) Make(Vector3 origin, Vector3 size)
    {
        int hn = Math.Clamp(heightSamples, 2, TerrainGridCheckAttribute.MaxSamples);
        var heights = new float[hn][];
        for (int zi = 0; zi < hn; zi++)
        {
            heights[zi] = new float[hn];
            for (int xi = 0; xi < hn; xi++)
            {
                float x = origin.X + xi * size.X / (hn - 1), z = origin.Z + zi * size.Z / (hn - 1);
                float edge = MathF.Min(MathF.Min(xi, hn - 1 - xi) * size.X / (hn - 1), MathF.Min(zi, hn - 1 - zi) * size.Z / (hn - 1));
                float y = HeightAt(x, z, edge);
                heights[zi][xi] = Round(Math.Clamp((y - origin.Y) / size.Y, 0f, 1f));
            }
        }

        int wn = Math.Clamp(weightSamples, 1, TerrainGridCheckAttribute.MaxSamples);
        var weights = new float[layers.Count][][];
        for (int l = 0; l < layers.Count; l++)
        {
            weights[l] = new float[wn][];
            for (int zi = 0; zi < wn; zi++) weights[l][zi] = new float[wn];
        }
        for (int zi = 0; zi < wn; zi++)
            for (int xi = 0; xi < wn; xi++)
            {
                // A weight sample stands for the middle of its cell, as the footstep lookup reads it.
                float x = origin.X + (xi + 0.5f) * size.X / wn, z = origin.Z + (zi + 0.5f) * size.Z / wn;
                float left = 1f;
                // Later layers lie over earlier ones.
                for (int l = layers.Count - 1; l >= 1; l--)
                {
                    float c = 0f;
                    foreach (var a in layers[l].paint) c = MathF.Max(c, a.Cover(x, z));
                    c *= left;
                    weights[l][zi][xi] = Round(c);
                    left -= c;
                }
                if (layers.Count > 0) weights[0][zi][xi] = Round(MathF.Max(0f, left));
            }
        return (heights, weights);
    }

    float HeightAt(float x, float z, float fromEdge)
    {
        float y = baseHeight;
        foreach (var h in hills)
        {
            float rx = h.radius.Length > 0 ? h.radius[0] : 1f, rz = h.radius.Length > 1 ? h.radius[1] : rx;
            float dx = (x - h.at[0]) / rx, dz = (z - h.at[1]) / rz;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            // A cosine bell: flat at the top, easing into the ground at its radius.
            if (d < 1f) y += h.height * 0.5f * (1f + MathF.Cos(MathF.PI * d));
        }
        if (bumps is { } b && b.spacing > 0f)
        {
            float ox = b.seed * 17.31f, oz = b.seed * 7.77f;
            y += b.height * 2f * (Perlin.Noise(ox + x / b.spacing, oz + z / b.spacing) - 0.5f);
        }
        foreach (var f in flats)
        {
            float c = f.Cover(x, z);
            if (c > 0f) y += (f.height - y) * c;
        }
        if (edgeMargin > 0f && fromEdge < edgeMargin)
        {
            float t = fromEdge / edgeMargin;
            y = baseHeight + (y - baseHeight) * t * t * (3f - 2f * t);
        }
        return y;
    }

    static float Round(float v) => MathF.Round(v, 4);
}
