using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// Copies the designer-set members of one component class onto another instance of it. A class copied
/// often gets one compiled copier: values are assigned as they are, with no boxing, and only
/// references go through the remap that re-points them inside the copy.
/// </summary>
internal sealed class ComponentCopier
{
    public delegate object? Remapper(object? value, Dictionary<EngineObject, EngineObject> map);
    delegate void CopyAll(Component from, Component to, Dictionary<EngineObject, EngineObject> map, Remapper remap);

    static readonly ConcurrentDictionary<Type, ComponentCopier> Cache = new();

    // A scene load copies most classes a few times; compiling pays only for the ones copied again and again.
    const int CompileAfter = 8;

    readonly DesignerField[] fields;
    CopyAll? compiled;
    int copies;

    ComponentCopier(Type type) => fields = [.. DesignerFields.For(type)];

    public static ComponentCopier For(Type type) => Cache.GetOrAdd(type, static t => new ComponentCopier(t));

    public void Copy(Component from, Component to, Dictionary<EngineObject, EngineObject> map, Remapper remap)
    {
        if (compiled is { } c) { c(from, to, map, remap); return; }
        if (++copies >= CompileAfter) compiled = Compile(from.GetType());
        for (int i = 0; i < fields.Length; i++) fields[i].Set(to, remap(fields[i].Get(from), map));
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
                body.Add(Expression.Call(self, nameof(DesignerField.Set), null, to,
                    Expression.Invoke(remap, get, map)));
                continue;
            }
            Expression source = Access(typedFrom, field.Member), target = Access(typedTo, field.Member);
            // Values and strings are copied as they are; other references may point inside the template.
            Expression value = field.Type.IsValueType || field.Type == typeof(string) ? source
                : Expression.Convert(Expression.Invoke(remap, Expression.Convert(source, typeof(object)), map), field.Type);
            body.Add(Expression.Assign(target, value));
        }
        var block = Expression.Block([typedFrom, typedTo], body);
        return Expression.Lambda<CopyAll>(block, from, to, map, remap).Compile();
    }

    static Expression Access(Expression target, MemberInfo member) =>
        member is FieldInfo f ? Expression.Field(target, f) : Expression.Property(target, (PropertyInfo)member);
}
