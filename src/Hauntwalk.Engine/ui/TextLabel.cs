namespace Hauntwalk.Engine.Ui;

public enum TextAlignment { Left = 0, Center = 1, Right = 2 }

/// <summary>A line (or lines) of text, centred vertically in its rectangle.</summary>
public sealed class TextLabel : Graphic
{
    public string text = "";
    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 32f;
    public TextAlignment alignment = TextAlignment.Center;

    TextBuffer? source;

    public TextLabel() => raycastTarget = false;

    /// <summary>What the label shows: its text, or the text of the input field it belongs to.</summary>
    public ReadOnlySpan<char> Shown => source is not null ? source.Span : text.AsSpan();

    /// <summary>Shows an input field's text in place of <see cref="text"/>; null goes back to it.</summary>
    internal void ShowFrom(TextBuffer? buffer) => source = buffer;
}
