using Hauntwalk.Engine;
using KirraIME;

namespace Hauntwalk.Game.Tests.Keyboard;

/// <summary>Keyboard panels, key buttons and text fields built in code on a headless game.</summary>
public sealed class KeyboardRig : IDisposable
{
    public GameTest T { get; } = new();
    public GameEngine Engine => T.Engine;
    public KeyboardManager Manager => KeyboardManager.Instance(Engine);
    public List<string> Errors => T.Errors;

    /// <summary>A panel of a language and panel type with a button per key name; it registers and hides itself.</summary>
    public SceneObject Panel(KeyboardLanguage language, int type, params string[] keys) => Panel(null, language, type, keys);

    public SceneObject Panel(Transform? parent, KeyboardLanguage language, int type, params string[] keys)
    {
        var panel = Engine.CreateObject($"{language}{type}", parent);
        panel.SetActive(false);
        var script = panel.AddComponent<KeyboardScript>();
        script.KBLan = language;
        script.EngType = (Type_ENG)type;
        script.SymType = (Type_SYM)type;
        script.ChtType = (Type_CHT)type;
        foreach (var key in keys)
        {
            var k = Engine.CreateObject(key, panel.Transform);
            k.AddComponent<Button>();
            k.AddComponent<EventButton>();
        }
        panel.SetActive(true);
        return panel;
    }

    /// <summary>English lower case and capitals, symbols and their shift panel, each with the named keys and a few letters.</summary>
    public (SceneObject Lower, SceneObject Capital, SceneObject Punctuation, SceneObject PunctuationShift) FourPanels()
    {
        string[] named = ["Clear", "Submit", "Change", "Shift", "Backspace", "Space", "Close"];
        return (Panel(KeyboardLanguage.English, 0, ["a", "b", "ab", .. named]),
            Panel(KeyboardLanguage.English, 1, ["A", "B", .. named]),
            Panel(KeyboardLanguage.Symbol, 0, ["1", "!", .. named]),
            Panel(KeyboardLanguage.Symbol, 1, ["#", .. named]));
    }

    /// <summary>A text field with its controller and result label; <paramref name="withField"/> false leaves the field out.</summary>
    public InputFieldManager Field(bool password, KeyboardLanguage[] languages, bool withField = true)
    {
        var o = Engine.CreateObject("Field");
        o.SetActive(false);
        if (withField) o.AddComponent<MyInputField>();
        var m = o.AddComponent<InputFieldManager>();
        m.LocaleArray = languages;
        m.IsPassword = password;
        m.Target = Engine.CreateObject("Result").AddComponent<TextLabel>();
        o.SetActive(true);
        return m;
    }

    public InputFieldManager Field(params KeyboardLanguage[] languages) => Field(false, languages);

    /// <summary>A pointer click on the field: opens the keyboard.</summary>
    public void Open(InputFieldManager m) => Engine.Lifecycle.SendPointerClick(m.SceneObject, new PointerEvent { Target = m.SceneObject });

    /// <summary>Clicks the named key of whichever panel shows it; fails when no shown panel has it.</summary>
    public void Press(string key)
    {
        var k = ShownKey(key) ?? throw new InvalidOperationException($"no shown panel has a key '{key}'; shown: {string.Join(", ", Shown())}");
        Engine.Lifecycle.SendPointerClick(k, new PointerEvent { Target = k });
    }

    public void Type(params string[] keys) { foreach (var k in keys) Press(k); }

    SceneObject? ShownKey(string key)
    {
        foreach (var o in AllObjects())
            if (o.Name == key && o.ActiveInHierarchy && o.GetComponent<Button>() is not null) return o;
        return null;
    }

    /// <summary>The names of the panels that show now.</summary>
    public IEnumerable<string> Shown() =>
        AllObjects().Where(o => o.GetComponent<KeyboardScript>() is not null && o.ActiveInHierarchy).Select(o => o.Name);

    public static string Text(InputFieldManager m) => m.GetComponent<MyInputField>()!.Text;

    IEnumerable<SceneObject> AllObjects() => Engine.Scenes.ActiveScene!.Roots.SelectMany(All);
    static IEnumerable<SceneObject> All(SceneObject o) => o.Transform.Children.SelectMany(c => All(c.SceneObject)).Prepend(o);

    public void Dispose() => T.Dispose();
}
