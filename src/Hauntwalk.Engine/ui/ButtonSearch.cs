using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Ui;

/// <summary>Finds the buttons of a panel of the user interface.</summary>
public static class ButtonSearch
{
    /// <summary>
    /// The button components of <paramref name="root"/> and its descendants, in hierarchy order (an
    /// object's own before its children's, children in order). Descendants whose own active flag is
    /// off are left out with everything under them, as are destroyed objects; the root's own flag
    /// and its parents' are not asked, so a hidden panel can be wired before it is shown.
    /// </summary>
    public static void Collect(SceneObject root, List<Button> into)
    {
        if (!EngineObject.Alive(root)) return;
        Visit(root, into);
    }

    static void Visit(SceneObject o, List<Button> into)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Button b && !b.IsDestroyed) into.Add(b);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed) Visit(child, into);
        }
    }
}
