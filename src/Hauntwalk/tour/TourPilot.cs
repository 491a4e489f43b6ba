using System.Globalization;
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game;
using Hauntwalk.Play;

namespace Hauntwalk.Tour;

/// <summary>
/// The autopilot: walks the player through the tour's stops as a player would — the gaze rig by
/// touchpad swipes and gaze, the key rig by holding W and turning — watches each stop's set
/// pieces, and says one line per piece. Called once a frame before the engine steps.
/// </summary>
sealed class TourPilot : IAutopilot
{
    enum Phase { Arrive, Walk, Watch, Click, Leave, Done }

    /// <summary>How near a point of the path counts as reached, in metres.</summary>
    public const float ReachMetres = 0.35f;
    /// <summary>The slowest walk the tour allows before it calls the player stuck, in metres a second.</summary>
    const float SlowestPace = 0.25f;
    const float SceneTimeout = 60f, ClickSettle = 0.3f, AfterClick = 1.5f, GestureGap = 0.15f, PressGap = 1f;
    /// <summary>How long past its wait a stop keeps watching for pieces that have not fired yet.</summary>
    public const float Grace = 10f;
    /// <summary>The button of a loading screen that waits for the player.</summary>
    const string ContinueButton = "Continue";

    readonly TourPlan plan;
    readonly Logger log;
    readonly string? screenshotDir;
    readonly bool[] held = new bool[Enum.GetValues<Key>().Max(k => (int)k) + 1];
    int stopIndex = -1;
    Phase phase = Phase.Done;
    double phaseStart, lastGesture = double.NegativeInfinity, waypointStart;
    int waypoint, click, press, swingPress = -1;
    double pressStart;
    float legAllowed;
    bool stopFailed;
    List<SetPieceWatch> watches = new();
    readonly List<double> firings = new();
    int fired, total, unreached, visual, seen;
    TourSoundReport? sound;
    bool soundFailed;

    public TourPilot(TourPlan plan, Logger log, string? screenshotDir)
    {
        this.plan = plan;
        this.log = log;
        this.screenshotDir = screenshotDir;
    }

    public bool Finished { get; private set; }
    /// <summary>The run's exit code: 0 once every stop was reached, every set piece fired (each visual one seen in view), the darkness and the sound kept to their goals, else 5 (a tour that ended early too).</summary>
    public int ExitCode => Finished && unreached == 0 && fired == total && seen == visual && !soundFailed && Darkness.MetGoals ? ExitCodes.Ok : ExitCodes.TourIncomplete;
    /// <summary>What share of the play was black; the window feeds it.</summary>
    public DarknessMeter Darkness { get; } = new();
    /// <summary>A screenshot the window should write after this frame is drawn, or null.</summary>
    public string? ScreenshotDue { get; set; }
    /// <summary>Keys the pilot holds down (the window's keyboard poll must not release them).</summary>
    public bool Holds(Key k) => held[(int)k];

    readonly PointerDrag drag = new();
    /// <summary>True while a press drags the pointer (the window's mouse read must not let button 0 go).</summary>
    public bool Drags => drag.Active;

    public void HearMix(AudioMixer mixer) => sound = new TourSoundReport(mixer, log);

    TourStop Stop => plan.Stops[stopIndex];
    bool AllFired => watches.TrueForAll(w => w.Fired);

    public void Read(FrameInput frame) => Apply(frame.Engine, frame.Head, frame.Controllers);

