using System.Numerics;
using Hauntwalk.Engine.Logging;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hauntwalk.Engine.Physics;

/// <summary>What kept a body or collider out of physics; each kind is reported once per component.</summary>
[Flags]
internal enum PhysicsFault : byte { None = 0, Size = 1, Pose = 2, Velocity = 4, Mass = 8, Step = 16 }

// Keeping values the library cannot work with out of it: a body or collider at fault is reported
// once and held out of the world (no shapes in it, static) until its values are usable again.
public sealed partial class PhysicsWorld
{
    bool stepFailureReported;

    void Report(PhysicsCollider c, PhysicsFault kind, LogLevel level, string what)
    {
        if ((c.Reported & kind) != 0) return;
        c.Reported |= kind;
        log.Write(level, $"{c.Name}/{c.GetType().Name}: {what}");
    }

    void Report(PhysicsBody body, PhysicsFault kind, LogLevel level, string what)
    {
        if (body.Component is { } rb)
        {
            if ((rb.Reported & kind) != 0) return;
            rb.Reported |= kind;
            log.Write(level, $"{rb.Name}/{nameof(RigidBody)}: {what}");
        }
        else Report(body.Colliders.Count > 0 ? body.Colliders[0] : body.Controller!, kind, level, what);
    }

    internal void Report(RigidBody rb, PhysicsFault kind, LogLevel level, string what)
    {
        if ((rb.Reported & kind) != 0) return;
        rb.Reported |= kind;
        log.Write(level, $"{rb.Name}/{nameof(RigidBody)}: {what}");
    }

    /// <summary>A velocity that would break the world is not given to it; the body keeps the one it had.</summary>
    internal void RefuseVelocity(RigidBody rb, Vector3 v, string what) =>
        Report(rb, PhysicsFault.Velocity, LogLevel.Error,
            $"{what} {PhysicsLimits.Format(v)} is not one physics can use (finite, up to {PhysicsLimits.Format(PhysicsLimits.MaxSpeed)} per second); it is ignored");

    /// <summary>The body's pose is unusable: it leaves the world until its transform is usable again.</summary>
    void Fault(PhysicsBody body, Vector3 value, string what)
    {
        if (!body.Faulted)
            Report(body, PhysicsFault.Pose, LogLevel.Error,
                $"{what} {PhysicsLimits.Format(value)} is not one physics can use (finite, within {PhysicsLimits.Format(PhysicsLimits.MaxCoordinate)} m); the body is held out of physics until it is");
        body.Faulted = true;
        HoldOut(body);
        body.HeldVelocity = body.HeldAngularVelocity = Vector3.Zero; // the motion that led here is not kept
    }

