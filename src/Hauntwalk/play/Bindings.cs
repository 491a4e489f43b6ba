using Hauntwalk.Engine;

namespace Hauntwalk.Play;

/// <summary>What the host itself does on a key, besides handing every key to the game.</summary>
public enum HostAction { None, Help, StereoPreview, Debug, Reload, FullScreen, PointerCapture, SwipeLeft, SwipeRight, SwipeUp, SwipeDown, Tap, Back }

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
        new("Walking (touchpad)",
            new("Mouse", "look around: the gaze is where you walk"),
            new("Q  or drag left", "swipe Left: walk one step faster", HostAction.SwipeLeft, Key.Q),
            new("E  or drag right", "swipe Right: one step slower, then back", HostAction.SwipeRight, Key.E),
            new("C  or drag down", "swipe Down: stop", HostAction.SwipeDown, Key.C),
            new("R  or drag up", "swipe Up", HostAction.SwipeUp, Key.R),
            new("Left click / Enter", "click; twice quickly: double-click (stop)", HostAction.Tap, Key.Enter),
            new("Escape / Backspace", "back (cancel): quit", HostAction.Back, Key.Escape, Key.Backspace)),
        new("Walking (keys: the Grounds)",
            new("Mouse", "look around: W walks where you look"),
            new("W", "walk where you look; let go to stop"),
            new("Left Shift", "quicker footsteps (running)"),
            new("A D / arrows", "footsteps of the ground beside you"),
            new("Space", "Jump axis: cuts the footstep short (no jump)"),
            new("F", "flashlight on or off"),
            new("F4", "frame-rate readout at the top left"),
            new("Left click / Enter", "on the sign: back to the Manor"),
            new("Escape / Backspace", "back (cancel): quit")),
        new("Keys and axes",
            new("W A S D / arrows / left stick", "axes Horizontal and Vertical"),
            new("Space / gamepad A", "Jump"),
            new("Left Shift", "run"),
            new("M", "capture or free the mouse pointer", HostAction.PointerCapture, Key.M),
            new("Gamepad right stick", "turn the head")),
        new("Controllers",
            new("Left / right mouse button", "right Touch: index / hand trigger"),
            new("1  2  3", "right Touch: One (A), Two (B), stick press"),
            new("I J K L", "right Touch: thumbstick"),
            new("T / G", "right Touch: thumb rest / near buttons"),
            new("Z  X", "left Touch: index / hand trigger"),
            new("4  5", "left Touch: One (X), Two (Y)"),
            new("Enter", "Start on both Touch; the remote's One"),
            new("Escape / Backspace", "Back on both Touch and the remote"),
            new("Arrows", "Rift remote: D-pad"),
            new("Gamepad", "Xbox gamepad (buttons, sticks, triggers)")),
        new("On screen",
            new("Line at the bottom", "the walking keys of this scene: shown as"),
            new("", "it starts, and again on a key that does nothing here"),
            new("Red line at the bottom", "a content file that failed to reload")),
        new("The chapel (east of the hall)",
            new("2  / gamepad Y", "open or close the cabinet (right Touch B)"),
            new("Z hold / gamepad right trigger", "dim the lantern by the pull (left Touch trigger)"),
            new("5  / gamepad Back", "recentre the view (left Touch Y)"),
            new("Gaze + left click", "ring the bell: every candle goes out"),
            new("The hall door slams", "both Touch controllers vibrate (bottom left)")),
        new("Windows",
            new("F1", "this help", HostAction.Help, Key.F1),
            new("F2", "headset preview: both eyes through the lens", HostAction.StereoPreview, Key.F2),
            new("F3", "debug: trigger volumes, lines, timings, machine states", HostAction.Debug, Key.F3),
            new("F5", "reload the scene from its files, where you stand", HostAction.Reload, Key.F5),
            new("F11", "full screen", HostAction.FullScreen, Key.F11)),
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
        return keys;
    }
}
