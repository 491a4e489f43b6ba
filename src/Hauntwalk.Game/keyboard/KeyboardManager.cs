/*
 * Sends calls about keyboard panels to one registry per language. The generic methods name a panel
 * by language and enumeration value, look the registry up in a table and cast it to the type that
 * handles that enumeration. The calls without a type parameter reach the three registries through
 * their own Instance methods instead, because they need no cast. Language objects such as those
 * derived from PanelLocale go through here to list, show and hide their panels.
 */
using Hauntwalk.Engine;

namespace KirraIME;

/// <summary>
/// The keyboard registry of one running game: the three language registries by language. Made on
/// first use and kept for the game's whole run, so panels registered in one scene outlive it.
/// </summary>
public sealed class KeyboardManager
{
    const string NotAnEnumeration = "TEnum must be an enumerated type";

    /// <summary>
    /// Values are held as object because the panel enumeration is a type parameter of the registry,
    /// so each generic call has to cast back to it.
    /// </summary>
    readonly Dictionary<KeyboardLanguage, object> KeyboardsTable;
    readonly EngineCore engine;

    KeyboardManager(EngineCore engine)
    {
        this.engine = engine;
        KeyboardsTable = new Dictionary<KeyboardLanguage, object>
        {
            [KeyboardLanguage.English] = EnglishKeyboard.Instance(engine),
            [KeyboardLanguage.TraditionalChinese] = TraditionalChineseKeyboard.Instance(engine),
            [KeyboardLanguage.Symbol] = SymbolKeyboard.Instance(engine),
        };
    }

    /// <summary>
    /// The constructor is private, so this is the way in; the lambda is static and gets the engine
    /// as its argument, so it captures nothing.
    /// </summary>
    public static KeyboardManager Instance(EngineCore engine) => engine.Singletons.Get(static e => new KeyboardManager(e));

    public void RegisterKeyboard<TEnum>(KeyboardLanguage lang, TEnum type, SceneObject keyboard)
        where TEnum : struct, IComparable, IFormattable, IConvertible =>
        Registry<TEnum>(lang).RegisterKeyboard(type, keyboard);

    public List<CKeyboard<TEnum>>? GetLocaleKeyboards<TEnum>(KeyboardLanguage lang)
        where TEnum : struct, IComparable, IFormattable, IConvertible =>
        Registry<TEnum>(lang).GetKeyboardList();

    public bool IsKeyboardActive<TEnum>(KeyboardLanguage lang, TEnum type)
        where TEnum : struct, IComparable, IFormattable, IConvertible =>
        Registry<TEnum>(lang).IsKeyboardActive(type);

    public SceneObject? GetKeyboard<TEnum>(KeyboardLanguage lang, TEnum type)
        where TEnum : struct, IComparable, IFormattable, IConvertible =>
        Registry<TEnum>(lang).GetKeyboard(type);

    /// <summary>
    /// Unlike the other generic calls, a language without a table entry is ignored here instead of
    /// throwing. The enumeration check still comes first, so a wrong type argument throws whatever
    /// the language is.
    /// </summary>
    public void ActivateKeyboard<TEnum>(KeyboardLanguage lang, TEnum type, bool active)
        where TEnum : struct, IComparable, IFormattable, IConvertible
    {
        RequireEnumeration<TEnum>();
        if (!KeyboardsTable.TryGetValue(lang, out var registry)) return;
        ((AbstractKeyboard<TEnum>)registry).ActivateKeyboard(type, active);
    }

    /// <summary>
    /// Asks the registries directly, so no panel enumeration has to be named; a language outside
    /// the three gives false.
    /// </summary>
    public bool IsLocaleRegistered(KeyboardLanguage lang) => lang switch
    {
        KeyboardLanguage.English => EnglishKeyboard.Instance(engine).HasKeyboardRegistered(),
        KeyboardLanguage.TraditionalChinese => TraditionalChineseKeyboard.Instance(engine).HasKeyboardRegistered(),
        KeyboardLanguage.Symbol => SymbolKeyboard.Instance(engine).HasKeyboardRegistered(),
        _ => false,
    };

    /// <summary>The field the panels were last opened for: the one they stay with.</summary>
    public InputFieldManager? Owner { get; set; }

    /// <summary>Puts every registered panel at one pose in the world.</summary>
    public void PlaceAllKeyboards(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        EnglishKeyboard.Instance(engine).PlaceAll(position, rotation);
        TraditionalChineseKeyboard.Instance(engine).PlaceAll(position, rotation);
        SymbolKeyboard.Instance(engine).PlaceAll(position, rotation);
    }

    /// <summary>
    /// Hides the panels of all three languages, so a caller need not know which one is showing. The
    /// panel type remembered by a language object is not touched.
    /// </summary>
    public void DeactivateAllKeyboards()
    {
        EnglishKeyboard.Instance(engine).DeactivateAllKeyboard();
        TraditionalChineseKeyboard.Instance(engine).DeactivateAllKeyboard();
        SymbolKeyboard.Instance(engine).DeactivateAllKeyboard();
    }

    // A registry of another panel-type enumeration than TEnum is an invalid cast.
    AbstractKeyboard<TEnum> Registry<TEnum>(KeyboardLanguage lang) where TEnum : struct, IComparable, IFormattable, IConvertible
    {
        RequireEnumeration<TEnum>();
        // The indexer throws KeyNotFoundException for a language that has no entry.
        return (AbstractKeyboard<TEnum>)KeyboardsTable[lang];
    }

    /// <summary>
    /// The constraints alone also admit int, which is a struct with all three interfaces; this
    /// run-time check turns it away with an ArgumentException before any lookup or cast.
    /// </summary>
    static void RequireEnumeration<TEnum>()
    {
        if (!typeof(TEnum).IsEnum) throw new ArgumentException(NotAnEnumeration);
    }
}
