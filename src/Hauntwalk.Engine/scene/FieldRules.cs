using System.Reflection;

namespace Hauntwalk.Engine.Scenes;

/// <summary>The checks a designer-set member's attributes add to its type: a lower bound, a name that must exist.</summary>
internal sealed class FieldRules
{
    public static readonly FieldRules None = new(null, null, false, null);

    FieldRules(float? greaterThan, Type? resource, bool scene, TerrainGridKind? grid)
    {
        Grid = grid;
        GreaterThan = greaterThan;
        Resource = resource;
        Scene = scene;
    }

    public float? GreaterThan { get; }
    /// <summary>The asset type a string names by resource path, or null.</summary>
    public Type? Resource { get; }
    /// <summary>The string names a scene.</summary>
    public bool Scene { get; }
    /// <summary>The terrain grids the value holds, checked for shape and range.</summary>
    public TerrainGridKind? Grid { get; }
    public bool IsEmpty => GreaterThan is null && Resource is null && !Scene && Grid is null;

    public static FieldRules Of(MemberInfo member)
    {
        var rules = new FieldRules(
            member.GetCustomAttribute<GreaterThanAttribute>()?.Bound,
            member.GetCustomAttribute<NamesResourceAttribute>()?.Type,
            member.IsDefined(typeof(SceneNameAttribute)),
            member.GetCustomAttribute<TerrainGridCheckAttribute>()?.Kind);
        return rules.IsEmpty ? None : rules;
    }
}
