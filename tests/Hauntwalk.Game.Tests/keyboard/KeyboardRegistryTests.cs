/*
 * Checks the KeyboardManager registry directly: panels join it by language and panel type as the
 * rig activates them, and the manager then shows, hides, tests or lists them. The panel type is a
 * generic enumeration argument, so several tests pin down what a wrong type or an unknown language
 * does. Others cover duplicate, destroyed and nested panels, the separation between engines, and
 * the value order that EnumUtil returns.
 */
using Hauntwalk.Engine;
using KirraIME;

namespace Hauntwalk.Game.Tests.Keyboard;

public sealed class KeyboardRegistryTests
{
    /// <summary>
    /// The type argument is inferred from the literal or given outright: 0 makes it int, 0f float
    /// and 0.0 double, none of them an enumeration. The string only labels the test case.
    /// </summary>
    public static TheoryData<string, Action<KeyboardManager, SceneObject>> GenericOperations => new()
    {
        { "RegisterKeyboard", (m, o) => m.RegisterKeyboard(KeyboardLanguage.English, 0, o) },
        { "GetLocaleKeyboards", (m, _) => m.GetLocaleKeyboards<int>(KeyboardLanguage.English) },
        { "IsKeyboardActive", (m, _) => m.IsKeyboardActive(KeyboardLanguage.English, 0f) },
        { "ActivateKeyboard", (m, _) => m.ActivateKeyboard(KeyboardLanguage.English, 0, true) },
        { "GetKeyboard", (m, _) => m.GetKeyboard(KeyboardLanguage.Symbol, 0.0) },
    };

    [Theory]
    [MemberData(nameof(GenericOperations))]
    public void A_generic_operation_with_a_type_that_is_no_enumeration_fails_before_touching_the_registry(string _, Action<KeyboardManager, SceneObject> call)
    {
        using var rig = new KeyboardRig();
        var panel = rig.Panel(KeyboardLanguage.English, 0, "a");
        var e = Assert.Throws<ArgumentException>(() => call(rig.Manager, panel));
        Assert.Equal("TEnum must be an enumerated type", e.Message);
        // The RegisterKeyboard row passes a panel that is already registered, so a check made
        // after the insert could leave two entries here.
        Assert.Single(rig.Manager.GetLocaleKeyboards<Type_ENG>(KeyboardLanguage.English)!);
    }

    [Fact]
    public void The_panel_type_of_another_language_is_an_invalid_cast()
    {
        using var rig = new KeyboardRig();
        rig.Panel(KeyboardLanguage.English, 0, "a");
        Assert.Throws<InvalidCastException>(() => rig.Manager.GetLocaleKeyboards<Type_SYM>(KeyboardLanguage.English));
        // No symbol panel exists in this rig, yet the mismatched type still throws: the cast fails
        // before any search for a panel.
        Assert.Throws<InvalidCastException>(() => rig.Manager.ActivateKeyboard(KeyboardLanguage.Symbol, Type_ENG.AlphabetKeyboard, true));
        // A language outside the three has no registry: showing does nothing, and it is not registered.
        rig.Manager.ActivateKeyboard((KeyboardLanguage)7, Type_ENG.AlphabetKeyboard, true);
        Assert.False(rig.Manager.IsLocaleRegistered((KeyboardLanguage)7));
    }

    [Fact]
    public void Panels_register_by_language_and_type_and_hide_themselves_and_an_unknown_language_only_hides()
    {
        using var rig = new KeyboardRig();
        var m = rig.Manager;
        Assert.False(m.IsLocaleRegistered(KeyboardLanguage.English));
        Assert.Null(m.GetLocaleKeyboards<Type_ENG>(KeyboardLanguage.English));

        var lower = rig.Panel(KeyboardLanguage.English, 0, "a");
        // Taken before the capital panel exists, so the later comparison can tell a live list from
        // a snapshot.
        var list = m.GetLocaleKeyboards<Type_ENG>(KeyboardLanguage.English)!;
        var capital = rig.Panel(KeyboardLanguage.English, 1, "A");
        var phonetic = rig.Panel(KeyboardLanguage.TraditionalChinese, 0, "x");
        // The value 7 is no named language; the cast compiles, and the panel hides itself without
        // being registered.
        var stray = rig.Panel((KeyboardLanguage)7, 0, "?");

        Assert.All(new[] { lower, capital, phonetic, stray }, p => Assert.False(p.ActiveSelf));
        // The list handed out earlier is the registry's own: the later panel is in it too.
        Assert.Equal(new[] { lower, capital }, list.Select(e => e.Keyboard));
        Assert.Same(list, m.GetLocaleKeyboards<Type_ENG>(KeyboardLanguage.English));
        Assert.True(m.IsLocaleRegistered(KeyboardLanguage.TraditionalChinese));
        Assert.False(m.IsLocaleRegistered(KeyboardLanguage.Symbol));

        m.ActivateKeyboard(KeyboardLanguage.English, Type_ENG.AlphabetKeyboardCapital, true);
        // Shown directly rather than through the manager, and in another language, so hiding all
        // must cover more than what the manager itself turned on.
        phonetic.SetActive(true);
        Assert.True(m.IsKeyboardActive(KeyboardLanguage.English, Type_ENG.AlphabetKeyboardCapital));
        Assert.False(m.IsKeyboardActive(KeyboardLanguage.English, Type_ENG.AlphabetKeyboard));
        m.DeactivateAllKeyboards();
        Assert.False(capital.ActiveSelf);
        Assert.False(phonetic.ActiveSelf);
    }

