using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Gestures;

/// <summary>Direction of a touchpad swipe; the numbers are what scene content stores.</summary>
public enum SwipeDirection { None = 0, Up = 1, Down = 2, Left = 3, Right = 4 }

public enum GestureKind { Swipe, Click, DoubleClick, Down, Up, Cancel }

public readonly record struct GestureEvent(GestureKind Kind, SwipeDirection Direction = SwipeDirection.None);

/// <summary>The headset touchpad as components see it: events with subscribe and unsubscribe.</summary>
public interface ITouchpadGestureSource
{
    event Action<SwipeDirection>? Swipe;
    event Action? Click;
    event Action? DoubleClick;
    event Action? Down;
    event Action? Up;
    /// <summary>The headset's back action.</summary>
    event Action? Cancel;
}

/// <summary>
/// Raw gestures waiting to be raised: the desktop host turns mouse drags and keys into these, a
/// test or a demo script queues them by hand.
/// </summary>
public sealed class GestureFeed
{
    readonly Queue<GestureEvent> queue = new();

    /// <summary>Hears every gesture as it is queued (an input recording listens).</summary>
    public event Action<GestureEvent>? Pushed;

    public void Push(GestureEvent e)
    {
        queue.Enqueue(e);
        Pushed?.Invoke(e);
    }

    public void Push(GestureKind kind, SwipeDirection direction = SwipeDirection.None) => Push(new GestureEvent(kind, direction));
    public bool TryTake(out GestureEvent e) => queue.TryDequeue(out e);
    public int Count => queue.Count;
}

/// <summary>
/// The touchpad gesture source component of a scene. Each frame it raises the gestures that arrived
/// in the engine's feed; tests may also raise events directly.
/// </summary>
public sealed class TouchpadGestureSource : Component, ITouchpadGestureSource
{
    public event Action<SwipeDirection>? Swipe;
    public event Action? Click;
    public event Action? DoubleClick;
    public event Action? Down;
    public event Action? Up;
    public event Action? Cancel;

    protected internal override void OnFrame()
    {
        while (Engine.Gestures.TryTake(out var e)) Raise(e);
    }

    public void Raise(GestureEvent e)
    {
        switch (e.Kind)
        {
            case GestureKind.Swipe: Swipe?.Invoke(e.Direction); break;
            case GestureKind.Click: Click?.Invoke(); break;
            case GestureKind.DoubleClick: DoubleClick?.Invoke(); break;
            case GestureKind.Down: Down?.Invoke(); break;
            case GestureKind.Up: Up?.Invoke(); break;
            case GestureKind.Cancel: Cancel?.Invoke(); break;
        }
    }

    /// <summary>How many handlers listen to each event, for checks that subscriptions come and go.</summary>
    public int SubscriberCount(GestureKind kind) => (kind switch
    {
        GestureKind.Swipe => Swipe?.GetInvocationList().Length,
        GestureKind.Click => Click?.GetInvocationList().Length,
        GestureKind.DoubleClick => DoubleClick?.GetInvocationList().Length,
        GestureKind.Down => Down?.GetInvocationList().Length,
        GestureKind.Up => Up?.GetInvocationList().Length,
        _ => Cancel?.GetInvocationList().Length,
    }) ?? 0;
}
