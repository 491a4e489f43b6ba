using System.Reflection;

namespace Hauntwalk.Engine.Scenes;

/// <summary>Which virtual hooks a class overrides: the one rule for component hooks and state-machine action hooks.</summary>
internal static class Overrides
{
    /// <summary>Whether <paramref name="type"/> overrides the virtual method <paramref name="name"/> declared on <paramref name="baseType"/>; a method that only hides it does not count.</summary>
    public static bool Has(Type type, Type baseType, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(flags))
            if (m.Name == name && m.DeclaringType != baseType && m.GetBaseDefinition().DeclaringType == baseType) return true;
        return false;
    }
}
