/*
 * Presses keys on rigged panels and checks what reaches the input field, its stored password text,
 * its result label and the visible panels. Each test builds its own KeyboardRig, adds panels, then
 * a field with its languages, and opens the field before pressing keys. Key names drive the
 * outcome: ordinary names are typed as they stand, while names such as Space, Backspace and Shift
 * trigger actions. The last test skips the field and calls a locale directly.
 */
using Hauntwalk.Engine;
using KirraIME;

namespace Hauntwalk.Game.Tests.Keyboard;

/// <summary>What the keys do to the field: typing, masking, backspace, clear, submit, shift, close.</summary>
public sealed class LocaleTests
{
    static readonly KeyboardLanguage[] EnglishAndSymbols = [KeyboardLanguage.English, KeyboardLanguage.Symbol];

    [Fact]
    public void A_password_field_shows_one_star_per_key_and_collects_the_whole_key_text_behind_it()
    {
        using var rig = new KeyboardRig();
        rig.FourPanels();
        var field = rig.Field(password: true, EnglishAndSymbols);
        rig.Open(field);

        // Three keys give three stars, but the stored text gets four characters: "a", a blank for
        // Space, then the whole name "ab".
        rig.Type("a", "Space", "ab");
        Assert.Equal("***", KeyboardRig.Text(field));
        Assert.Equal("a ab", field.storedPasswd);

        // Backspace takes one star and one stored character, not one key. After the two-letter key
        // the lengths therefore differ: two stars stand before "a a".
        rig.Press("Backspace");
        Assert.Equal("**", KeyboardRig.Text(field));
        Assert.Equal("a a", field.storedPasswd);

        // The result label receives the visible stars, not the stored text, and both texts are
        // emptied afterwards.
        rig.Press("Submit");
        Assert.Equal("Result: **", field.Target!.text);
        Assert.Equal("", KeyboardRig.Text(field));
        Assert.Equal("", field.storedPasswd);
    }

    [Theory]
    [InlineData(false, "", "")]
    [InlineData(true, "", "")]
    // The stored text may be longer than the stars (a program set it): backspace still takes one from it.
    [InlineData(true, "xy", "x")]
    public void Backspace_on_an_empty_field_leaves_it_empty(bool password, string stored, string storedAfter)
    {
        using var rig = new KeyboardRig();
        rig.FourPanels();
        var field = rig.Field(password, EnglishAndSymbols);
        // Set directly rather than through keys, so the stored text can hold "xy" while the field
        // shows no star.
        field.storedPasswd = stored;
        rig.Open(field);
        rig.Press("Backspace");
        Assert.Equal("", KeyboardRig.Text(field));
        Assert.Equal(storedAfter, field.storedPasswd);
    }

    [Fact]
    public void Plain_typing_appends_key_names_clear_empties_and_submit_shows_the_text_then_empties()
    {
        using var rig = new KeyboardRig();
        rig.FourPanels();
        var field = rig.Field(EnglishAndSymbols);
        rig.Open(field);
        // The names are joined in order, with Space as a blank: "b" + "ab" + " " + "a" gives "bab
        // a".
        rig.Type("b", "ab", "Space", "a");
        Assert.Equal("bab a", KeyboardRig.Text(field));
        rig.Press("Clear");
        Assert.Equal("", KeyboardRig.Text(field));
        rig.Type("a", "b");
        rig.Press("Submit");
        Assert.Equal("Result: ab", field.Target!.text);
        Assert.Equal("", KeyboardRig.Text(field));
        Assert.Equal("", field.storedPasswd);
    }

    [Fact]
    public void A_key_press_gives_the_field_the_focus_after_the_frame_with_the_selection_end_at_the_text_end()
    {
        using var rig = new KeyboardRig();
        rig.FourPanels();
        var field = rig.Field(EnglishAndSymbols);
        var input = field.GetComponent<MyInputField>()!;
        rig.T.Frames(1);
        rig.Open(field);
        rig.Type("a", "b");
        Assert.True(input.Activated);
        // Typing merely requests the focus. The request stays pending in Activated until the next
        // frame turns it into IsFocused, which is why both flags are checked on either side of
        // that frame.
        Assert.False(input.IsFocused);
        rig.T.Frames(1);
        Assert.True(input.IsFocused);
        Assert.False(input.Activated);
        Assert.Equal(2, input.CaretPosition);
        // The system keyboard was asked for, plain and single-line, and put away at once.
        var system = (ScriptedTouchScreenKeyboard)rig.Engine.TouchKeyboard;
        // Two opens for the two typed keys, even though no frame ran between them.
        Assert.Equal(2, system.Opens);
        Assert.Equal(("", TouchScreenKeyboardType.Default, (false, false, false)), (system.LastText, system.LastType, system.LastOptions));
        Assert.False(system.Active);
    }