    /// <summary>
    /// Whether the body is in the world, and which of its shapes: a body at fault is held out, and so
    /// is a dynamic body none of whose colliders has a usable size. Without a shape it has nothing to
    /// stand on and no inertia, so in the world it would fall through everything; held, it waits where
    /// it is until a collider is usable again.
    /// </summary>
    void UpdatePresence(PhysicsBody body)
    {
        bool hold = body.Faulted || body.Massless
            || (body.Component is { isKinematic: false } && body.Colliders.Count > 0 && !AnyUsable(body));
        if (hold) { HoldOut(body); return; }
        if (body.Held) BringBack(body);
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Usable == c.InWorld) continue;
            if (c.Usable) body.Jitter.AddShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            else if (ReferenceEquals(c.Shape!.RigidBody, body.Jitter)) body.Jitter.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            c.InWorld = c.Usable;
            changedSinceStep = true;
        }
        UpdateMass(body);
    }

    static bool AnyUsable(PhysicsBody body)
    {
        foreach (var c in body.Colliders)
            if (c.Usable) return true;
        return false;
    }

    void HoldOut(PhysicsBody body)
    {
        if (body.Held) return;
        body.Held = true;
        changedSinceStep = true;
        var jb = body.Jitter;
        bool sane = PhysicsLimits.IsPosition(jb.Position) && PhysicsLimits.IsRotation(jb.Orientation);
        body.HeldVelocity = sane && PhysicsLimits.IsVelocity(jb.Velocity) ? jb.Velocity.ToN() : Vector3.Zero;
        body.HeldAngularVelocity = sane && PhysicsLimits.IsVelocity(jb.AngularVelocity) ? jb.AngularVelocity.ToN() : Vector3.Zero;
        if (sane) WakeTouching(jb);
        foreach (var c in body.Colliders)
        {
            if (c.InWorld && ReferenceEquals(c.Shape!.RigidBody, jb)) jb.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            c.InWorld = false;
        }
        // Static and shapeless, it takes no part in a step.
        jb.MotionType = MotionType.Static;
        if (!sane)
        {
            jb.Position = body.WrittenPosition;
            jb.Orientation = body.WrittenOrientation;
            if (!PhysicsLimits.IsPosition(jb.Position) || !PhysicsLimits.IsRotation(jb.Orientation))
            {
                jb.Position = JVector.Zero;
                jb.Orientation = JQuaternion.Identity;
            }
        }
    }

    void BringBack(PhysicsBody body)
    {
        body.Held = false;
        changedSinceStep = true;
        var jb = body.Jitter;
        var frame = body.Frame;
        jb.Position = frame.Position.ToJ();
        jb.Orientation = body.FrameRotation.ToJ();
        body.Seen = frame.LocalToWorldMatrix;
        body.WrittenPosition = jb.Position;
        body.WrittenOrientation = jb.Orientation;
        if (body.Component is { } rb)
        {
            ApplySettings(body, clock.FixedDeltaTime, force: true);
            if (!rb.isKinematic)
            {
                jb.Velocity = body.HeldVelocity.ToJ();
                if (!rb.freezeRotation) jb.AngularVelocity = body.HeldAngularVelocity.ToJ();
            }
        }
        else jb.MotionType = MotionType.Kinematic;
        body.HeldVelocity = body.HeldAngularVelocity = Vector3.Zero;
    }

    /// <summary>A held body whose transform is usable again refits what changed and comes back if it can.</summary>
    bool TryBringBack(PhysicsBody body)
    {
        body.Faulted = false;
        var colliders = body.Colliders;
        for (int k = 0; k < colliders.Count; k++)
        {
            var c = colliders[k];
            if (c.Transform.LocalToWorldMatrix == c.SeenMatrix && !SettingsChanged(c) && c.Usable) continue;
            var result = Fit(c, body);
            if (result == FitResult.Changed) body.Massless = false;
            c.Usable = result != FitResult.Unusable;
        }
        UpdatePresence(body);
        return !body.Held;
    }

    /// <summary>
    /// The world's step, with a last guard: should the library still throw, the bodies whose state
    /// it cannot use are taken out and the game goes on.
    /// </summary>
    void StepWorld(float dt)
    {
        try { world.Step(dt, multiThread: false); }
        catch (Exception e) when (e is ArithmeticException or InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            string cause = $"{e.GetType().Name}: {e.Message.Split('\n')[0]}";
            bool found = false;
            for (int i = 0; i < movers.Count; i++)
            {
                var body = movers[i];
                var jb = body.Jitter;
                if (body.Held || (PhysicsLimits.IsPosition(jb.Position) && PhysicsLimits.IsRotation(jb.Orientation)
                    && PhysicsLimits.IsVelocity(jb.Velocity) && PhysicsLimits.IsVelocity(jb.AngularVelocity))) continue;
                found = true;
                Report(body, PhysicsFault.Step, LogLevel.Error, $"the physics step failed on it ({cause}); the body is held out of physics");
                body.Faulted = true;
                Fault(body, jb.Position.ToN(), "position");
            }
            if (!found && !stepFailureReported) log.Error($"physics: the world step failed ({cause}); the game goes on");
            stepFailureReported = true;
        }
    }
}
