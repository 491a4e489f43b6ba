using System.Numerics;
using Hauntwalk.Engine;

namespace KirraIME;

/// <summary>
/// Enlarges a key while the pointer is over it; "Change" and "Shift" shrink back on their click, as their panel goes away.
/// The keyboard writes no log lines: a key placed on no panel is the content check's to warn about.
/// </summary>
[ExpectsAbove(typeof(KeyboardScript))]
public sealed class EventButton : Component
{
    static readonly Vector3 Grow = new(0.2f, 0.2f, 0f);

    protected override void OnPointerEnter(PointerEvent e) => Transform.LocalScale += Grow;
    protected override void OnPointerExit(PointerEvent e) => Transform.LocalScale -= Grow;

    protected override void OnPointerClick(PointerEvent e)
    {
        var name = SceneObject.Name;
        if (name == "Change" || name == "Shift") Transform.LocalScale -= Grow;
    }
}
