namespace Hauntwalk.Engine;

public enum TextAlignment { Left = 0, Center = 1, Right = 2 }

/// <summary>A line (or lines) of text, centred vertically in its rectangle.</summary>
public sealed class TextLabel : Graphic
{
    public string text = "";
    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 32f;
    public TextAlignment alignment = TextAlignment.Center;

    public TextLabel() => raycastTarget = false;
}
