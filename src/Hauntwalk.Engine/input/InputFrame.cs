using System.Numerics;

namespace Hauntwalk.Engine.Input;

/// <summary>
/// Everything <see cref="InputState"/> holds for one frame, as plain lists: what a recording keeps
/// and a replay puts back. Reused from frame to frame.
/// </summary>
public sealed class InputFrame
{
    public List<Key> Down { get; } = new();
    public List<Key> Pressed { get; } = new();
    public List<Key> Released { get; } = new();
    public List<(string Name, float Value)> Axes { get; } = new();
    /// <summary>Mouse buttons 0..2 as bits.</summary>
    public byte MouseDown, MousePressed, MouseReleased;
    public Vector2 MousePosition, MouseDelta;
    /// <summary>Text typed into the focused field, Backspace erases and an Escape that gave the focus up.</summary>
    public System.Text.StringBuilder Typed { get; } = new();
    public int TypedErases;
    public bool TypingReleased;

    public void Clear()
    {
        Down.Clear();
        Pressed.Clear();
        Released.Clear();
        Axes.Clear();
        MouseDown = MousePressed = MouseReleased = 0;
        MousePosition = MouseDelta = Vector2.Zero;
        Typed.Clear();
        TypedErases = 0;
        TypingReleased = false;
    }
}
