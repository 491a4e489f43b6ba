using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Ui;

/// <summary>An element the pointer can hover and click; it tints its graphic to show its state.</summary>
public abstract class Selectable : Component
{
    public bool interactable = true;
    /// <summary>The graphic tinted by the state; the graphic on the same object when not set.</summary>
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.85f, 0.85f, 0.85f);
    public Color pressedColor = new(0.65f, 0.65f, 0.65f);
    public Color disabledColor = new(0.5f, 0.5f, 0.5f, 0.5f);

    protected bool Hovered { get; private set; }

    /// <summary>Interactable itself and not inside a canvas group that forbids it.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<CanvasGroup>() is { interactable: false }) return false;
        return true;
    }

    protected internal override void OnStart()
    {
        targetGraphic ??= GetComponent<Graphic>();
        ShowState(false);
    }

    protected internal override void OnPointerEnter(PointerEvent e) { Hovered = true; ShowState(false); }
    protected internal override void OnPointerExit(PointerEvent e) { Hovered = false; ShowState(false); }

    /// <summary>The mouse button went down (or up) on this element.</summary>
    internal void SetPressed(bool pressed) => ShowState(pressed);

    /// <summary>Tints the target graphic: disabled, pressed, hovered or normal.</summary>
    protected void ShowState(bool pressed)
    {
        if (!EngineObject.Alive(targetGraphic)) return;
        targetGraphic!.Tint = !IsInteractable() ? disabledColor : pressed ? pressedColor : Hovered ? highlightedColor : normalColor;
    }
}
