/*
 * Opens on-screen keyboards from a field by click or submit and checks which panel shows, which
 * keys get bound and how a key's scale changes. Where panels matter, they are built before the
 * field, the field is opened, and keys are pressed by name. The result is read from the names of
 * the shown panels, made of language and type, such as English0. The last test also runs the
 * content check on a scene written to a temporary folder.
 */
using System.Numerics;
using Hauntwalk.Engine;
using KirraIME;

namespace Hauntwalk.Game.Tests.Keyboard;

/// <summary>Opening the keyboard from a field, the language change, and the keys' hover scale.</summary>
public sealed class InputFieldManagerTests
{
    const KeyboardLanguage E = KeyboardLanguage.English, S = KeyboardLanguage.Symbol, C = KeyboardLanguage.TraditionalChinese;

    /// <summary>
    /// Listing the symbols first still opens on English0, so the order of the array does not
    /// decide. With no partner to move to, as in [S] or [E, C], a press of Change leaves the panel
    /// where it was.
    /// </summary>
    public static TheoryData<KeyboardLanguage[], string[]> Changes => new()
    {
        // What shows at the opening, after one "Change" and after a second.
        { [E, S], ["English0", "Symbol0", "English0"] },
        { [S, E], ["English0", "Symbol0", "English0"] },
        { [S], ["Symbol0", "Symbol0", "Symbol0"] },
        { [E, C], ["English0", "English0", "English0"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_opening_shows_the_lowest_numbered_language_and_change_moves_between_it_and_the_symbols(KeyboardLanguage[] languages, string[] shown)
    {
        using var rig = new KeyboardRig();
        rig.FourPanels();
        // This panel exists so that [E, C] stays on English by rule and not for want of a panel.
        // It has no Change key, so if it did show, the next Press would throw.
        rig.Panel(C, 0, "x");
        var field = rig.Field(languages);
        rig.Open(field);
        Assert.Equal([shown[0]], rig.Shown());
        rig.Press("Change");
        Assert.Equal([shown[1]], rig.Shown());
        rig.Press("Change");
        Assert.Equal([shown[2]], rig.Shown());
    }

    [Fact]
    public void Change_from_the_symbols_with_no_way_back_leaves_every_panel_hidden()
    {
        using var rig = new KeyboardRig();
        // The field lists a second language, but only the symbols have a panel. Change therefore
        // hides the symbols and finds nothing to show, while CurrentLocale stays on Symbol.
        rig.Panel(S, 0, "1", "Change");
        var field = rig.Field(S, C);
        rig.Open(field);
        rig.Press("Change");
        Assert.Empty(rig.Shown());
        Assert.Equal(S, field.CurrentLocale);
    }

    [Fact]
    public void Opening_again_binds_the_keys_once_and_shows_the_current_panel_again()
    {
        using var rig = new KeyboardRig();
        var (lower, _, punctuation, _) = rig.FourPanels();
        var field = rig.Field(E, S);
        rig.Open(field);
        // A second panel is shown by hand, so the next opening has something to hide; otherwise
        // Shown would hold two names.
        punctuation.SetActive(true);
        rig.Open(field);
        rig.Open(field);
        Assert.Equal(["English0"], rig.Shown());
        var key = lower.Transform.Children.Select(c => c.SceneObject).First(o => o.Name == "a").GetComponent<Button>()!;
        // Three openings must leave one listener. Were the keys bound at each, a single press
        // would type "aaa".
        Assert.Equal(1, key.onClick.RuntimeListenerCount);
        rig.Press("a");
        Assert.Equal("a", KeyboardRig.Text(field));
    }

    [Fact]
    public void Panels_hidden_at_the_first_opening_are_bound_all_the_same()
    {
        using var rig = new KeyboardRig();
        var (_, capital, _, shift) = rig.FourPanels();
        var field = rig.Field(E, S);
        rig.Open(field);
        // The field opens on English0, so neither of these two panels has been on show when its
        // keys are counted.
        foreach (var panel in new[] { capital, shift })
            Assert.All(panel.Transform.Children, k => Assert.Equal(1, k.SceneObject.GetComponent<Button>()!.onClick.RuntimeListenerCount));
    }

    [Fact]
    public void A_language_listed_twice_ends_the_first_opening_with_an_error_and_the_next_one_shows_it()
    {
        using var rig = new KeyboardRig();
        rig.FourPanels();
        var field = rig.Field(E, E);
        rig.Open(field);
        // The exception ends the click handler and lands in the error list instead of reaching the
        // test. The second opening must then find the keys bound just once, which the single "a"
        // shows.
        var error = Assert.Single(rig.Errors);
        Assert.StartsWith("Field/InputFieldManager.OnPointerClick: ArgumentException:", error);
        Assert.Empty(rig.Shown());
        rig.Open(field);
        Assert.Equal(["English0"], rig.Shown());
        rig.Press("a");
        Assert.Equal("a", KeyboardRig.Text(field));
    }

    [Fact]
    public void Without_its_field_an_opening_hides_every_panel_shows_none_and_the_next_opening_tries_again()
    {
        using var rig = new KeyboardRig();
        var (lower, _, _, _) = rig.FourPanels();
        // The full overload is needed here, as the short one leaves withField at true.
        var field = rig.Field(false, [E, S], withField: false);
        lower.SetActive(true);
        rig.Open(field);
        Assert.Empty(rig.Shown());
        Assert.Empty(rig.Errors);

        // The same manager is opened again once the component is there, so a failed opening must
        // not count as done.
        field.SceneObject.AddComponent<MyInputField>();
        rig.Open(field);
        Assert.Equal(["English0"], rig.Shown());
    }

    [Fact]
    public void A_field_whose_languages_have_no_panels_opens_nothing()
    {
        using var rig = new KeyboardRig();
        rig.Panel(S, 0, "1");
        var field = rig.Field(E, C);
        rig.Open(field);
        Assert.Empty(rig.Shown());
        Assert.Null(field.LocaleOf(E));
    }

    [Fact]
    public void A_submit_on_the_field_opens_the_keyboard_as_a_click_does()
    {
        using var rig = new KeyboardRig();
        rig.FourPanels();
        var field = rig.Field(E, S);
        rig.Engine.Lifecycle.SendSubmit(field.SceneObject, new PointerEvent());
        Assert.Equal(["English0"], rig.Shown());
    }

    /// <summary>
    /// The name alone sets the rows apart: from 1 the key grows to 1.2 on enter, and the click
    /// takes 0.2 off again for Shift and Change.
    /// </summary>
    [Theory]
    [InlineData("a", 1.2f)]
    [InlineData("Space", 1.2f)]
    [InlineData("Shift", 1.0f)]
    [InlineData("Change", 1.0f)]
    public void A_hovered_key_grows_by_a_fifth_and_only_change_and_shift_shrink_back_on_their_click(string name, float afterClick)
    {
        using var rig = new KeyboardRig();
        var key = rig.Engine.CreateObject(name);
        key.Transform.LocalScale = new Vector3(1f, 1f, 1f);
        key.AddComponent<EventButton>();
        var e = new PointerEvent { Target = key };
        rig.Engine.Lifecycle.SendPointerEnter(key, e);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), key.Transform.LocalScale);
        rig.Engine.Lifecycle.SendPointerClick(key, e);
        Assert.Equal(new Vector3(afterClick, afterClick, 1f), key.Transform.LocalScale);
        // The steps add and subtract; they never set a size.
        key.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        // Exit takes 0.2 off X and Y in all four rows, even where the click already did, and
        // leaves Z alone. Dividing by 1.2 would give about 1.67 for X, not 1.8.
        rig.Engine.Lifecycle.SendPointerExit(key, e);
        Assert.Equal(new Vector3(1.8f, 2.8f, 4f), key.Transform.LocalScale);
    }

    [Fact]
    public void A_key_on_no_panel_writes_no_log_line_and_the_content_check_warns_of_it()
    {
        using (var rig = new KeyboardRig())
        {
            rig.Engine.CreateObject("q").AddComponent<EventButton>();
            rig.T.Frames(2);
            Assert.Empty(rig.T.Log.Lines);
        }

        // The fresh GUID keeps runs at the same time out of each other's folder, which the finally
        // block deletes.
        var root = Path.Combine(Path.GetTempPath(), "hauntwalk-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        try
        {
            File.WriteAllText(Path.Combine(root, "scenes", "Keys.json"), """
                { "objects": [
                  { "name": "Panel", "id": "panel", "components": [ { "type": "KeyboardScript" } ] },
                  { "name": "a", "parent": "panel", "components": [ { "type": "EventButton" } ] },
                  { "name": "Stray", "components": [ { "type": "EventButton" } ] } ] }
                """);
            var catalog = ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(EventButton).Assembly);
            var source = new ContentSceneSource(root, catalog);
            var check = ContentCheck.Run(source, () => new GameEngine(new EngineOptions { Log = new Logger(), Scenes = source }));
            Assert.Equal(["content/scenes/Keys.json:4:3: 'Stray' has an EventButton but no KeyboardScript on it or above it: the EventButton does nothing without one"],
                check.Warnings.Select(w => w.Message));
        }
        finally { Directory.Delete(root, true); }
    }
}
