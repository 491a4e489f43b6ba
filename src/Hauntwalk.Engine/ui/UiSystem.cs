using System.Numerics;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Ui;

/// <summary>
/// The canvases of the running game: lays each one out, lists its graphics in drawing order (parents
/// before children, in child order, canvases by sorting order) and finds what a pointer or the gaze hits.
/// </summary>
public sealed class UiSystem
{
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> ordered = new();
    readonly List<UiDrawItem> items = new();
    static readonly Comparison<Canvas> BySortingOrder = (a, b) => a.sortingOrder.CompareTo(b.sortingOrder);

    internal UiSystem() { }

    /// <summary>The window's size in pixels; the desktop host sets it each frame, headless runs keep the default.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    internal void AddCanvas(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    /// <summary>The input field that has the keyboard focus, or null; a field takes it after the frame in which it was activated.</summary>
    public InputField? FocusedField
    {
        get => EngineObject.Alive(focused) && focused!.IsActiveAndEnabled ? focused : null;
        internal set => focused = value;
    }
    InputField? focused;

    internal void ReleaseFocus(InputField field)
    {
        if (ReferenceEquals(focused, field)) focused = null;
    }

    readonly List<EventSystem> eventSystems = new();
    /// <summary>The event system that acts: the first one enabled.</summary>
    public EventSystem? CurrentEventSystem => eventSystems.Count > 0 ? eventSystems[0] : null;
    internal void AddEventSystem(EventSystem e) { if (!eventSystems.Contains(e)) eventSystems.Add(e); }
    internal void RemoveEventSystem(EventSystem e) => eventSystems.Remove(e);

    /// <summary>Lays out every root canvas for the current screen size and lists their graphics.</summary>
    public IReadOnlyList<UiDrawItem> Layout()
    {
        items.Clear();
        ordered.Clear();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && !HasCanvasAbove(c)) ordered.Add(c);
        if (ordered.Count > 1) ordered.Sort(BySortingOrder);
        foreach (var c in ordered) LayoutCanvas(c);
        return items;
    }

    static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } above && above.IsActiveAndEnabled) return true;
        return false;
    }

    void LayoutCanvas(Canvas canvas)
    {
        var rt = canvas.SceneObject.GetComponent<RectTransform>();
        UiRect rect;
        if (canvas.renderMode == RenderMode.ScreenOverlay)
        {
            float k = canvas.ScaleFactor(ScreenSize);
            var size = k > 0f ? ScreenSize / k : ScreenSize;
            rect = new UiRect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        }
        else
        {
            var size = rt?.sizeDelta ?? new Vector2(100f, 100f);
            var pivot = rt?.pivot ?? new Vector2(0.5f, 0.5f);
            rect = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
        rt?.SetRoot(rect, Matrix3x2.Identity);
        Visit(canvas, canvas.SceneObject, rect, Matrix3x2.Identity, 1f, true);
    }

    void Visit(Canvas canvas, SceneObject o, UiRect rect, Matrix3x2 toCanvas, float alpha, bool hittable)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g)
            {
                alpha *= g.alpha;
                hittable &= g.blocksRaycasts;
            }
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed)
                items.Add(new UiDrawItem(gr, canvas, rect, toCanvas, alpha, hittable && gr.raycastTarget));

        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy || child.IsDestroyed) continue;
            var crt = child.GetComponent<RectTransform>();
            UiRect childRect;
            Matrix3x2 childToCanvas;
            if (crt is not null)
            {
                crt.Layout(rect, toCanvas);
                childRect = crt.Rect;
                childToCanvas = crt.ToCanvas;
            }
            else
            {
                // A plain object in the tree covers its parent's rectangle, moved by its own transform.
                childRect = rect;
                childToCanvas = RectTransform.LocalMatrix(child.Transform, new Vector2(child.Transform.LocalPosition.X, child.Transform.LocalPosition.Y)) * toCanvas;
            }
            Visit(canvas, child, childRect, childToCanvas, alpha, hittable);
        }
    }

    /// <summary>
    /// The topmost hittable graphic under a point of the screen (screen-overlay canvases) from the last
    /// <see cref="Layout"/>, or null.
    /// </summary>
    public Graphic? HitScreen(Vector2 pixel)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.Hittable || it.Canvas.renderMode != RenderMode.ScreenOverlay) continue;
            if (Inside(it, it.Canvas.ScreenToCanvas(pixel, ScreenSize))) return it.Graphic;
        }
        return null;
    }

    /// <summary>
    /// The topmost hittable graphic of a world-space canvas that a ray meets first (within
    /// <paramref name="maxDistance"/>) from the last <see cref="Layout"/>, or null. A canvas seen from
    /// behind or from beyond its reach is passed over.
    /// </summary>
    public Graphic? HitWorld(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        Graphic? best = null;
        distance = maxDistance;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.Hittable || it.Canvas.renderMode != RenderMode.WorldSpace || !it.Canvas.AnswersFrom(origin)) continue;
            if (!CanvasPoint(it.Canvas, origin, direction, out var p, out float d) || d > distance || d > it.Canvas.reach) continue;
            if (best is not null && d >= distance) continue;
            if (Inside(it, p)) { best = it.Graphic; distance = d; }
        }
        return best;
    }

    /// <summary>Where a ray meets a world-space canvas's plane, in canvas space.</summary>
    static bool CanvasPoint(Canvas canvas, Vector3 origin, Vector3 direction, out Vector2 point, out float distance)
    {
        point = default;
        distance = 0f;
        var t = canvas.Transform;
        var normal = t.Forward;
        float denom = Vector3.Dot(direction, normal);
        if (MathF.Abs(denom) < 1e-6f) return false;
        distance = Vector3.Dot(t.Position - origin, normal) / denom;
        if (distance < 0f) return false;
        var local = t.InverseTransformPoint(origin + direction * distance);
        point = new Vector2(local.X, local.Y);
        return true;
    }

    static bool Inside(in UiDrawItem it, Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(it.ToCanvas, out var inv)) return false;
        return it.Rect.Contains(Vector2.Transform(canvasPoint, inv));
    }
}
