using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Input;

/// <summary>
/// Every press and release of the mouse buttons since the last frame, in order. raylib keeps only
/// each button's state at a poll, so a click pressed and let go between two polls would leave no
/// trace; GLFW's button callback sees each one, and raylib's own callback still runs after it.
/// Where GLFW's functions cannot be found, the presses and releases raylib saw are used.
/// </summary>
sealed unsafe class MouseClicks
{
    public const int Buttons = 3, MostEvents = 32;

    // Filled by the callback between frames; one window per process, so one queue.
    static readonly (byte Button, bool Down)[] queued = new (byte, bool)[MostEvents];
    static int queuedCount;
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;
    static bool hooked;

    readonly (byte Button, bool Down)[] events = new (byte, bool)[MostEvents];
    readonly bool[] pressed = new bool[Buttons];

    /// <summary>This frame's presses and releases, in the order they happened.</summary>
    public ReadOnlySpan<(byte Button, bool Down)> Events => events.AsSpan(0, Count);
    public int Count { get; private set; }

    /// <summary>Whether the button went down at some moment since the last frame.</summary>
    public bool Pressed(MouseButton button) => pressed[(int)button];

    /// <summary>
    /// Puts the queue in front of raylib's button callback of the open window, given GLFW's
    /// glfwSetMouseButtonCallback; false where there is none (the window's host finds it).
    /// </summary>
    public static bool Hook(IntPtr setMouseButtonCallback)
    {
        if (hooked) return true;
        var window = (IntPtr)GetWindowHandle();
        if (setMouseButtonCallback == IntPtr.Zero || window == IntPtr.Zero) return false;
        var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setMouseButtonCallback;
        previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setCallback(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
        hooked = true;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW: action 1 is a press, 0 a release; buttons 0, 1, 2 are raylib's left, right, middle.
        if ((uint)button < Buttons && action is 0 or 1 && queuedCount < MostEvents) queued[queuedCount++] = ((byte)button, action == 1);
        if (previous != null) previous(window, button, action, mods);
    }

    /// <summary>A frame's events as given, for a check without a window.</summary>
    internal void Set(params (byte Button, bool Down)[] given)
    {
        Count = Math.Min(given.Length, MostEvents);
        given.AsSpan(0, Count).CopyTo(events);
        Array.Clear(pressed);
        foreach (var (button, down) in Events) pressed[button] |= down;
    }

    /// <summary>Takes the events since the last frame (once a frame, after raylib's poll).</summary>
    public void Read()
    {
        Array.Clear(pressed);
        if (hooked)
        {
            Count = queuedCount;
            queued.AsSpan(0, Count).CopyTo(events);
            queuedCount = 0;
        }
        else
        {
            Count = 0;
            for (int b = 0; b < Buttons; b++)
            {
                if (IsMouseButtonPressed((MouseButton)b)) events[Count++] = ((byte)b, true);
                if (IsMouseButtonReleased((MouseButton)b)) events[Count++] = ((byte)b, false);
            }
        }
        foreach (var (button, down) in Events) pressed[button] |= down;
    }
}
