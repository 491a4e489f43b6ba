using Hauntwalk.Engine;
using Raylib_cs;

namespace Hauntwalk.Desktop.Input;

/// <summary>The engine's keys and the raylib keys that drive them.</summary>
static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] All = Build();

    /// <summary>Keys that act as another for the host's own bindings only (the game never sees them).</summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Aliases = { (Key.Enter, KeyboardKey.KpEnter) };

    static readonly (Key Key, bool Alias)[] byRaylib = Reverse();

    /// <summary>The engine's key for a raylib key code, and whether it is only an alias; <see cref="Key.None"/> for a key the game has not.</summary>
    public static (Key Key, bool Alias) Of(int raylibKey) => (uint)raylibKey < (uint)byRaylib.Length ? byRaylib[raylibKey] : (Key.None, false);

    static (Key, bool)[] Reverse()
    {
        var map = new (Key, bool)[512];
        foreach (var (key, rk) in All) map[(int)rk] = (key, false);
        foreach (var (key, rk) in Aliases) map[(int)rk] = (key, true);
        return map;
    }

    static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        });
        return list.ToArray();
    }
}