    [Fact]
    public void Of_two_panels_of_one_type_only_the_first_is_shown_hidden_or_tested_but_hide_all_hides_both()
    {
        using var rig = new KeyboardRig();
        var first = rig.Panel(KeyboardLanguage.Symbol, 0, "1");
        var second = rig.Panel(KeyboardLanguage.Symbol, 0, "2");
        var m = rig.Manager;

        m.ActivateKeyboard(KeyboardLanguage.Symbol, Type_SYM.PunctuationKeyboard, true);
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);

        // With the second panel on by hand, hiding by type must leave it on, and the test for that
        // type must answer false because it looks at the first panel only.
        second.SetActive(true);
        m.ActivateKeyboard(KeyboardLanguage.Symbol, Type_SYM.PunctuationKeyboard, false);
        Assert.True(second.ActiveSelf);
        Assert.False(m.IsKeyboardActive(KeyboardLanguage.Symbol, Type_SYM.PunctuationKeyboard));

        // Both are on before the hide-all, so neither assertion passes merely because a panel was
        // already off.
        first.SetActive(true);
        m.DeactivateAllKeyboards();
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
    }

    [Fact]
    public void A_panel_counts_as_shown_by_its_own_flag_under_a_hidden_parent_and_a_destroyed_one_is_never_shown()
    {
        using var rig = new KeyboardRig();
        var stand = rig.Engine.CreateObject("Stand");
        var panel = rig.Panel(stand.Transform, KeyboardLanguage.English, 0, "a");
        var capital = rig.Panel(KeyboardLanguage.English, 1, "A");
        var m = rig.Manager;

        stand.SetActive(false);
        // Sets the panel's own flag only. The hidden stand keeps it out of the hierarchy, yet
        // IsKeyboardActive answers true, so true does not mean the player can see it.
        m.ActivateKeyboard(KeyboardLanguage.English, Type_ENG.AlphabetKeyboard, true);
        Assert.False(panel.ActiveInHierarchy);
        Assert.True(m.IsKeyboardActive(KeyboardLanguage.English, Type_ENG.AlphabetKeyboard));

        rig.Engine.Destroy(capital);
        // Asking for a destroyed panel is harmless: nothing is thrown, and it still tests as not
        // active.
        m.ActivateKeyboard(KeyboardLanguage.English, Type_ENG.AlphabetKeyboardCapital, true);
        Assert.False(m.IsKeyboardActive(KeyboardLanguage.English, Type_ENG.AlphabetKeyboardCapital));
        m.DeactivateAllKeyboards(); // skips the destroyed panel
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Two_games_side_by_side_keep_their_own_registry()
    {
        using var one = new KeyboardRig();
        using var two = new KeyboardRig();
        one.Panel(KeyboardLanguage.English, 0, "a");
        Assert.True(one.Manager.IsLocaleRegistered(KeyboardLanguage.English));
        Assert.False(two.Manager.IsLocaleRegistered(KeyboardLanguage.English));
        // Instance returns the same manager for the same engine, so callers can look it up again
        // instead of keeping a reference.
        Assert.Same(one.Manager, KeyboardManager.Instance(one.Engine));
        Assert.NotSame(one.Manager, two.Manager);
    }

    [Fact]
    public void Enumeration_values_come_in_ascending_number_order()
    {
        // The opening of a field relies on this order: English comes before the symbols, so it
        // wins when both are listed.
        Assert.Equal(new[] { KeyboardLanguage.English, KeyboardLanguage.TraditionalChinese, KeyboardLanguage.Symbol }, EnumUtil.GetValues<KeyboardLanguage>());
        Assert.Equal(new[] { Shuffled.Low, Shuffled.Mid, Shuffled.High }, EnumUtil.GetValues<Shuffled>());
    }

    /// <summary>
    /// Declared out of order and with a negative value on purpose. Enum.GetValues sorts by unsigned
    /// magnitude, which would put -3 last; the expected order is signed: -3, 0, 5.
    /// </summary>
    enum Shuffled { High = 5, Low = -3, Mid = 0 }
}
