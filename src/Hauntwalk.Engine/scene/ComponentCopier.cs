using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// Copies the designer-set members of one component class onto another instance of it. A class copied
/// often gets one compiled copier: values are assigned as they are, with no boxing, and only
/// references go through the remap that re-points them inside the copy. A list the copy's constructor
/// made for itself is handed to the remap to fill, rather than made a second time.
/// </summary>
internal sealed class ComponentCopier
{
    /// <summary>The copy's value for a template's one; <paramref name="own"/> is a list of the copy's own to fill, or null.</summary>
    public delegate object? Remapper(object? value, object? own, Dictionary<EngineObject, EngineObject> map);
    delegate void CopyAll(Component from, Component to, Dictionary<EngineObject, EngineObject> map, Remapper remap);

    static readonly ConcurrentDictionary<Type, ComponentCopier> Cache = new();

    // A scene load copies most classes a few times; compiling pays only for the ones copied again and again.
    const int CompileAfter = 8;

    readonly DesignerField[] fields;
    // Per field: the constructor gives every instance a list of its own, so a copy's may be filled in place.
    readonly bool[] ownList;
    CopyAll? compiled;
    int copies;

    ComponentCopier(Type type)
    {
        fields = [.. DesignerFields.For(type)];
        ownList = OwnLists(type, fields);
    }

    /// <summary>
    /// Two fresh instances tell a list made per instance from one shared by all (a static default), which
    /// must never be filled. Only classes with list fields are probed.
    /// </summary>
    static bool[] OwnLists(Type type, DesignerField[] fields)
    {
        var own = new bool[fields.Length];
        if (!fields.Any(f => IsList(f.Type))) return own;
        object a, b;
        try
        {
            a = Activator.CreateInstance(type, nonPublic: true)!;
            b = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception) { return own; }
        for (int i = 0; i < fields.Length; i++)
            if (IsList(fields[i].Type) && fields[i].Get(a) is System.Collections.IList la && fields[i].Get(b) is { } lb
                && !ReferenceEquals(la, lb) && la.GetType() == lb.GetType() && !la.IsReadOnly && !la.IsFixedSize)
                own[i] = true;
        return own;
    }

    static bool IsList(Type t) => !t.IsArray && typeof(System.Collections.IList).IsAssignableFrom(t);

    public static ComponentCopier For(Type type) => Cache.GetOrAdd(type, static t => new ComponentCopier(t));

    public void Copy(Component from, Component to, Dictionary<EngineObject, EngineObject> map, Remapper remap)
    {
        if (compiled is { } c) { c(from, to, map, remap); return; }
        if (++copies >= CompileAfter) compiled = Compile(from.GetType());
        for (int i = 0; i < fields.Length; i++)
            fields[i].Set(to, remap(fields[i].Get(from), ownList[i] ? fields[i].Get(to) : null, map));
    }

    CopyAll Compile(Type type)
    {
        var from = Expression.Parameter(typeof(Component), "from");
        var to = Expression.Parameter(typeof(Component), "to");
        var map = Expression.Parameter(typeof(Dictionary<EngineObject, EngineObject>), "map");
        var remap = Expression.Parameter(typeof(Remapper), "remap");
        var typedFrom = Expression.Variable(type, "f");
        var typedTo = Expression.Variable(type, "t");
        var body = new List<Expression>
        {
            Expression.Assign(typedFrom, Expression.Convert(from, type)),
            Expression.Assign(typedTo, Expression.Convert(to, type)),
        };
        for (int i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            if (field.Member is FieldInfo { IsInitOnly: true })
            {
                // A read-only field can only be written by reflection: keep the member's own path.
                var self = Expression.Constant(field);
                var get = Expression.Call(self, nameof(DesignerField.Get), null, from);
                Expression own = ownList[i] ? Expression.Call(self, nameof(DesignerField.Get), null, to) : Expression.Constant(null);
                body.Add(Expression.Call(self, nameof(DesignerField.Set), null, to,
                    Expression.Invoke(remap, get, own, map)));
                continue;
            }
            Expression source = Access(typedFrom, field.Member), target = Access(typedTo, field.Member);
            // Values and strings are copied as they are; other references may point inside the template.
            Expression ownValue = ownList[i] ? Expression.Convert(target, typeof(object)) : Expression.Constant(null);
            Expression value = field.Type.IsValueType || field.Type == typeof(string) ? source
                : Expression.Convert(Expression.Invoke(remap, Expression.Convert(source, typeof(object)), ownValue, map), field.Type);
            body.Add(Expression.Assign(target, value));
        }
        var block = Expression.Block([typedFrom, typedTo], body);
        return Expression.Lambda<CopyAll>(block, from, to, map, remap).Compile();
    }

    static Expression Access(Expression target, MemberInfo member) =>
        member is FieldInfo f ? Expression.Field(target, f) : Expression.Property(target, (PropertyInfo)member);
}
