namespace Hauntwalk.Desktop.Render;

/// <summary>
/// Per-pixel lighting with many point, spot and directional lights, shadows from an atlas of shadow
/// maps, emission, exposure, distance fog, vignette and film grain, all in one pass.
/// </summary>
static class LightingShader
{
    /// <summary>
    /// Sizes the light arrays on the C# side, while Fragment repeats the number as its own
    /// MAX_LIGHTS define; the two must change together, or light indices could run past the
    /// shader's uniform arrays. DrawLights also marks the lights that reach a draw in a 64-bit
    /// mask, one bit for each, so a value above 64 would make light 64 share a bit with light 0.
    /// </summary>
    public const int MaxLights = 32;
    /// <summary>
    /// Must equal MAX_TILES in Fragment, which sizes shadowMatrix. A spot or directional light
    /// reads one tile, a point light six in a row from its first, so 16 tiles have room for two
    /// point lights and four others (2 * 6 + 4). Shadow finds a tile by row and column: with four
    /// tiles a row, tile 5 gives row floor(5 * 0.25) = 1 and column 5 - 1 * 4 = 1.
    /// </summary>
    public const int MaxShadowTiles = 16;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvRect;
        invariant gl_Position;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        uniform vec3 emission;
        out vec3 fragNormal;
        out vec4 fragTint;
        out vec3 fragEmission;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = uvRect.xy + vertexTexCoord * uvRect.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTint = vec4(1.0);
            fragEmission = emission;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const int MaxBones = 32;

    // A skinned mesh: each vertex names up to four bones in its colour (0..255 as 0..1) and their
    // weights in the tangent slot; the bones' matrices carry it from the bind pose to world space, so
    // the draw's model matrix is the identity.
    const string SkinBlend = """
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 boneTransforms[32];
        mat4 skinOf() {
            ivec4 bone = ivec4(vertexColor * 255.0 + 0.5);
            return boneTransforms[bone.x] * vertexTangent.x + boneTransforms[bone.y] * vertexTangent.y
                + boneTransforms[bone.z] * vertexTangent.z + boneTransforms[bone.w] * vertexTangent.w;
        }
        """;

    public static readonly string SkinnedVertex = Swap(Swap(Swap(Swap(Vertex,
        "uniform mat4 mvp;", SkinBlend + "uniform mat4 mvp;"),
        "fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));",
        "mat4 skin = skinOf();\n    vec4 world = skin * vec4(vertexPosition, 1.0);\n    fragPosition = world.xyz;"),
        "fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));", "fragNormal = normalize(mat3(skin) * vertexNormal);"),
        "gl_Position = mvp * vec4(vertexPosition, 1.0);", "gl_Position = mvp * world;");

