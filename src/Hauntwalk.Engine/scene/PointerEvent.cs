using System.Numerics;

namespace Hauntwalk.Engine.Scenes;

/// <summary>A pointer or submit event of the user interface.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; set; }
    /// <summary>0 = primary (mouse left, or the touchpad click while gazing).</summary>
    public int Button { get; set; }
    /// <summary>True when the pointer is the gaze reticle rather than the mouse.</summary>
    public bool FromGaze { get; set; }
    public SceneObject? Target { get; set; }
}
