using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Hauntwalk.Engine.Scenes;

/// <summary>One designer-set member of a component class: a field, or a property marked designer-set.</summary>
public sealed class DesignerField
{
    Func<object, object?>? getter;
    Action<object, object?>? setter;
    int gets, sets;

    // Plain reflection serves the first uses (a scene load sets most fields once); a member used
    // this often is worth compiling, as template copies read and write the same fields again and again.
    const int CompileAfter = 16;

    internal DesignerField(FieldInfo f) { Name = f.Name; Type = f.FieldType; Member = f; }
    internal DesignerField(PropertyInfo p) { Name = p.Name; Type = p.PropertyType; Member = p; }

    public string Name { get; }
    public Type Type { get; }
    public MemberInfo Member { get; }

    /// <summary>What content must hold for this member beyond its type, read once from its attributes.</summary>
    internal FieldRules Rules => rules ??= FieldRules.Of(Member);
    FieldRules? rules;

    public object? Get(object target)
    {
        if (getter is not null) return getter(target);
        if (++gets >= CompileAfter) getter = CompileGetter();
        return Member is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)Member).GetValue(target);
    }

    public void Set(object target, object? value)
    {
        if (setter is not null) { setter(target, value); return; }
        if (++sets >= CompileAfter) setter = CompileSetter();
        if (Member is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)Member).SetValue(target, value);
    }

    Expression Access(ParameterExpression target) =>
        Member is FieldInfo f ? Expression.Field(Expression.Convert(target, f.DeclaringType!), f)
        : Expression.Property(Expression.Convert(target, Member.DeclaringType!), (PropertyInfo)Member);

    Func<object, object?> CompileGetter()
    {
        var t = Expression.Parameter(typeof(object), "t");
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(Access(t), typeof(object)), t).Compile();
    }

    Action<object, object?> CompileSetter()
    {
        if (Member is FieldInfo { IsInitOnly: true } ro) return (target, value) => ro.SetValue(target, value);
        var t = Expression.Parameter(typeof(object), "t");
        var v = Expression.Parameter(typeof(object), "v");
        var body = Expression.Assign(Access(t), Expression.Convert(v, Type));
        return Expression.Lambda<Action<object, object?>>(body, t, v).Compile();
    }
}

/// <summary>
/// The designer-set members of component classes, in declaration order (base class first): public
/// instance fields, private fields marked designer-set, and public properties marked designer-set.
/// Found once per class.
/// </summary>
public static class DesignerFields
{
    static readonly ConcurrentDictionary<Type, DesignerField[]> Cache = new();

    public static IReadOnlyList<DesignerField> For(Type type) => Cache.GetOrAdd(type, Collect);

    public static DesignerField? Find(Type type, string name)
    {
        foreach (var f in For(type))
            if (string.Equals(f.Name, name, StringComparison.Ordinal)) return f;
        return null;
    }

    static DesignerField[] Collect(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(Component) && !ComponentBaseAttribute.On(t) && t != typeof(object); t = t.BaseType) chain.Push(t);
        var result = new List<DesignerField>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(flags).OrderBy(f => f.MetadataToken))
            {
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(DesignerSetAttribute))) result.Add(new DesignerField(f));
            }
            foreach (var p in t.GetProperties(flags).OrderBy(p => p.MetadataToken))
                if (p.IsDefined(typeof(DesignerSetAttribute)) && p.CanWrite && p.CanRead) result.Add(new DesignerField(p));
        }
        return result.ToArray();
    }
}
