/*
 * Holds the help text for the desktop controls as plain data: titled groups, each with rows that
 * pair a key text with what it does. Nothing here reads a device or dispatches an action, so
 * editing a row changes the words and not the control; a changed key has to be changed in the
 * input code as well. The table is built once, when the type is initialised, and is shared by
 * whoever reads it.
 */
namespace Hauntwalk.Desktop.Input;

/// <summary>
/// Every binding of the desktop host, as the help overlay (F1) lists it. The keys named here are the
/// ones <see cref="DesktopInput"/>, <see cref="GestureReader"/> and <see cref="DesktopVrRuntime"/> read.
/// </summary>
static class Bindings
{
    /// <summary>
    /// Both parts are free text for people, not key names to parse: one Keys text can hold several
    /// alternatives, as "Left click / Enter" does. Keys may be empty, which makes the row a
    /// continuation of the Action text above it.
    /// </summary>
    public readonly record struct Binding(string Keys, string Action);
    /// <summary>
    /// Record equality compares Items by array reference, so two groups with the same title and
    /// equal rows in separate arrays are not equal.
    /// </summary>
    public readonly record struct Group(string Title, Binding[] Items);

    /// <summary>
    /// Order carries meaning: under "On screen", the row with empty Keys finishes the sentence
    /// begun by "Line at the bottom", so the two must stay adjacent. A key may recur across groups
    /// because its meaning depends on the context: "2" is button Two under "Controllers" and works
    /// the cabinet in the chapel. Readonly fixes only the reference; the arrays themselves stay
    /// writable, so readers must leave them unchanged.
    /// </summary>
    public static readonly Group[] All =
    {
        new("Walking (touchpad)", new Binding[]
        {
            new("Mouse", "look around: the gaze is where you walk"),
            new("Q  or drag left", "swipe Left: walk one step faster"),
            new("E  or drag right", "swipe Right: one step slower, then back"),
            new("C  or drag down", "swipe Down: stop"),
            new("R  or drag up", "swipe Up"),
            new("Left click / Enter", "click; twice quickly: double-click (stop)"),
            new("Escape / Backspace", "back (cancel): quit"),
        }),
        new("Walking (keys: the Grounds)", new Binding[]
        {
            new("Mouse", "look around: W walks where you look"),
            new("W", "walk where you look; let go to stop"),
            new("Left Shift", "quicker footsteps (running)"),
            new("A D / arrows", "axes Horizontal / Vertical: footstep probe"),
            new("Space", "Jump axis: cuts the footstep short (no jump)"),
            new("F", "flashlight and frame-rate readout"),
            new("Left click / Enter", "on the sign: back to the Manor"),
            new("Escape / Backspace", "back (cancel): quit"),
        }),
        new("Keys and axes", new Binding[]
        {
            new("W A S D / arrows / left stick", "axes Horizontal and Vertical"),
            new("Space", "Jump"),
            new("Left Shift", "run"),
            new("F", "flashlight and frame-rate readout"),
            new("M", "capture or free the mouse pointer"),
        }),
        new("Controllers", new Binding[]
        {
            new("Left / right mouse button", "right Touch: index / hand trigger"),
            new("1  2  3", "right Touch: One, Two, stick press"),
            new("I J K L", "right Touch: thumbstick"),
            new("T / G", "right Touch: thumb rest / near buttons"),
            new("Z  X", "left Touch: index / hand trigger"),
            new("4  5", "left Touch: button One, Two"),
            new("Enter", "Start button"),
            new("Arrows, Enter, Backspace", "Rift remote: D-pad, One, Back"),
            new("Gamepad", "Xbox gamepad (buttons, sticks, triggers)"),
        }),
        new("On screen", new Binding[]
        {
            new("Line at the bottom", "the walking keys of this scene: shown as"),
            new("", "it starts, and again on a key that does nothing here"),
            new("Red line at the bottom", "a content file that failed to reload"),
        }),
        new("The chapel (east of the hall)", new Binding[]
        {
            new("2  / gamepad Y", "open or close the cabinet (right Touch B)"),
            new("Z hold / gamepad right trigger", "dim the lantern by the pull (left Touch trigger)"),
            new("5  / gamepad Back", "recentre the view (left Touch Y)"),
            new("Gaze + left click", "ring the bell: every candle goes out"),
            new("The hall door slams", "both Touch controllers vibrate (bottom left)"),
        }),
        new("Windows", new Binding[]
        {
            new("F1", "this help"),
            new("F2", "headset preview: both eyes through the lens"),
            new("F3", "debug: trigger volumes, lines, timings"),
            new("F5", "reload the scene from its files, where you stand"),
            new("F3", "debug: trigger volumes, lines, timings, machine states"),
            new("F11", "full screen"),
        }),
    };
}
