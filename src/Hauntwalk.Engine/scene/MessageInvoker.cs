/*
 * Compiles a reflected method into a delegate over Component and object, which Operations wraps in
 * an Operation and caches so that later calls skip the compile.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Hauntwalk.Engine.Scenes;

/// <summary>Turns a method into a typed delegate once, so name-addressed calls cost a delegate call, not reflection.</summary>
internal static class MessageInvoker
{
    public static Func<Component, object?> Bind0(MethodInfo m)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        Expression call = Expression.Call(Expression.Convert(c, m.DeclaringType!), m);
        // A void call is followed by a null constant, so both kinds of method fit one delegate
        // type; a value-type result is boxed.
        call = m.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(null, typeof(object)))
            : Expression.Convert(call, typeof(object));
        return Expression.Lambda<Func<Component, object?>>(call, c).Compile();
    }

    public static Func<Component, object?, object?> Bind1(MethodInfo m)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var a = Expression.Parameter(typeof(object), "a");
        var p = m.GetParameters()[0].ParameterType;
        // Unboxing null would throw, so a null argument becomes the parameter type's default, 0
        // for an int. Other values must match when unboxed: a boxed int sent to a float parameter
        // throws InvalidCastException.
        Expression arg = p.IsValueType
            ? Expression.Condition(Expression.Equal(a, Expression.Constant(null)), Expression.Default(p), Expression.Convert(a, p))
            : Expression.Convert(a, p);
        Expression call = Expression.Call(Expression.Convert(c, m.DeclaringType!), m, arg);
        call = m.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(null, typeof(object)))
            : Expression.Convert(call, typeof(object));
        return Expression.Lambda<Func<Component, object?, object?>>(call, c, a).Compile();
    }
}
