/*
 * Builds a lookup from class name to type once, in the constructor, which doesn't apply IsAction
 * itself: callers must pass types already filtered.
 */
namespace Hauntwalk.Engine.StateMachines;

/// <summary>The action classes a state-machine graph may name, by class name; two with one name are refused.</summary>
public sealed class ActionCatalog
{
    readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    internal ActionCatalog(IEnumerable<Type> types)
    {
        foreach (var t in types)
        {
            // The key has no namespace, so A.Wait and B.Wait clash, as does one type passed twice.
            if (byName.TryGetValue(t.Name, out var other))
                throw new InvalidOperationException(
                    $"two action classes are named '{t.Name}' ({other.FullName} and {t.FullName}): graphs could not tell them apart");
            byName[t.Name] = t;
        }
        Names = byName.Keys.Order(StringComparer.Ordinal).ToArray();
    }

    public IReadOnlyList<string> Names { get; }

    /// <summary>
    /// On false, type is null despite its non-null signature.
    /// </summary>
    public bool TryGet(string name, out Type type) => byName.TryGetValue(name, out type!);

    public IEnumerable<Type> Types => Names.Select(n => byName[n]);

    /// <summary>
    /// Activator.CreateInstance later needs a concrete, closed class with a public parameterless
    /// constructor.
    /// </summary>
    internal static bool IsAction(Type t) =>
        t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && typeof(FsmStateAction).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null;
}
