/*
 * Checks the state the renderer reads: a material's version number, the properties a mesh renderer
 * shares with its material, and the render settings and lights held by the engine's rendering
 * world. The material tests work on objects directly, while the scene tests write a small JSON
 * scene through ContentFixture, load it and look at what arrived in Rendering. The common rule is
 * that a change made through one route is visible through the other without a separate update
 * call.
 */
using System.Numerics;
using Hauntwalk.Engine.Tests.Loading;

namespace Hauntwalk.Engine.Tests.Rendering;

/// <summary>What the renderer relies on to see a material change the frame it happens, and the scene's render settings.</summary>
public sealed class MaterialChangeTests
{
    /// <summary>
    /// Each entry pairs a label, used as the failure message, with one way of changing a material.
    /// New setters belong in this table, since one that leaves the version alone would go unnoticed
    /// by code comparing versions.
    /// </summary>
    public static TheoryData<string, Action<Material>> Changes => new()
    {
        { "color", m => m.color = new Color(1, 0, 0) },
        { "SetColor _Color", m => m.SetColor("_Color", new Color(0, 1, 0)) },
        { "SetColor _EmissionColor", m => m.SetColor("_EmissionColor", new Color(1, 1, 0)) },
        { "another colour by name", m => m.SetColor("_TintColor", Color.Red) },
        { "mainTexture", m => m.mainTexture = new Texture2D("T", 2, 2) },
        { "mainTextureOffset", m => m.mainTextureOffset = new Vector2(0.25f, 0) },
        { "mainTextureScale", m => m.mainTextureScale = new Vector2(0.25f, 0.25f) },
        { "SetTextureOffset _MainTex", m => m.SetTextureOffset("_MainTex", new Vector2(0.5f, 0.5f)) },
        { "SetTextureScale _MainTex", m => m.SetTextureScale("_MainTex", new Vector2(2, 2)) },
        { "SetTexture another", m => m.SetTexture("_DetailTex", null) },
        { "EnableKeyword", m => m.EnableKeyword("_EMISSION") },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_to_a_material_moves_its_version(string what, Action<Material> change)
    {
        var m = new Material();
        int before = m.Version;
        change(m);
        // Only an increase is required, not a step of exactly one, so a setter may raise the
        // version more than once.
        Assert.True(m.Version > before, what);
        // A copy starts counting at 0 whatever its source has reached, so versions can be compared
        // only within the same material.
        Assert.Equal(0, new Material(m).Version);
    }

    [Fact]
    public void A_renderers_designer_fields_and_its_material_are_the_same_properties()
    {
        using var t = new TestEngine();
        var r = t.Create("Bulb").AddComponent<MeshRenderer>();
        r.emission = new Color(1, 0.5f, 0.2f);
        Assert.Equal(new Color(1, 0.5f, 0.2f), r.material.GetColor("_EmissionColor"));
        // Setting the emission field has to switch on the keyword as well as store the colour.
        Assert.True(r.material.IsKeywordEnabled("_EMISSION"));

        // A lamp's routine writes the material; the field reads what is drawn.
        r.material.SetColor("_EmissionColor", Color.Black);
        r.material.SetTextureOffset("_MainTex", new Vector2(0.25f, 0.75f));
        r.material.color = new Color(1, 1, 1, 0.5f);
        // Written on the material and read through the renderer: the fields hold no copy of their
        // own, or they would still show the earlier emission.
        Assert.Equal(Color.Black, r.emission);
        Assert.Equal(new Vector2(0.25f, 0.75f), r.textureOffset);
        Assert.Equal(0.5f, r.color.A);

        var own = new Material { color = new Color(0, 0, 1) };
        // After the swap the fields must follow the new material, so the colour read back is blue
        // and no longer the half-transparent white.
        r.material = own;
        Assert.Same(own, r.material);
        Assert.Equal(new Color(0, 0, 1), r.color);
        // A component handing over no material (an empty slot of a list) leaves a plain one, not a fault.
        r.material = null!;
        // White also shows that the previous material's blue is gone, not merely that reading the
        // field does not throw.
        Assert.Equal(Color.White, r.color);
    }

    [Fact]
    public void The_render_settings_enabled_last_are_the_scenes_and_a_scene_file_sets_them()
    {
        using var content = new ContentFixture();
        content.Scene("Grey", """
            { "objects": [ { "name": "Look", "components": [ { "type": "RenderSettings",
              "fields": { "exposure": 2, "fogColor": [0.2, 0.2, 0.25], "fogDensity": 0.3, "vignette": 0, "filmGrain": 0 } } ] } ] }
            """);
        var world = content.Engine.Rendering;
        // With no settings component enabled the world reports null, so a reader must be ready for
        // that.
        Assert.Null(world.Settings);
        Assert.True(content.Engine.Scenes.LoadScene("Grey"));
        var grey = Assert.IsType<RenderSettings>(world.Settings);
        // The values are those of the scene file; the zeros matter, because a zero in the file has
        // to be stored as a value and not taken for a missing field.
        Assert.Equal((2f, 0.3f, 0f, 0f), (grey.exposure, grey.fogDensity, grey.vignette, grey.filmGrain));

        var other = content.Engine.CreateObject("Other").AddComponent<RenderSettings>();
        // The newer component takes over as soon as it is added, with no frame run.
        Assert.Same(other, world.Settings);
        other.Enabled = false;
        // Disabling it falls back to the earlier component, which is still enabled, and not to
        // null.
        Assert.Same(grey, world.Settings);
    }

    [Fact]
    public void A_lights_shadows_and_inner_cone_come_from_the_scene_file_and_default_to_none()
    {
        using var content = new ContentFixture();
        content.Scene("Lit", """
            { "objects": [ { "name": "Torch", "components": [ { "type": "Light",
              "fields": { "type": 1, "spotAngle": 50, "innerSpotAngle": 30, "shadows": 2 } } ] },
              { "name": "Bulb", "components": [ { "type": "Light" } ] } ] }
            """);
        Assert.True(content.Engine.Scenes.LoadScene("Lit"));
        var lights = content.Engine.Rendering.Lights;
        // Single also fails if a light was registered twice, not just if it is absent.
        var torch = lights.Single(l => l.Name == "Torch");
        // The number 2 in the file arrives as the enum value Soft.
        Assert.Equal((LightShadows.Soft, 30f), (torch.shadows, torch.innerSpotAngle));
        // The bulb's entry has no fields at all, so this is the component's own default.
        Assert.Equal(LightShadows.None, lights.Single(l => l.Name == "Bulb").shadows);
    }
}
