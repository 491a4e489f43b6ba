/*
 * Drives the pause menu without a window: a string of keys becomes commands, and Play applies them
 * to a fresh menu and returns it with its last outcome and the settings it announced along the
 * way. The tests then check the page, the resulting settings and how often a change was announced.
 * Clicks are tested on a menu directly.
 */
using Hauntwalk.Play;

namespace Hauntwalk.Tests;

public sealed class PauseMenuTests
{
    static MenuCommand[] Commands(string keys) => keys.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(k => k switch
    {
        "U" => MenuCommand.Up, "D" => MenuCommand.Down, "L" => MenuCommand.Left, "R" => MenuCommand.Right,
        "Enter" => MenuCommand.Confirm, "Esc" => MenuCommand.Back, _ => throw new ArgumentException(k),
    }).ToArray();

    /// <summary>
    /// Only the last command's outcome is returned, so a test says nothing of the earlier ones. Any
    /// start but Brightness opens the main page.
    /// </summary>
    static (PauseMenu Menu, MenuOutcome Last, List<PlayerSettings> Heard) Play(MenuPage start, string keys)
    {
        var heard = new List<PlayerSettings>();
        var menu = new PauseMenu(PlayerSettings.Defaults) { Changed = heard.Add };
        if (start == MenuPage.Brightness) menu.OpenBrightness(); else menu.OpenMain();
        var last = MenuOutcome.None;
        foreach (var c in Commands(keys)) last = menu.Apply(c);
        return (menu, last, heard);
    }

    [Theory]
    [InlineData("Esc", MenuOutcome.Resume)]
    [InlineData("Enter", MenuOutcome.Resume)]
    [InlineData("D D Enter", MenuOutcome.ShowControls)]
    [InlineData("U Enter", MenuOutcome.Quit)]
    [InlineData("D Enter Esc Esc", MenuOutcome.Resume)]
    public void The_main_page_resumes_shows_the_controls_or_quits(string keys, MenuOutcome expected)
    {
        var (menu, last, _) = Play(MenuPage.Main, keys);
        Assert.Equal(expected, last);
        // Showing the controls leaves the menu open; resuming and quitting close it.
        Assert.Equal(expected == MenuOutcome.ShowControls, menu.Open);
    }

    [Fact]
    public void The_settings_page_changes_each_value_in_steps_within_its_range_and_is_heard_at_once()
    {
        // Settings, then: master volume down twice, invert on, up past the top of the field of view, and back.
        var (menu, last, heard) = Play(MenuPage.Main, "D Enter D L L R D D D D Enter D R R R R R R R R R R R R R R Esc");
        Assert.Equal(MenuOutcome.None, last);
        Assert.Equal(MenuPage.Main, menu.Page);
        // Going back leaves the selection on the line that led to the page, not on the first one.
        Assert.Equal("Settings", menu.Label(menu.Selected));
        var s = menu.Current;
        Assert.Equal(0.9f, s.MasterVolume, 4);
        Assert.True(s.InvertMouse);
        Assert.Equal(PlayerSettings.MaxFieldOfView, s.FieldOfView);
        Assert.Equal(s, heard[^1]);
        // Three volume steps, the switch and eight steps to the top: a step at the top changes nothing and is not heard.
        Assert.Equal(12, heard.Count);
    }

    [Fact]
    public void Enter_on_a_value_at_its_top_comes_round_to_its_bottom_and_a_click_on_the_left_half_steps_down()
    {
        var menu = new PauseMenu(PlayerSettings.Defaults);
        menu.OpenMain();
        menu.Click(1, lower: false);
        Assert.Equal(MenuPage.Settings, menu.Page);
        menu.Click(1, lower: false);
        Assert.Equal("0%", menu.Value(1));
        menu.Click(1, lower: false);
        Assert.Equal("10%", menu.Value(1));
        menu.Click(1, lower: true);
        Assert.Equal("0%", menu.Value(1));
        // The last line of the settings leads back to the main page, so the menu stays open and
        // the outcome is None.
        Assert.Equal(MenuOutcome.None, menu.Click(menu.Count - 1, lower: false));
        Assert.Equal(MenuPage.Main, menu.Page);
    }

    /// <summary>
    /// One step is 0.25: two to the right make 0.5, which the two Enters leave as it is, and Esc
    /// keeps the -0.25 instead of undoing it.
    /// </summary>
    [Theory]
    [InlineData("R R Enter Enter", 0.5f)]
    [InlineData("L Esc", -0.25f)]
    public void The_brightness_screen_adjusts_the_brightness_and_once_left_is_not_asked_again(string keys, float brightness)
    {
        var (menu, last, heard) = Play(MenuPage.Brightness, keys);
        Assert.Equal(MenuOutcome.Resume, last);
        Assert.False(menu.Open);
        Assert.Equal(brightness, menu.Current.Brightness);
        Assert.True(heard[^1].BrightnessChecked);
    }
}
