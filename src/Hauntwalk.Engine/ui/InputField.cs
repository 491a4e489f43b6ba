namespace Hauntwalk.Engine;

/// <summary>A text field: its text, shown by a text label.</summary>
public sealed class InputField : Selectable
{
    [DesignerSet]
    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            if (EngineObject.Alive(textComponent)) textComponent!.text = text;
        }
    }
    string text = "";

    /// <summary>The label that shows the text.</summary>
    public TextLabel? textComponent;

    protected internal override void OnStart()
    {
        base.OnStart();
        Text = text;
    }
}
