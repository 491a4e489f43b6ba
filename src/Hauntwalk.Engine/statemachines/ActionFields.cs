using System.Collections.Concurrent;
using System.Reflection;

namespace Hauntwalk.Engine.StateMachines;

/// <summary>The designer-set fields of an action class: its public instance fields, in declaration order, found once per class.</summary>
public static class ActionFields
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static IReadOnlyList<FieldInfo> For(Type actionType) => Cache.GetOrAdd(actionType, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public).OrderBy(f => f.MetadataToken).ToArray());

    /// <summary>The variable type a field of this type binds to, or null for a plain field.</summary>
    public static FsmVariableType? VariableTypeOf(Type fieldType) =>
        fieldType == typeof(FsmFloat) ? FsmVariableType.Float
        : fieldType == typeof(FsmInt) ? FsmVariableType.Int
        : fieldType == typeof(FsmBool) ? FsmVariableType.Bool
        : fieldType == typeof(FsmVector3) ? FsmVariableType.Vector
        : fieldType == typeof(FsmQuaternion) ? FsmVariableType.Quaternion
        : fieldType == typeof(FsmObject) ? FsmVariableType.Object
        : fieldType == typeof(FsmEvent) ? FsmVariableType.Event
        : null;

    /// <summary>How content names a variable type: "float", "vector", …</summary>
    public static string ContentName(FsmVariableType type) => type.ToString().ToLowerInvariant();

    /// <summary>The default an action class gives a field after its designer reset.</summary>
    internal static object? ResetDefault(Type actionType, FieldInfo field)
    {
        var probe = (FsmStateAction)Activator.CreateInstance(actionType)!;
        probe.Reset();
        return field.GetValue(probe);
    }
}
