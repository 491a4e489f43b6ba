namespace Hauntwalk.Desktop.Render;

/// <summary>Per-pixel lighting with many point, spot and directional lights, emission and distance fog.</summary>
static class LightingShader
{
    public const int MaxLights = 32;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvRect;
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

    // Colours are sRGB: lit in linear space (a gamma of 2, cheap on a software renderer), written back as sRGB.
    // Texture v runs from the bottom in the engine and from the top in the image, hence 1 - v.
    public const string Fragment = """
        #version 330
        #define MAX_LIGHTS 32
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragTint;
        in vec3 fragEmission;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int lightCount;
        uniform int lightType[MAX_LIGHTS];
        uniform vec3 lightPos[MAX_LIGHTS];
        uniform vec3 lightDir[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform float lightRange[MAX_LIGHTS];
        uniform float lightCosOuter[MAX_LIGHTS];
        out vec4 finalColor;
        void main() {
            vec4 albedo = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * colDiffuse * fragTint;
            albedo.rgb *= albedo.rgb;
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++) {
                if (lightType[i] == 2) {
                    light += lightColor[i] * max(dot(n, -lightDir[i]), 0.0);
                    continue;
                }
                vec3 toL = lightPos[i] - fragPosition;
                float d = max(length(toL), 0.0001);
                if (d >= lightRange[i]) continue;
                vec3 l = toL / d;
                float x = clamp(1.0 - d / lightRange[i], 0.0, 1.0);
                float a = max(dot(n, l), 0.0) * x * x / (1.0 + 0.1 * d * d);
                if (lightType[i] == 1) {
                    float c = dot(-l, lightDir[i]);
                    a *= smoothstep(lightCosOuter[i], mix(lightCosOuter[i], 1.0, 0.25), c);
                }
                light += lightColor[i] * a;
            }
            vec3 c = albedo.rgb * (light + fragEmission);
            float dist = length(viewPos - fragPosition);
            float fog = clamp(1.0 - exp(-fogDensity * dist), 0.0, 1.0);
            finalColor = vec4(sqrt(mix(c, fogColor, fog)), albedo.a);
        }
        """;

    // The terrain: world-space vertices whose colour carries the weights of up to four layers
    // (r = layer 0 … a = layer 3); the fragment blends the four layer textures by them.
    public static readonly string TerrainVertex = BatchVertex
        .Replace("in vec4 vertexTangent;\n", "")
        .Replace("fragEmission = vertexTangent.rgb;", "fragEmission = vec3(0.0);");

    const string SingleAlbedo = "vec4 albedo = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * colDiffuse * fragTint;";

    // Weights are kept as the designer gave them, so they are normalised here; none at all shows layer 0.
    const string BlendedAlbedo = """
        vec2 uv = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y);
                float total = fragTint.r + fragTint.g + fragTint.b + fragTint.a;
                vec4 w = total > 0.001 ? fragTint / total : vec4(1.0, 0.0, 0.0, 0.0);
                vec4 albedo = (texture(texture0, uv) * w.r + texture(texture1, uv) * w.g
                    + texture(texture2, uv) * w.b + texture(texture3, uv) * w.a) * colDiffuse;
        """;

    public static readonly string TerrainFragment = Fragment
        .Replace("uniform sampler2D texture0;", "uniform sampler2D texture0;\nuniform sampler2D texture1;\nuniform sampler2D texture2;\nuniform sampler2D texture3;")
        .Replace(SingleAlbedo, BlendedAlbedo);
}
