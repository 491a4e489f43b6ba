using System.Collections.Concurrent;
using System.Reflection;

namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// The components a component class requires, read from its attributes once per class: a scene of
/// thousands of colliders asks for the same few classes thousands of times.
/// </summary>
internal static class RequiredComponents
{
    static readonly ConcurrentDictionary<Type, Type[]> byType = new();
    static readonly Func<Type, Type[]> read = static type =>
        type.GetCustomAttributes<RequiresAttribute>(true).Select(static r => r.Required).ToArray();

    public static Type[] Of(Type type) => byType.GetOrAdd(type, read);
}
