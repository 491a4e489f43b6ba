/*
 * Checks where UI elements land on the screen, what they look like and which of them a point hits.
 * Each test builds a canvas with UiFixture and most step a frame, then read the items from
 * Ui.Layout and probe points with Ui.HitScreen. Canvas space has its origin at the centre with y
 * up, while screen space starts at the top left with y down, so expected values change sign
 * between the two. The last test covers component searches through the hierarchy, and Vec2Near
 * supplies the tolerance for computed positions.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class UiLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void Screen_canvas_scales_with_the_window_height_and_places_elements_by_anchor_and_offset(int w, int h)
    {
        using var t = new TestEngine();
        var e = t.Engine;
        e.Ui.ScreenSize = new Vector2(w, h);
        var canvas = UiFixture.ScreenCanvas(e);
        var img = UiFixture.Element<Image>(canvas, "Box", new Vector2(200, 100), new Vector2(100, 50));
        t.Frames(1);

        var items = e.Ui.Layout();
        var it = Assert.Single(items);
        // Screen pixels per canvas unit: 1 at a height of 720 and 2 at 1440.
        float k = h / 720f;
        // Centre of the canvas plus the offset, y up in canvas space and down on the screen.
        var topLeft = canvas.CanvasToScreen(it.Corner(0, 1), e.Ui.ScreenSize);
        // The box is centred at (100, 50) and measures 200 × 100, so its left edge is at 100 − 100
        // = 0 and its top at 50 + 50 = 100 above the centre. That is pixel (640, 260) at 720 and
        // (1280, 520) at 1440.
        Assert.Equal(new Vector2(w / 2f + 0 * k, h / 2f - 100 * k), topLeft, new Vec2Near());
        Assert.Same(img, e.Ui.HitScreen(new Vector2(w / 2f + 100 * k, h / 2f - 50 * k)));
        // Ten pixels per k left of the centre, while the box starts at the centre and runs to the
        // right.
        Assert.Null(e.Ui.HitScreen(new Vector2(w / 2f - 10 * k, h / 2f)));
    }

    [Fact]
    public void Stretched_child_follows_a_scaled_and_turned_parent_and_a_filled_image_shows_its_fraction()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var canvas = UiFixture.ScreenCanvas(e);
        var panel = UiFixture.Element<Image>(canvas, "Panel", new Vector2(400, 200));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var bar = UiFixture.Element<Image>(panel, "Bar", Vector2.Zero);
        // The bar takes the panel's 400 × 200, whatever its own zero size says.
        bar.RectTransform.Stretch();
        bar.type = ImageType.Filled;
        bar.fillAmount = 0.25f;
        t.Frames(1);

        var items = e.Ui.Layout();
        var barItem = items.Single(i => i.Graphic == bar);
        // Turned a quarter: the bar's left edge (u = 0) lies along the canvas's −y, half size.
        Assert.Equal(new Vector2(0, -100), barItem.Corner(0, 0.5f), new Vec2Near());
        Assert.Equal(new UiRect(0, 0, 0.25f, 1), bar.FilledFraction());
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_and_can_keep_the_pointer_out_and_inactive_objects_are_not_drawn()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var canvas = UiFixture.ScreenCanvas(e);
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var img = UiFixture.Element<Image>(canvas, "A", new Vector2(100, 100));
        img.color = new Color(1, 0, 0, 0.5f);
        var hidden = UiFixture.Element<Image>(canvas, "B", new Vector2(100, 100));
        hidden.SceneObject.SetActive(false);
        t.Frames(1);

        var item = Assert.Single(e.Ui.Layout());
        // The group's 0.5 times the image's own 0.5.
        Assert.Equal(0.25f, item.FinalColor.A, 5);
        Assert.Same(img, e.Ui.HitScreen(new Vector2(640, 360)));
        group.blocksRaycasts = false;
        // The flag changed after the last layout, so the layout runs again before the same point
        // is probed.
        e.Ui.Layout();
        Assert.Null(e.Ui.HitScreen(new Vector2(640, 360)));
    }

    [Fact]
    public void Searches_find_active_images_in_child_order_and_the_first_animator_depth_first()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var root = UiFixture.ScreenCanvas(e);
        var a = UiFixture.Element<Image>(root, "A", Vector2.One);
        var a1 = UiFixture.Element<Image>(a, "A1", Vector2.One);
        var b = UiFixture.Element<Image>(root, "B", Vector2.One);
        var off = UiFixture.Element<Image>(root, "Off", Vector2.One);
        off.SceneObject.SetActive(false);
        off.SceneObject.AddComponent<Animator>();
        var deep = a1.SceneObject.AddComponent<Animator>();
        b.SceneObject.AddComponent<Animator>();

        Assert.Equal(new[] { a, a1, b }, root.SceneObject.GetComponentsInChildren<Image>());
        // A1 lies deeper than B but under the earlier sibling, so depth first finds its animator
        // before B's; a search level by level would return B's.
        Assert.Same(deep, root.SceneObject.GetComponentInChildren<Animator>());
        var own = root.SceneObject.AddComponent<Animator>();
        // The root itself comes before its descendants.
        Assert.Same(own, root.SceneObject.GetComponentInChildren<Animator>());
    }
}

/// <summary>
/// Compares pairs within 0.001. This is not transitive (0 and 0.0008 match, 0.0008 and 0.0016
/// match, 0 and 0.0016 do not), so it suits assertions and not sets or dictionary keys. The
/// constant hash keeps the rule that equal values share a hash.
/// </summary>
internal sealed class Vec2Near : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
    public int GetHashCode(Vector2 v) => 0;
}
