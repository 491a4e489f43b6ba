
namespace KirraIME;

/// <summary>What a key does, by the name of its object.</summary>
public enum KeyAction { Type = 0, Clear, Submit, Change, Shift, Backspace, Space, Close }

/// <summary>The key-name table: a key object's name to its action; any other name types itself.</summary>
public static class KeyNames
{
    static readonly Dictionary<string, KeyAction> Table = new(StringComparer.Ordinal)
    {
        ["Clear"] = KeyAction.Clear,
        ["Submit"] = KeyAction.Submit,
        ["Change"] = KeyAction.Change,
        ["Shift"] = KeyAction.Shift,
        ["Backspace"] = KeyAction.Backspace,
        ["Space"] = KeyAction.Space,
        ["Close"] = KeyAction.Close,
    };

    /// <summary>The action of a key named <paramref name="name"/> (exact, case-sensitive).</summary>
    public static KeyAction Of(string name) => Table.TryGetValue(name, out var a) ? a : KeyAction.Type;
}
