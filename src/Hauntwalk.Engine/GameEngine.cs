using Hauntwalk.Engine.Animation;
using Hauntwalk.Engine.Audio;
using Hauntwalk.Engine.Content;
using Hauntwalk.Engine.Debug;
using Hauntwalk.Engine.Gestures;
using Hauntwalk.Engine.Input;
using Hauntwalk.Engine.Loading;
using Hauntwalk.Engine.Logging;
using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Physics;
using Hauntwalk.Engine.Rendering;
using Hauntwalk.Engine.Routines;
using Hauntwalk.Engine.Scenes;
using Hauntwalk.Engine.StateMachines;
using Hauntwalk.Engine.Terrains;
using Hauntwalk.Engine.Timing;
using Hauntwalk.Engine.Ui;
using Hauntwalk.Engine.Vr;

namespace Hauntwalk.Engine;

public sealed class EngineOptions
{
    public int Seed { get; init; }
    public float FixedDeltaTime { get; init; } = 1f / 60f;
    /// <summary>A longer frame is cut to this much time (see <see cref="Clock.MaximumDeltaTime"/>).</summary>
    public float MaximumDeltaTime { get; init; } = 1f / 3f;
    public Logger? Log { get; init; }
    public ISceneSource? Scenes { get; init; }
}

/// <summary>
/// One running game: scenes, time, routines, physics, audio, input and the frame loop that drives
/// every component's hooks. Everything runs on the thread that calls <see cref="Step"/>.
/// </summary>
public sealed class GameEngine : EngineCore
{
    double physicsAccumulator;
    IVrRuntime vr = new ScriptedVrRuntime();
    ITouchScreenKeyboard touchKeyboard = new ScriptedTouchScreenKeyboard();

    public GameEngine(EngineOptions? options = null) : this(options ?? new EngineOptions(), options?.Log ?? new Logger(Logger.Console)) { }

    GameEngine(EngineOptions options, Logger log)
        : base(log, new Clock { FixedDeltaTime = options.FixedDeltaTime, MaximumDeltaTime = options.MaximumDeltaTime }, new EngineRandom(options.Seed))
    {
        Routines = Provided(new RoutineScheduler(Time));
        Scenes = Provided(new SceneManager(this) { Source = options.Scenes });
        Rendering = Provided(new RenderWorld(SceneList, Provided(new TerrainList())));
        Physics = Provided(new PhysicsWorld(Lifecycle, Time, Log));
        StaticMoves = Physics;
        Audio = Provided(new AudioSystem(Rendering));
        Input = Provided(new InputState());
        Gestures = Provided(new GestureFeed());
        Gizmos = new Gizmos();
        DebugLines = Provided(new DebugLines(Time));
        Resources = Provided(new Resources());
        Ui = Provided(new UiSystem());
        StateMachines = Provided(new StateMachineRuntime());
        Content = Provided(new ContentCache());
        Provide<IAnimatorGraphSource>(new ContentAnimatorGraphs(this));
        Provide(vr);
        StateMachines.VrControllers = vr.Controllers;
        Provide(touchKeyboard);
    }

    T Provided<T>(T service) where T : class
    {
        Provide(service);
        return service;
    }

    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public InputState Input { get; }
    public GestureFeed Gestures { get; }
    public Gizmos Gizmos { get; }
    public DebugLines DebugLines { get; }
    public Resources Resources { get; }
    public UiSystem Ui { get; }
    /// <summary>Every running state machine; global events go through it.</summary>
    public StateMachineRuntime StateMachines { get; }
    public RenderWorld Rendering { get; }
    /// <summary>Templates, animator graphs and state-machine graphs this game has read from content.</summary>
    public ContentCache Content { get; }
    /// <summary>The headset and its controllers; the desktop host puts its own in, tests script this one.</summary>
    public IVrRuntime Vr { get => vr; set { vr = value; StateMachines.VrControllers = value.Controllers; Provide(value); } }
    /// <summary>The platform's text-entry keyboard; the desktop host puts its own in.</summary>
    public ITouchScreenKeyboard TouchKeyboard { get => touchKeyboard; set { touchKeyboard = value; Provide(value); } }

