using Hauntwalk.Engine;

namespace KirraIME;

/// <summary>
/// Binds the keys of one language's panels to one text field and edits the field's text. In password
/// mode the field shows one "*" per key press and the clear text collects on the controller.
/// </summary>
public class Locale
{
    protected KeyboardManager KMInstance;
    protected InputFieldManager? Parent;
    protected bool isPassword;
    protected MyInputField? myInputField;

    readonly EngineCore engine;

    public Locale(InputFieldManager controller, bool isPassword) : this(controller.Engine, controller, isPassword) { }

    /// <summary>A language object whose controller may be absent; the game is then named directly.</summary>
    public Locale(EngineCore engine, InputFieldManager? controller, bool isPassword)
    {
        this.engine = engine;
        KMInstance = KeyboardManager.Instance(engine);
        Parent = controller;
        if (EngineObject.Alive(controller)) myInputField = controller!.GetComponent<MyInputField>();
        this.isPassword = isPassword;
    }

    public virtual void OnInputText(string s)
    {
        if (!EngineObject.Alive(myInputField)) return;
        myInputField!.TextBuffer.Append(isPassword ? "*" : s);
        if (isPassword && Parent is not null) Parent.StoredPasswdText.Append(s);
        FocusOnInputField();
    }

    public virtual void OnShiftKeyboard() { }
    public virtual void ActivateCurrentKeyboard() { }
    public virtual void SetupKeyboards() { }

    public void OnBackspaceText()
    {
        if (!EngineObject.Alive(myInputField)) return;
        myInputField!.TextBuffer.RemoveLast();
        if (isPassword && Parent is not null) Parent.StoredPasswdText.RemoveLast();
        FocusOnInputField();
    }

    public void OnClearText()
    {
        if (!EngineObject.Alive(myInputField)) return;
        myInputField!.TextBuffer.Clear();
        if (isPassword && Parent is not null) Parent.StoredPasswdText.Clear();
        FocusOnInputField();
    }

    public void OnSubmitText()
    {
        if (!EngineObject.Alive(myInputField)) return;
        Parent?.UpdateTargetText(myInputField!.Text);
        OnClearText();
    }

    public void OnAlterKeyboard() => Parent?.AlterKeyboard();

    public void OnCloseKeyboard() => KMInstance.DeactivateAllKeyboards();

    void FocusOnInputField()
    {
        if (!EngineObject.Alive(myInputField)) return;
        myInputField!.Activated = true;
        ((InputField)myInputField).ActivateInputField();
        var system = engine.TouchKeyboard;
        system.Open("", TouchScreenKeyboardType.Default, false, false, false);
        system.Active = false;
    }
}
