/*
 * Drives one language's panels for one text field. The constructor takes the panel list from
 * KeyboardManager and picks a starting type, SetupKeyboards binds an action to each button, and
 * ActivateCurrentKeyboard shows the remembered panel. Shift moves to the next panel in the list
 * and remembers it. Editing the text is left to the Locale base class. If the list is null at
 * construction, these three calls do nothing.
 */
using Hauntwalk.Engine;

namespace KirraIME;

/// <summary>
/// A language with panels of type 0 and 1 (<see cref="English"/>, <see cref="Symbol"/>): keeps the
/// current panel type, swaps panels on Shift, shows the current one and wires the keys.
/// </summary>
public abstract class PanelLocale<T> : Locale where T : struct, Enum, IComparable, IFormattable, IConvertible
{
    protected List<CKeyboard<T>>? Locale_Keyboards;
    protected T curKeyboard;

    readonly KeyboardLanguage language;
    /// <summary>
    /// Scratch list reused by BindKeys for each panel; it is empty between calls.
    /// </summary>
    readonly List<Button> buttons = new();
    // Made once per language object; a typing key's action is kept by its name, so opening again builds nothing new.
    readonly Action clear, submit, change, shift, backspace, space, close;
    readonly Dictionary<string, Action> typing = new(StringComparer.Ordinal);

    protected PanelLocale(EngineCore engine, InputFieldManager? controller, bool isPassword, KeyboardLanguage language)
        : base(engine, controller, isPassword)
    {
        this.language = language;
        // The actions are set before the early return below, so they exist even for a language
        // without panels.
        clear = OnClearText;
        submit = OnSubmitText;
        change = OnAlterKeyboard;
        shift = OnShiftKeyboard;
        backspace = OnBackspaceText;
        space = () => OnInputText(" ");
        close = OnCloseKeyboard;

        Locale_Keyboards = KMInstance.GetLocaleKeyboards<T>(language);
        if (Locale_Keyboards is null) return;
        // Starts on the first enumeration value that has a panel, whatever the order of the list.
        // If only type 1 is registered, type 0 is skipped and 1 is chosen; with no match the field
        // keeps its default, the value 0.
        foreach (var type in EnumUtil.GetValues<T>())
        {
            if (!Locale_Keyboards.Exists(e => EqualityComparer<T>.Default.Equals(e.Type, type))) continue;
            curKeyboard = type;
            break;
        }
    }

    /// <summary>The panel type that shows when the language is shown.</summary>
    public T CurrentKeyboard => curKeyboard;

    public override void OnShiftKeyboard()
    {
        var list = Locale_Keyboards;
        if (list is null) return;
        for (int j = 0; j < list.Count; j++)
        {
            if (!KMInstance.IsKeyboardActive(language, list[j].Type)) continue;
            // Wraps round at the end: with two panels, j = 1 gives 2 % 2 = 0.
            int n = (j + 1) % list.Count;
            // Hiding comes before showing because a list of one panel gives n = j; the other way
            // round would leave that panel hidden.
            DeactivateKeyboard(list[j].Type);
            ActivateKeyboard(list[n].Type);
            // Without this return the loop would reach the panel just shown, find it active and
            // swap again.
            return;
        }
        // No panel was active, so the first in the list is shown.
        if (list.Count > 0) ActivateKeyboard(list[0].Type);
    }

    public override void ActivateCurrentKeyboard()
    {
        if (Locale_Keyboards is not null) ActivateKeyboard(curKeyboard);
    }

    /// <summary>
    /// Binds the panels of type 0 and 1, both in the same way; a panel of any other type keeps the
    /// listeners it had.
    /// </summary>
    public override void SetupKeyboards()
    {
        var list = Locale_Keyboards;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (Convert.ToInt32(list[i].Type) == 0) SetAlphabetKeyboard(list[i].Keyboard);
            else if (Convert.ToInt32(list[i].Type) == 1) SetCapitalAlphabetKeyboard(list[i].Keyboard);
        }
    }

    void SetAlphabetKeyboard(SceneObject? keyboard) => BindKeys(keyboard);
    void SetCapitalAlphabetKeyboard(SceneObject? keyboard) => BindKeys(keyboard);

    void BindKeys(SceneObject? keyboard)
    {
        if (!EngineObject.Alive(keyboard)) return;
        buttons.Clear();
        ButtonSearch.Collect(keyboard!, buttons);
        foreach (var button in buttons)
        {
            // Panels outlive a language object, so old listeners go first; otherwise a key bound
            // twice would type twice, or type into an earlier field.
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(ActionOf(button.SceneObject.Name));
        }
        buttons.Clear();
    }

    /// <summary>
    /// The button object's name decides: either KeyNames maps it to a command, or the name itself
    /// is the text to type.
    /// </summary>
    Action ActionOf(string name) => KeyNames.Of(name) switch
    {
        KeyAction.Clear => clear,
        KeyAction.Submit => submit,
        KeyAction.Change => change,
        KeyAction.Shift => shift,
        KeyAction.Backspace => backspace,
        KeyAction.Space => space,
        KeyAction.Close => close,
        _ => TypingAction(name),
    };

    /// <summary>
    /// Names are compared ordinally, so "a" and "A" keep separate actions.
    /// </summary>
    Action TypingAction(string name)
    {
        if (!typing.TryGetValue(name, out var a)) typing[name] = a = () => OnInputText(name);
        return a;
    }

    /// <summary>
    /// Recording the type here makes the language reopen on the panel last shown; hiding a panel
    /// leaves the record alone.
    /// </summary>
    void ActivateKeyboard(T type)
    {
        KMInstance.ActivateKeyboard(language, type, true);
        curKeyboard = type;
    }

    void DeactivateKeyboard(T type) => KMInstance.ActivateKeyboard(language, type, false);
}

/// <summary>The English keyboard: lower-case and capital letter panels.</summary>
public sealed class English : PanelLocale<Type_ENG>
{
    /// <summary>
    /// The controller must not be null here, since its engine is read at once.
    /// </summary>
    public English(InputFieldManager controller, bool isPassword) : this(controller.Engine, controller, isPassword) { }
    public English(EngineCore engine, InputFieldManager? controller, bool isPassword)
        : base(engine, controller, isPassword, KeyboardLanguage.English) { }
}

/// <summary>The symbol keyboard: punctuation and its shifted panel.</summary>
public sealed class Symbol : PanelLocale<Type_SYM>
{
    public Symbol(InputFieldManager controller, bool isPassword) : this(controller.Engine, controller, isPassword) { }
    /// <summary>
    /// With a null controller there is no field to edit, so typing keys do nothing, while shift and
    /// close still work.
    /// </summary>
    public Symbol(EngineCore engine, InputFieldManager? controller, bool isPassword)
        : base(engine, controller, isPassword, KeyboardLanguage.Symbol) { }
}
