namespace Hauntwalk.Engine.StateMachines;

/// <summary>The group an action is listed under in the action reference ("Oculus", "Logic", "Quaternion").</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ActionCategoryAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>The field takes a variable of the machine only, never a constant typed into the action.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class VariableOnlyAttribute : Attribute;

/// <summary>The field must be given: a graph that leaves it none is refused.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredFieldAttribute : Attribute;
