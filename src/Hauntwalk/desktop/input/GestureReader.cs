using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Play;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Input;

/// <summary>
/// The desktop's touchpad: a mouse drag with the left button is a swipe, a short press a click, two
/// within <see cref="DoubleClickSeconds"/> a double-click; the keys the bindings give the swipes, the tap
/// and the back action (cancel) do the same. Gestures go into the engine's feed.
/// </summary>
sealed class GestureReader
{
    public const float SwipePixels = 60f;
    public const float DoubleClickSeconds = 0.35f;

    Vector2 drag;
    bool dragging;
    double lastTap = double.NegativeInfinity;

    /// <summary>True while the left button is held: the mouse then drags instead of looking.</summary>
    public bool Dragging => dragging;

    /// <summary>Reads the mouse's presses and releases in their order, and the keys unless <paramref name="keys"/> is null (they type into a text field then).</summary>
    public void Poll(GameEngine engine, MouseClicks clicks, Vector2 mouseDelta, double now, Keyboard? keys)
    {
        var feed = engine.Gestures;
        bool moved = false;
        foreach (var (button, down) in clicks.Events)
        {
            if (button != (int)MouseButton.Left) continue;
            if (down)
            {
                dragging = true;
                drag = Vector2.Zero;
                feed.Push(GestureKind.Down);
            }
            else if (dragging)
            {
                // The frame's movement belongs to the drag it ends.
                if (!moved) drag += mouseDelta;
                moved = true;
                dragging = false;
                feed.Push(GestureKind.Up);
                var dir = SwipeOf(drag);
                if (dir != SwipeDirection.None) feed.Push(GestureKind.Swipe, dir);
                else Tap(feed, now);
            }
        }
        if (dragging && !moved) drag += mouseDelta;

        if (keys is null) return;
        if (keys.Pressed(HostAction.SwipeLeft)) feed.Push(GestureKind.Swipe, SwipeDirection.Left);
        if (keys.Pressed(HostAction.SwipeRight)) feed.Push(GestureKind.Swipe, SwipeDirection.Right);
        if (keys.Pressed(HostAction.SwipeUp)) feed.Push(GestureKind.Swipe, SwipeDirection.Up);
        if (keys.Pressed(HostAction.SwipeDown)) feed.Push(GestureKind.Swipe, SwipeDirection.Down);
        if (keys.Pressed(HostAction.Tap)) Tap(feed, now);
        if (keys.Pressed(HostAction.Back)) feed.Push(GestureKind.Cancel);
    }

    /// <summary>The swipe a drag makes (screen y grows downwards), or None for a drag too short.</summary>
    public static SwipeDirection SwipeOf(Vector2 drag)
    {
        if (drag.Length() < SwipePixels) return SwipeDirection.None;
        if (MathF.Abs(drag.X) >= MathF.Abs(drag.Y)) return drag.X < 0f ? SwipeDirection.Left : SwipeDirection.Right;
        return drag.Y < 0f ? SwipeDirection.Up : SwipeDirection.Down;
    }

    internal void Tap(GestureFeed feed, double now)
    {
        feed.Push(GestureKind.Click);
        if (now - lastTap <= DoubleClickSeconds)
        {
            feed.Push(GestureKind.DoubleClick);
            lastTap = double.NegativeInfinity;
        }
        else lastTap = now;
    }
}
