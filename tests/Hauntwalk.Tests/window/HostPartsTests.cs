using System.Numerics;
using Hauntwalk.Desktop;
using Hauntwalk.Desktop.Audio;
using Hauntwalk.Desktop.Input;
using Hauntwalk.Engine;

namespace Hauntwalk.Tests.Window;

/// <summary>The host's pieces that need no window.</summary>
public sealed class HostPartsTests
{
    [Theory]
    [InlineData(-80, 5, SwipeDirection.Left)]
    [InlineData(90, -20, SwipeDirection.Right)]
    [InlineData(10, -70, SwipeDirection.Up)]
    [InlineData(-30, 65, SwipeDirection.Down)]
    [InlineData(40, 30, SwipeDirection.None)]
    public void A_drag_becomes_a_swipe_along_its_longer_axis(float dx, float dy, SwipeDirection expected) =>
        Assert.Equal(expected, GestureReader.SwipeOf(new Vector2(dx, dy)));

    [Fact]
    public void Sound_falls_off_with_distance_and_is_silent_beyond_the_maximum()
    {
        Assert.Equal(1f, RaylibAudioBackend.Falloff(0.5f, 1f, 30f));
        Assert.Equal(0.5f, RaylibAudioBackend.Falloff(2f, 1f, 30f), 4);
        Assert.True(RaylibAudioBackend.Falloff(10f, 1f, 30f) < RaylibAudioBackend.Falloff(5f, 1f, 30f));
        Assert.Equal(0f, RaylibAudioBackend.Falloff(30f, 1f, 30f));
        Assert.Equal(0f, RaylibAudioBackend.Falloff(100f, 1f, 30f));
    }

    [Fact]
    public void A_script_pushes_its_gestures_when_they_are_due_in_written_order()
    {
        using var engine = new GameEngine();
        var script = InputScript.Parse("0.5:swipe-left, f2:double-click, 0.5:cancel");
        var head = new HeadLook();
        script.Apply(0, 0.0, engine, head);
        Assert.Equal(0, engine.Gestures.Count);
        script.Apply(2, 0.1, engine, head);
        script.Apply(3, 0.5, engine, head);
        script.Apply(4, 0.6, engine, head);
        var got = new List<GestureEvent>();
        while (engine.Gestures.TryTake(out var e)) got.Add(e);
        Assert.Equal(new GestureEvent[]
        {
            new(GestureKind.DoubleClick), new(GestureKind.Swipe, SwipeDirection.Left), new(GestureKind.Cancel),
        }, got);
    }

    [Theory]
    [InlineData("swipe-left", "is not TIME:ACTION")]
    [InlineData("x:swipe-left", "'x' is not a time")]
    [InlineData("1:jump", "unknown action 'jump'")]
    [InlineData("1:yaw=far", "unknown action 'yaw=far'")]
    public void A_bad_script_entry_is_named_in_the_error(string text, string expected) =>
        Assert.Contains(expected, Assert.Throws<FormatException>(() => InputScript.Parse(text)).Message);

    [Fact]
    public void Two_taps_close_together_are_a_double_click_and_a_third_starts_over()
    {
        var feed = new GestureFeed();
        var reader = new GestureReader();
        reader.Tap(feed, 1.0);
        reader.Tap(feed, 1.3);
        reader.Tap(feed, 1.5);
        reader.Tap(feed, 2.0);
        var kinds = new List<GestureKind>();
        while (feed.TryTake(out var e)) kinds.Add(e.Kind);
        Assert.Equal(new[] { GestureKind.Click, GestureKind.Click, GestureKind.DoubleClick, GestureKind.Click, GestureKind.Click }, kinds);
    }
}
