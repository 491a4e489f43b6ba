using System.Globalization;
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Play;

/// <summary>
/// Timed inputs for scripted runs: "TIME:ACTION" entries separated by commas. TIME is seconds of
/// game time ("2.5") or a frame number ("f150"); ACTION is swipe-left, swipe-right, swipe-up,
/// swipe-down, click, double-click, cancel, yaw=DEGREES or pitch=DEGREES (absolute gaze), hold=KEY,
/// release=KEY or tap=KEY (down and up within the frame) (a key by its name: W, LeftShift, F, A, Up…; a held key also drives the axes
/// "Horizontal" and "Vertical" as the keyboard does), rhand=YAW/PITCH/ROLL or lhand=YAW/PITCH/ROLL (a Touch controller's hand
/// swung and twisted to these degrees from rest; its velocities follow from one frame to the next), drag=DX/DY or drag=DX/DY:SECONDS
/// (pointer button 0 held while the pointer moves DX, DY pixels, y down, over the seconds, 0.5 by default; then let go). With a fixed delta the same script gives the same run every time. Times must be finite and not
/// negative; angles finite and within ±<see cref="MaxDegrees"/> (a turn beyond that is no gaze a player makes).
/// </summary>
public sealed class InputScript : IInputSource
{
    public enum Kind { Gesture, Yaw, Pitch, Hold, Release, Tap, RightHand, LeftHand, Drag }
    public readonly record struct Entry(bool ByFrame, double At, Kind Kind, GestureEvent Gesture, float Degrees, Key Key = Key.None, Vector3 Hand = default);

    public const float MaxDegrees = 1e6f;
    public const float DragSeconds = 0.5f, MaxDragSeconds = 60f, MaxDragPixels = 1e5f;

    readonly Entry[] entries;
    readonly bool[] done;
    readonly bool[] held = new bool[Enum.GetValues<Key>().Max(k => (int)k) + 1];
    // A key let go in the frame it went down in is let go at the next frame instead, so the
    // controllers (read before the script) see it too.
    readonly bool[] releaseNext = new bool[Enum.GetValues<Key>().Max(k => (int)k) + 1];
    readonly int[] heldAtFrame = new int[Enum.GetValues<Key>().Max(k => (int)k) + 1];
    int appliedFrame = -1;
    readonly PointerDrag drag = new();

    InputScript(Entry[] entries) { this.entries = entries; done = new bool[entries.Length]; }

    /// <summary>Whether the script holds the key down now (the host's keyboard must not release it).</summary>
    public bool Holds(Key k) => held[(int)k];

    public bool Drags => drag.Active;

    public static InputScript Empty { get; } = new(Array.Empty<Entry>());

