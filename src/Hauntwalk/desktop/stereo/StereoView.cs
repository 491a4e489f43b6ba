using System.Numerics;
using Hauntwalk.Desktop.Overlay;
using Hauntwalk.Desktop.Render;
using Hauntwalk.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Stereo;

/// <summary>
/// The headset preview: each eye's view, from the head camera moved half the eye distance sideways,
/// drawn into its half of one render texture with the gaze reticle at its centre, then shown in its half
/// of the window through the lens shader. One texture for both eyes lets the driver take the pair as one
/// picture; it is made once and again only when the window's size changes.
/// </summary>
sealed class StereoView : IDisposable
{
    readonly Shader shader;
    readonly int locAspect, locWarp, locFit, locChroma;
    readonly HeadsetLens lens;
    RenderTexture2D eyes;
    int eyeWidth, eyeHeight;

    StereoView(Shader shader, HeadsetLens lens)
    {
        this.shader = shader;
        this.lens = lens;
        locAspect = GetShaderLocation(shader, "aspect");
        locWarp = GetShaderLocation(shader, "warp");
        locFit = GetShaderLocation(shader, "fit");
        locChroma = GetShaderLocation(shader, "chroma");
        SetShaderValue(shader, locWarp, new Vector2(lens.K1, lens.K2), ShaderUniformDataType.Vec2);
        SetShaderValue(shader, locChroma, lens.ChromaScale, ShaderUniformDataType.Vec3);
    }

    public HeadsetLens Lens => lens;

    /// <summary>The preview for the named headset; null (after one error line) when the lens shader cannot be used here.</summary>
    public static StereoView? TryCreate(string headset, Logger log)
    {
        var shader = LoadShaderFromMemory(LensShader.Vertex, LensShader.Fragment);
        // A compile error gives id 0; a link error silently gives the default shader.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Error("the lens shader did not compile on this graphics driver; showing the mono view");
            return null;
        }
        return new StereoView(shader, HeadsetLens.For(headset));
    }

    /// <summary>Draws both eyes into their textures; call before BeginDrawing.</summary>
    public void Render(GameEngine engine, SceneRenderer renderer, int width, int height, Action<Camera3D> insideScene)
    {
        Fit(renderer.Scaled(width), renderer.Scaled(height));
        bool hasCamera = SceneRenderer.TryCamera(engine, out var head, out _);
        float half = lens.InterpupillaryDistance * 0.5f;
        BeginTextureMode(eyes);
        RenderEye(0, hasCamera ? Eye(head, -half) : head, engine, renderer, insideScene);
        RenderEye(eyeWidth, hasCamera ? Eye(head, half) : head, engine, renderer, insideScene);
        EndTextureMode();
    }

    void RenderEye(int x, Camera3D view, GameEngine engine, SceneRenderer renderer, Action<Camera3D> insideScene)
    {
        renderer.Draw(engine, view, eyeWidth, eyeHeight, insideScene, new ViewRect(x, eyeWidth, eyeHeight, ClearsTarget: x == 0));
        // The reticle is drawn in the whole texture's 2D space, at this eye's centre.
        Rlgl.Viewport(0, 0, eyeWidth * 2, eyeHeight);
        Hud.DrawReticle(x + eyeWidth / 2, eyeHeight / 2);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Shows the two eyes side by side through the lens; call between BeginDrawing and EndDrawing.</summary>
    public void Present(int width, int height)
    {
        // Each eye fills its half of the window, whatever size it was drawn at.
        int w = Math.Max(1, width / 2), h = Math.Max(1, height);
        // The lens paints every pixel of the halves, black past its edge: only an odd window's middle column needs the clear.
        if (w * 2 != width) ClearBackground(Raylib_cs.Color.Black);
        // Its pixels are opaque: blending would only read back what they replace.
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative source height turns them upright.
        BeginShaderMode(shader);
        DrawTexturePro(eyes.Texture, new Rectangle(0, 0, eyeWidth, -eyeHeight), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        DrawTexturePro(eyes.Texture, new Rectangle(eyeWidth, 0, eyeWidth, -eyeHeight), new Rectangle(width - w, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The head camera moved sideways by <paramref name="offset"/> metres (negative: to the left), looking the same way.</summary>
    public static Camera3D Eye(Camera3D head, float offset)
    {
        var forward = Vector3.Normalize(head.Target - head.Position);
        var shift = Vector3.Normalize(Vector3.Cross(forward, head.Up)) * offset;
        return head with { Position = head.Position + shift, Target = head.Target + shift };
    }

    void Fit(int width, int height)
    {
        int w = Math.Max(1, width / 2), h = Math.Max(1, height);
        if (w == eyeWidth && h == eyeHeight) return;
        UnloadTargets();
        eyes = LoadRenderTexture(w * 2, h);
        SetTextureFilter(eyes.Texture, TextureFilter.Bilinear);
        eyeWidth = w;
        eyeHeight = h;
        float aspect = w / (float)h;
        SetShaderValue(shader, locAspect, aspect, ShaderUniformDataType.Float);
        // The lens circle touches the view's nearer pair of edges; the corners stay black.
        SetShaderValue(shader, locFit, lens.Distortion(Math.Min(aspect, 1f)), ShaderUniformDataType.Float);
    }

    void UnloadTargets()
    {
        if (eyeWidth == 0) return;
        UnloadRenderTexture(eyes);
        eyeWidth = eyeHeight = 0;
    }

    public void Dispose()
    {
        UnloadTargets();
        UnloadShader(shader);
    }
}
