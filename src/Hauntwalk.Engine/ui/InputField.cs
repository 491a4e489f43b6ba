using Hauntwalk.Engine.Input;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Ui;

/// <summary>
/// A text field: its text, shown by a text label, a selection (anchor and caret) and the keyboard
/// focus. A click activates it; the activation takes effect after the frame, when the field takes
/// the focus, and the platform's keyboard then types into it (see <see cref="ITouchScreenKeyboard"/>).
/// </summary>
public class InputField : Selectable
{
    readonly TextBuffer text = new();
    bool activationPending;

    /// <summary>The label that shows the text.</summary>
    public TextLabel? textComponent;
    /// <summary>Whether the real keyboard may type into the field (a field typed only on screen keys says false).</summary>
    public bool acceptsTyping = true;

    [DesignerSet]
    public string Text
    {
        get => text.ToString();
        set
        {
            text.Set(value);
            ClampSelection();
        }
    }

    /// <summary>The text as it is edited in place; edits through it allocate nothing.</summary>
    public TextBuffer TextBuffer => text;

    /// <summary>Where the selection began; equal to <see cref="CaretPosition"/> when nothing is selected.</summary>
    public int SelectionAnchor { get; private set; }
    /// <summary>The moving end of the selection, where typing goes.</summary>
    public int CaretPosition { get; private set; }

    /// <summary>Whether the field has the keyboard focus.</summary>
    public bool IsFocused => ReferenceEquals(EngineObject.Alive(this) ? Engine.Ui.FocusedField : null, this);

    protected internal override void OnStart()
    {
        base.OnStart();
        LinkLabel();
    }

    protected internal override void OnDisable() => DeactivateInputField();

    protected internal override void OnPointerClick(PointerEvent e) => ActivateInputField();

    /// <summary>What the real keyboard typed this frame goes into the field that has the focus.</summary>
    protected internal override void OnFrame()
    {
        if (!acceptsTyping || !IsFocused) return;
        var input = Engine.Input;
        if (input.TypedText.Length > 0) Type(input.TypedText);
        for (int i = 0; i < input.TypedErases; i++) Erase();
        if (input.TypingReleased) DeactivateInputField();
    }

    /// <summary>Asks for the focus; the field takes it after this frame.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        activationPending = true;
    }

    /// <summary>Gives the focus up (and drops a pending activation).</summary>
    public void DeactivateInputField()
    {
        activationPending = false;
        Engine.Ui.ReleaseFocus(this);
    }

    /// <summary>The caret to the end of the text; with <paramref name="extendSelection"/> the anchor stays where it was.</summary>
    public void MoveTextEnd(bool extendSelection)
    {
        CaretPosition = text.Length;
        if (!extendSelection) SelectionAnchor = CaretPosition;
    }

    /// <summary>The field's own after-frame processing: a pending activation takes the focus, with the caret at the end of the text.</summary>
    protected internal override void OnAfterFrame()
    {
        LinkLabel();
        ClampSelection();
        if (!activationPending) return;
        activationPending = false;
        if (!IsActiveAndEnabled) return;
        if (!IsFocused) MoveTextEnd(extendSelection: false);
        Engine.Ui.FocusedField = this;
    }

    /// <summary>Typing from the keyboard that has the focus: replaces the selection, or goes in at the caret.</summary>
    public void Type(ReadOnlySpan<char> typed)
    {
        RemoveSelection();
        if (CaretPosition == text.Length) text.Append(typed);
        else text.Set(string.Concat(text.Span[..CaretPosition], typed, text.Span[CaretPosition..]));
        CaretPosition += typed.Length;
        SelectionAnchor = CaretPosition;
    }

    /// <summary>The backspace of the keyboard that has the focus: the selection, or the character before the caret.</summary>
    public void Erase()
    {
        if (RemoveSelection() || CaretPosition == 0) return;
        if (CaretPosition == text.Length) text.RemoveLast();
        else text.Set(string.Concat(text.Span[..(CaretPosition - 1)], text.Span[CaretPosition..]));
        CaretPosition--;
        SelectionAnchor = CaretPosition;
    }

    bool RemoveSelection()
    {
        ClampSelection();
        int from = Math.Min(SelectionAnchor, CaretPosition), to = Math.Max(SelectionAnchor, CaretPosition);
        if (from == to) return false;
        text.Set(string.Concat(text.Span[..from], text.Span[to..]));
        SelectionAnchor = CaretPosition = from;
        return true;
    }

    void ClampSelection()
    {
        if (CaretPosition > text.Length) CaretPosition = text.Length;
        if (SelectionAnchor > text.Length) SelectionAnchor = text.Length;
    }

    TextLabel? linked;

    // The label reads the characters straight from the field, so an edit costs no string.
    void LinkLabel()
    {
        if (ReferenceEquals(linked, textComponent)) return;
        linked?.ShowFrom(null);
        linked = EngineObject.Alive(textComponent) ? textComponent : null;
        linked?.ShowFrom(text);
    }
}
