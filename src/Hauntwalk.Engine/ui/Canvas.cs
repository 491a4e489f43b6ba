using System.Numerics;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Ui;

public enum RenderMode
{
    /// <summary>Drawn over the 3D view, scaled so that the reference height fills the screen.</summary>
    ScreenOverlay = 0,
    /// <summary>A panel in the world, placed by the object's transform; one canvas unit is one local unit.</summary>
    WorldSpace = 1,
}

/// <summary>The root of a user-interface tree: its descendants' graphics are laid out and drawn on it.</summary>
[Requires(typeof(RectTransform))]
public sealed class Canvas : Component
{
    public RenderMode renderMode = RenderMode.ScreenOverlay;
    /// <summary>Screen overlay: the canvas is this many units high whatever the window's height.</summary>
    public Vector2 referenceResolution = new(1280f, 720f);
    /// <summary>Higher orders draw over lower ones (and take the pointer first).</summary>
    public int sortingOrder;
    [Tooltip("World space: metres within which the gaze can press what is on it")]
    [GreaterThan(0f)]
    public float reach = 2.5f;
    [Tooltip("World space: whether the gaze can press it from behind as well as from its front (the side it is read from)")]
    public bool answersFromBehind;

    /// <summary>
    /// World space: whether an eye there may press what is on this canvas, as far as the side goes.
    /// The front is the side it is read from, the one its forward points away from.
    /// </summary>
    public bool AnswersFrom(Vector3 eye) => answersFromBehind || Vector3.Dot(eye - Transform.Position, Transform.Forward) < 0f;

    protected internal override void OnEnable() => Engine.Ui.AddCanvas(this);
    protected internal override void OnDisable() => Engine.Ui.RemoveCanvas(this);

    /// <summary>Canvas units per screen pixel's inverse: pixels = units × ScaleFactor (screen overlay).</summary>
    public float ScaleFactor(Vector2 screen) => referenceResolution.Y > 0f ? screen.Y / referenceResolution.Y : 1f;

    /// <summary>A point of canvas space (origin at the centre, y up) in screen pixels (origin top left, y down).</summary>
    public Vector2 CanvasToScreen(Vector2 p, Vector2 screen)
    {
        float k = ScaleFactor(screen);
        return new Vector2(screen.X * 0.5f + p.X * k, screen.Y * 0.5f - p.Y * k);
    }

    public Vector2 ScreenToCanvas(Vector2 pixel, Vector2 screen)
    {
        float k = ScaleFactor(screen);
        if (k == 0f) k = 1f;
        return new Vector2((pixel.X - screen.X * 0.5f) / k, (screen.Y * 0.5f - pixel.Y) / k);
    }

}
