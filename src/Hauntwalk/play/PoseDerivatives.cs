using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Play;

/// <summary>
/// A controller's velocities and accelerations as differences of its successive poses, one step a
/// frame. Angular ones are in tracking space, in radians per second (about the turn's axis, right-handed).
/// </summary>
public sealed class PoseDerivatives
{
    Vector3 lastPos, lastVel, lastAngVel;
    Quaternion lastRot = Quaternion.Identity;
    bool seen;

    /// <summary>Forgets the history: the next pose starts at rest (a new scene, a recentre).</summary>
    public void Reset() => seen = false;

    public VrPose Next(Vector3 pos, Quaternion rot, float dt)
    {
        if (!seen)
        {
            seen = true;
            lastPos = pos; lastRot = rot; lastVel = lastAngVel = Vector3.Zero;
            return new VrPose(pos, rot, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        }
        // A paused frame moves nothing: the hand keeps the motion it had.
        if (dt <= 0f) return new VrPose(pos, rot, lastVel, Vector3.Zero, lastAngVel, Vector3.Zero);
        var vel = (pos - lastPos) / dt;
        var acc = (vel - lastVel) / dt;
        var angVel = TurnBetween(lastRot, rot) / dt;
        var angAcc = (angVel - lastAngVel) / dt;
        lastPos = pos; lastRot = rot; lastVel = vel; lastAngVel = angVel;
        return new VrPose(pos, rot, vel, acc, angVel, angAcc);
    }

    /// <summary>The turn from one rotation to the next as axis × angle (radians), the short way round.</summary>
    static Vector3 TurnBetween(Quaternion from, Quaternion to)
    {
        var dq = to * Quaternion.Inverse(from);
        if (dq.W < 0f) dq = -dq;
        float s = MathF.Sqrt(Math.Max(0f, 1f - dq.W * dq.W));
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, dq.W);
        return new Vector3(dq.X, dq.Y, dq.Z) * (angle / s);
    }
}
