namespace Hauntwalk.Desktop.Stereo;

/// <summary>
/// The post-process that turns one eye's flat view into what the headset's panel shows behind its
/// lens: barrel distortion around the view's centre, each colour channel warped by its own scale,
/// black where the lens sees past the view.
/// </summary>
static class LensShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float aspect;   // eye view width / height: keeps the lens round
        uniform vec2 warp;      // k1, k2
        uniform float fit;      // shrinks the warp so the lens just meets the view's nearer edges
        uniform vec3 chroma;    // per-channel scale of the warped radius
        out vec4 finalColor;

        // Both eyes share the texture, the left in its left half: the eye's own 0..1 across is a half of it.
        float eyeLeft;

        float Channel(vec2 d, float scale, int c)
        {
            vec2 w = d * scale;
            vec2 uv = vec2(w.x / aspect, w.y) * 0.5 + 0.5;
            if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) return 0.0;
            return texture(texture0, vec2(eyeLeft + uv.x * 0.5, uv.y))[c];
        }

        void main()
        {
            eyeLeft = fragTexCoord.x < 0.5 ? 0.0 : 0.5;
            vec2 d = (vec2((fragTexCoord.x - eyeLeft) * 2.0, fragTexCoord.y) - 0.5) * 2.0;
            d.x *= aspect;
            float r2 = dot(d, d);
            vec2 warped = d * (1.0 + warp.x * r2 + warp.y * r2 * r2) / fit;
            finalColor = vec4(Channel(warped, chroma.r, 0), Channel(warped, chroma.g, 1), Channel(warped, chroma.b, 2), 1.0);
        }
        """;
}
