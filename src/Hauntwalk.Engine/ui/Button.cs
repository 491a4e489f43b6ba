using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Ui;

/// <summary>A clickable element: the pointer's click or the submit action runs <see cref="onClick"/>.</summary>
public sealed class Button : Selectable
{
    public ClickEvent onClick = new();

    protected internal override void OnPointerClick(PointerEvent e) => Press();
    protected internal override void OnSubmit(PointerEvent e) => Press();

    /// <summary>What a click does: nothing when not interactable, else every listener.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke(Engine, this);
        ShowState(false);
    }
}
