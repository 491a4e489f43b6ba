/*
 * Plays mouse, keyboard and touchpad input into a test engine and checks which pointer events
 * reach the UI. Each test creates an EventSystem, directly or through a fixture, puts elements on
 * a screen or world canvas, sets the input, and then runs frames, because events are looked for
 * only after a frame has run. PointerLog notes the events in order and says whether mouse or gaze
 * caused them; other tests count button clicks, or look at focus, tint or the gaze target.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class EventSystemTests
{
    /// <summary>Records the pointer events its object gets.</summary>
    public sealed class PointerLog : Component
    {
        /// <summary>
        /// One list for all kinds of event, so that a test can compare their order and catch extra
        /// ones.
        /// </summary>
        public readonly List<string> Events = new();
        protected override void OnPointerEnter(PointerEvent e) => Events.Add((e.FromGaze ? "gaze " : "mouse ") + "enter");
        protected override void OnPointerExit(PointerEvent e) => Events.Add((e.FromGaze ? "gaze " : "mouse ") + "exit");
        protected override void OnPointerClick(PointerEvent e) => Events.Add((e.FromGaze ? "gaze " : "mouse ") + "click");
        protected override void OnSubmit(PointerEvent e) => Events.Add((e.FromGaze ? "gaze " : "mouse ") + "submit");
    }

    /// <summary>
    /// Sets up the mouse for one frame; the caller must run that frame before calling again.
    /// BeginFrame comes first, so the new position and button state belong to the frame about to
    /// run.
    /// </summary>
    static void Mouse(GameEngine e, Vector2 at, bool down)
    {
        e.Input.BeginFrame();
        e.Input.MousePosition = at;
        e.Input.SetMouseButton(0, down);
    }

    [Fact]
    public void Mouse_enters_clicks_on_press_and_release_over_the_same_element_and_exits()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        t.Create("EventSystem").AddComponent<EventSystem>();
        var canvas = UiFixture.ScreenCanvas(e);
        // Off the screen's centre, where the gaze would also be.
        var img = UiFixture.Element<Image>(canvas, "Target", new Vector2(100, 100), new Vector2(300, 0));
        var log = img.SceneObject.AddComponent<PointerLog>();
        var label = UiFixture.Element<TextLabel>(img, "Label", new Vector2(100, 100));
        // The centre of the target: the screen's centre is (640, 360) and the element sits 300 to
        // the right. It is 100 wide, so it covers x from 890 to 990.
        var at = new Vector2(940, 360);

        Mouse(e, at, false); t.Frames(1);                       // over the label, which is no target: its parent is hit
        Mouse(e, at, true); t.Frames(1);
        Mouse(e, at, false); t.Frames(1);
        Mouse(e, new Vector2(10, 10), true); t.Frames(1);       // pressed elsewhere
        Mouse(e, at, false); t.Frames(1);                       // released over it: no click
        // The mouse is left where it was, over the target, so Enter adds a submit with no enter or
        // exit around it.
        e.Input.BeginFrame(); e.Input.SetKey(Key.Enter, true); t.Frames(1);
        e.Input.SetKey(Key.Enter, false);
        Mouse(e, new Vector2(10, 10), false); t.Frames(1);

        Assert.Equal(new[] { "mouse enter", "mouse click", "mouse exit", "mouse enter", "mouse submit", "mouse exit" }, log.Events);
        // The label lies on top of the image, so the events above depend on its not being a
        // target.
        Assert.False(label.raycastTarget);
    }

    [Fact]
    public void The_gaze_enters_world_canvases_and_the_touchpad_click_clicks_what_it_is_on()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var pad = t.Create("Touchpad").AddComponent<TouchpadGestureSource>();
        t.Create("EventSystem").AddComponent<EventSystem>();
        var head = UiFixture.Head(e);
        var canvas = UiFixture.WorldCanvas(e);
        var img = UiFixture.Element<Image>(canvas, "Exit", new Vector2(60, 40));
        var button = img.SceneObject.AddComponent<Button>();
        var log = img.SceneObject.AddComponent<PointerLog>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        t.Frames(1);
        // This click comes while the head still looks at the button; the one pushed after the turn
        // must go nowhere, which leaves the count at 1.
        e.Gestures.Push(GestureKind.Click); t.Frames(2);
        // At 2 m a turn of 30° moves the gaze about 1.15 m sideways, while the button reaches 0.3
        // m from its centre.
        head.Transform.LocalEulerAngles = new Vector3(0, 30, 0); // looking 30° right misses the 0.6 m button at 2 m
        t.Frames(1);
        e.Gestures.Push(GestureKind.Click); t.Frames(2);

        Assert.Equal(new[] { "gaze enter", "gaze click", "gaze exit" }, log.Events);
        Assert.Equal(1, clicks);
        Assert.Equal(1, pad.SubscriberCount(GestureKind.Click));
    }

    [Fact]
    public void A_wall_between_the_head_and_a_world_canvas_stops_the_gaze()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        t.Create("EventSystem").AddComponent<EventSystem>();
        UiFixture.Head(e);
        var log = UiFixture.Element<Image>(UiFixture.WorldCanvas(e), "Key", new Vector2(60, 40)).SceneObject.AddComponent<PointerLog>();
        var wall = t.Create("Wall");
        // Halfway between the head and the canvas at z = 2, and large enough to cover the whole
        // line of sight.
        wall.Transform.LocalPosition = new Vector3(0, 0, 1);
        wall.Transform.LocalScale = new Vector3(4, 4, 0.2f);
        wall.AddComponent<BoxCollider>();
        t.Frames(2);
        Assert.Empty(log.Events);
        // Taking the wall away with nothing else changed shows that it was the wall, not a bad
        // aim, that kept the log empty.
        wall.SetActive(false);
        t.Frames(2);
        Assert.Equal(new[] { "gaze enter" }, log.Events);
    }

    // The canvas stands at z = 2 reading towards +z; the head looks at its centre from each place.
    [Theory]
    [InlineData(0f, 0f, false, 1)]      // 2 m in front
    [InlineData(0f, 4f, false, 0)]      // 2 m behind: its back does nothing
    [InlineData(0f, 4f, true, 1)]       // unless it answers from behind
    [InlineData(0f, -1f, false, 0)]     // 3 m in front: beyond the reach
    [InlineData(1.2f, 0.5f, false, 1)]  // off to the side, within the reach
    public void A_world_button_answers_the_gaze_only_from_its_front_and_within_its_reach(float x, float z, bool fromBehind, int expected)
    {
        using var t = new TestEngine();
        var e = t.Engine;
        t.Create("Touchpad").AddComponent<TouchpadGestureSource>();
        t.Create("EventSystem").AddComponent<EventSystem>();
        var head = UiFixture.Head(e).Transform;
        var canvas = UiFixture.WorldCanvas(e);
        canvas.answersFromBehind = fromBehind;
        var button = UiFixture.Element<Image>(canvas, "Sign", new Vector2(60, 40)).SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        head.LocalPosition = new Vector3(x, 0, z);
        var to = canvas.Transform.Position - head.LocalPosition;
        // The head is turned to the canvas's centre from each place, so a miss can come only from
        // the side or the distance. The last case is about 1.92 m away: the root of 1.2² + 1.5².
        head.LocalRotation = Rotations.LookRotation(to);

        t.Frames(1);
        e.Gestures.Push(GestureKind.Click);
        t.Frames(2);

        Assert.Equal(expected, clicks);
        // The refused cases must not make the button the gaze target either, so it is not shown as
        // reachable and then left dead to a click.
        Assert.Equal(expected == 1, ReferenceEquals(button.SceneObject, e.Ui.CurrentEventSystem!.GazeTarget));
    }

    [Fact]
    public void A_touchpad_click_on_nothing_takes_the_focus_from_a_text_field()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        t.Create("Touchpad").AddComponent<TouchpadGestureSource>();
        t.Create("EventSystem").AddComponent<EventSystem>();
        UiFixture.Head(e).Transform.LocalEulerAngles = new Vector3(0, 180, 0); // looking away from the field
        var field = UiFixture.Element<Image>(UiFixture.WorldCanvas(e), "Name", new Vector2(60, 40)).SceneObject.AddComponent<InputField>();
        t.Frames(1);
        field.ActivateInputField();
        t.Frames(1);
        // Checked before the click, since the last assertion would also hold for a field that
        // never got the focus.
        Assert.True(field.IsFocused);
        e.Gestures.Push(GestureKind.Click);
        t.Frames(1);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Without_a_world_canvas_in_sight_the_gaze_is_the_centre_of_the_screen()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var log = UiFixture.CentreElementWithGaze(t.Engine).SceneObject.AddComponent<PointerLog>();
        // The mouse is kept in a corner, away from the element, so the events can come only from
        // the gaze.
        Mouse(e, new Vector2(5, 5), false);
        t.Frames(1);
        e.Gestures.Push(GestureKind.Click);
        t.Frames(1);
        Assert.Equal(new[] { "gaze enter", "gaze click" }, log.Events);
    }

    [Fact]
    public void Only_the_first_event_system_acts()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        t.Create("ES1").AddComponent<EventSystem>();
        var second = t.Create("ES2").AddComponent<EventSystem>();
        var canvas = UiFixture.ScreenCanvas(e);
        var log = UiFixture.Element<Image>(canvas, "T", new Vector2(100, 100), new Vector2(300, 0)).SceneObject.AddComponent<PointerLog>();
        Mouse(e, new Vector2(940, 360), false);
        t.Frames(1);
        // If both systems acted, the log would hold a second enter.
        Assert.Equal(new[] { "mouse enter" }, log.Events);
        Assert.NotSame(second, e.Ui.CurrentEventSystem);
    }
}

/// <summary>
/// Covers the case where one physical press arrives both as a mouse button and as a touchpad
/// gesture, with mouse and gaze on the same button.
/// </summary>
public class OneClickTests
{
    [Fact]
    public void A_left_press_that_is_both_a_mouse_and_a_touchpad_click_clicks_once_and_tints_while_held()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var img = UiFixture.CentreElementWithGaze(e);
        var button = img.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The centre of the screen, where the gaze also points, so both pointers are on the button
        // before the press.
        e.Input.MousePosition = new System.Numerics.Vector2(640, 360);
        t.Frames(1);
        e.Input.BeginFrame(); e.Input.SetMouseButton(0, true); t.Frames(1);
        Assert.Equal(button.pressedColor, img.Tint);
        // The release and the gesture fall in the same frame, and each alone would click the
        // button; together they must count as one.
        e.Input.BeginFrame(); e.Input.SetMouseButton(0, false); e.Gestures.Push(GestureKind.Click); t.Frames(1);
        Assert.Equal(1, clicks);
        Assert.Equal(button.highlightedColor, img.Tint);
    }
}
