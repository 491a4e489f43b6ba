using System.Numerics;
using Hauntwalk.Engine.Maths;

namespace Hauntwalk.Engine.Ui;

/// <summary>One graphic ready to draw: where it is on its canvas and how opaque its groups make it.</summary>
public readonly struct UiDrawItem
{
    public UiDrawItem(Graphic graphic, Canvas canvas, UiRect rect, Matrix3x2 toCanvas, float groupAlpha, bool hittable)
    {
        Graphic = graphic;
        Canvas = canvas;
        Rect = rect;
        ToCanvas = toCanvas;
        GroupAlpha = groupAlpha;
        Hittable = hittable;
    }

    public Graphic Graphic { get; }
    public Canvas Canvas { get; }
    /// <summary>The element's rectangle in its own space.</summary>
    public UiRect Rect { get; }
    public Matrix3x2 ToCanvas { get; }
    /// <summary>The product of the alphas of the canvas groups above it.</summary>
    public float GroupAlpha { get; }
    /// <summary>A raycast target not shut off by a canvas group.</summary>
    public bool Hittable { get; }

    /// <summary>The colour to draw: the graphic's colour, its tint and the group alpha.</summary>
    public Color FinalColor
    {
        get
        {
            var c = Graphic.color * Graphic.Tint;
            return c with { A = c.A * GroupAlpha };
        }
    }

    /// <summary>A point of the element's own space on the canvas.</summary>
    public Vector2 Corner(float u, float v) =>
        Vector2.Transform(new Vector2(Rect.X + u * Rect.Width, Rect.Y + v * Rect.Height), ToCanvas);
}
