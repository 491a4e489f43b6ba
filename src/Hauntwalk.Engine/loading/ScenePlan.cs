using System.Numerics;
using Hauntwalk.Engine.Content;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Loading;

/// <summary>A scene or template file, read and checked: everything needed to build it without another error.</summary>
internal sealed class ScenePlan(ContentText file, List<ObjectPlan> objects, List<List<Type>> componentTypes)
{
    public ContentText File { get; } = file;
    public List<ObjectPlan> Objects { get; } = objects;
    /// <summary>Per object, the classes it will carry once built (required ones included).</summary>
    public List<List<Type>> ComponentTypes { get; } = componentTypes;
    /// <summary>Objects, colliders and rigid bodies the file brings, its templates' included.</summary>
    public ContentSize Size { get; init; }
}

internal sealed class ObjectPlan
{
    public required string Name;
    public string Tag = Tags.Untagged;
    public bool Active = true;
    /// <summary>Index of the parent in the file's object list; −1 for a root.</summary>
    public int Parent = -1;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    public required int Offset;
    public List<ComponentPlan> Components { get; } = new();

    /// <summary>A placement: the named template's root becomes this object, keeping what the line does not give.</summary>
    public string? Template;
    public bool HasTag, HasPosition, HasRotation, HasScale;
}

internal sealed class ComponentPlan
{
    public required Type Type;
    public required int Offset;
    public bool Enabled = true;
    public List<FieldPlan> Fields { get; } = new();
}

internal sealed record FieldPlan(DesignerField Field, ValuePlan Value, int Offset);

/// <summary>What a finished build hands to values that refer to its objects.</summary>
internal interface IBuiltObjects
{
    SceneObject Object(int index);
    /// <summary>The component built for the plan's component at this place of the object.</summary>
    Component Component(int objectIndex, int componentIndex);
    SceneObject Template(string name);
}