    public void Apply(GameEngine engine, HeadLook head, StandInVrRuntime? controllers = null)
    {
        if (Finished) return;
        sound?.Attach(engine);
        double now = engine.Time.UnscaledTime;
        // A drag runs to its release even if its stop ends first.
        drag.Apply(engine.Input, now);
        if (stopIndex < 0) BeginStop(engine, 0, now);
        if (phase != Phase.Arrive) foreach (var w in watches) w.Poll();
        if (Stop.UntilFired && phase != Phase.Arrive && AllFired)
        {
            StopWalking(engine, now);
            EndStop(engine, now);
            return;
        }

        switch (phase)
        {
            case Phase.Arrive:
                if (engine.Scenes.ActiveScene?.Name == Stop.Scene && !engine.Scenes.IsLoading && engine.MainCamera is not null
                    && !AnswerLoadingScreen(engine, head, now))
                {
                    head.Track(engine);
                    // Pieces are watched from the arrival, so nothing of the way there counts for them.
                    foreach (var w in watches) w.Begin(engine);
                    Enter(Phase.Walk, now);
                    waypoint = 0;
                    waypointStart = -1; // the first leg starts where the walker stands then
                }
                else if (now - phaseStart > SceneTimeout)
                {
                    Fail($"scene '{Stop.Scene}' was not reached in {SceneTimeout:0} s (active: '{engine.Scenes.ActiveScene?.Name ?? "none"}')");
                    EndStop(engine, now);
                }
                break;
            case Phase.Walk:
                Walk(engine, head, now);
                break;
            case Phase.Watch:
                if (Stop.Look is { } look) head.Set(engine, look.X, look.Y);
                if (!Press(engine, controllers, now)) break;
                // A stop watches at least its wait, and a little longer for a piece still to come.
                if (now - phaseStart >= Stop.Wait && (AllFired || now - phaseStart >= Stop.Wait + Grace))
                {
                    click = 0;
                    if (Stop.Clicks.Count == 0) EndStop(engine, now);
                    else Enter(Phase.Click, now);
                }
                break;
            case Phase.Click:
                // Each target: the gaze rests on it a moment, then the touchpad clicks.
                if (!Aim(engine, head, Stop.Clicks[click]))
                {
                    Fail($"nothing named '{Stop.Clicks[click]}' to click");
                    EndStop(engine, now);
                }
                else if (now - phaseStart >= ClickSettle)
                {
                    engine.Gestures.Push(GestureKind.Click);
                    if (++click < Stop.Clicks.Count) Enter(Phase.Click, now);
                    else Enter(Phase.Leave, now);
                }
                break;
            case Phase.Leave:
                Aim(engine, head, Stop.Clicks[^1]);
                if (now - phaseStart >= AfterClick)
                {
                    // After the clicks, so the picture shows what they did (or the loading screen they opened).
                    EndStop(engine, now);
                }
                break;
        }
    }

    void Walk(GameEngine engine, HeadLook head, double now)
    {
        var path = Stop.Path;
        var camera = engine.MainCamera;
        if (camera is null) return;
        var p = camera.Transform.Position;
        var here = new Vector2(p.X, p.Z);
        if (waypointStart < 0) StartLeg(here, now);
        while (waypoint < path.Count && Vector2.Distance(here, path[waypoint]) < ReachMetres)
        {
            waypoint++;
            StartLeg(here, now);
        }
        if (waypoint >= path.Count)
        {
            if (StopWalking(engine, now)) Enter(Phase.Watch, now);
            return;
        }
        var to = path[waypoint] - here;
        head.Set(engine, MathF.Atan2(to.X, to.Y) * 180f / MathF.PI, 0f);
        KeepWalking(engine, now);

        // The time a slow walker needs for the whole leg, measured from where it began.
        if (now - waypointStart > legAllowed)
        {
            Fail($"stuck at ({p.X.ToString("0.00", CultureInfo.InvariantCulture)}, {p.Z.ToString("0.00", CultureInfo.InvariantCulture)}) on the way to ({path[waypoint].X.ToString(CultureInfo.InvariantCulture)}, {path[waypoint].Y.ToString(CultureInfo.InvariantCulture)})");
            StopWalking(engine, now);
            Enter(Phase.Watch, now);
        }
    }

    /// <summary>
    /// The stop's keys, one after another: each held for its seconds, then a pause as long as
    /// <see cref="PressGap"/>; true once all were pressed (the watch's time counts from then).
    /// </summary>
    bool Press(GameEngine engine, StandInVrRuntime? controllers, double now)
    {
        var presses = Stop.Presses;
        if (press >= presses.Count) return true;
        var step = presses[press];
        float seconds = step.Seconds;
        double since = now - pressStart;
        if (step.Drag is { } pixels)
        {
            if (press != swingPress) { swingPress = press; drag.Begin(engine.Input, pixels, seconds, now); }
            else if (!drag.Active && since >= seconds + PressGap) NextPress(now);
            return press >= presses.Count;
        }
        if (step.IsSwing)
        {
            if (since < seconds) Swing(controllers, step, (float)(since / seconds));
            else if (since < seconds + PressGap) Swing(controllers, step, 1f);
            else NextPress(now);
            return press >= presses.Count;
        }
        EnumNames.TryParse(step.Key, out Key key, out _);
        if (!Holds(key) && since < seconds) Hold(engine, key, true);
        else if (Holds(key) && since >= seconds) Hold(engine, key, false);
        else if (since >= seconds + PressGap) NextPress(now);
        return press >= presses.Count;
    }

