using Hauntwalk.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Input;

/// <summary>
/// The desktop's stand-in for the headset's system keyboard: there is nothing to show, but while a
/// text field has the focus the real keyboard types into it (characters, Backspace with repeat) and
/// Escape gives the focus up. The key gestures (Q/E/R/C, Enter, Backspace) stay quiet meanwhile, or
/// typing "e" would swipe and Backspace would quit.
/// </summary>
sealed class DesktopTouchScreenKeyboard : ITouchScreenKeyboard
{
    public bool Active { get; set; }

    public void Open(string text, TouchScreenKeyboardType type, bool autocorrection, bool multiline, bool secure) => Active = true;

    /// <summary>Whether typing goes to a field now (read before the gestures are).</summary>
    public static bool Typing(GameEngine engine) => engine.Ui.FocusedField is { acceptsTyping: true };

    /// <summary>
    /// Once a frame, before the engine's frame: the keys typed since the last one become the frame's
    /// typed input, which the focused field takes during the frame (and a recording keeps).
    /// </summary>
    public void Poll(GameEngine engine, Keyboard keys)
    {
        var input = engine.Input;
        if (engine.Ui.FocusedField is not { acceptsTyping: true })
        {
            // Drain what was typed while no field listened, so it does not arrive later.
            while (GetCharPressed() != 0) { }
            return;
        }
        Span<char> utf16 = stackalloc char[2];
        for (int cp = GetCharPressed(); cp != 0; cp = GetCharPressed())
        {
            if (cp < 0x20 || cp == 0x7f || !System.Text.Rune.IsValid(cp)) continue;
            int n = new System.Text.Rune(cp).EncodeToUtf16(utf16);
            input.AddTyped(utf16[..n]);
        }
        if (keys.PressedOrRepeated(Key.Backspace)) input.AddTypedErase();
        if (keys.Pressed(Key.Escape)) input.ReleaseTyping();
    }
}
