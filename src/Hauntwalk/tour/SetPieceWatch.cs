using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Tour;

/// <summary>Watches the running game for the change that shows one set piece fired.</summary>
sealed class SetPieceWatch
{
    /// <summary>
    /// Limits that must be exceeded, measured from the stored start pose, so tiny jitter does not
    /// count as movement.
    /// </summary>
    const float MovedMetres = 0.05f, TurnedDegrees = 2f;

    readonly SetPiece piece;
    GameEngine? engine;
    SceneObject? target;
    /// <summary>
    /// What earlier polls saw; switching on or off counts only after the opposite state was seen.
    /// </summary>
    bool seenInactive, seenActive;
    Vector3 startPosition;
    Quaternion startRotation;
    Light[] lights = Array.Empty<Light>();
    (float Intensity, Color Color, bool On)[] lightStart = Array.Empty<(float, Color, bool)>();
    MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    int[] materialStart = Array.Empty<int>();
    Scene? startScene;
    Action<AudioEvent>? onAudio;
    Action<LogLevel, string>? onLog;

    public SetPieceWatch(SetPiece piece) => this.piece = piece;

    public SetPiece Piece => piece;
    public bool Fired { get; private set; }
    /// <summary>Game time of the frame it fired in.</summary>
    public double FiredAt { get; private set; }
    /// <summary>Whether the object it names was ever found (for the report of one that did not fire).</summary>
    /// <summary>For a piece the player must see: whether its object was in the view and not behind a wall when it fired.</summary>
    public bool Seen { get; private set; }
    /// <summary>Why a piece to be seen was not (outside the view, behind a wall), or null.</summary>
    public string? Unseen { get; private set; }
    /// <summary>Whether the object it names was ever found (for the report of one that did not fire).</summary>
    public bool Found => target is not null || piece.Signal is Signal.Log or Signal.Scene or Signal.Sound;

    public void Begin(GameEngine game)
    {
        engine = game;
        // Kept so that a scene signal needs a different scene instance: a reload under the same
        // name counts, the scene already running does not.
        startScene = game.Scenes.ActiveScene;
        switch (piece.Signal)
        {
            case Signal.Sound:
                // The delegate is kept in a field because End must remove the same instance. Stop
                // events are ignored, and a sound on a child of the named object counts.
                onAudio = e => { if (e.Kind != AudioPlayKind.Stop && Under(e.Source.SceneObject, piece.Target)) Fire(); };
                game.Audio.Event += onAudio;
                break;
            case Signal.Log:
                // A case-sensitive substring match, at whatever log level the line has.
                onLog = (_, text) => { if (text.Contains(piece.Target, StringComparison.Ordinal)) Fire(); };
                game.Log.AddSink(onLog);
                break;
        }
    }

    public void End()
    {
        if (engine is null) return;
        if (onAudio is not null) engine.Audio.Event -= onAudio;
        if (onLog is not null) engine.Log.RemoveSink(onLog);
        onAudio = null;
        onLog = null;
    }

