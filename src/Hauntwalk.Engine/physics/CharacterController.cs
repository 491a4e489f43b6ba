using System.Numerics;
using Hauntwalk.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Hauntwalk.Engine.Physics;

/// <summary>
/// An upright capsule that walks: moved by code with sweeps against the world, sliding along walls,
/// climbing steps up to <see cref="stepOffset"/> and standing on slopes up to <see cref="slopeLimit"/>.
/// In the world it is a kinematic capsule, so it pushes rigid bodies and trigger volumes see it.
/// It stays upright whatever its object's pitch and roll: <see cref="PhysicsCollider.center"/> (scaled) turns with the yaw only,
/// so a head that carries it can look up and down while the capsule stands below the eye.
/// </summary>
public sealed class CharacterController : PhysicsCollider
{
    [GreaterThan(0)]
    public float radius = 0.5f;
    [GreaterThan(0)]
    public float height = 2f;
    public float stepOffset = 0.3f;
    /// <summary>Degrees; steeper surfaces are walls.</summary>
    public float slopeLimit = 45f;

    float fallSpeed;

    /// <summary>Whether the controller stood on walkable ground at the end of its last move.</summary>
    public bool IsGrounded { get; private set; }
    /// <summary>The velocity the last move actually achieved.</summary>
    public Vector3 Velocity { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }

    internal override bool IsTriggerVolume => false;
    internal override Vector4 Dims => new(radius, height, 0f, 0f);
    internal override RigidBodyShape CreatePrimitive() => new CapsuleShape(0.5f, 1f);

    internal override bool Size(RigidBodyShape primitive, Vector3 scale, out float bad) =>
        CapsuleCollider.FitCapsule((CapsuleShape)primitive, radius, height, 1, scale, out bad);

    /// <summary>Moves by <paramref name="motion"/> (metres), stopped and deflected by what it meets.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || Id == 0 || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
            return CollisionFlags.None;
        var start = Transform.Position;
        var flags = Engine.Physics.MoveCharacter(this, motion, IsGrounded, out bool grounded);
        IsGrounded = grounded;
        CollisionFlags = flags;
        float dt = StepTime;
        Velocity = dt > 0f ? (Transform.Position - start) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>
    /// Moves at <paramref name="speed"/> (metres per second; its vertical part is ignored) for the
    /// current frame or physics step, falling under gravity while not grounded. Returns whether it is grounded.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = StepTime;
        var g = Engine.Physics.Gravity;
        // On the ground it still presses down a little, so it follows slopes and notices an edge.
        fallSpeed = IsGrounded ? g.Y * dt : fallSpeed + g.Y * dt;
        var motion = new Vector3(speed.X, fallSpeed, speed.Z) * dt;
        Move(motion);
        if (IsGrounded) fallSpeed = 0f;
        return IsGrounded;
    }

    /// <summary>
    /// The yaw of a rotation, with pitch and roll dropped: how a controller turns with its object.
    /// Looking straight up or down, the yaw comes from the object's right side instead of its facing.
    /// </summary>
    internal static Quaternion Upright(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        float yaw;
        if (f.X * f.X + f.Z * f.Z > 1e-8f) yaw = MathF.Atan2(f.X, f.Z);
        else
        {
            var r = Vector3.Transform(Vector3.UnitX, rotation);
            yaw = MathF.Atan2(-r.Z, r.X);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    float StepTime => Time.InPhysicsStep ? Time.FixedDeltaTime : Time.DeltaTime;

    /// <summary>The capsule in world space: centre, radius and half the length of its straight part. False when the physics cannot use it.</summary>
    internal bool WorldCapsule(out Vector3 worldCenter, out float r, out float halfLength)
    {
        var t = Transform;
        var scale = t.LossyScale;
        worldCenter = t.Position + Vector3.Transform(center * scale, Upright(t.Rotation));
        CapsuleCollider.WorldSize(radius, height, 1, scale, out r, out float total);
        // A capsule too thin for a shape still sweeps (as a thin one); only what no sweep can take is refused.
        r = MathF.Max(r, PhysicsLimits.MinSize);
        total = MathF.Max(total, 2f * r);
        halfLength = total / 2f - r;
        return r <= PhysicsLimits.MaxSize && total <= PhysicsLimits.MaxSize && PhysicsLimits.IsPosition(worldCenter);
    }
}
