using Hauntwalk.Engine.Gestures;
using Hauntwalk.Engine.Input;
using Hauntwalk.Engine.Physics;
using Hauntwalk.Engine.Rendering;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Ui;

/// <summary>
/// Delivers pointer enter, exit and click and submit to the user interface, from two pointers: the
/// mouse over screen-overlay canvases (a click is a press and release on the same element) and the
/// gaze, the main camera's forward ray up to the first solid collider, over world-space canvases and else the centre of the screen
/// over screen-overlay ones (a click is the touchpad's click).
/// The Enter key submits to what the gaze or the mouse is on. Only the first enabled event system acts.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>The touchpad whose click clicks what the gaze is on; the first one in the loaded scenes when not set.</summary>
    public TouchpadGestureSource? touchpad;
    /// <summary>How far the gaze reaches, in metres.</summary>
    public float gazeDistance = 10f;

    readonly PointerEvent mouse = new() { Button = 0 };
    readonly PointerEvent gaze = new() { Button = 0, FromGaze = true };
    SceneObject? mouseOver, mousePressedOn, gazeOver;
    TouchpadGestureSource? subscribed;
    Action? onTouchpadClick;

    /// <summary>What the gaze is on (an element that listens to pointer events), or null.</summary>
    public SceneObject? GazeTarget => Alive(gazeOver);

    protected internal override void OnEnable()
    {
        onTouchpadClick ??= OnTouchpadClick;
        Engine.Ui.AddEventSystem(this);
        Subscribe();
    }

    protected internal override void OnDisable()
    {
        Engine.Ui.RemoveEventSystem(this);
        Unsubscribe();
        Exit(ref mouseOver, mouse);
        Exit(ref gazeOver, gaze);
        mousePressedOn = null;
    }

    protected internal override void OnSceneLoaded(Scene scene) => Subscribe();

    void Subscribe()
    {
        var source = EngineObject.Alive(touchpad) ? touchpad : Engine.SceneList.FindFirst<TouchpadGestureSource>();
        if (ReferenceEquals(source, subscribed) && EngineObject.Alive(subscribed)) return;
        Unsubscribe();
        if (source is null) return;
        source.Click += onTouchpadClick;
        subscribed = source;
    }

    void Unsubscribe()
    {
        if (subscribed is not null) subscribed.Click -= onTouchpadClick;
        subscribed = null;
    }

    protected internal override void OnFrame()
    {
        if (!EngineObject.Alive(subscribed)) Subscribe();
        if (!ReferenceEquals(Engine.Ui.CurrentEventSystem, this)) return;

        var ui = Engine.Ui;
        ui.Layout();
        var input = Engine.Input;

        // The mouse over screen canvases.
        mouse.Position = input.MousePosition;
        var overMouse = Handler(ui.HitScreen(input.MousePosition));
        Move(ref mouseOver, overMouse, mouse);
        if (input.GetMouseButtonDown(0))
        {
            mousePressedOn = mouseOver;
            mousePressedOn?.GetComponent<Selectable>()?.SetPressed(true);
        }
        if (input.GetMouseButtonUp(0))
        {
            if (EngineObject.Alive(mousePressedOn)) mousePressedOn!.GetComponent<Selectable>()?.SetPressed(false);
            if (mousePressedOn is not null && ReferenceEquals(mousePressedOn, mouseOver)) Click(mouseOver!, mouse);
            mousePressedOn = null;
        }

        // The gaze over world canvases.
        SceneObject? overGaze = null;
        if (Engine.MainCamera is { } cam)
        {
            var t = cam.Transform;
            // Walls stop the gaze: a panel in the next room is not looked at through them.
            float reach = Engine.Physics.Raycast(t.Position, t.Forward, out var wall, gazeDistance) ? wall.Distance : gazeDistance;
            overGaze = Handler(ui.HitWorld(t.Position, t.Forward, reach, out _));
        }
        overGaze ??= Handler(ui.HitScreen(ui.ScreenSize * 0.5f));
        gaze.Position = ui.ScreenSize * 0.5f;
        Move(ref gazeOver, overGaze, gaze);

        if (input.GetKeyDown(Key.Enter))
        {
            if (Alive(gazeOver) is { } sg) Submit(sg, gaze);
            else if (Alive(mouseOver) is { } sm) Submit(sm, mouse);
        }
    }

    /// <summary>The touchpad's click clicks what the gaze was on when it came.</summary>
    void OnTouchpadClick()
    {
        if (!ReferenceEquals(Engine.Ui.CurrentEventSystem, this)) return;
        if (Alive(gazeOver) is { } g) Click(g, gaze);
        else Engine.Ui.FocusedField?.DeactivateInputField(); // a click on nothing puts the field down
    }

    static SceneObject? Alive(SceneObject? o) => EngineObject.Alive(o) && o!.ActiveInHierarchy ? o : null;

    /// <summary>The object that handles pointer events for a hit graphic: itself or its nearest ancestor that listens.</summary>
    static SceneObject? Handler(Graphic? hit)
    {
        if (hit is null) return null;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (ListensToPointer(o)) return o;
            if (o.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    static bool ListensToPointer(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if ((comps[i].Hooks & (HookMask.PointerClick | HookMask.PointerEnter)) != 0 && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    void Move(ref SceneObject? over, SceneObject? now, PointerEvent e)
    {
        if (ReferenceEquals(Alive(over), now)) { over = now; return; }
        Exit(ref over, e);
        over = now;
        if (now is null) return;
        e.Target = now;
        Engine.Lifecycle.SendPointerEnter(now, e);
    }

    void Exit(ref SceneObject? over, PointerEvent e)
    {
        var old = over;
        over = null;
        if (!EngineObject.Alive(old)) return;
        e.Target = old;
        Engine.Lifecycle.SendPointerExit(old!, e);
    }

    // One press of the desktop's left button is a mouse click and a touchpad click at once: one click.
    SceneObject? clickedThisFrame;
    int clickFrame = -1;

    void Click(SceneObject target, PointerEvent e)
    {
        int frame = Engine.Time.FrameCount;
        if (frame == clickFrame && ReferenceEquals(target, clickedThisFrame)) return;
        clickFrame = frame;
        clickedThisFrame = target;
        // A click anywhere else takes the focus from the field; a key of an on-screen keyboard gives it back.
        if (Engine.Ui.FocusedField is { } field && !ReferenceEquals(field.SceneObject, target)) field.DeactivateInputField();
        e.Target = target;
        Engine.Lifecycle.SendPointerClick(target, e);
    }

    void Submit(SceneObject target, PointerEvent e)
    {
        e.Target = target;
        Engine.Lifecycle.SendSubmit(target, e);
    }
}
