/*
 * Binds one animated property to the scene object it drives and moves its value in and out as
 * plain floats. Resolve walks the path down from a root, caches the components found there and
 * refuses the binding when the one the property needs is absent. After that, Read and Write switch
 * on the same property and share one layout: three floats for position, rotation and scale, four
 * for colour, one for the rest. A caller can therefore blend values without knowing what they
 * stand for.
 */
using System.Numerics;
using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Scenes;
using Hauntwalk.Engine.Ui;

namespace Hauntwalk.Engine.Animation;

/// <summary>One animated property of one object, resolved once when the animator binds its graph.</summary>
internal sealed class AnimatorTarget
{
    readonly SceneObject obj;
    readonly AnimatedProperty property;
    readonly Graphic? graphic;
    readonly Image? image;
    readonly CanvasGroup? group;

    /// <summary>
    /// Private, so that instances come only from Resolve, which checks the looked-up components
    /// before handing the target out.
    /// </summary>
    AnimatorTarget(SceneObject obj, AnimatedProperty property)
    {
        this.obj = obj;
        this.property = property;
        graphic = obj.GetComponent<Graphic>();
        image = obj.GetComponent<Image>();
        group = obj.GetComponent<CanvasGroup>();
    }

    /// <summary>The target, or null with the reason when the path or the component it needs is missing.</summary>
    public static AnimatorTarget? Resolve(SceneObject root, string path, AnimatedProperty property, out string? problem)
    {
        problem = null;
        var t = root.Transform;
        // An empty path means the root itself; "a/b" steps to a, then to b below it.
        if (path.Length > 0)
            foreach (var part in path.Split('/'))
            {
                t = t.Find(part)!;
                if (t is null) { problem = $"there is no object '{path}' below it"; return null; }
            }
        var target = new AnimatorTarget(t.SceneObject, property);
        // Position, rotation, scale and active need no component and fall to null. The other cases
        // guarantee the field that Read and Write later dereference with "!".
        string? needs = property switch
        {
            AnimatedProperty.Color or AnimatedProperty.Alpha when target.graphic is null => "an image or a text label",
            AnimatedProperty.FillAmount when target.image is null => "an image",
            AnimatedProperty.GroupAlpha when target.group is null => "a canvas group",
            _ => null,
        };
        if (needs is null) return target;
        problem = $"'{(path.Length == 0 ? root.Name : path)}' has no {needs} for its {property.ToString().ToLowerInvariant()}";
        return null;
    }

    public bool Alive => !obj.IsDestroyed;

    /// <summary>
    /// The span must hold at least as many floats as the property uses; a shorter one throws.
    /// </summary>
    public void Read(Span<float> v)
    {
        var tr = obj.Transform;
        switch (property)
        {
            case AnimatedProperty.Position: Put(v, tr.LocalPosition); break;
            case AnimatedProperty.Rotation: Put(v, tr.LocalEulerAngles); break;
            case AnimatedProperty.Scale: Put(v, tr.LocalScale); break;
            case AnimatedProperty.Color:
                var c = graphic!.color;
                v[0] = c.R; v[1] = c.G; v[2] = c.B; v[3] = c.A;
                break;
            case AnimatedProperty.Alpha: v[0] = graphic!.color.A; break;
            case AnimatedProperty.GroupAlpha: v[0] = group!.alpha; break;
            case AnimatedProperty.FillAmount: v[0] = image!.fillAmount; break;
            case AnimatedProperty.Active: v[0] = obj.ActiveSelf ? 1f : 0f; break;
        }
    }

    public void Write(ReadOnlySpan<float> v)
    {
        if (obj.IsDestroyed) return;
        var tr = obj.Transform;
        switch (property)
        {
            case AnimatedProperty.Position: tr.LocalPosition = new Vector3(v[0], v[1], v[2]); break;
            // The three floats are Euler angles, matching Read, and become a rotation only here.
            case AnimatedProperty.Rotation: tr.LocalRotation = Euler.ToRotation(new Vector3(v[0], v[1], v[2])); break;
            case AnimatedProperty.Scale: tr.LocalScale = new Vector3(v[0], v[1], v[2]); break;
            case AnimatedProperty.Color: graphic!.color = new Color(v[0], v[1], v[2], v[3]); break;
            case AnimatedProperty.Alpha: graphic!.SetAlpha(v[0]); break;
            case AnimatedProperty.GroupAlpha: group!.alpha = v[0]; break;
            case AnimatedProperty.FillAmount: image!.fillAmount = v[0]; break;
            // On/off travels as 1 or 0, so a blended value switches at the midpoint: 0.5
            // activates, 0.49 deactivates.
            case AnimatedProperty.Active: obj.SetActive(v[0] >= 0.5f); break;
        }
    }

    static void Put(Span<float> v, Vector3 x) { v[0] = x.X; v[1] = x.Y; v[2] = x.Z; }
}
