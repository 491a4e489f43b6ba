using System.Numerics;
using Hauntwalk.Play;

namespace Hauntwalk.Tests;

public sealed class MenuGazeTests
{
    [Fact]
    public void A_look_that_has_not_moved_since_the_menu_opened_selects_nothing_and_a_turn_selects_the_line_under_it()
    {
        var gaze = new MenuGaze();
        // The menu opens with its middle line (Controls) under the gaze: Enter must still take Resume.
        Assert.Equal(-1, gaze.Pick(Vector2.Zero, 2));
        Assert.Equal(-1, gaze.Pick(Vector2.Zero, 2));
        Assert.Equal(3, gaze.Pick(new Vector2(0f, -40f), 3));
        Assert.Equal(-1, gaze.Pick(new Vector2(0f, -40f), 3));

        gaze.Reset();
        Assert.Equal(-1, gaze.Pick(new Vector2(0f, -40f), 1));
    }
}