    /// <summary>Looks once a frame; the first change seen fires the piece.</summary>
    public void Poll()
    {
        if (Fired || engine is null) return;
        switch (piece.Signal)
        {
            case Signal.Scene:
                // Waits until loading is over, so the piece fires in the new scene and not during
                // the change.
                if (engine.Scenes.ActiveScene is { } s && s.Name == piece.Target && !ReferenceEquals(s, startScene) && !engine.Scenes.IsLoading) Fire();
                return;
            case Signal.Sound or Signal.Log:
                // These fire from their handlers, and their target need not name an object to look
                // up.
                return;
        }
        // Looks the object up until it is found, and again once it is destroyed. A replacement of
        // the same name gets a fresh baseline, so it is not compared with the old object's pose or
        // lights.
        if (target is null || !EngineObject.Alive(target))
        {
            bool hadOne = target is not null;
            target = Find(engine, piece.Target);
            if (target is null)
            {
                // Gone: a destroyed object counts as switched off; absence counts as "not yet there".
                if (hadOne && piece.Signal == Signal.Deactivated) Fire();
                // Absence counts as inactive: an object missing at one poll and found active at a
                // later one fires an Activated piece.
                seenInactive = true;
                return;
            }
            startPosition = target.Transform.Position;
            startRotation = target.Transform.Rotation;
            lights = target.GetComponentsInChildren<Light>(includeInactive: true).ToArray();
            lightStart = lights.Select(State).ToArray();
            renderers = target.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
            materialStart = renderers.Select(r => r.material.Version).ToArray();
        }
        bool active = target.ActiveInHierarchy;
        switch (piece.Signal)
        {
            case Signal.Activated:
                // An object that is active from the start does not fire; it must be seen off
                // first.
                if (!active) seenInactive = true;
                else if (seenInactive) Fire();
                break;
            case Signal.Deactivated:
                if (active) seenActive = true;
                else if (seenActive) Fire();
                break;
            case Signal.Moved:
                var t = target.Transform;
                // Compared with the start and not the previous frame, so slow motion adds up: at
                // 0.01 m a frame, the sixth frame is 0.06 m away and fires.
                if (Vector3.Distance(t.Position, startPosition) > MovedMetres || AngleDegrees(t.Rotation, startRotation) > TurnedDegrees) Fire();
                break;
            case Signal.Light:
                for (int i = 0; i < lights.Length; i++)
                    if (State(lights[i]) != lightStart[i]) { Fire(); break; }
                break;
            case Signal.Material:
                // Compares version numbers only, not the material's properties.
                for (int i = 0; i < renderers.Length; i++)
                    if (renderers[i].material.Version != materialStart[i]) { Fire(); break; }
                break;
        }
    }

    void Fire()
    {
        if (Fired || engine is null) return;
        Fired = true;
        FiredAt = engine.Time.UnscaledTime;
        if (piece.Seen is { } name) Look(engine, name);
    }

    /// <summary>
    /// The eye's view at the moment of firing: seen when some part the object draws (or, drawing
    /// nothing, its position) lies inside the picture with nothing solid between it and the eye.
    /// </summary>
    void Look(GameEngine game, string name)
    {
        var camera = game.MainCamera;
        var o = name == piece.Target && target is not null && EngineObject.Alive(target) ? target : Find(game, name);
        if (camera is null) { Unseen = "there was no camera"; return; }
        if (o is null) { Unseen = $"nothing named '{name}' was there"; return; }
        var eye = camera.Transform.Position;
        bool inView = false;
        foreach (var point in Points(o))
        {
            if (!Sight.InsideView(camera, point)) continue;
            inView = true;
            if (Sight.Unhidden(game.Physics, eye, o.Transform, point)) { Seen = true; return; }
        }
        Unseen = inView ? $"'{name}' was behind a wall" : $"'{name}' was outside the view";
    }

    static IEnumerable<Vector3> Points(SceneObject o)
    {
        var drawn = o.GetComponentsInChildren<MeshRenderer>(includeInactive: !o.ActiveInHierarchy);
        if (drawn.Count == 0) yield return o.Transform.Position;
        foreach (var r in drawn) yield return r.Transform.Position;
    }

    /// <summary>
    /// Includes the hierarchy's active state, so switching off a parent counts as a change. The
    /// tuples compare exactly, without tolerance.
    /// </summary>
    static (float, Color, bool) State(Light l) => (l.intensity, l.color, l.Enabled && EngineObject.Alive(l) && l.SceneObject.ActiveInHierarchy);

    static float AngleDegrees(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. The clamp
        // keeps rounding above 1 from making Acos return NaN. A dot product of 0.99985 gives about
        // 2 degrees.
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f);
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    /// <summary>Whether the object or one of its parents has the name.</summary>
    static bool Under(SceneObject o, string name)
    {
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Name == name) return true;
        return false;
    }

    /// <summary>The first object of that name in the loaded scenes, depth first, inactive ones included (the engine finds active ones).</summary>
    public static SceneObject? Find(GameEngine engine, string name)
    {
        // Index loops: it runs each frame while the object is not there, and a foreach over the read-only lists boxes.
        var scenes = engine.Scenes.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            var roots = scenes[i].Roots;
            for (int k = 0; k < roots.Count; k++)
                if (FindIn(roots[k], name) is { } hit) return hit;
        }
        return null;
    }

    /// <summary>
    /// Checks the object before its children, so a parent wins over a descendant of the same name.
    /// </summary>
    static SceneObject? FindIn(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (FindIn(children[i].SceneObject, name) is { } hit) return hit;
        return null;
    }
}
