/*
 * Turns the JSON text of a tour into an immutable TourPlan, checking as it reads and throwing at
 * the first fault. The two public entries differ only in where the text comes from and how a scene
 * name is looked up; both end in the private Read, which checks the root and hands each stop to
 * Stop, which hands each set piece to Piece. One ContentReader is passed down the calls, so an
 * error can point at the node at fault. No static state changes, and a plan is returned only when
 * the whole tour has passed.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Tour;

/// <summary>Reads content/tour.json through the engine's content reader: every fault is one file:line:column: cause.</summary>
static class TourReader
{
    /// <summary>
    /// "$schema" is listed so that a tour may carry it, though nothing here reads it.
    /// </summary>
    static readonly string[] FileKeys = { "$schema", "version", "stops" };
    /// <summary>
    /// A new stop field needs its key here as well as its reading in Stop, since the keys are
    /// checked before the fields are read.
    /// </summary>
    static readonly string[] StopKeys = { "name", "scene", "path", "look", "wait", "click", "hold", "press", "pieces", "untilFired" };
    /// <summary>
    /// Apart from "name", "visual" and "scare", these are the members of Signal in lower case, and
    /// Piece parses them straight into that enum. A new signal must be added in both places.
    /// </summary>
    static readonly string[] PieceKeys = { "name", "activated", "deactivated", "moved", "sound", "light", "material", "log", "scene", "visual", "scare" };
    /// <summary>
    /// Caps a stop's "wait" and also the seconds of each single press, not their sum.
    /// </summary>
    public const float MaxWait = 600f;
    /// <summary>How long a key of "press" is held when the entry gives no seconds.</summary>
    public const float PressSeconds = 0.3f;
    /// <summary>
    /// Limits each axis of a drag by itself, in either direction.
    /// </summary>
    public const float MaxDragPixels = 10000f;

    /// <summary>content/tour.json of the content folder, its scenes checked against content/scenes.</summary>
    public static TourPlan Read(string contentRoot) =>
        Read(ContentText.Read(Path.Combine(contentRoot, TourPlan.FileName), "content/" + TourPlan.FileName),
            name => File.Exists(Path.Combine(contentRoot, "scenes", name + ".json")));

    /// <summary>Reads tour text as if it were content/tour.json.</summary>
    public static TourPlan Parse(string json, Func<string, bool>? hasScene = null) =>
        Read(ContentText.FromString("content/" + TourPlan.FileName, json), hasScene ?? (_ => true));

    static TourPlan Read(ContentText file, Func<string, bool> hasScene)
    {
        var r = new ContentReader(file);
        var root = r.Root("the tour is an object with \"version\" and \"stops\"");
        r.Keys(root, FileKeys, "the tour");
        var version = r.Need(root, "version", "the tour");
        // The version is compared as text and must be a JSON number, so the string "1" is refused.
        if (version.Kind != JsonKind.Number || version.Text != TourPlan.Version.ToString())
            throw r.Error(version, $"this game reads tour version {TourPlan.Version}, not {ContentText.Cut(version.Text ?? version.Describe())}");
        var list = r.Expect(r.Need(root, "stops", "the tour"), JsonKind.Array, "\"stops\" is a list of stops");
        if (list.Items.Count == 0) throw r.Error(list, "the tour has no stops");
        var stops = new List<TourStop>();
        foreach (var node in list.Items) stops.Add(Stop(r, node, hasScene));
        return new TourPlan(stops);
    }

    static TourStop Stop(ContentReader r, JsonNode node, Func<string, bool> hasScene)
    {
        r.Expect(node, JsonKind.Object, "a stop is an object with a \"name\" and a \"scene\"");
        // The name is read before the keys are checked, so that later errors can say which stop
        // they are about.
        string name = NonEmpty(r, r.Need(node, "name", "a stop"), "name");
        string what = $"stop {ContentText.Quote(name)}";
        r.Keys(node, StopKeys, what);
        string scene = NonEmpty(r, r.Need(node, "scene", what), "scene");
        // This check must stay ahead of hasScene, which in the file-reading entry builds a disk
        // path from the name.
        if (!ContentNames.IsSafe(scene)) throw r.Error(node["scene"]!, $"scene name {ContentText.Quote(scene)} is refused: a name inside content/scenes, not a path");
        if (!hasScene(scene)) throw r.Error(node["scene"]!, $"no scene {ContentText.Quote(scene)} (content/scenes/{scene}.json does not exist)");

        // A stop without "path" gets an empty list, not null. Each point [x, z] lands in a
        // Vector2, so z is held in its Y.
        var path = new List<Vector2>();
        if (node["path"] is { } p)
            foreach (var point in r.Expect(p, JsonKind.Array, "\"path\" is a list of [x, z] points").Items)
                path.Add(Pair(r, point, "path", "a point of \"path\" is [x, z] in metres"));
        Vector2? look = node["look"] is { } l ? Pair(r, l, "look", "\"look\" is [yaw, pitch] in degrees") : null;
        // Without "wait" the stop watches for 2 seconds. That is under MaxWait, so the error below
        // is reached only when the node exists.
        float wait = node["wait"] is { } w ? r.NotNegative(w, "wait") : 2f;
        if (wait > MaxWait) throw r.Error(node["wait"]!, $"\"wait\" is at most {MaxWait:0} seconds");
        var clicks = new List<string>();
        // One string is taken as a list of one; an empty array gives no clicks.
        if (node["click"] is { } c)
        {
            if (c.Kind == JsonKind.Array) foreach (var one in c.Items) clicks.Add(NonEmpty(r, one, "click"));
            else clicks.Add(NonEmpty(r, c, "click"));
        }

        var hold = new List<string>();
        if (node["hold"] is { } h)
            foreach (var k in r.Expect(h, JsonKind.Array, "\"hold\" is a list of key names").Items)
            {
                string key = r.String(k, "hold");
                // The parsed key only proves the name is known and isn't None; the plan keeps the
                // string as written.
                if (!EnumNames.TryParse(key, out Key parsed, out _) || parsed == Key.None)
                    throw r.Error(k, $"{ContentText.Quote(key)} is not a key name like W, LeftShift or F");
                hold.Add(key);
            }

        var presses = new List<TourPress>();
        if (node["press"] is { } pr)
            foreach (var k in r.Expect(pr, JsonKind.Array, "\"press\" is a list of key names, each maybe with its seconds (\"Z:1.5\"), hand swings (\"rhand=0/40/0:0.2\") or drags (\"drag=0/-300:0.6\")").Items)
            {
                string text = r.String(k, "press");
                // Splits at the first colon: "Z:1.5" gives key "Z" and 1.5 seconds, "Z" alone
                // keeps 0.3, and "Z:" is refused because its empty seconds don't parse.
                int colon = text.IndexOf(':');
                string key = colon < 0 ? text : text[..colon];
                float seconds = PressSeconds;
                // The range test sits inside the negation so that NaN, which fails every
                // comparison, is refused too.
                if (colon >= 0 && !(float.TryParse(text[(colon + 1)..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out seconds)
                        && seconds > 0f && seconds <= MaxWait))
                    throw r.Error(k, $"{ContentText.Quote(text)}: the seconds after the key are a number above 0, at most {MaxWait:0}");
                // Swings and drags are tried before key names, as neither is a name of Key. The
                // prefix is 6 characters long, and its first, 'r' or 'l', becomes Hand, which
                // makes IsSwing true.
                if (key.StartsWith("rhand=", StringComparison.Ordinal) || key.StartsWith("lhand=", StringComparison.Ordinal))
                {
                    if (!TryParsePose(key[6..], out var pose))
                        throw r.Error(k, $"{ContentText.Quote(key)}: a hand swing is YAW/PITCH/ROLL in degrees, like rhand=30/-10/0");
                    presses.Add(new TourPress(key, seconds, key[0], pose));
                    continue;
                }
                if (key.StartsWith("drag=", StringComparison.Ordinal))
                {
                    if (!TryParseDrag(key[5..], out var pixels))
                        throw r.Error(k, $"{ContentText.Quote(key)}: a drag is DX/DY in pixels (y down), like drag=0/-300");
                    presses.Add(new TourPress(key, seconds) { Drag = pixels });
                    continue;
                }
                if (!EnumNames.TryParse(key, out Key parsed, out _) || parsed == Key.None)
                    throw r.Error(k, $"{ContentText.Quote(key)} is not a key name like Alpha2, Z or F");
                presses.Add(new TourPress(key, seconds));
            }

        var pieces = new List<SetPiece>();
        if (node["pieces"] is { } ps)
            foreach (var piece in r.Expect(ps, JsonKind.Array, "\"pieces\" is a list of set pieces").Items)
                pieces.Add(Piece(r, piece));
        bool untilFired = node["untilFired"] is { } u && r.Bool(u, "untilFired");
        // Such a stop ends when its last piece fires, so with no pieces there would be nothing to
        // end it.
        if (untilFired && pieces.Count == 0) throw r.Error(node["untilFired"]!, $"{what} has no pieces to wait for");
        return new TourStop(name, scene, path, look, wait, clicks, hold, pieces) { UntilFired = untilFired, Presses = presses };
    }

    static SetPiece Piece(ContentReader r, JsonNode node)
    {
        r.Expect(node, JsonKind.Object, "a set piece is an object with a \"name\" and what shows it fired");
        string name = NonEmpty(r, r.Need(node, "name", "a set piece"), "name");
        string what = $"set piece {ContentText.Quote(name)}";
        r.Keys(node, PieceKeys, what);
        SetPiece? found = null;
        // Holds three cases: null for no sight check, "" for the piece's own target, and otherwise
        // the name of another object.
        string? seen = null;
        bool scare = false;
        // Members may come in any order, so "scare" and "visual" wait in locals until the signal
        // has been found.
        foreach (var m in node.Members)
        {
            if (m.Name == "name") continue;
            if (m.Name == "scare")
            {
                scare = r.Bool(m.Value, "scare");
                continue;
            }
            if (m.Name == "visual")
            {
                // true: the piece's own object must be seen; a name: that object must.
                seen = m.Value.Kind == JsonKind.String ? NonEmpty(r, m.Value, "visual") : r.Bool(m.Value, "visual") ? "" : null;
                continue;
            }
            // A piece has exactly one signal: with "moved" and then "sound", the error is placed
            // at "sound".
            if (found is not null) throw r.Error(m.Offset, $"{what} says what shows it fired twice (\"{found.Signal.ToString().ToLowerInvariant()}\" and \"{m.Name}\"); give one");
            var signal = Enum.Parse<Signal>(m.Name, ignoreCase: true);
            found = new SetPiece(name, signal, NonEmpty(r, m.Value, m.Name));
        }
        if (found is null) throw r.Error(node, $"{what} needs one of \"activated\", \"deactivated\", \"moved\", \"sound\", \"light\", \"material\", \"log\" or \"scene\"");
        found = found with { Scare = scare };
        if (seen is null) return found;
        // The target of Log is text and that of Scene is a scene name, so "visual": true has no
        // object to fall back on. A named object is still accepted.
        if (seen.Length == 0 && found.Signal is Signal.Log or Signal.Scene)
            throw r.Error(node["visual"]!, $"{what} names no object to see: give \"visual\" the name of one");
        // With "moved": "Door", "visual": true gives Seen "Door", while "visual": "Lamp" gives
        // "Lamp".
        return found with { Seen = seen.Length > 0 ? seen : found.Target };
    }

    static string NonEmpty(ContentReader r, JsonNode node, string key)
    {
        string s = r.String(node, key);
        return s.Length > 0 ? s : throw r.Error(node, $"\"{key}\" must not be empty");
    }

    static Vector2 Pair(ContentReader r, JsonNode node, string key, string what)
    {
        r.Expect(node, JsonKind.Array, what);
        // The count is checked first because both items are then read by index.
        if (node.Items.Count != 2) throw r.Error(node, $"{what}, not {node.Items.Count} numbers");
        return new Vector2(r.Float(node.Items[0], key), r.Float(node.Items[1], key));
    }

    /// <summary>YAW/PITCH/ROLL in degrees, each within a turn either way.</summary>
    static bool TryParseDrag(string text, out Vector2 pixels)
    {
        pixels = default;
        var parts = text.Split('/');
        if (parts.Length != 2) return false;
        Span<float> a = stackalloc float[2];
        // Parsing is culture-invariant, so "1.5" reads the same on every machine. The negated
        // comparison also refuses NaN, and pixels stays zero unless both parts pass.
        for (int i = 0; i < 2; i++)
            if (!float.TryParse(parts[i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out a[i]) || !(MathF.Abs(a[i]) <= MaxDragPixels))
                return false;
        pixels = new Vector2(a[0], a[1]);
        return true;
    }

    static bool TryParsePose(string text, out Vector3 pose)
    {
        pose = default;
        var parts = text.Split('/');
        if (parts.Length != 3) return false;
        Span<float> a = stackalloc float[3];
        // Each angle may be from -360 to 360 inclusive: "0/40/0" gives yaw 0, pitch 40, roll 0,
        // and "0/400/0" returns false.
        for (int i = 0; i < 3; i++)
            if (!float.TryParse(parts[i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out a[i]) || !(MathF.Abs(a[i]) <= 360f))
                return false;
        pose = new Vector3(a[0], a[1], a[2]);
        return true;
    }
}
