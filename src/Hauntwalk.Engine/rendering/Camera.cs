using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Rendering;

/// <summary>A view into the scene. The main camera (tag "MainCamera") is the player's head.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 70f;
    public float nearClip = 0.05f;
    public float farClip = 200f;
    public Color backgroundColor = new(0.01f, 0.01f, 0.015f);

    protected internal override void OnEnable() => Engine.Rendering.Add(this);
    protected internal override void OnDisable() => Engine.Rendering.Remove(this);
}
