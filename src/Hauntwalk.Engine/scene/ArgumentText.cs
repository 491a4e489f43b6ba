/*
 * Matches the parameter type against a fixed set and parses numbers with the invariant culture, so
 * "1.5" reads alike under any system locale.
 */
using System.Globalization;

namespace Hauntwalk.Engine.Scenes;

/// <summary>An argument written in content as text, turned into the parameter type of the operation it is passed to.</summary>
internal static class ArgumentText
{
    public static bool TryConvert(Type p, string s, out object? value)
    {
        value = null;
        var inv = CultureInfo.InvariantCulture;
        if (p == typeof(string) || p == typeof(object)) { value = s; return true; }
        if (p == typeof(bool) && bool.TryParse(s, out var b)) { value = b; return true; }
        if (p == typeof(int) && int.TryParse(s, NumberStyles.Integer, inv, out var i)) { value = i; return true; }
        if (p == typeof(float) && float.TryParse(s, NumberStyles.Float, inv, out var f)) { value = f; return true; }
        if (p.IsEnum)
        {
            // A number need not match a declared member: "7" converts even when no name has that
            // value. Names are case-sensitive.
            if (int.TryParse(s, NumberStyles.Integer, inv, out var e)) { value = Enum.ToObject(p, e); return true; }
            if (Enum.TryParse(p, s, false, out var named)) { value = named; return true; }
        }
        // Unsupported types and unparsable text, such as "1.5" for an int, end here with value
        // null.
        return false;
    }
}
