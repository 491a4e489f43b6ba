using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Ui;

/// <summary>The kinds of layout a system touch-screen keyboard offers.</summary>
public enum TouchScreenKeyboardType
{
    Default = 0, ASCIICapable = 1, NumbersAndPunctuation = 2, URL = 3, NumberPad = 4, PhonePad = 5, NamePhonePad = 6, EmailAddress = 7,
}

/// <summary>
/// The platform's own keyboard for text entry (the headset's system keyboard). It types into the
/// input field that has the focus (<see cref="UiSystem.FocusedField"/>).
/// </summary>
public interface ITouchScreenKeyboard
{
    /// <summary>Opens the keyboard with a starting text and its options; it is then active.</summary>
    void Open(string text, TouchScreenKeyboardType type, bool autocorrection, bool multiline, bool secure);

    /// <summary>Whether the keyboard shows; setting false hides it.</summary>
    bool Active { get; set; }
}

/// <summary>A keyboard for tests and headless runs: it shows nothing and counts what it was asked.</summary>
public sealed class ScriptedTouchScreenKeyboard : ITouchScreenKeyboard
{
    public int Opens { get; private set; }
    public bool Active { get; set; }
    public TouchScreenKeyboardType LastType { get; private set; }
    /// <summary>The options of the last opening: autocorrection, multiline, secure.</summary>
    public (bool Autocorrection, bool Multiline, bool Secure) LastOptions { get; private set; }
    public string LastText { get; private set; } = "";

    public void Open(string text, TouchScreenKeyboardType type, bool autocorrection, bool multiline, bool secure)
    {
        Opens++;
        LastText = text;
        LastType = type;
        LastOptions = (autocorrection, multiline, secure);
        Active = true;
    }

    /// <summary>Types as the platform's keyboard would: into the field that has the focus, if it takes typing.</summary>
    public static bool Type(EngineCore engine, string typed)
    {
        if (engine.Ui.FocusedField is not { acceptsTyping: true } field) return false;
        field.Type(typed);
        return true;
    }
}
