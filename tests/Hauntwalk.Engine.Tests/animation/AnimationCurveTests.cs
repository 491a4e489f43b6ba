/*
 * Checks how animation curves are evaluated, at three levels: curves built in code, a curve field
 * filled from a scene file, and a clip curve read from an animator graph. The expected values are
 * worked out from the cubic between two keys, which depends on the keys' values, the out-tangent
 * of the left key and the in-tangent of the right one. Each test builds its own curves or fixture,
 * so they share no state and run in any order.
 */
using Hauntwalk.Engine;
using Hauntwalk.Engine.Tests.Loading;

namespace Hauntwalk.Engine.Tests;

/// <summary>A component holding a curve, as a scene file fills it.</summary>
public sealed class CurveHolder : Script
{
    /// <summary>
    /// The "curve" entry under "fields" in the scene text is matched to this field by name.
    /// </summary>
    public AnimationCurve curve = new();
}

public class AnimationCurveTests
{
    [Fact]
    public void An_empty_curve_is_zero_everywhere_and_one_key_is_its_value_everywhere()
    {
        var empty = new AnimationCurve();
        var one = new AnimationCurve(new Keyframe(0.5f, 0.7f));
        // The times lie before, at and after the single key; NaN is included because it fails
        // every ordered comparison and could slip past a range test.
        foreach (float t in new[] { -3f, 0f, 0.5f, 1f, 99f, float.NaN })
        {
            Assert.Equal(0f, empty.Evaluate(t));
            Assert.Equal(0.7f, one.Evaluate(t));
        }
    }

