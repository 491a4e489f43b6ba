using System.Reflection;
using Hauntwalk.Engine.Content;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Loading;

/// <summary>
/// Builds a checked plan: objects first (not live, so no hook runs), then, once every object exists,
/// the designer-set fields. Waking the objects is left to whoever makes the scene live.
/// </summary>
internal sealed class PlanBuilder : IBuiltObjects
{
    readonly EngineCore engine;
    readonly ScenePlan plan;
    readonly Func<string, SceneObject> templates;
    readonly SceneObject[] built;
    readonly Component[][] components;
    int next;

    public PlanBuilder(EngineCore engine, ScenePlan plan, Func<string, SceneObject> templates)
    {
        this.engine = engine;
        this.plan = plan;
        this.templates = templates;
        built = new SceneObject[plan.Objects.Count];
        components = new Component[plan.Objects.Count][];
    }

    public ScenePlan Plan => plan;
    public int Count => built.Length;
    public bool AllCreated => next == built.Length;
    /// <summary>The first object: a template's root.</summary>
    public SceneObject Root => built[0];

    /// <summary>Creates the next object of the file in the scene (null: detached, for a template).</summary>
    public void CreateNext(Scene? into)
    {
        var p = plan.Objects[next];
        if (p.Template is not null) { Place(p, into); return; }
        var o = new SceneObject(engine, p.Name, p.Parent < 0 ? into : null) { Tag = p.Tag };
        if (p.Parent >= 0) o.Transform.SetParent(built[p.Parent].Transform, keepWorldPose: false);
        o.Transform.LocalPosition = p.Position;
        o.Transform.LocalRotation = p.Rotation;
        o.Transform.LocalScale = p.Scale;
        if (!p.Active) o.SetActive(false);
        var made = new Component[p.Components.Count];
        for (int j = 0; j < made.Length; j++)
        {
            var cp = p.Components[j];
            try { made[j] = o.AddComponentUnawakened(cp.Type); }
            catch (Exception e) { throw plan.File.Error(cp.Offset, $"couldn't create {cp.Type.Name}: {Inner(e).Message}"); }
            made[j].Enabled = cp.Enabled;
        }
        built[next] = o;
        components[next] = made;
        next++;
    }

    /// <summary>The template's root, copied with its fields set and no hook run, as the next object of the file.</summary>
    void Place(ObjectPlan p, Scene? into)
    {
        var o = Instantiator.CopyUnawakened(engine, templates(p.Template!), p.Parent < 0 ? into : null);
        o.Name = p.Name;
        if (p.HasTag) o.Tag = p.Tag;
        if (p.Parent >= 0) o.Transform.SetParent(built[p.Parent].Transform, keepWorldPose: false);
        if (p.HasPosition) o.Transform.LocalPosition = p.Position;
        if (p.HasRotation) o.Transform.LocalRotation = p.Rotation;
        if (p.HasScale) o.Transform.LocalScale = p.Scale;
        if (!p.Active) o.SetActive(false);
        built[next] = o;
        components[next] = Array.Empty<Component>();
        next++;
    }

    public void CreateAll(Scene? into) { while (!AllCreated) CreateNext(into); }

    public void Bind()
    {
        for (int i = 0; i < built.Length; i++)
        {
            var p = plan.Objects[i];
            for (int j = 0; j < p.Components.Count; j++)
                foreach (var f in p.Components[j].Fields)
                {
                    try { f.Field.Set(components[i][j], f.Value.Resolve(this)); }
                    catch (Exception e) when (e is not ContentException)
                    {
                        throw plan.File.Error(f.Offset, $"couldn't set field '{f.Field.Name}' on {p.Components[j].Type.Name}: {Inner(e).Message}");
                    }
                }
        }
    }

    static Exception Inner(Exception e) => e is TargetInvocationException { InnerException: { } inner } ? inner : e;

    SceneObject IBuiltObjects.Object(int index) => built[index];
    Component IBuiltObjects.Component(int objectIndex, int componentIndex) => components[objectIndex][componentIndex];
    SceneObject IBuiltObjects.Template(string name) => templates(name);
}
