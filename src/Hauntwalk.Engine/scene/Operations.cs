using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// An operation of a component class, called by name from content or by a message: bound once to a
/// typed delegate so a call costs a delegate call, not reflection.
/// </summary>
public sealed class Operation
{
    readonly Func<Component, object?, object?> call;

    internal Operation(MethodInfo method, Func<Component, object?, object?> call)
    {
        Method = method;
        this.call = call;
        var ps = method.GetParameters();
        Parameter = ps.Length == 1 ? ps[0].ParameterType : null;
        IsRoutine = typeof(IEnumerator).IsAssignableFrom(method.ReturnType);
    }

    public MethodInfo Method { get; }
    /// <summary>The type of its one parameter, or null when it takes none.</summary>
    public Type? Parameter { get; }
    /// <summary>It returns a routine, which a call on a script starts under the operation's name.</summary>
    public bool IsRoutine { get; }

    /// <summary>Calls it; a routine it returns runs on the script under the operation's name.</summary>
    public void Invoke(Component target, object? argument)
    {
        var result = call(target, argument);
        if (IsRoutine && result is IEnumerator routine) target.StartNamedRoutine(routine, Method.Name);
    }

    internal IEnumerator? Routine(Component target, object? argument) => call(target, argument) as IEnumerator;
}

/// <summary>
/// The one rule set for calls by name (engine messages, button listeners, clip events, state-machine
/// calls, routines started by name). An operation is an instance method, public or not, declared on
/// the class or a base below <see cref="Component"/>, not generic, taking no parameter or one; the
/// most derived class that declares the name wins. Found once per class, name and arity.
/// </summary>
public static class Operations
{
    static readonly ConcurrentDictionary<(Type, string, int), Operation?> Cache = new();

    /// <summary>The operation taking one argument (<paramref name="withArgument"/>) or none; null when the class has none.</summary>
    public static Operation? Find(Type type, string name, bool withArgument) =>
        Cache.GetOrAdd((type, name, withArgument ? 1 : 0), static key => Resolve(key.Item1, key.Item2, key.Item3));

    /// <summary>The one text for a call by name that finds nothing: "'Rock' has no operation 'setInWater' taking one argument".</summary>
    public static string Missing(string receiver, string name, bool withArgument) =>
        $"{receiver} has no operation '{name}' taking {(withArgument ? "one argument" : "no argument")}";

    static Operation? Resolve(Type type, string name, int arity)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && !ComponentBaseAttribute.On(t) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.IsSpecialName || m.GetParameters().Length != arity) continue;
                if (arity == 0)
                {
                    var c0 = MessageInvoker.Bind0(m);
                    return new Operation(m, (c, _) => c0(c));
                }
                return new Operation(m, MessageInvoker.Bind1(m));
            }
        return null;
    }
}
