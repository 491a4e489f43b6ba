using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Rendering;

/// <summary>
/// How a scene is graded: exposure, the faint fill light, distance fog, vignette and film grain.
/// One per scene (the last one enabled wins); a scene without one gets these defaults, with the fog in
/// the main camera's background colour.
/// </summary>
public sealed class RenderSettings : Component
{
    [Tooltip("Brightness of the lit image before it is shown: 1 shows the light as it is, more brightens dim rooms.")]
    [Range(0.1f, 16f)]
    public float exposure = 6f;
    [Tooltip("Light that reaches everywhere, so unlit corners are not pure black. Keep it faint.")]
    public Color ambientLight = new(0.012f, 0.012f, 0.016f);
    [Tooltip("Whether distance fog hides what is far away.")]
    public bool fog = true;
    [Tooltip("Colour the distance fades into; usually the camera's background.")]
    public Color fogColor = new(0.01f, 0.01f, 0.015f);
    [Tooltip("How fast the fog thickens, per metre: 0.07 hides a room's far end a little, 0.3 is a thick mist.")]
    [Range(0f, 2f)]
    public float fogDensity = 0.07f;
    [Tooltip("Darkening towards the edges of the view: 0 off, 1 strong.")]
    [Range(0f, 1f)]
    public float vignette = 0.35f;
    [Tooltip("Strength of the moving film grain: 0 off, 0.1 heavy.")]
    [Range(0f, 0.2f)]
    public float filmGrain = 0.025f;

    protected internal override void OnEnable() => Engine.Rendering.Add(this);
    protected internal override void OnDisable() => Engine.Rendering.Remove(this);
}
