using Hauntwalk.Engine;

namespace KirraIME;

/// <summary>The text field the on-screen keyboard types into: after an activation by a key, the selection runs to the end of the text.</summary>
public sealed class MyInputField : InputField
{
    /// <summary>An activation by the keyboard is pending.</summary>
    public bool Activated;

    public new void ActivateInputField()
    {
        Activated = true;
        base.ActivateInputField();
    }

    protected override void OnAfterFrame()
    {
        base.OnAfterFrame();
        if (!Activated) return;
        MoveTextEnd(true);
        Activated = false;
    }
}
