using System.Collections;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Loading;

/// <summary>A checked field value; references become objects only once every object of the file exists.</summary>
internal abstract class ValuePlan
{
    public abstract object? Resolve(IBuiltObjects built);
}

/// <summary>Numbers, bools, strings, vectors, colours, enumerations and loaded resources: shared safely.</summary>
internal sealed class ConstantValue(object? value) : ValuePlan
{
    public static readonly ConstantValue Null = new(null);
    public object? Value { get; } = value;
    public override object? Resolve(IBuiltObjects built) => Value;
}

internal sealed class ObjectRefValue(int index, bool transform) : ValuePlan
{
    public override object? Resolve(IBuiltObjects built) => transform ? built.Object(index).Transform : built.Object(index);
}

internal sealed class ComponentRefValue(int objectIndex, int componentIndex) : ValuePlan
{
    public override object? Resolve(IBuiltObjects built) => built.Component(objectIndex, componentIndex);
}

/// <summary>An object id given for a component field: the object's first component of the field's type.</summary>
internal sealed class ComponentOfTypeValue(int objectIndex, Type type) : ValuePlan
{
    public override object? Resolve(IBuiltObjects built) => built.Object(objectIndex).GetComponent(type);
}

internal sealed class TemplateValue(string name) : ValuePlan
{
    public override object? Resolve(IBuiltObjects built) => built.Template(name);
}

/// <summary>A list or array, made anew for every build so two loads never share one.</summary>
internal sealed class ListValue(Type collectionType, Type elementType, ValuePlan[] items) : ValuePlan
{
    public override object? Resolve(IBuiltObjects built)
    {
        if (collectionType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Resolve(built), i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(collectionType)!;
        foreach (var item in items) list.Add(item.Resolve(built));
        return list;
    }
}

/// <summary>A plain data class or struct written as a JSON object of its fields.</summary>
internal sealed class DataValue(Type type, (DesignerField Field, ValuePlan Value)[] members) : ValuePlan
{
    public override object? Resolve(IBuiltObjects built)
    {
        var instance = Activator.CreateInstance(type)!;
        foreach (var (field, value) in members)
        {
            var v = value.Resolve(built);
            // A boxed struct must be filled in place; compiled setters would write to a copy.
            if (!type.IsValueType) field.Set(instance, v);
            else if (field.Member is System.Reflection.FieldInfo fi) fi.SetValue(instance, v);
            else ((System.Reflection.PropertyInfo)field.Member).SetValue(instance, v);
        }
        return instance;
    }
}
