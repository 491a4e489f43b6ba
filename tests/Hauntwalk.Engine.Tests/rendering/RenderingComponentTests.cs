/*
 * Checks how mesh renderers and lights enter and leave the engine's render world, and how
 * materials hold their values. The first test reads the Renderers and Lights lists while a parent
 * object and one component are switched. The other two follow material values from a renderer's
 * fields, through a template's copies, and through the copying constructor.
 */
using System.Numerics;

namespace Hauntwalk.Engine.Tests.Rendering;

public sealed class RenderingComponentTests
{
    [Fact]
    public void A_room_switched_off_takes_its_renderers_and_lamps_out_of_the_render_world()
    {
        using var t = new TestEngine();
        var room = t.Create("Room");
        var box = t.Engine.CreateObject("Box", room.Transform);
        var r = box.AddComponent<MeshRenderer>();
        var lamp = box.AddComponent<Light>();
        Assert.Same(r, Assert.Single(t.Engine.Rendering.Renderers));
        Assert.Same(lamp, Assert.Single(t.Engine.Rendering.Lights));

        room.SetActive(false);
        Assert.Empty(t.Engine.Rendering.Renderers);
        Assert.Empty(t.Engine.Rendering.Lights);

        // The lamp is disabled while its room is active again, so the renderer must come back
        // alone: a component's own switch counts as well as its parents'.
        room.SetActive(true);
        lamp.Enabled = false;
        Assert.Single(t.Engine.Rendering.Renderers);
        Assert.Empty(t.Engine.Rendering.Lights);
    }

    [Fact]
    public void Each_renderer_has_its_own_material_made_from_its_fields()
    {
        using var t = new TestEngine();
        var a = t.Create("A").AddComponent<MeshRenderer>();
        a.color = new Color(1, 0, 0);
        a.emission = new Color(0.5f, 0.5f, 0);
        a.textureScale = new Vector2(4, 2);
        // Both b and c come from this template, so a material shared between copies would show b's
        // later writes in c.
        var template = t.Engine.CreateTemplate("T");
        template.AddComponent<MeshRenderer>().color = new Color(0, 1, 0);
        var b = t.Engine.Instantiate(template).GetComponent<MeshRenderer>()!;
        var c = t.Engine.Instantiate(template).GetComponent<MeshRenderer>()!;

        Assert.Equal(new Color(1, 0, 0), a.material.color);
        Assert.Equal(new Color(0.5f, 0.5f, 0), a.material.GetColor("_EmissionColor"));
        Assert.True(a.material.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(new Vector2(4, 2), a.material.GetTextureScale("_MainTex"));

        b.material.SetColor("_EmissionColor", Color.White);
        b.material.SetTextureOffset("_MainTex", new Vector2(0.25f, 0.5f));
        Assert.Equal(Color.Black, c.material.EmissionColor);
        Assert.Equal(Vector2.Zero, c.material.mainTextureOffset);
        Assert.Equal(new Color(0, 1, 0), c.material.color);
    }

    [Fact]
    public void Named_properties_other_than_the_built_in_ones_are_kept_by_name()
    {
        var m = new Material();
        Assert.Equal(Color.White, m.GetColor("_Color"));
        // An unset name reads as black instead of failing, so only HasProperty tells unset from
        // black.
        Assert.Equal(Color.Black, m.GetColor("_TintColor"));
        Assert.False(m.HasProperty("_TintColor"));
        m.SetColor("_TintColor", Color.Red);
        m.SetTextureScale("_DetailTex", new Vector2(3, 3));
        var copy = new Material(m);
        // Written after the copy was taken: the copy must still read red, which shows that it
        // holds its own values.
        m.SetColor("_TintColor", Color.Blue);
        Assert.Equal(Color.Red, copy.GetColor("_TintColor"));
        Assert.Equal(new Vector2(3, 3), copy.GetTextureScale("_DetailTex"));
        Assert.Equal(Vector2.One, copy.GetTextureScale("_MainTex"));
    }
}
