/*
 * Enters its panel object in the registry of language KBLan, under the one type field that belongs
 * to that language, then switches the object off until the keyboard shows it.
 */
using Hauntwalk.Engine;

namespace KirraIME;

/// <summary>Marks a keyboard panel: registers it by language and panel type when created, and hides it.</summary>
public sealed class KeyboardScript : Component
{
    public KeyboardLanguage KBLan;
    public Type_ENG EngType;
    public Type_CHT ChtType;
    public Type_SYM SymType;

    protected override void OnCreate()
    {
        var manager = KeyboardManager.Instance(Engine);
        switch (KBLan)
        {
            case KeyboardLanguage.English: manager.RegisterKeyboard(KeyboardLanguage.English, EngType, SceneObject); break;
            case KeyboardLanguage.TraditionalChinese: manager.RegisterKeyboard(KeyboardLanguage.TraditionalChinese, ChtType, SceneObject); break;
            case KeyboardLanguage.Symbol: manager.RegisterKeyboard(KeyboardLanguage.Symbol, SymType, SceneObject); break;
        }
        // Runs for any KBLan, even a value that matched no case and registered nothing.
        SceneObject.SetActive(false);
    }
}
