using System.Numerics;
using Hauntwalk.Engine.Logging;
using Hauntwalk.Engine.Scenes;
using Hauntwalk.Engine.Timing;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Logger = Hauntwalk.Engine.Logging.Logger;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hauntwalk.Engine.Physics;

/// <summary>
/// The physics of the running game, on one Jitter world stepped on the engine's thread in
/// deterministic mode. Each fixed step: poses set by code go into the world, the world steps,
/// moving bodies write their poses back, then trigger and collision events are delivered.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable, IStaticMoveListener
{
    internal const float MinimumMass = 1e-4f;

    readonly Lifecycle lifecycle;
    readonly Clock clock;
    readonly Logger log;
    readonly World world;
    readonly List<PhysicsCollider> staticSyncs = new();  // static colliders moved or changed since the last step
    readonly List<PhysicsBody> movers = new();    // rigid bodies and character controllers, in registration order
    readonly List<PhysicsCollider> orphans = new();      // registered, waiting for a body to carry them
    readonly List<PhysicsCollider> scratch = new();
    readonly TriggerTracker triggers = new();
    readonly ContactQueue contacts = new();
    int nextId;
    bool disposed;
    bool changedSinceStep;   // something was added, removed, resized, pushed or woken: the next step must run

    void IStaticMoveListener.TransformMoved(Transform t) => TransformMoved(t);

    /// <summary>Marks the world as changed, so the next step runs even if every body sleeps.</summary>
    internal void MarkChanged() => changedSinceStep = true;

    internal PhysicsWorld(Lifecycle lifecycle, Clock clock, Logger log)
    {
        this.lifecycle = lifecycle;
        this.clock = clock;
        this.log = log;
        world = new World { SolveMode = SolveMode.Deterministic, Gravity = JVector.Zero };
        // Trigger shapes never collide; their overlaps are found after the step. Two static shapes
        // never collide either, and keeping their pair would cost a pair per overlapping static:
        // statics piled in one spot would fill memory quadratically as they are added.
        world.DynamicTree.Filter = static (a, b) =>
            World.DefaultDynamicTreeFilter(a, b) && !IsTriggerShape(a) && !IsTriggerShape(b) && !(IsStaticShape(a) && IsStaticShape(b));
        world.BroadPhaseFilter = new PileFilter(this);
        rayPre = RayPre;
        rayPost = RayPost;
        sweepPre = SweepPre;
        stepRayPre = SweepPre;
    }

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Trigger overlaps currently known (for diagnostics and tests).</summary>
    public int TriggerOverlapCount => triggers.LiveCount;

    /// <summary>Contacts the physics library keeps between solid shapes (for diagnostics and benchmarks).</summary>
    public int ContactCount => disposed ? 0 : world.RawData.Contacts.Length;

    /// <summary>Pairs of shapes the library's tree keeps as possibly touching (for diagnostics and tests).</summary>
    public int PotentialPairCount => disposed ? 0 : world.DynamicTree.HashSetInfo.Count;

    static bool IsTriggerShape(IDynamicTreeProxy p) => p is ColliderShape { Collider.IsTriggerVolume: true };
    static bool IsStaticShape(IDynamicTreeProxy p) => p is RigidBodyShape { RigidBody.MotionType: MotionType.Static };

    // ---- the step ----

    internal void Step(float dt)
    {
        if (disposed || !(dt > 0f)) return;
        AdoptOrphans();
        SyncStatics();
        SyncMovers(dt);
        // Jitter's step costs a fixed ~20 µs even when it has nothing to do. When no dynamic body
        // would move or touch anything, moving the kinematic bodies to their targets is all it would do.
        if (NeedsWorldStep())
        {
            stepNumber++;
            StepWorld(dt);
            ReportPile();
        }
        else MoveKinematics(dt);
        changedSinceStep = false;
        WriteBack();
        triggers.Detect(movers, world.DynamicTree);
        triggers.Dispatch(lifecycle);
        contacts.Dispatch(lifecycle);
    }

    // ---- registration ----

    internal void Register(PhysicsCollider c)
    {
        if (disposed || c.Id != 0 || c.IsDestroyed) return;
        changedSinceStep = true;
        c.Id = ++nextId;
        c.Shape ??= new ColliderShape(c, c.CreatePrimitive());
        if (c is CharacterController controller)
        {
            var body = NewBody(controller.Transform, null, controller, MotionType.Kinematic);
            movers.Add(body);
            Attach(c, body);
            return;
        }
        var owner = FindOwner(c);
        if (owner is not null) Attach(c, owner);
        else AttachStatic(c);
    }

    internal void Unregister(PhysicsCollider c)
    {
        if (c.Id == 0) return;
        if (disposed) { Forget(c); return; }
        changedSinceStep = true;
        triggers.Remove(c);
        var body = c.Body;
        if (body is not null)
        {
            Detach(c);
            if (body.Controller is not null) RemoveBody(body, movers);
        }
        SameInstance.Remove(orphans, c);
        c.Id = 0;
    }

    internal void Register(RigidBody rb)
    {
        if (disposed || rb.Body is not null || rb.IsDestroyed) return;
        changedSinceStep = true;
        var motion = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var body = NewBody(rb.Transform, rb, null, motion);
        rb.TakeStoredVelocity(out var v, out var w);
        if (!rb.isKinematic && PhysicsLimits.IsVelocity(v) && PhysicsLimits.IsVelocity(w))
        {
            body.Jitter.Velocity = v.ToJ();
            if (!rb.freezeRotation) body.Jitter.AngularVelocity = w.ToJ();
        }
        ApplySettings(body, clock.FixedDeltaTime, force: true);
        UpdateMass(body);
        rb.Body = body;
        movers.Add(body);
        if (!PhysicsLimits.IsPosition(rb.Transform.Position) || !PhysicsLimits.IsRotation(rb.Transform.Rotation)) Fault(body, rb.Transform.Position, "position");
        // Colliders already in the world below this body now belong to it.
        scratch.Clear();
        rb.SceneObject.GetComponentsInChildren(scratch);
        foreach (var c in scratch)
        {
            if (c.Id == 0 || c is CharacterController || !ReferenceEquals(FindOwner(c), body)) continue;
            if (c.Body is not null) Detach(c);
            SameInstance.Remove(orphans, c);
            Attach(c, body);
        }
        scratch.Clear();
        UpdatePresence(body);
    }

    internal void Unregister(RigidBody rb)
    {
        if (rb.Body is not { } body) return;
        if (disposed) { rb.Body = null; return; }
        changedSinceStep = true;
        rb.StoreVelocity(body.Jitter.Velocity.ToN(), body.Jitter.AngularVelocity.ToN());
        rb.Body = null;
        scratch.Clear();
        scratch.AddRange(body.Colliders);
        foreach (var c in scratch)
        {
            Detach(c);
            // Its colliders go to the next body up, or become static; those on their way out wait.
            if (c.IsActiveAndEnabled) Reattach(c);
            else orphans.Add(c);
        }
        scratch.Clear();
        RemoveBody(body, movers);
    }

    // After the world is gone, components that switch off only drop their references.
    static void Forget(PhysicsCollider c)
    {
        if (c.Body is { IsStatic: true }) c.Transform.StaticColliders--;
        c.Body = null;
        c.InWorld = false;
        c.Id = 0;
    }

    void Reattach(PhysicsCollider c)
    {
        var owner = FindOwner(c);
        if (owner is not null) Attach(c, owner);
        else AttachStatic(c);
    }

    /// <summary>The nearest rigid body in the world on the collider's object or above it.</summary>
    static PhysicsBody? FindOwner(PhysicsCollider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody { Body: { } b }) return b;
        }
        return null;
    }

    PhysicsBody NewBody(Transform frame, RigidBody? rb, CharacterController? controller, MotionType motion)
    {
        var jb = world.CreateRigidBody();
        jb.AffectedByGravity = false;
        jb.Damping = (0f, 0f);
        var m = frame.LocalToWorldMatrix;
        if (PhysicsLimits.IsPosition(m.Translation) && PhysicsLimits.IsRotation(frame.Rotation))
        {
            jb.Position = frame.Position.ToJ();
            jb.Orientation = (controller is not null ? CharacterController.Upright(frame.Rotation) : frame.Rotation).ToJ();
        }
        jb.MotionType = motion;
        jb.BeginCollide += contacts.OnBeginCollide;
        var body = new PhysicsBody(this, jb, rb, controller)
        {
            Seen = m,
            WrittenPosition = jb.Position,
            WrittenOrientation = jb.Orientation,
        };
        jb.Tag = body;
        return body;
    }

    void Attach(PhysicsCollider c, PhysicsBody body)
    {
        body.Colliders.Add(c);
        c.Body = body;
        c.InWorld = false;
        c.Usable = Fit(c, body) != FitResult.Unusable;
        UpdatePresence(body);
    }

    void Detach(PhysicsCollider c)
    {
        var body = c.Body!;
        var shape = c.Shape!;
        if (body.IsCarrier) WakeTouching(body.Jitter, shape.ShapeId);
        else WakeTouching(body.Jitter);
        SameInstance.Remove(body.Colliders, c);
        c.Body = null;
        if (c.InWorld && ReferenceEquals(shape.RigidBody, body.Jitter)) body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        c.InWorld = false;
        if (body.IsCarrier)
        {
            c.Transform.StaticColliders--;
            LeftCarrier(body);
            return;
        }
        UpdatePresence(body);
    }

    void RemoveBody(PhysicsBody body, List<PhysicsBody>? list)
    {
        list?.Remove(body);
        var jb = body.Jitter;
        if (!jb.IsValid) return;
        WakeTouching(jb);
        jb.BeginCollide -= contacts.OnBeginCollide;
        world.Remove(jb);
    }

    /// <summary>Bodies resting on something that goes away must fall again.</summary>
    static void WakeTouching(JBody jb)
    {
        if (!jb.IsValid) return;
        foreach (var arbiter in jb.Contacts)
        {
            var other = ReferenceEquals(arbiter.Body1, jb) ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic) other.SetActivationState(true);
        }
    }

    void UpdateMass(PhysicsBody body)
    {
        if (body.Component is not { } rb || body.Held) return;
        try { body.Jitter.SetMassInertia(rb.EffectiveMass); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or ArithmeticException)
        {
            // Shapes the library cannot weigh (a sliver, say): the body waits out of the world until they change.
            Report(rb, PhysicsFault.Mass, LogLevel.Warning, $"its shape has no usable mass ({e.Message.Split('\n')[0]}); it is held out of physics until its colliders change");
            body.Massless = true;
            HoldOut(body);
        }
        body.AppliedMass = rb.mass;
    }

    void AdoptOrphans()
    {
        for (int i = orphans.Count - 1; i >= 0; i--)
        {
            var c = orphans[i];
            if (c.Id == 0 || c.Body is not null) { orphans.RemoveAt(i); continue; }
            if (!c.IsActiveAndEnabled) continue;
            orphans.RemoveAt(i);
            Reattach(c);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }
}
