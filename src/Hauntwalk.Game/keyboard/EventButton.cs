using System.Numerics;
using Hauntwalk.Engine;

namespace KirraIME;

/// <summary>Enlarges a key while the pointer is over it; "Change" and "Shift" shrink back on their click, as their panel goes away.</summary>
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

    // A key outside any panel is never registered, hidden or shown: say so once.
    protected override void OnStart()
    {
        if (SceneObject.GetComponentInParent<KeyboardScript>() is null)
            Log.Error($"{SceneObject.Name}/EventButton: the key is on no keyboard panel (no KeyboardScript on it or above it), so the keyboard never shows or hides it");
    }
}