    [Theory]
    // A straight line 0 → 1 over 0..1 (slopes 1): exact at and between the keys, clamped beyond.
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void Keys_with_matching_slopes_draw_a_straight_line(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void Tangents_shape_the_segment_between_keys()
    {
        // Flat tangents ease in and out (smoothstep); steep ones overshoot; an infinite one holds the value.
        var flat = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 1f));
        // Time 1 is half of the 0..2 segment, so s = 0.5 and 3 · 0.25 − 2 · 0.125 = 0.5.
        Assert.Equal(0.5f, flat.Evaluate(1f), 5);
        Assert.Equal(0.15625f, flat.Evaluate(0.5f), 5); // 3s² − 2s³ at s = 0.25
        // Slopes of 4 at both ends push the curve off the diagonal: it is about 0.488 at 0.2 and,
        // by symmetry, about 0.512 at 0.8.
        var overshoot = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 4f, 0f));
        Assert.True(overshoot.Evaluate(0.2f) > 0.2f && overshoot.Evaluate(0.8f) < 0.8f);
        // The infinite out-tangent holds 0.3 right up to the next key, whose own value applies
        // from exactly time 1.
        var step = new AnimationCurve(new Keyframe(0f, 0.3f, 0f, float.PositiveInfinity), new Keyframe(1f, 1f));
        Assert.Equal(0.3f, step.Evaluate(0.99f));
        Assert.Equal(1f, step.Evaluate(1f));
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_added_keys_fall_into_place()
    {
        var c = new AnimationCurve(new Keyframe(1f, 1f, 1f, 1f), new Keyframe(0f, 0f, 1f, 1f));
        Assert.Equal(0.5f, c.Evaluate(0.5f), 5);
        // AddKey returns the index where the key landed: 1, between the keys at 0 and 1.
        Assert.Equal(1, c.AddKey(new Keyframe(0.5f, 2f)));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, c.keys.Select(k => k.time));
        Assert.Equal(2f, c.Evaluate(0.5f));
    }

    [Theory]
    [InlineData(CurveWrapMode.Clamp, 2.25f, 1f)]
    [InlineData(CurveWrapMode.Loop, 2.25f, 0.25f)]
    [InlineData(CurveWrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(CurveWrapMode.PingPong, -0.25f, 0.25f)]
    public void Beyond_the_keys_the_wrap_mode_decides(CurveWrapMode mode, float time, float expected)
    {
        // On this line the value equals the time, so the result shows directly which time the
        // wrapping produced: 1.25 under PingPong is on the way back, at 0.75.
        var c = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        c.preWrapMode = c.postWrapMode = mode;
        if (time < 0f && mode == CurveWrapMode.Clamp) expected = 0f;
        Assert.Equal(expected, c.Evaluate(time), 4);
    }

    [Fact]
    public void A_scene_file_sets_a_curve_field_and_each_load_gets_its_own_curve()
    {
        using var fx = new ContentFixture().Scene("S", """
        { "objects": [ { "name": "A", "components": [ { "type": "CurveHolder", "fields": { "curve": {
            "keys": [ { "time": 1, "value": 1, "inTangent": 1 }, { "time": 0, "value": 0, "outTangent": 1 } ],
            "postWrapMode": 1 } } } ] } ] }
        """);
        Assert.True(fx.Engine.Scenes.LoadScene("S"), string.Join("\n", fx.Test.Errors));
        var first = fx.Engine.Scenes.FindFirst<CurveHolder>()!.curve;
        Assert.Equal(0.25f, first.Evaluate(0.25f), 5);
        // Time 1.5 is wrapped to 0.5 by the mode from the file; clamping would give 1.
        Assert.Equal(0.5f, first.Evaluate(1.5f), 5);
        // Changing the first curve must not reach the next load, which still has the two keys of
        // the file.
        first.AddKey(0.5f, 9f);
        Assert.True(fx.Engine.Scenes.LoadScene("S"));
        Assert.Equal(2, fx.Engine.Scenes.FindFirst<CurveHolder>()!.curve.length);
    }

    [Fact]
    public void A_curve_field_with_a_wrong_key_is_refused_with_its_position()
    {
        using var fx = new ContentFixture().Scene("S", """
        { "objects": [ { "name": "A", "components": [ { "type": "CurveHolder", "fields": { "curve": {
            "keys": [ { "time": 0, "valu": 1 } ] } } } ] } ] }
        """);
        Assert.False(fx.Engine.Scenes.LoadScene("S"));
        var error = Assert.Single(fx.Test.Errors);
        Assert.Contains("S.json:2:", error);
        Assert.Contains("valu", error);
    }

    [Fact]
    public void A_clip_curve_with_tangents_follows_them_and_a_key_of_the_wrong_size_is_refused()
    {
        // A key with tangents has ten numbers here: the time, three values, three in-tangents and
        // three out-tangents. The x axis leaves 0 with slope 2 and reaches 2 with slope 2.
        const string graph = """
        { "states": [ { "name": "Bob", "clip": "Bob" } ],
          "clips": { "Bob": { "curves": [ { "property": "position", "interpolation": "tangents",
            "keys": [ [0, 0, 0, 0, 0, 0, 0, 2, 0, 0], [1, 2, 0, 0, 2, 0, 0, 0, 0, 0] ] } ] } } }
        """;
        var clip = AnimatorControllerReader.Read("Bob", "content/animators/Bob.json", graph).States[0].Clip!;
        var into = new float[3];
        clip.Curves[0].Sample(0.5f, into);
        Assert.Equal(1f, into[0], 5); // slope 2 at both ends over 0..2: a straight line
        clip.Curves[0].Sample(0.25f, into);
        Assert.Equal(0.5f, into[0], 5);

        // The first key is cut to its time and three values, which is the right size for a
        // position key without tangents but too short for this curve.
        var bad = graph.Replace("[0, 0, 0, 0, 0, 0, 0, 2, 0, 0]", "[0, 0, 0, 0]");
        var e = Assert.Throws<ContentException>(() => AnimatorControllerReader.Read("Bob", "content/animators/Bob.json", bad));
        Assert.Contains("in-tangents", e.Message);
    }
}
