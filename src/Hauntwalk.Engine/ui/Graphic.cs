using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Ui;

/// <summary>Something drawn on a canvas: a coloured, possibly textured rectangle or a text.</summary>
[Requires(typeof(RectTransform))]
public abstract class Graphic : Component
{
    public Color color = Color.White;
    /// <summary>Whether the pointer and the gaze can hit it.</summary>
    public bool raycastTarget = true;

    /// <summary>A run-time tint over <see cref="color"/> (a button's hover and press states); not content.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
    RectTransform? rect;

    /// <summary>Sets the alpha and keeps r, g, b.</summary>
    public void SetAlpha(float a) => color = color with { A = a };
}