    /// <summary>
    /// The first enabled camera on an active object tagged "MainCamera". Before cameras have run
    /// their enable hook (a create hook of a scene that is waking up), the loaded scenes are searched.
    /// </summary>
    public Camera? MainCamera => Rendering.MainCamera;

    // ---- the frame ----

    /// <summary>
    /// One frame: expired debug lines dropped, start hooks due, physics steps by a fixed-step accumulator (each: physics-step hooks,
    /// state machines' fixed updates, world step, trigger and collision events), start hooks due, frame hooks, state machines'
    /// updates, routines, asynchronous loads, start hooks due, after-frame hooks, state machines' late updates, end-of-frame
    /// routines, teardown of destroyed objects, audio.
    /// </summary>
    public void Step(float delta)
    {
        Time.BeginFrame(delta);
        DebugLines.Expire();
        Lifecycle.RunStarts();

        physicsAccumulator += Time.DeltaTime;
        float fixedDt = Time.FixedDeltaTime;
        int steps = 0, cap = Time.MaximumPhysicsSteps;
        while (physicsAccumulator >= fixedDt - 1e-7 && !Stop.IsCancellationRequested)
        {
            // Carried on, the time beyond the cap would make every later frame run the cap too.
            if (steps == cap) { physicsAccumulator = 0; break; }
            physicsAccumulator -= fixedDt;
            PhysicsStep(fixedDt);
            steps++;
        }

        Lifecycle.RunStarts();
        Lifecycle.Frame.Run(new FrameHook(Lifecycle));
        StateMachines.RunFrame();
        Routines.RunFramePhase();
        Scenes.Advance();
        Lifecycle.RunStarts();
        Lifecycle.AfterFrame.Run(new AfterFrameHook(Lifecycle));
        StateMachines.RunAfterFrame();
        Routines.RunEndOfFramePhase();
        Lifecycle.FlushDestroys();
        Audio.Advance(Time.UnscaledDeltaTime, Time.UnscaledTime);
    }

    void PhysicsStep(float fixedDt)
    {
        Time.InPhysicsStep = true;
        try
        {
            Lifecycle.Physics.Run(new PhysicsStepHook(Lifecycle));
            StateMachines.PhysicsStep();
            Physics.Step(fixedDt);
        }
        finally { Time.InPhysicsStep = false; }
    }

    readonly struct FrameHook(Lifecycle lifecycle) : IHookCall<Component>
    {
        public void Call(Component c) => c.OnFrame();
        public void Failed(Component c, Exception e) => lifecycle.Report(c, HookMask.Frame.Name(), e);
    }

    readonly struct AfterFrameHook(Lifecycle lifecycle) : IHookCall<Component>
    {
        public void Call(Component c) => c.OnAfterFrame();
        public void Failed(Component c, Exception e) => lifecycle.Report(c, HookMask.AfterFrame.Name(), e);
    }

    readonly struct PhysicsStepHook(Lifecycle lifecycle) : IHookCall<Component>
    {
        public void Call(Component c) => c.OnPhysicsStep();
        public void Failed(Component c, Exception e) => lifecycle.Report(c, HookMask.PhysicsStep.Name(), e);
    }

    /// <summary>Asks every active component that draws gizmos to draw them, and returns what they drew.</summary>
    public IReadOnlyList<GizmoCommand> CollectGizmos()
    {
        Gizmos.Begin();
        foreach (var c in Scenes.FindAll<Component>())
            if (c.Hooks.Has(HookMask.Gizmos) && c.IsActiveAndEnabled)
            {
                Gizmos.ResetState();
                try { c.OnDrawGizmos(Gizmos); }
                catch (Exception e) { Lifecycle.Report(c, HookMask.Gizmos.Name(), e); }
            }
        return Gizmos.Commands;
    }

    public override void Dispose() => Physics.Dispose();
}
