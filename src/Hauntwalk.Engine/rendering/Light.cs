using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Rendering;

public enum LightType { Point = 0, Spot = 1, Directional = 2 }

/// <summary>Whether a light casts shadows, and how their edges look.</summary>
public enum LightShadows { None = 0, Hard = 1, Soft = 2 }

/// <summary>
/// A lamp. It lights the scene while the component is enabled and its object active; a point light
/// reaches <see cref="range"/> metres, a spot light shines along its object's forward.
/// </summary>
public sealed class Light : Component
{
    public LightType type;
    public Color color = Color.White;
    public float intensity = 1f;
    /// <summary>Metres; nothing is lit beyond it.</summary>
    [Tooltip("Metres; nothing beyond this distance is lit.")]
    public float range = 10f;
    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    [Tooltip("Full cone angle of a spot light, in degrees; the light fades out towards this edge.")]
    [Range(1f, 179f)]
    public float spotAngle = 30f;
    /// <summary>Full angle of a spot light's core at full strength; from there to <see cref="spotAngle"/> the light fades.</summary>
    [Tooltip("Full angle of a spot light's bright core, in degrees; from here to spotAngle the light fades out. Larger than spotAngle means a hard edge.")]
    [Range(0f, 179f)]
    public float innerSpotAngle = 20f;
    [Tooltip("Shadows from this light, with hard or soft edges. Mark a room's key light; every caster costs a shadow map.")]
    public LightShadows shadows;

    protected internal override void OnEnable() => Engine.Rendering.Add(this);
    protected internal override void OnDisable() => Engine.Rendering.Remove(this);
}
