using Hauntwalk.Engine;

namespace KirraIME;

/// <summary>
/// Writes a key's caption from the key's own name, which is also what the key types, so a panel's
/// keys are placed by name alone. Named keys get short captions.
/// </summary>
public sealed class KeyCaption : Component
{
    protected override void OnCreate()
    {
        if (SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true) is { } label) label.text = CaptionOf(SceneObject);
    }

    public static string CaptionOf(SceneObject key) => key.Name switch
    {
        "Backspace" => "<-",
        "Space" => "space",
        "Submit" => "Enter",
        "Change" => key.GetComponentInParent<KeyboardScript>() is { KBLan: KeyboardLanguage.Symbol } ? "abc" : "?123",
        _ => key.Name,
    };
}