    /// <summary>Parses a script; a bad entry is an error naming it.</summary>
    public static InputScript Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return Empty;
        var list = new List<Entry>();
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int colon = raw.IndexOf(':');
            if (colon <= 0) throw new FormatException($"script entry '{raw}' is not TIME:ACTION");
            var when = raw[..colon];
            var action = raw[(colon + 1)..];
            bool byFrame = when.StartsWith('f');
            if (!double.TryParse(byFrame ? when[1..] : when, NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || !double.IsFinite(at) || at < 0)
                throw new FormatException($"script entry '{raw}': '{when}' is not a time in seconds or a frame like f120");
            list.Add(ParseAction(raw, action) with { ByFrame = byFrame, At = at });
        }
        return new InputScript(list.ToArray());
    }

    static Entry ParseAction(string raw, string action)
    {
        GestureEvent? g = action switch
        {
            "swipe-left" => new(GestureKind.Swipe, SwipeDirection.Left),
            "swipe-right" => new(GestureKind.Swipe, SwipeDirection.Right),
            "swipe-up" => new(GestureKind.Swipe, SwipeDirection.Up),
            "swipe-down" => new(GestureKind.Swipe, SwipeDirection.Down),
            "click" => new(GestureKind.Click),
            "double-click" => new(GestureKind.DoubleClick),
            "cancel" => new(GestureKind.Cancel),
            _ => null,
        };
        if (g is { } gesture) return new Entry(false, 0, Kind.Gesture, gesture, 0f);
        foreach (var (prefix, kind) in new[] { ("hold=", Kind.Hold), ("release=", Kind.Release), ("tap=", Kind.Tap) })
        {
            if (!action.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var name = action[prefix.Length..];
            if (!EnumNames.TryParse(name, out Key key, out _) || key == Key.None)
                throw new FormatException($"script entry '{raw}': '{name}' is not a key name like W, LeftShift or F");
            return new Entry(false, 0, kind, default, 0f, key);
        }
        foreach (var (prefix, kind) in new[] { ("yaw=", Kind.Yaw), ("pitch=", Kind.Pitch) })
        {
            if (!action.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var value = action[prefix.Length..];
            if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var deg)) break;
            if (!(Math.Abs(deg) <= MaxDegrees))
                throw new FormatException($"script entry '{raw}': '{value}' is not an angle in degrees from -{MaxDegrees:0} to {MaxDegrees:0}");
            return new Entry(false, 0, kind, default, (float)deg);
        }
        foreach (var (prefix, kind) in new[] { ("rhand=", Kind.RightHand), ("lhand=", Kind.LeftHand) })
        {
            if (!action.StartsWith(prefix, StringComparison.Ordinal)) continue;
            return new Entry(false, 0, kind, default, 0f, Hand: ParseHand(raw, action[prefix.Length..]));
        }
        if (action.StartsWith("drag=", StringComparison.Ordinal))
            return new Entry(false, 0, Kind.Drag, default, 0f, Hand: ParseDrag(raw, action["drag=".Length..]));
        throw new FormatException($"script entry '{raw}': unknown action '{action}'");
    }

    static Vector3 ParseHand(string raw, string value)
    {
        var parts = value.Split('/');
        var angles = new float[3];
        for (int i = 0; i < angles.Length; i++)
        {
            if (parts.Length != angles.Length || !double.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !(Math.Abs(d) <= MaxDegrees))
                throw new FormatException($"script entry '{raw}': '{value}' is not YAW/PITCH/ROLL in degrees, like 30/-10/0");
            angles[i] = (float)d;
        }
        return new Vector3(angles[0], angles[1], angles[2]);
    }

    // The pixels in X and Y, the seconds in Z.
    static Vector3 ParseDrag(string raw, string value)
    {
        int colon = value.IndexOf(':');
        var parts = (colon < 0 ? value : value[..colon]).Split('/');
        double seconds = DragSeconds;
        bool ok = parts.Length == 2
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var dx) && Math.Abs(dx) <= MaxDragPixels
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var dy) && Math.Abs(dy) <= MaxDragPixels
            && (colon < 0 || double.TryParse(value[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds > 0 && seconds <= MaxDragSeconds);
        if (!ok)
            throw new FormatException($"script entry '{raw}': '{value}' is not DX/DY in pixels maybe with its seconds, like drag=0/-200:0.5 (seconds above 0, at most {MaxDragSeconds:0})");
        return new Vector3(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture), (float)seconds);
    }

    public int Count => entries.Length;

    public void Read(FrameInput frame) => Apply(frame.Frame, frame.Engine.Time.UnscaledTime, frame.Engine, frame.Head, frame.Controllers);

    /// <summary>Runs the entries that are due before the given frame (0-based) at the given game time, in written order.</summary>
    public void Apply(int frame, double time, GameEngine engine, HeadLook head, StandInVrRuntime? controllers = null)
    {
        if (frame != appliedFrame)
        {
            appliedFrame = frame;
            ReleaseTaps(engine.Input);
            drag.Apply(engine.Input, time);
        }
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            if (done[i] || !(e.ByFrame ? frame >= e.At : time >= e.At - 1e-6)) continue;
            done[i] = true;
            switch (e.Kind)
            {
                case Kind.Gesture: engine.Gestures.Push(e.Gesture); break;
                case Kind.Yaw: head.Track(engine); head.Set(engine, e.Degrees, head.Pitch); break;
                case Kind.Pitch: head.Track(engine); head.Set(engine, head.Yaw, e.Degrees); break;
                case Kind.RightHand: controllers?.RightHand.Set(e.Hand.X, e.Hand.Y, e.Hand.Z); break;
                case Kind.LeftHand: controllers?.LeftHand.Set(e.Hand.X, e.Hand.Y, e.Hand.Z); break;
                case Kind.Drag: drag.Begin(engine.Input, new Vector2(e.Hand.X, e.Hand.Y), e.Hand.Z, time); break;
                case Kind.Tap when held[(int)e.Key]:
                    break; // tapping a key already held changes nothing
                case Kind.Hold or Kind.Tap:
                    if (!held[(int)e.Key]) heldAtFrame[(int)e.Key] = frame;
                    held[(int)e.Key] = true;
                    releaseNext[(int)e.Key] = e.Kind == Kind.Tap;
                    engine.Input.SetKey(e.Key, true);
                    WriteAxes(engine.Input);
                    break;
                case Kind.Release when held[(int)e.Key] && heldAtFrame[(int)e.Key] == frame:
                    releaseNext[(int)e.Key] = true;
                    break;
                case Kind.Release:
                    held[(int)e.Key] = false;
                    engine.Input.SetKey(e.Key, false);
                    WriteAxes(engine.Input);
                    break;
            }
        }
    }

    void ReleaseTaps(InputState input)
    {
        bool any = false;
        for (int k = 0; k < releaseNext.Length; k++)
        {
            if (!releaseNext[k]) continue;
            releaseNext[k] = false;
            held[k] = false;
            input.SetKey((Key)k, false);
            any = true;
        }
        if (any) WriteAxes(input);
    }

    /// <summary>The axes the held keys make, as the keyboard's W/S/A/D, arrows and Space do.</summary>
    void WriteAxes(InputState input)
    {
        input.SetAxis("Horizontal", Either(Key.D, Key.Right) - Either(Key.A, Key.Left));
        input.SetAxis("Vertical", Either(Key.W, Key.Up) - Either(Key.S, Key.Down));
        input.SetAxis("Jump", Holds(Key.Space) ? 1f : 0f);
    }

    float Either(Key a, Key b) => Holds(a) || Holds(b) ? 1f : 0f;
}