    void NextPress(double now)
    {
        press++;
        pressStart = now;
        if (press == Stop.Presses.Count) phaseStart = now;
    }

    // A steady swing from where the hand was when the step began, as a player's arm moves.
    Vector3 swingFrom;

    void Swing(StandInVrRuntime? controllers, TourPress step, float t)
    {
        if (controllers is null) return;
        var hand = step.Hand == 'l' ? controllers.LeftHand : controllers.RightHand;
        if (t <= 0f || press != swingPress) { swingFrom = new Vector3(hand.Yaw, hand.Pitch, hand.Roll); swingPress = press; }
        var pose = Vector3.Lerp(swingFrom, step.Pose, Math.Clamp(t, 0f, 1f));
        hand.Set(pose.X, pose.Y, pose.Z);
    }

    /// <summary>
    /// A loading screen that waits for the player shows its Continue button: gaze at it and click, as
    /// a player would, until it goes; true while it is still up.
    /// </summary>
    bool AnswerLoadingScreen(GameEngine engine, HeadLook head, double now)
    {
        var screen = engine.Scenes.FindFirst<Game.Transitions.LoadSceneScript>();
        if (screen is null || screen.GetWasCompletedAnimations()) return false;
        if (engine.Scenes.FindActiveObject(ContinueButton) is null) return false;
        Aim(engine, head, ContinueButton);
        if (now - lastGesture >= AfterClick)
        {
            engine.Gestures.Push(GestureKind.Click);
            lastGesture = now;
        }
        return true;
    }

    /// <summary>The gaze rig walks at its first level (one swipe to the left); the key rig while W is held.</summary>
    void KeepWalking(GameEngine engine, double now)
    {
        if (GazeRig(engine) is { } gaze)
        {
            if (gaze.WalkingLevel != 1 && now - lastGesture >= GestureGap)
            {
                engine.Gestures.Push(GestureKind.Swipe, gaze.WalkingLevel < 1 ? SwipeDirection.Left : SwipeDirection.Right);
                lastGesture = now;
            }
            return;
        }
        Hold(engine, Key.W, true);
        foreach (var name in Stop.Hold)
            if (EnumNames.TryParse(name, out Key k, out _)) Hold(engine, k, true);
    }

    /// <summary>Brings the rig to a stand; true once it stands.</summary>
    bool StopWalking(GameEngine engine, double now)
    {
        for (int i = 0; i < held.Length; i++)
            if (held[i]) Hold(engine, (Key)i, false);
        if (GazeRig(engine) is not { WalkingLevel: not 0 }) return true;
        if (now - lastGesture >= GestureGap)
        {
            engine.Gestures.Push(GestureKind.Swipe, SwipeDirection.Down);
            lastGesture = now;
        }
        return false;
    }

    void StartLeg(Vector2 here, double now)
    {
        waypointStart = now;
        legAllowed = waypoint < Stop.Path.Count ? Vector2.Distance(here, Stop.Path[waypoint]) / SlowestPace + 10f : 0f;
    }

    void Hold(GameEngine engine, Key k, bool down)
    {
        held[(int)k] = down;
        engine.Input.SetKey(k, down);
        KeyAxes.Write(engine.Input);
    }

    static OVR_RB_Player? GazeRig(GameEngine engine) =>
        engine.Scenes.FindFirst<OVR_RB_Player>() is { Enabled: true } rig && rig.SceneObject.ActiveInHierarchy ? rig : null;

    /// <summary>Turns the gaze onto the object's centre; false when there is no such active object.</summary>
    static bool Aim(GameEngine engine, HeadLook head, string name)
    {
        var target = engine.Scenes.FindActiveObject(name);
        var camera = engine.MainCamera;
        if (target is null || camera is null) return false;
        var d = target.Transform.Position - camera.Transform.Position;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        head.Set(engine, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, -MathF.Atan2(d.Y, flat) * 180f / MathF.PI);
        return true;
    }

