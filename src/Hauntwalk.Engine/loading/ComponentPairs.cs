using System.Reflection;
using Hauntwalk.Engine.Content;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Loading;

/// <summary>
/// Objects of a read scene whose components miss the partner they work beside, or carry two that do
/// the same job: they load and play, but not as the designer meant.
/// </summary>
internal static class ComponentPairs
{
    public static void Warn(ScenePlan plan, List<ContentException> warnings)
    {
        for (int i = 0; i < plan.Objects.Count; i++)
        {
            var types = plan.ComponentTypes[i];
            var o = plan.Objects[i];
            foreach (var type in types)
            {
                foreach (var beside in type.GetCustomAttributes<ExpectsBesideAttribute>(true))
                    if (!types.Any(beside.Expected.IsAssignableFrom))
                        warnings.Add(plan.File.Error(o.Offset,
                            $"'{o.Name}' has {A(type.Name)} but no {beside.Expected.Name}: the {type.Name} needs one on the same object and does nothing without it"));
                foreach (var above in type.GetCustomAttributes<ExpectsAboveAttribute>(true))
                    if (!OnOrAbove(plan, i, above.Expected))
                        warnings.Add(plan.File.Error(o.Offset,
                            $"'{o.Name}' has {A(type.Name)} but no {above.Expected.Name} on it or above it: the {type.Name} does nothing without one"));
                foreach (var not in type.GetCustomAttributes<NotBesideAttribute>(true))
                    if (types.Any(not.Other.IsAssignableFrom))
                        warnings.Add(plan.File.Error(o.Offset,
                            $"'{o.Name}' has both {A(type.Name)} and {A(not.Other.Name)}: they do the same job, so use one of them on an object"));
            }
        }
    }

    static string A(string name) => ("AEIOU".Contains(name[0]) ? "an " : "a ") + name;

    /// <summary>Whether the object or one of its ancestors in the file carries the type.</summary>
    static bool OnOrAbove(ScenePlan plan, int index, Type expected)
    {
        // Bounded by the count, so a parent loop in broken content cannot hang the check.
        for (int i = index, steps = 0; i >= 0 && steps <= plan.Objects.Count; i = plan.Objects[i].Parent, steps++)
            if (plan.ComponentTypes[i].Any(expected.IsAssignableFrom)) return true;
        return false;
    }
}
