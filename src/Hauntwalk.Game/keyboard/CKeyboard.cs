using Hauntwalk.Engine;

namespace KirraIME;

/// <summary>One registered keyboard panel: its panel type and the panel object, which the scene owns.</summary>
public sealed class CKeyboard<T>
{
    public T Type;
    public SceneObject? Keyboard;

    public CKeyboard(T type, SceneObject? keyboard)
    {
        Type = type;
        Keyboard = keyboard;
    }

    /// <summary>Whether the entry's panel still exists (a destroyed panel counts as absent).</summary>
    public static bool ValidateKeyboard(CKeyboard<T> entry) => EngineObject.Alive(entry.Keyboard);
}
