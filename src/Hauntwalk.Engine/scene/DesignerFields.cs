using System.Collections.Concurrent;
using System.Reflection;

namespace Hauntwalk.Engine;

/// <summary>One designer-set member of a component class: a field, or a property marked designer-set.</summary>
public sealed class DesignerField
{
    readonly FieldInfo? field;
    readonly PropertyInfo? property;

    internal DesignerField(FieldInfo f) { field = f; Name = f.Name; Type = f.FieldType; Member = f; }
    internal DesignerField(PropertyInfo p) { property = p; Name = p.Name; Type = p.PropertyType; Member = p; }

    public string Name { get; }
    public Type Type { get; }
    public MemberInfo Member { get; }

    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);
    public void Set(object target, object? value)
    {
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value);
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
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Script) && t != typeof(object); t = t.BaseType) chain.Push(t);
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