    // Merged static geometry: already in world space with the uv rect applied; each vertex carries its
    // renderer's tint (vertex colour) and emission (the tangent slot, unused otherwise), so one draw
    // covers many materials that share a texture.
    public const string BatchVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        invariant gl_Position;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragTint;
        out vec3 fragEmission;
        void main() {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragNormal = vertexNormal;
            fragTint = vertexColor;
            fragEmission = vertexTangent.rgb;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Colours are sRGB: lit in linear space (a gamma of 2, cheap on a software renderer), exposed and
    // rolled off towards white, then fogged and written back as sRGB with the screen-space grading.
    // Texture v runs from the bottom in the engine and from the top in the image, hence 1 - v.
    public const string Fragment = """
        #version 330
        #define MAX_LIGHTS 32
        #define MAX_TILES 16
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragTint;
        in vec3 fragEmission;
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float exposure;
        uniform vec3 grade;      // vignette strength, grain strength, grain seed
        uniform vec2 viewSize;   // pixels of the target drawn into
        uniform vec2 viewOrigin; // its corner in the framebuffer (an eye's half of the headset preview's)
        uniform int lightCount;
        uniform int shadowCount;                // the first lights, which cast shadows
        uniform int pointShadowCount;           // the first of those, which are point lights
        uniform ivec2 lightEnds;                // after the casters: where the point lights end, then the spot lights
        uniform int lightType[MAX_LIGHTS];
        uniform vec3 lightPos[MAX_LIGHTS];
        uniform vec3 lightDir[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform float lightReach[MAX_LIGHTS];   // 1 / range
        uniform vec2 lightCone[MAX_LIGHTS];     // cosine of the outer and of the inner half angle
        uniform ivec2 lightShadow[MAX_LIGHTS];  // first atlas tile (-1: none), 1 hard or 2 soft
        uniform vec2 lightBias[MAX_LIGHTS];     // normal offset per metre from the light, and fixed
        uniform vec3 lightDepth[MAX_LIGHTS];    // a point light's cube faces: focal scale, depth = y + z / distance
        uniform mat4 shadowMatrix[MAX_TILES];
        uniform vec3 shadowAtlas;               // tiles a row, 1 / tiles a row, 1 / tile size in texels
        out vec4 finalColor;

        // llvmpipe runs both sides of a branch for every pixel, so the light and shadow terms are written
        // without early exits; the lights that cast shadows come first, and only they pay for the lookups.
        // How much of light i reaches this pixel past its shadow map. A spot or directional light has one
        // tile and its matrix; a point light's cube face is picked by the major axis and projected here
        // rather than through one of six matrices, as choosing a matrix per pixel costs a software renderer
        // a gather per element. The caller says which kind, so each pays only for its own projection.
        float Shadow(int i, vec3 n, float d, bool point) {
            int first = lightShadow[i].x;
            // Pushed off the surface along its normal by about a texel, which grows with the distance.
            vec3 p = fragPosition + n * (lightBias[i].x * d + lightBias[i].y);
            vec3 q;
            int tile = max(first, 0);
            if (point) {
                vec3 v = p - lightPos[i];
                vec3 a = abs(v);
                bool onX = a.x >= a.y && a.x >= a.z, onY = !onX && a.y >= a.z;
                float major = onX ? a.x : onY ? a.y : a.z;
                vec2 cam = onX ? vec2(sign(v.x) * v.z, v.y) : onY ? vec2(sign(v.y) * v.x, v.z) : vec2(-sign(v.z) * v.x, v.y);
                tile += onX ? (v.x > 0.0 ? 0 : 1) : onY ? (v.y > 0.0 ? 2 : 3) : (v.z > 0.0 ? 4 : 5);
                q = vec3(cam * (lightDepth[i].x / major), lightDepth[i].y + lightDepth[i].z / major) * 0.5 + 0.5;
            } else {
                vec4 c = shadowMatrix[tile] * vec4(p, 1.0);
                q = c.xyz / c.w * 0.5 + 0.5;
            }
            float outside = float(first < 0 || q.z >= 1.0 || q.x < 0.0 || q.x > 1.0 || q.y < 0.0 || q.y > 1.0);
            float t = shadowAtlas.z;
            q.xy = clamp(q.xy, vec2(1.5 * t), vec2(1.0 - 1.5 * t));
            // The tile's column and row in floats: a software renderer divides integers one pixel at a time.
            float ft = float(tile), fy = floor(ft * shadowAtlas.y);
            vec2 uv = (vec2(ft - fy * shadowAtlas.x, fy) + q.xy) * shadowAtlas.y;
            float ref = q.z - 0.0004;
            // Each tap blends four texels' comparisons; a soft edge spreads the two taps a texel apart each way.
            vec2 o = (lightShadow[i].y >= 2 ? vec2(1.0, -1.0) : vec2(0.0)) * t * shadowAtlas.y;
            float s = 0.5 * (texture(shadowMap, vec3(uv + o, ref)) + texture(shadowMap, vec3(uv - o, ref)));
            return max(s, outside);
        }

        // The light of lamp i on this pixel before shadows; d is its distance (0 for a directional light).
        vec3 Light(int i, vec3 n, out float d) {
            vec3 toL = lightPos[i] - fragPosition;
            float r = max(length(toL), 0.0001);
            vec3 l = toL / r;
            float x = clamp(1.0 - r * lightReach[i], 0.0, 1.0);
            float a = max(dot(n, l), 0.0) * x * x / (1.0 + 0.1 * r * r) * smoothstep(lightCone[i].x, lightCone[i].y, dot(-l, lightDir[i]));
            bool sun = lightType[i] == 2;
            d = sun ? 0.0 : r;
            return lightColor[i] * (sun ? max(dot(n, -lightDir[i]), 0.0) : a);
        }

        // The lights without shadows come sorted by kind, so each loop does only its own kind's sums: a
        // point light needs no cone and a sun no distance. The same falloff as Light.
        vec3 PointLight(int i, vec3 n, out float d) {
            vec3 toL = lightPos[i] - fragPosition;
            float r2 = max(dot(toL, toL), 1e-8);
            float inv = inversesqrt(r2);
            d = r2 * inv;
            float x = clamp(1.0 - d * lightReach[i], 0.0, 1.0);
            return lightColor[i] * (max(dot(n, toL), 0.0) * inv * x * x / (1.0 + 0.1 * r2));
        }

        vec3 SpotLight(int i, vec3 n) {
            vec3 toL = lightPos[i] - fragPosition;
            float r2 = max(dot(toL, toL), 1e-8);
            float inv = inversesqrt(r2);
            vec3 l = toL * inv;
            float x = clamp(1.0 - r2 * inv * lightReach[i], 0.0, 1.0);
            float cone = smoothstep(lightCone[i].x, lightCone[i].y, -dot(l, lightDir[i]));
            return lightColor[i] * (max(dot(n, l), 0.0) * x * x / (1.0 + 0.1 * r2) * cone);
        }

        void main() {
            vec4 texel = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y));
            vec4 albedo = texel * colDiffuse * fragTint;
            albedo.rgb *= albedo.rgb;
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            float d;
            // Point casters first, then spot and directional ones (the branch is the same for every pixel).
            for (int i = 0; i < pointShadowCount; i++) {
                vec3 l = PointLight(i, n, d);
                light += l * Shadow(i, n, d, true);
            }
            for (int i = pointShadowCount; i < shadowCount; i++) {
                vec3 l = Light(i, n, d);
                light += l * Shadow(i, n, d, false);
            }
            for (int i = shadowCount; i < lightEnds.x; i++) light += PointLight(i, n, d);
            for (int i = lightEnds.x; i < lightEnds.y; i++) light += SpotLight(i, n);
            for (int i = lightEnds.y; i < lightCount; i++) light += lightColor[i] * max(dot(n, -lightDir[i]), 0.0);
            // Emission is the colour a glowing surface shows, so it joins after the exposure: a bulb keeps its hue.
            vec3 c = 1.0 - exp(-albedo.rgb * light * exposure) + fragEmission * texel.rgb * texel.rgb;
            float dist = length(viewPos - fragPosition);
            float fog = clamp(1.0 - exp(-fogDensity * dist), 0.0, 1.0);
            vec3 s = sqrt(mix(c, fogColor, fog));
            vec2 e = (gl_FragCoord.xy - viewOrigin) / viewSize - 0.5;
            s *= 1.0 - grade.x * 2.0 * dot(e, e);
            float g = fract(sin(dot(gl_FragCoord.xy + vec2(grade.z, grade.z * 0.37), vec2(12.9898, 78.233))) * 43758.5453);
            finalColor = vec4(s + (g - 0.5) * grade.y, albedo.a);
        }
        """;

    // Depth of the scene from a light, into its tile of the shadow atlas. Glowing surfaces (lamp bulbs,
    // embers) are where the light sits, so they cast nothing: merged ones are dropped by their vertex
    // emission, loose ones are not drawn at all.
    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // The depth pass before the lit one: the same position sum, kept invariant, so each pixel's depth
    // there matches the lit pass's exactly and the lit pass shades only what is nearest.
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        invariant gl_Position;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public static readonly string SkinnedShadowVertex = Swap(Swap(ShadowVertex,
        "uniform mat4 mvp;", SkinBlend + "uniform mat4 mvp;"),
        "gl_Position = mvp * vec4(vertexPosition, 1.0);", "gl_Position = mvp * (skinOf() * vec4(vertexPosition, 1.0));");

    /// <summary>
    /// Sums the emission that BatchMeshBuilder stores in the tangent's rgb: (0.5, 0.25, 0) gives a
    /// glow of 0.75. The w component is left out on purpose, since it holds the texture layer, and
    /// adding it would drop the shadow of a dull member on layer 2. A member writes one emission to
    /// all its vertices, so glow is constant across each triangle. Positions are already in world
    /// space, so mvp must carry no model transform of its own.
    /// </summary>
    public const string BatchShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        out float glow;
        void main() {
            glow = vertexTangent.r + vertexTangent.g + vertexTangent.b;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The rasteriser writes the depth that Shadow later compares against; the white output plays
    /// no part in that lookup. No texture is sampled here, so a surface with transparent texels
    /// casts the shadow of its whole triangles.
    /// </summary>
    public const string ShadowFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Needs BatchShadowVertex, which supplies glow. One draw can mix glowing and dull members, so
    /// the choice has to be made for each fragment rather than by skipping the draw. A discarded
    /// fragment writes no depth, which lets the light pass through it. Any positive sum counts, so
    /// even an emission of 0.01 stops a surface from casting.
    /// </summary>
    public const string BatchShadowFragment = """
        #version 330
        in float glow;
        out vec4 finalColor;
        void main() {
            if (glow > 0.0) discard;
            finalColor = vec4(1.0);
        }
        """;

    // The terrain: world-space vertices whose colour carries the weights of up to four layers
    // (r = layer 0 … a = layer 3); the fragment blends the four layer textures by them.
    public static readonly string TerrainVertex = Swap(Swap(BatchVertex, "in vec4 vertexTangent;\n", ""),
        "fragEmission = vertexTangent.rgb;", "fragEmission = vec3(0.0);");

    // A shared batch: the vertex names the layer of its texture in the array (the tangent's w).
    public static readonly string BatchLayersVertex = Swap(Swap(BatchVertex,
        "out vec3 fragEmission;", "out vec3 fragEmission;\nflat out float fragLayer;"),
        "fragEmission = vertexTangent.rgb;", "fragEmission = vertexTangent.rgb;\n    fragLayer = vertexTangent.w;");

    /// <summary>
    /// Pairs with BatchLayersVertex and reads a texture array bound to the sampler named layers
    /// instead of texture0. The lookup still assigns texel, so the albedo and emission terms after
    /// it work unchanged. The layer is flat, not interpolated, and the builder gives all of a
    /// member's vertices the same one: a tangent w of 2 samples layer 2 over the whole triangle.
    /// All three pieces must match Fragment character for character, or Swap throws while the type
    /// is initialised.
    /// </summary>
    public static readonly string BatchLayersFragment = Swap(Swap(Swap(Fragment,
        "uniform sampler2D texture0;", "uniform sampler2DArray layers;"),
        "in vec3 fragEmission;", "in vec3 fragEmission;\nflat in float fragLayer;"),
        "vec4 texel = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y));",
        "vec4 texel = texture(layers, vec3(fragTexCoord.x, 1.0 - fragTexCoord.y, fragLayer));");

    /// <summary>
    /// The line of Fragment that the terrain variant replaces, so it must stay identical to the one
    /// there, spaces included. Its replacement has to declare albedo again as a vec4, because the
    /// code after it squares the rgb and writes the alpha out.
    /// </summary>
    const string SingleAlbedo = "vec4 albedo = texel * colDiffuse * fragTint;";

    // Weights are kept as the designer gave them, so they are normalised here; none at all shows layer 0.
    const string BlendedAlbedo = """
        vec2 uv = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y);
                float total = fragTint.r + fragTint.g + fragTint.b + fragTint.a;
                vec4 w = total > 0.001 ? fragTint / total : vec4(1.0, 0.0, 0.0, 0.0);
                vec4 albedo = (texture(texture0, uv) * w.r + texture(texture1, uv) * w.g
                    + texture(texture2, uv) * w.b + texture(texture3, uv) * w.a) * colDiffuse;
        """;

    /// <summary>Which caster a draw's light list starts with: none, a point light, or a spot or directional light.</summary>
    public enum Caster { None, Point, Other }

    // A software renderer pays for a loop whose count is a uniform even when it runs no time at all, so
    // each draw takes a variant made for its lights: its one caster's sum written out, the loops of the
    // other lights only when it has some.
    const string CastersFrom = "for (int i = 0; i < pointShadowCount; i++) {", OthersFrom = "for (int i = shadowCount; i < lightEnds.x; i++)",
        OthersEnd = "// Emission is";

    /// <summary>The lighting fragment <paramref name="fragment"/> for a draw with this caster and with or without other lights.</summary>
    public static string ForLights(string fragment, Caster caster, bool others)
    {
        int a = fragment.IndexOf(CastersFrom, StringComparison.Ordinal), b = fragment.IndexOf(OthersFrom, StringComparison.Ordinal),
            c = fragment.IndexOf(OthersEnd, StringComparison.Ordinal);
        if (a < 0 || b < a || c < b) throw new InvalidOperationException("shader variant: the light loops are missing");
        string casters = caster switch
        {
            Caster.Point => "light += PointLight(0, n, d) * Shadow(0, n, d, true);\n            ",
            Caster.Other => "light += Light(0, n, d) * Shadow(0, n, d, false);\n            ",
            _ => "",
        };
        return fragment[..a] + casters + (others ? fragment[b..c] : "") + fragment[c..];
    }

    /// <summary><paramref name="source"/> with one piece replaced; a piece that is not there is a fault of this file, caught at start-up.</summary>
    static string Swap(string source, string piece, string with) =>
        source.Contains(piece, StringComparison.Ordinal) ? source.Replace(piece, with, StringComparison.Ordinal)
            : throw new InvalidOperationException("shader variant: the piece to replace is missing: " + piece);

    /// <summary>
    /// Pairs with TerrainVertex, whose vertex colour arrives in fragTint as blend weights rather
    /// than a tint. Weights of (0.5, 0.25, 0, 0) total 0.75 and become 2/3 of layer 0 and 1/3 of
    /// layer 1, so overall brightness doesn't depend on their sum. The layers are blended before
    /// albedo is squared, that is, in sRGB. The texel lookup stays because the emission term still
    /// names it, though TerrainVertex sets that emission to zero.
    /// </summary>
    public static readonly string TerrainFragment = Swap(Swap(Fragment,
        "uniform sampler2D texture0;", "uniform sampler2D texture0;\nuniform sampler2D texture1;\nuniform sampler2D texture2;\nuniform sampler2D texture3;"),
        SingleAlbedo, BlendedAlbedo);
}
