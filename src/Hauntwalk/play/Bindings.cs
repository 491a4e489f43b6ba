using Hauntwalk.Engine;

namespace Hauntwalk.Play;

/// <summary>What the host itself does on a key, besides handing every key to the game.</summary>
public enum HostAction { None, Help, StereoPreview, Debug, Reload, FullScreen, PointerCapture, SwipeLeft, SwipeRight, SwipeUp, SwipeDown, Tap, Back, Pause }

/// <summary>One line of the bindings: the input as a player names it, what it does, and the keys the host reads for it.</summary>
public sealed record Binding(string Input, string Meaning, HostAction Action = HostAction.None, params Key[] Keys);

public sealed record BindingGroup(string Title, params Binding[] Items);

/// <summary>
/// Every binding of the game on a desktop, grouped. The help overlay (F1) and docs/controls.md list
/// these lines, and the host reads its own keys (<see cref="KeysOf"/>) from them, so the three agree.
/// </summary>
public static class Bindings
{
    public static readonly BindingGroup[] All =
    {
        new("Walking in the house",
            new("Mouse", "look around: you walk where you look (in the Grounds too)"),
            new("Q / drag left", "walk, one step faster each time", HostAction.SwipeLeft, Key.Q),
            new("E / drag right", "one step slower; below a stop, backwards", HostAction.SwipeRight, Key.E),
            new("C / drag down", "stop", HostAction.SwipeDown, Key.C),
            new("R / drag up", "swipe up; in the Grounds a drag swings the weathervane", HostAction.SwipeUp, Key.R),
            new("Left click / Enter", "use what you look at: a sign, a button, a field; twice quickly: stop", HostAction.Tap, Key.Enter),
            new("Escape / Backspace", "pause menu (gamepad Start too): Resume, Settings, Controls, Quit", HostAction.Pause, Key.Escape, Key.Backspace)),
        new("Walking in the Grounds",
            new("W", "walk where you look; let go to stop"),
            new("Left Shift", "run (with W)"),
            new("A S D / arrows / left stick", "footsteps of the ground beside or behind you (you do not move); the arrows are also the remote's D-pad"),
            new("Space / gamepad A", "cut a footstep short (there is no jump)"),
            new("F", "flashlight on or off"),
            new("Gamepad right stick", "turn the head")),
        new("Controllers (Enter is Start, Escape is Back)",
            new("Right mouse button", "right Touch: hand trigger (the left button is its index trigger)"),
            new("1 / 3", "right Touch: A / thumbstick press"),
            new("2 / gamepad Y", "right Touch B: in the chapel, opens or closes the cabinet"),
            new("I J K L", "right Touch: thumbstick"),
            new("T / G", "right Touch: thumb on the rest / near the buttons"),
            new("U / O", "finger on / near the trigger"),
            new("Left Control", "with 1 2 3: a touch, no press"),
            new("H", "held: mouse swings, Shift twists it"),
            new("Tab", "held: the keys work the left Touch"),
            new("Z / gamepad right trigger", "left Touch trigger; held in the chapel, dims the lantern by the pull"),
            new("X", "left Touch: hand trigger"),
            new("4", "left Touch: X"),
            new("5 / gamepad Back", "left Touch Y: recentres the view"),
            new("9 / 0", "the remote's One / Two"),
            new("Gamepad", "Xbox gamepad (none: the Touch sticks)")),
        new("In the house",
            new("The chapel's bell board", "look at it and click: every candle goes out"),
            new("The hall door slamming", "both Touch controllers vibrate (bottom left)"),
            new("Line at the bottom", "the walking keys of the scene: shown as it starts, and on a key that does nothing there"),
            new("Red line at the bottom", "a content file that failed to reload")),
        new("Window",
            new("F1", "this help; again: the next page, then closed", HostAction.Help, Key.F1),
            new("F2", "headset preview: both eyes through the lens", HostAction.StereoPreview, Key.F2),
            new("F3", "debug: trigger volumes, lines, timings, machine states", HostAction.Debug, Key.F3),
            new("F4", "frame-rate readout at the top left (the Grounds)"),
            new("F5", "reload the scene from its files, where you stand", HostAction.Reload, Key.F5),
            new("F11", "full screen", HostAction.FullScreen, Key.F11),
            new("M", "free or capture the mouse pointer", HostAction.PointerCapture, Key.M)),
    };

    static readonly Key[][] byAction = Index();

    /// <summary>The keys the host reads for an action (none for <see cref="HostAction.None"/>).</summary>
    public static Key[] KeysOf(HostAction action) => byAction[(int)action];

    static Key[][] Index()
    {
        var keys = new Key[Enum.GetValues<HostAction>().Length][];
        for (int i = 0; i < keys.Length; i++) keys[i] = Array.Empty<Key>();
        foreach (var group in All)
            foreach (var b in group.Items)
                if (b.Action != HostAction.None)
                {
                    if (keys[(int)b.Action].Length > 0) throw new InvalidOperationException($"{b.Action} is bound twice");
                    keys[(int)b.Action] = b.Keys;
                }
        // The controllers' Back is the pause key: while playing the menu hears it first (its Quit
        // sends Back); a script or a recording sends it as Back at once.
        if (keys[(int)HostAction.Back].Length == 0) keys[(int)HostAction.Back] = keys[(int)HostAction.Pause];
        return keys;
    }
}