    void Picture()
    {
        if (screenshotDir is not null) ScreenshotDue = Path.Combine(screenshotDir, $"{stopIndex + 1:00}-{Slug(Stop.Name)}.png");
    }

    void Enter(Phase next, double now)
    {
        phase = next;
        phaseStart = now;
        if (next == Phase.Watch)
        {
            press = 0;
            swingPress = -1;
            pressStart = now;
        }
    }

    void Fail(string why)
    {
        stopFailed = true;
        log.Warning($"tour: stop '{Stop.Name}': {why}");
    }

    void BeginStop(GameEngine engine, int index, double now)
    {
        stopIndex = index;
        stopFailed = false;
        watches = Stop.Pieces.Select(p => new SetPieceWatch(p)).ToList();
        log.Info($"tour: stop {index + 1} of {plan.Stops.Count}: {Stop.Name} ({Stop.Scene})");
        Darkness.BeginStop(Stop.Name);
        Enter(Phase.Arrive, now);
    }

    void EndStop(GameEngine engine, double now)
    {
        // Every stop ends in one picture, also one that ended as its pieces fired or that was not reached.
        Picture();
        foreach (var w in watches)
        {
            w.Poll();
            w.End();
            total++;
            if (w.Piece.Seen is not null) visual++;
            if (w.Fired)
            {
                fired++;
                firings.Add(w.FiredAt);
                sound?.Fired(Stop.Name, w.Piece, w.FiredAt);
                string at = $"tour: {Stop.Name}: {w.Piece.Name}: fired at {w.FiredAt.ToString("0.0", CultureInfo.InvariantCulture)} s";
                if (w.Piece.Seen is null) log.Info(at);
                else if (w.Seen)
                {
                    seen++;
                    log.Info(at + ", seen");
                }
                else log.Warning($"{at}, not seen ({w.Unseen})");
            }
            else log.Warning($"tour: {Stop.Name}: {w.Piece.Name}: did not fire ({Describe(w)})");
        }
        log.Info($"tour: {Stop.Name}: {(stopFailed ? "not reached" : "reached")} at {now.ToString("0.0", CultureInfo.InvariantCulture)} s");
        if (stopFailed) unreached++;
        if (stopIndex + 1 < plan.Stops.Count) BeginStop(engine, stopIndex + 1, now);
        else Finish(now);
    }

    static string Describe(SetPieceWatch w)
    {
        var p = w.Piece;
        if (!w.Found) return $"nothing named '{p.Target}' was found";
        return p.Signal switch
        {
            Signal.Activated => $"'{p.Target}' was not switched on",
            Signal.Deactivated => $"'{p.Target}' was not switched off",
            Signal.Moved => $"'{p.Target}' did not move",
            Signal.Sound => $"nothing on '{p.Target}' played",
            Signal.Light => $"no light on '{p.Target}' changed",
            Signal.Material => $"no material on '{p.Target}' changed",
            Signal.Log => $"no log line said '{p.Target}'",
            _ => $"scene '{p.Target}' was not loaded",
        };
    }

    void Finish(double now)
    {
        phase = Phase.Done;
        Finished = true;
        // The longest time the player went without a set piece firing, from the start to the end.
        var times = firings.Order().Prepend(0.0).Append(now).ToList();
        double quiet = 0;
        for (int i = 1; i < times.Count; i++) quiet = Math.Max(quiet, times[i] - times[i - 1]);
        // The darkness and sound reports come first, so the tour's last line stays its summary.
        Darkness.Report(log);
        if (sound is not null && !sound.Report()) soundFailed = true;
        var inv = CultureInfo.InvariantCulture;
        log.Info($"tour: done: {plan.Stops.Count - unreached} of {plan.Stops.Count} stops reached, {fired} of {total} set pieces fired, {seen} of {visual} seen, " +
                 $"{now.ToString("0.0", inv)} s of game time, the longest stretch without a set piece {quiet.ToString("0.0", inv)} s");
    }

    static string Slug(string name)
    {
        var chars = name.ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray();
        return string.Join('-', new string(chars).Split('-', StringSplitOptions.RemoveEmptyEntries));
    }
}
