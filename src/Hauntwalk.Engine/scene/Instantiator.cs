using System.Collections;
using System.Numerics;

namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// Copies a template tree: objects, components and their designer-set fields. References that point
/// inside the template are re-pointed at the copy; references outside stay as they are.
/// </summary>
internal static class Instantiator
{
    public static SceneObject Clone(EngineCore engine, SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var scene = parent?.SceneObject.Scene ?? engine.SceneList.TargetForNewObjects;
        var root = CopyUnawakened(engine, template, scene);
        if (parent is not null) root.Transform.SetParent(parent, keepWorldPose: false);
        if (position is { } p) root.Transform.Position = p;
        if (rotation is { } r) root.Transform.Rotation = r;
        root.Name = template.Name + "(Clone)";
        root.RefreshActive();
        engine.LongWork.Note("instantiated template", template.Name, System.Diagnostics.Stopwatch.GetTimestamp() - started);
        return root;
    }

    /// <summary>
    /// A copy of the template tree in <paramref name="scene"/> (null: detached) with every field set and
    /// no hook run: a scene build places templates this way and wakes them with the rest of the scene.
    /// </summary>
    public static SceneObject CopyUnawakened(EngineCore engine, SceneObject template, Scene? scene)
    {
        // One map is kept for the next copy; a copy made while another is under way (a constructor that
        // instantiates) gets its own.
        var map = engine.SpareCopyMap ?? new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        engine.SpareCopyMap = null;
        try
        {
            map.EnsureCapacity(CountParts(template));
            var root = CopyTree(engine, template, scene, map);
            foreach (var (from, to) in map)
                if (from is Component fc && fc is not Transform && to is Component tc)
                    ComponentCopier.For(fc.GetType()).Copy(fc, tc, map, RemapValue);
            return root;
        }
        finally
        {
            map.Clear();
            engine.SpareCopyMap = map;
        }
    }

    static readonly ComponentCopier.Remapper RemapValue = Remap;

    static int CountParts(SceneObject o)
    {
        int n = o.Components.Count + 1;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) n += CountParts(children[i].SceneObject);
        return n;
    }

    static SceneObject CopyTree(EngineCore engine, SceneObject source, Scene? scene, Dictionary<EngineObject, EngineObject> map)
    {
        // Built detached from any live scene, so no hook runs before every field is in place.
        var copy = new SceneObject(engine, source.Name, null) { Tag = source.Tag };
        if (!source.ActiveSelf) copy.SetActive(false);
        var st = source.Transform;
        copy.Transform.LocalPosition = st.LocalPosition;
        copy.Transform.LocalRotation = st.LocalRotation;
        copy.Transform.LocalScale = st.LocalScale;
        map[source] = copy;
        map[st] = copy.Transform;
        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.IsDestroyed) continue;
            var cc = copy.AddComponentRaw(c.GetType());
            cc.Enabled = c.Enabled;
            map[c] = cc;
        }
        var children = st.Children;
        copy.Transform.ReserveChildren(children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            var childCopy = CopyTree(engine, children[i].SceneObject, null, map);
            childCopy.Transform.SetParent(copy.Transform, keepWorldPose: false);
        }
        if (scene is not null) copy.MoveToScene(scene);
        return copy;
    }

    static object? Remap(object? value, object? own, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case string: return value;
            case Array a:
            {
                var copy = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                for (int i = 0; i < a.Length; i++) copy.SetValue(Remap(a.GetValue(i), null, map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType:
            {
                // The copy's own list when it has one of the same kind; either way the copy shares none of the template's.
                IList copy;
                if (own is IList mine && mine.GetType() == value.GetType() && !ReferenceEquals(mine, value))
                {
                    mine.Clear();
                    copy = mine;
                }
                else copy = (IList)Activator.CreateInstance(value.GetType())!;
                // An index loop: the list's enumerator would be boxed for every copied object.
                for (int i = 0; i < list.Count; i++) copy.Add(Remap(list[i], null, map));
                return copy;
            }
            // Content data (a button's listeners): a fresh copy, so the copy shares no run-time state.
            case var data when value.GetType() is { IsClass: true } t && t.IsDefined(typeof(SerializableAttribute), false)
                                 && t.GetConstructor(Type.EmptyTypes) is not null:
            {
                var copy = Activator.CreateInstance(data.GetType())!;
                foreach (var f in DesignerFields.For(data.GetType())) f.Set(copy, Remap(f.Get(data), null, map));
                return copy;
            }
            default: return value;
        }
    }
}
