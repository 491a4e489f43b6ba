using System.Globalization;
using Hauntwalk.Engine;

namespace Hauntwalk.Desktop;

/// <summary>
/// Timed inputs for scripted runs: "TIME:ACTION" entries separated by commas. TIME is seconds of
/// game time ("2.5") or a frame number ("f150"); ACTION is swipe-left, swipe-right, swipe-up,
/// swipe-down, click, double-click, cancel, yaw=DEGREES or pitch=DEGREES (absolute gaze).
/// With a fixed delta the same script gives the same run every time. Times must be finite and not
/// negative; angles finite and within ±<see cref="MaxDegrees"/> (a turn beyond that is no gaze a player makes).
/// </summary>
sealed class InputScript
{
    public enum Kind { Gesture, Yaw, Pitch }
    public readonly record struct Entry(bool ByFrame, double At, Kind Kind, GestureEvent Gesture, float Degrees);

    public const float MaxDegrees = 1e6f;

    readonly Entry[] entries;
    readonly bool[] done;

    InputScript(Entry[] entries) { this.entries = entries; done = new bool[entries.Length]; }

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
        foreach (var (prefix, kind) in new[] { ("yaw=", Kind.Yaw), ("pitch=", Kind.Pitch) })
        {
            if (!action.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var value = action[prefix.Length..];
            if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var deg)) break;
            if (!(Math.Abs(deg) <= MaxDegrees))
                throw new FormatException($"script entry '{raw}': '{value}' is not an angle in degrees from -{MaxDegrees:0} to {MaxDegrees:0}");
            return new Entry(false, 0, kind, default, (float)deg);
        }
        throw new FormatException($"script entry '{raw}': unknown action '{action}'");
    }

    public int Count => entries.Length;

    /// <summary>Runs the entries that are due before the given frame (0-based) at the given game time, in written order.</summary>
    public void Apply(int frame, double time, GameEngine engine, Input.HeadLook head)
    {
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
            }
        }
    }
}
