using System.Reflection;
using Hauntwalk.Engine.Scenes;
using Hauntwalk.Engine.StateMachines;

namespace Hauntwalk.Engine.Loading;

/// <summary>
/// The component classes a scene file may name, by class name: every concrete component class of
/// the given assemblies except <see cref="Transform"/>, which every object has. Two classes with one
/// name would make scene files ambiguous, so that is refused when the catalog is built.
/// </summary>
public sealed class ComponentCatalog
{
    readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    ComponentCatalog(IEnumerable<Type> types, IEnumerable<Type> actions)
    {
        Actions = new ActionCatalog(actions);
        foreach (var t in types)
        {
            if (byName.TryGetValue(t.Name, out var other))
                throw new InvalidOperationException(
                    $"two component classes are named '{t.Name}' ({other.FullName} and {t.FullName}): scene files could not tell them apart");
            byName[t.Name] = t;
        }
        Names = byName.Keys.Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>Every catalogued class name, in ordinal order.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>The state-machine actions a graph may name, from the same assemblies (or types).</summary>
    public ActionCatalog Actions { get; }

    public static ComponentCatalog FromAssemblies(params Assembly[] assemblies)
    {
        var all = assemblies.Distinct().SelectMany(AllTypes).ToArray();
        return new(all.Where(IsSceneComponent), all.Where(ActionCatalog.IsAction));
    }

    public static ComponentCatalog FromTypes(params Type[] types) =>
        new(types.Where(IsSceneComponent).Distinct(), types.Where(ActionCatalog.IsAction).Distinct());

    public bool TryGet(string name, out Type type) => byName.TryGetValue(name, out type!);

    public Type this[string name] => byName[name];

    static IEnumerable<Type> AllTypes(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        return types.Where(t => t is not null).Cast<Type>().OrderBy(t => t.Name, StringComparer.Ordinal);
    }

    static bool IsSceneComponent(Type t) =>
        t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && typeof(Component).IsAssignableFrom(t) && t != typeof(Transform);
}
