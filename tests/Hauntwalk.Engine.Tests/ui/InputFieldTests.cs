/*
 * Checks how an InputField gains and loses the focus, how typed text reaches it, and how
 * ButtonSearch walks a hierarchy. Most tests share a scene with a field on the left and a button
 * on the right, and move the focus by clicking one or the other. Text comes in by three routes:
 * the engine's typed input for a frame, the scripted touch-screen keyboard, and direct calls on
 * the field. The first needs a stepped frame to arrive, while the other two are checked straight
 * after the call.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class InputFieldTests
{
    /// <summary>
    /// Places the field 300 left and the button 300 right of the canvas centre, which the click
    /// points below rely on. The label is made a child of the field and assigned as its
    /// textComponent so that the shown text can be checked too.
    /// </summary>
    static (InputField Field, TextLabel Label, Button Other) FieldAndButton(TestEngine t)
    {
        var e = t.Engine;
        t.Create("EventSystem").AddComponent<EventSystem>();
        var canvas = UiFixture.ScreenCanvas(e);
        var field = UiFixture.Element<Image>(canvas, "Name", new Vector2(200, 40), new Vector2(-300, 0)).SceneObject.AddComponent<InputField>();
        field.textComponent = UiFixture.Element<TextLabel>(field, "Text", new Vector2(200, 40));
        var other = UiFixture.Element<Image>(canvas, "Other", new Vector2(100, 40), new Vector2(300, 0)).SceneObject.AddComponent<Button>();
        return (field, field.textComponent, other);
    }

    /// <summary>
    /// A whole click takes two frames, one with the button down and one with it up, both at the
    /// same point.
    /// </summary>
    static void Click(TestEngine t, Vector2 at)
    {
        foreach (bool down in new[] { true, false })
        {
            t.Engine.Input.BeginFrame();
            t.Engine.Input.MousePosition = at;
            t.Engine.Input.SetMouseButton(0, down);
            t.Frames(1);
        }
    }

    /// <summary>
    /// The canvas centre (640, 360) moved by the offsets of −300 and +300 that FieldAndButton uses;
    /// change them together.
    /// </summary>
    static readonly Vector2 OnField = new(340, 360), OnOther = new(940, 360);

    [Fact]
    public void A_click_gives_the_field_the_focus_after_the_frame_and_a_click_elsewhere_takes_it_away()
    {
        using var t = new TestEngine();
        var (field, label, _) = FieldAndButton(t);
        field.Text = "old";
        Click(t, OnField);
        Assert.True(field.IsFocused);
        // Type returns whether a field took the text. "er" joins the end of "old", and the label
        // must follow the field without another frame.
        Assert.True(ScriptedTouchScreenKeyboard.Type(t.Engine, "er"));
        Assert.Equal("older", field.Text);
        Assert.Equal("older", label.Shown.ToString());

        Click(t, OnOther);
        Assert.False(field.IsFocused);
        Assert.False(ScriptedTouchScreenKeyboard.Type(t.Engine, "x"));
        Assert.Equal("older", field.Text);
    }

    [Fact]
    public void The_frames_typed_input_goes_into_the_focused_field_only_and_escape_gives_the_focus_up()
    {
        using var t = new TestEngine();
        var (field, _, _) = FieldAndButton(t);
        field.Text = "ab";
        var input = t.Engine.Input;
        input.BeginFrame();
        input.AddTyped("lost");         // nothing has the focus yet
        t.Frames(1);
        Click(t, OnField);
        input.BeginFrame();
        input.AddTyped("cd");
        // Applied after the typed text of the same frame: "ab" becomes "abcd", then loses the "d".
        input.AddTypedErase();
        t.Frames(1);
        Assert.Equal("abc", field.Text);
        input.BeginFrame();
        t.Frames(1);                    // a frame's typing lasts one frame
        Assert.Equal("abc", field.Text);
        input.BeginFrame();
        input.ReleaseTyping();
        t.Frames(1);
        Assert.False(field.IsFocused);

        field.acceptsTyping = false;    // a field typed on screen keys only
        Click(t, OnField);
        input.BeginFrame();
        input.AddTyped("x");
        t.Frames(1);
        Assert.Equal("abc", field.Text);
    }

    [Fact]
    public void Typing_replaces_the_selection_or_goes_in_at_the_caret_and_erase_takes_the_character_before_it()
    {
        using var t = new TestEngine();
        var (field, _, _) = FieldAndButton(t);
        t.Frames(1);
        field.Text = "cat";
        field.ActivateInputField();
        t.Frames(1);
        // Puts the caret at 3 with nothing selected, so the erase takes the "t" of "cat" and "r"
        // makes "car".
        field.MoveTextEnd(extendSelection: false);
        field.Erase();
        field.Type("r");
        Assert.Equal("car", field.Text);

        // The anchor stays where the caret was when the end moves with the selection extended.
        field.TextBuffer.Append("pet");
        field.MoveTextEnd(extendSelection: true);
        Assert.Equal((3, 6), (field.SelectionAnchor, field.CaretPosition));
        // The buffer holds "carpet" with "pet" (3 to 6) selected, so "t" replaces those three
        // characters. The two erases then have no selection and take one character each: "cart",
        // "car", "ca".
        field.Type("t");
        Assert.Equal("cart", field.Text);
        field.Erase();
        field.Erase();
        Assert.Equal("ca", field.Text);
        Assert.Equal((2, 2), (field.SelectionAnchor, field.CaretPosition));
    }

    [Fact]
    public void A_field_that_takes_no_typing_keeps_its_text_and_a_hidden_field_loses_the_focus()
    {
        using var t = new TestEngine();
        var (field, _, _) = FieldAndButton(t);
        field.acceptsTyping = false;
        Click(t, OnField);
        Assert.True(field.IsFocused);
        Assert.False(ScriptedTouchScreenKeyboard.Type(t.Engine, "x"));
        // No frame is stepped after hiding, so the focus must go at once. Showing the object again
        // does not bring it back.
        field.SceneObject.SetActive(false);
        Assert.Null(t.Engine.Ui.FocusedField);
        field.SceneObject.SetActive(true);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void The_button_search_takes_a_hidden_root_leaves_out_hidden_and_destroyed_descendants_and_keeps_hierarchy_order()
    {
        using var t = new TestEngine();
        var panel = t.Create("Panel");
        SceneObject Key(string name, SceneObject parent)
        {
            var o = t.Engine.CreateObject(name, parent.Transform);
            o.AddComponent<Button>();
            return o;
        }
        panel.AddComponent<Button>();
        var row = t.Engine.CreateObject("Row", panel.Transform);
        Key("q", row);
        var hidden = Key("w", row);
        // The inner call runs first, so "Nested" is a button that holds the button "e".
        Key("e", Key("Nested", row));
        var gone = Key("r", panel);
        Key("t", panel);
        // Hidden, destroyed and root cases are set up last, and no frame follows: the search must
        // leave out "r" straight after Destroy. The root is hidden as well, so a descendant counts
        // by its own state and not by that of the panel above it.
        hidden.SetActive(false);
        t.Engine.Destroy(gone);
        panel.SetActive(false);

        var found = new List<Button>();
        ButtonSearch.Collect(panel, found);
        // Depth first, parent before children. "Row" has no button and is missing from the list,
        // but the search still goes through it.
        Assert.Equal(["Panel", "q", "Nested", "e", "t"], found.Select(b => b.SceneObject.Name));
    }
}
