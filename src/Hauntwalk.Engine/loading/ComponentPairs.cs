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
                            $"'{o.Name}' has a {type.Name} but no {beside.Expected.Name}: the {type.Name} needs one on the same object and does nothing without it"));
                foreach (var not in type.GetCustomAttributes<NotBesideAttribute>(true))
                    if (types.Any(not.Other.IsAssignableFrom))
                        warnings.Add(plan.File.Error(o.Offset,
                            $"'{o.Name}' has both a {type.Name} and a {not.Other.Name}: they do the same job, so use one of them on an object"));
            }
        }
    }
}
