using System.Numerics;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Ui;

/// <summary>
/// Lays an element out in its parent's rectangle: anchors (fractions of the parent), a pivot (a
/// fraction of the element) and a size added to the anchored span. The object's local position
/// (x, y) is the offset of the pivot from the anchors, and its local rotation and scale turn and
/// scale the element about the pivot, so an animation that moves, turns or scales the object moves
/// the element.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Size beyond the anchored span, in canvas units: the full size when both anchors coincide.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The pivot's offset from the anchors: the object's local position x, y.</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>The element's rectangle in its own space, the pivot at the origin (as of the last layout).</summary>
    public UiRect Rect { get; private set; }

    /// <summary>From the element's own space to its canvas's space (as of the last layout).</summary>
    public Matrix3x2 ToCanvas { get; private set; } = Matrix3x2.Identity;

    /// <summary>Fills anchors and size so that the element covers its parent completely.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Places the element in a parent laid out as <paramref name="parentRect"/> and <paramref name="parentToCanvas"/>.</summary>
    internal void Layout(UiRect parentRect, Matrix3x2 parentToCanvas)
    {
        var pMin = parentRect.Min;
        var pSize = parentRect.Size;
        var aMin = pMin + anchorMin * pSize;
        var aMax = pMin + anchorMax * pSize;
        var size = aMax - aMin + sizeDelta;
        var pivotAt = aMin + (aMax - aMin) * pivot + AnchoredPosition;
        Rect = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        ToCanvas = LocalMatrix(Transform, pivotAt) * parentToCanvas;
    }

    /// <summary>Sets the layout of a canvas's root element directly.</summary>
    internal void SetRoot(UiRect rect, Matrix3x2 toCanvas)
    {
        Rect = rect;
        ToCanvas = toCanvas;
    }

    /// <summary>Scale, then the rotation seen in the element's plane, then the move to the pivot.</summary>
    internal static Matrix3x2 LocalMatrix(Transform t, Vector2 pivotAt)
    {
        var r = Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        var s = t.LocalScale;
        return new Matrix3x2(r.M11 * s.X, r.M12 * s.X, r.M21 * s.Y, r.M22 * s.Y, pivotAt.X, pivotAt.Y);
    }
}
