/*
 * Builds an inactive canvas holding one stretched image in Create, then leaves all timing to the
 * caller, who moves the fade along by calling Set with each new alpha.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Walkthrough;

/// <summary>A full-screen coloured panel on a canvas of its own, hidden while fully clear.</summary>
public sealed class ScreenFade
{
    readonly SceneObject canvas;
    readonly Image panel;

    ScreenFade(SceneObject canvas, Image panel) { this.canvas = canvas; this.panel = panel; }

    public float Alpha => canvas.ActiveSelf ? panel.color.A : 0f;

    /// <summary>Makes the canvas under <paramref name="parent"/>; higher sorting orders draw over it.</summary>
    public static ScreenFade Create(EngineCore engine, Transform parent, string name, int sortingOrder)
    {
        var root = engine.CreateObject(name, parent);
        root.AddComponent<RectTransform>();
        var c = root.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        var panelObject = engine.CreateObject(name + "Panel", root.Transform);
        panelObject.AddComponent<RectTransform>().Stretch();
        var image = panelObject.AddComponent<Image>();
        // As a raycast target, the full-screen panel could catch pointer hits meant for what lies
        // beneath.
        image.raycastTarget = false;
        image.color = new Color(0f, 0f, 0f, 0f);
        root.SetActive(false);
        return new ScreenFade(root, image);
    }

    /// <summary>
    /// The alpha argument replaces the colour's own A: 1.4 is clamped to 1 and shows the canvas,
    /// -0.2 becomes 0 and hides it. Once the canvas is destroyed, calls do nothing.
    /// </summary>
    public void Set(Color color, float alpha)
    {
        if (!EngineObject.Alive(canvas)) return;
        alpha = Math.Clamp(alpha, 0f, 1f);
        panel.color = color with { A = alpha };
        bool show = alpha > 0f;
        if (canvas.ActiveSelf != show) canvas.SetActive(show);
    }
}
