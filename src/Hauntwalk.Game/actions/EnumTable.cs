using System.Diagnostics.CodeAnalysis;

namespace Hauntwalk.Game.Actions;

/// <summary>
/// What each value of an action's enumeration stands for, in the enumeration's order (its values run
/// 0, 1, 2, …). A number outside the list, which content may write, stands for nothing.
/// </summary>
internal readonly struct EnumTable<T>(params T[] entries)
{
    public bool TryGet(int value, [MaybeNullWhen(false)] out T entry)
    {
        if ((uint)value < (uint)entries.Length)
        {
            entry = entries[value];
            return true;
        }
        entry = default;
        return false;
    }
}