    [Fact]
    public void Shift_toggles_two_panels_and_shows_the_first_when_none_shows()
    {
        using var rig = new KeyboardRig();
        var (lower, capital, _, _) = rig.FourPanels();
        var field = rig.Field(EnglishAndSymbols);
        rig.Open(field);
        Assert.Equal(["English0"], rig.Shown());
        rig.Press("Shift");
        Assert.Equal(["English1"], rig.Shown());
        rig.Press("A");
        rig.Press("Shift");
        Assert.Equal(["English0"], rig.Shown());
        // The "A" typed on the capital panel survives the switch back, since Shift changes panels
        // and leaves the text alone.
        Assert.Equal("A", KeyboardRig.Text(field));

        var english = (English)field.LocaleOf(KeyboardLanguage.English)!;
        lower.SetActive(false);
        // Called on the locale itself, because with both panels hidden there is no Shift key on
        // show to press. The capital panel must stay hidden: this call picks the first panel
        // instead of toggling.
        english.OnShiftKeyboard();
        Assert.True(lower.ActiveSelf);
        Assert.False(capital.ActiveSelf);
    }

    [Fact]
    public void Shift_with_one_panel_hides_it_and_shows_it_again()
    {
        using var rig = new KeyboardRig();
        var only = rig.Panel(KeyboardLanguage.Symbol, 1, "#", "Shift");
        var field = rig.Field(KeyboardLanguage.Symbol);
        rig.Open(field);
        Assert.True(only.ActiveSelf);
        rig.Press("Shift");
        // Checks the end state of the press. A lone panel is both the one to hide and the next one
        // to show, so it ends up visible.
        Assert.True(only.ActiveSelf);
        Assert.Equal(Type_SYM.PunctuationKeyboardShift, ((Symbol)field.LocaleOf(KeyboardLanguage.Symbol)!).CurrentKeyboard);
    }

    [Fact]
    public void Shift_acts_on_its_own_language_and_close_hides_every_language_keeping_the_text()
    {
        using var rig = new KeyboardRig();
        var (lower, _, punctuation, _) = rig.FourPanels();
        var field = rig.Field(EnglishAndSymbols);
        rig.Open(field);
        rig.Press("a");
        punctuation.SetActive(true); // shown by hand beside the English panel
        ((English)field.LocaleOf(KeyboardLanguage.English)!).OnShiftKeyboard();
        Assert.True(punctuation.ActiveSelf);
        // Sorted, so the check does not depend on the order in which the rig lists its panels.
        Assert.Equal(["English1", "Symbol0"], rig.Shown().Order());

        rig.Press("Close");
        Assert.Empty(rig.Shown());
        Assert.Equal("a", KeyboardRig.Text(field));
        // Opening again shows the language and panel type that were current.
        rig.Open(field);
        // English1 returns because the earlier Shift made it current and Close did not reset that.
        // The symbol panel stays away, as showing it by hand never made Symbol the current
        // language.
        Assert.Equal(["English1"], rig.Shown());
        Assert.False(lower.ActiveSelf);
    }

    [Fact]
    public void Without_a_field_or_a_controller_the_text_actions_do_nothing()
    {
        using var rig = new KeyboardRig();
        rig.FourPanels();
        // Built with null in place of the field, and in password mode, so neither the visible nor
        // the stored text has anywhere to go.
        var english = new English(rig.Engine, null, isPassword: true);
        english.OnInputText("a");
        english.OnBackspaceText();
        english.OnClearText();
        english.OnSubmitText();
        english.OnAlterKeyboard();
        // Zero opens show that typing without a field does not even ask for the system keyboard.
        Assert.Equal(0, ((ScriptedTouchScreenKeyboard)rig.Engine.TouchKeyboard).Opens);
        Assert.Empty(rig.Errors);
    }
}
