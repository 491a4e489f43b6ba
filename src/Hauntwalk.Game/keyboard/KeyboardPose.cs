using System.Numerics;
using Hauntwalk.Engine;

namespace KirraIME;

/// <summary>Where the on-screen keyboard opens: in front of the gaze, a little below it, turned to the eye.</summary>
public static class KeyboardPose
{
    const float Degrees = MathF.PI / 180f;

    /// <summary>
    /// The panel's position and turn at <paramref name="distance"/> metres from the eye, its centre
    /// <paramref name="belowGaze"/> degrees under the gaze (so what the player looked at stays in view
    /// above it), level, and facing the eye: its forward runs from the eye, as a panel read from its front.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) InFrontOf(Transform eye, float distance, float belowGaze)
    {
        var forward = eye.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z);
        float down = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) + belowGaze * Degrees;
        down = Math.Clamp(down, -80f * Degrees, 80f * Degrees);
        var turn = Quaternion.CreateFromYawPitchRoll(yaw, down, 0f);
        return (eye.Position + Vector3.Transform(Vector3.UnitZ, turn) * distance, turn);
    }
}
