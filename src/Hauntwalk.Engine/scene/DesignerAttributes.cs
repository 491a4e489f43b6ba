namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// A private field the designer sets in scene content, like a public one; on an engine component's
/// public property it makes the property designer-set.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DesignerSetAttribute : Attribute;

/// <summary>The hint shown to designers beside a field (or, on a state-machine action, beside the action).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class)]
public sealed class TooltipAttribute(string text) : Attribute
{
    public string Text { get; } = text;
}

/// <summary>The value range a designer may give a numeric field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RangeAttribute(float min, float max) : Attribute
{
    public float Min { get; } = min;
    public float Max { get; } = max;
}

/// <summary>Adding a component of this class adds the named component first when the object lacks one.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresAttribute(Type required) : Attribute
{
    public Type Required { get; } = required;
}

/// <summary>
/// A component of this class works beside one of the named class but does not add it: content that
/// places it without one is warned about by the content check.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class ExpectsBesideAttribute(Type expected) : Attribute
{
    public Type Expected { get; } = expected;
}

/// <summary>
/// A component of this class works only with one of the named class on its object or above it (a
/// key on its panel): content that gives it none is warned about by the content check.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class ExpectsAboveAttribute(Type expected) : Attribute
{
    public Type Expected { get; } = expected;
}

/// <summary>
/// A component of this class and one of the named class do the same job: content that puts both on
/// one object is warned about by the content check.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class NotBesideAttribute(Type other) : Attribute
{
    public Type Other { get; } = other;
}

/// <summary>
/// The value must be greater than the bound (each component, for a vector): a size, a radius, a mass.
/// Content that gives less is refused when it is read, and the JSON schema carries the bound.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class GreaterThanAttribute(float bound) : Attribute
{
    public float Bound { get; } = bound;
}

/// <summary>
/// A string field that names an asset of <see cref="Type"/> by its resource path; content naming one
/// that does not exist is refused when it is read. An empty name means none.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NamesResourceAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}

/// <summary>
/// A string field that names a scene (content/scenes/&lt;Name&gt;.json); content naming one that does
/// not exist is refused when it is read. An empty name means none.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneNameAttribute : Attribute;

public enum TerrainGridKind { Heights, Layers }

/// <summary>
/// Marks a terrain field whose grids the scene reader checks beyond their types: a height map is
/// a rectangle of at least 2 × 2 samples within 0..1; every layer's weight grid is a rectangle of
/// the same size as layer 0's, with weights within 0..1.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TerrainGridCheckAttribute(TerrainGridKind kind) : Attribute
{
    /// <summary>Samples per side of a terrain grid, at most.</summary>
    public const int MaxSamples = 257;

    public TerrainGridKind Kind { get; } = kind;
}

/// <summary>A base class of components that adds no designer fields or operations of its own: searches for them stop at it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ComponentBaseAttribute : Attribute
{
    internal static bool On(Type t) => t.IsDefined(typeof(ComponentBaseAttribute), inherit: false);
}
