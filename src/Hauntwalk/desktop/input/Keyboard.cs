using Hauntwalk.Engine;
using Hauntwalk.Play;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Input;

/// <summary>
/// The physical keyboard, read once at the top of a frame: which keys are down, which went down, which
/// repeat. Everything else in the window asks this, never raylib, so a key means one thing.
/// </summary>
sealed class Keyboard
{
    readonly bool[] down = new bool[KeyCount], pressed = new bool[KeyCount], repeated = new bool[KeyCount];
    static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    public void Read()
    {
        Array.Clear(down);
        Array.Clear(pressed);
        Array.Clear(repeated);
        foreach (var (key, rk) in KeyMap.All)
        {
            int i = (int)key;
            down[i] = IsKeyDown(rk);
            pressed[i] = IsKeyPressed(rk);
            repeated[i] = IsKeyPressedRepeat(rk);
        }
        foreach (var (key, rk) in KeyMap.Aliases) pressed[(int)key] |= IsKeyPressed(rk);
        // raylib queues every press, also one let go before this poll, which its key states lose:
        // such a tap is down for this frame and let go at the next.
        for (int rk = GetKeyPressed(); rk != 0; rk = GetKeyPressed())
        {
            var (key, alias) = KeyMap.Of(rk);
            if (key == Key.None) continue;
            pressed[(int)key] = true;
            if (!alias) down[(int)key] = true;
        }
    }

    /// <summary>Down on the keyboard now or at some moment since the last frame (an alias such as keypad Enter only ever presses).</summary>
    public bool Down(Key key) => down[(int)key];
    public bool Pressed(Key key) => pressed[(int)key];
    public bool PressedOrRepeated(Key key) => pressed[(int)key] || repeated[(int)key];

    /// <summary>Whether a key the bindings give the action went down this frame.</summary>
    public bool Pressed(HostAction action)
    {
        foreach (var k in Bindings.KeysOf(action)) if (pressed[(int)k]) return true;
        return false;
    }
}
