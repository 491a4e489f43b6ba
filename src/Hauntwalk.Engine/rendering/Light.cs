namespace Hauntwalk.Engine;

public enum LightType { Point = 0, Spot = 1, Directional = 2 }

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
    public float range = 10f;
    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float spotAngle = 30f;

    protected internal override void OnEnable() => Engine.Rendering.Add(this);
    protected internal override void OnDisable() => Engine.Rendering.Remove(this);
}
