using System.Numerics;

namespace Hauntwalk.Engine.Input;

/// <summary>Keys the game reads. The desktop host maps its keyboard onto these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>
/// The input of the current frame: keys, named axes, mouse buttons and position. A host (or a test)
/// writes it before each frame; components read it.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> down = new(), pressed = new(), released = new();
    // Let go within the frame they went down in: still down for that frame, released at the next.
    readonly HashSet<Key> releaseNext = new();
    readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    readonly bool[] mouseDown = new bool[3], mousePressed = new bool[3], mouseReleased = new bool[3], mouseReleaseNext = new bool[3];

    public Vector2 MousePosition { get; set; }
    /// <summary>Pointer movement since the previous frame, in pixels.</summary>
    public Vector2 MouseDelta { get; set; }

    public bool GetKey(Key k) => down.Contains(k);
    public bool GetKeyDown(Key k) => pressed.Contains(k);
    public bool GetKeyUp(Key k) => released.Contains(k);

    /// <summary>A named axis, −1..1; 0 for a name nobody set.</summary>
    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    public bool GetMouseButton(int button) => (uint)button < 3 && mouseDown[button];
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && mousePressed[button];
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && mouseReleased[button];

    /// <summary>
    /// Sets a key's state for this frame; pressed and released follow from the previous one. A key let
    /// go in the frame it went down in stays down for this frame and is released at the next, so a tap
    /// shorter than a frame is seen by a held read as well as by a press read.
    /// </summary>
    public void SetKey(Key k, bool isDown)
    {
        if (isDown)
        {
            releaseNext.Remove(k);
            if (down.Add(k)) pressed.Add(k);
        }
        else if (pressed.Contains(k)) releaseNext.Add(k);
        else if (down.Remove(k)) released.Add(k);
    }

    public void SetAxis(string name, float value) => axes[name] = Math.Clamp(value, -1f, 1f);

    // Typing on a real keyboard while a text field has the focus: input like the rest, so a
    // recording holds it and a replay types the same.
    char[] typed = new char[16];
    int typedLength;

    /// <summary>The text typed this frame for the field that has the focus.</summary>
    public ReadOnlySpan<char> TypedText => typed.AsSpan(0, typedLength);
    /// <summary>How many times Backspace erased this frame (its repeat included).</summary>
    public int TypedErases { get; private set; }
    /// <summary>Whether the typist gave the field's focus up this frame (Escape).</summary>
    public bool TypingReleased { get; private set; }

    public void AddTyped(ReadOnlySpan<char> text)
    {
        if (typedLength + text.Length > typed.Length) Array.Resize(ref typed, Math.Max(typed.Length * 2, typedLength + text.Length));
        text.CopyTo(typed.AsSpan(typedLength));
        typedLength += text.Length;
    }

    public void AddTypedErase() => TypedErases++;
    public void ReleaseTyping() => TypingReleased = true;

    /// <summary>A button's state for this frame; like a key, a click within one frame is down for it and released at the next.</summary>
    public void SetMouseButton(int button, bool isDown)
    {
        if ((uint)button >= 3) return;
        if (isDown)
        {
            mouseReleaseNext[button] = false;
            if (!mouseDown[button]) mousePressed[button] = true;
            mouseDown[button] = true;
        }
        else if (mousePressed[button]) mouseReleaseNext[button] = true;
        else if (mouseDown[button])
        {
            mouseReleased[button] = true;
            mouseDown[button] = false;
        }
    }

    /// <summary>Copies this frame's whole state out, keys and axes in a fixed order.</summary>
    public void CaptureTo(InputFrame frame)
    {
        frame.Clear();
        foreach (var k in down) frame.Down.Add(k);
        foreach (var k in pressed) frame.Pressed.Add(k);
        foreach (var k in released) frame.Released.Add(k);
        frame.Down.Sort();
        frame.Pressed.Sort();
        frame.Released.Sort();
        foreach (var (name, value) in axes) frame.Axes.Add((name, value));
        frame.Axes.Sort(ByName);
        frame.MouseDown = Bits(mouseDown);
        frame.MousePressed = Bits(mousePressed);
        frame.MouseReleased = Bits(mouseReleased);
        frame.MousePosition = MousePosition;
        frame.MouseDelta = MouseDelta;
        frame.Typed.Append(TypedText);
        frame.TypedErases = TypedErases;
        frame.TypingReleased = TypingReleased;
    }

    /// <summary>Makes this frame's state exactly the captured one, edges included.</summary>
    public void RestoreFrom(InputFrame frame)
    {
        down.Clear();
        pressed.Clear();
        released.Clear();
        releaseNext.Clear();
        Array.Clear(mouseReleaseNext);
        foreach (var k in frame.Down) down.Add(k);
        foreach (var k in frame.Pressed) pressed.Add(k);
        foreach (var k in frame.Released) released.Add(k);
        axes.Clear();
        foreach (var (name, value) in frame.Axes) axes[name] = value;
        for (int b = 0; b < 3; b++)
        {
            mouseDown[b] = (frame.MouseDown >> b & 1) != 0;
            mousePressed[b] = (frame.MousePressed >> b & 1) != 0;
            mouseReleased[b] = (frame.MouseReleased >> b & 1) != 0;
        }
        MousePosition = frame.MousePosition;
        MouseDelta = frame.MouseDelta;
        typedLength = 0;
        foreach (var chunk in frame.Typed.GetChunks()) AddTyped(chunk.Span);
        TypedErases = frame.TypedErases;
        TypingReleased = frame.TypingReleased;
    }

    static readonly Comparer<(string Name, float Value)> ByName = Comparer<(string Name, float Value)>.Create(static (a, b) => string.CompareOrdinal(a.Name, b.Name));

    static byte Bits(bool[] buttons) => (byte)((buttons[0] ? 1 : 0) | (buttons[1] ? 2 : 0) | (buttons[2] ? 4 : 0));

    /// <summary>Clears what lasts one frame only; call before writing a new frame's input.</summary>
    public void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        foreach (var k in releaseNext)
            if (down.Remove(k)) released.Add(k);
        releaseNext.Clear();
        for (int b = 0; b < 3; b++)
        {
            if (!mouseReleaseNext[b]) continue;
            mouseReleaseNext[b] = false;
            mouseDown[b] = false;
            mouseReleased[b] = true;
        }
        MouseDelta = Vector2.Zero;
        typedLength = 0;
        TypedErases = 0;
        TypingReleased = false;
    }
}
