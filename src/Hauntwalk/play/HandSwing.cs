using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Play;

/// <summary>
/// One hand on the desktop: an arm that swings about its shoulder (yaw and pitch) and a wrist that
/// twists (roll), in degrees from the hand at rest. The pose is in the body's frame: the shoulder
/// sits beside the head, the hand points along the arm and where the head looks.
/// </summary>
public sealed class HandSwing(float side)
{
    public const float MaxSwingYaw = 80f, MaxSwingPitch = 70f;

    // Shoulder beside and below the head; at rest the hand is in front of the chest.
    readonly Vector3 shoulder = new(0.18f * side, -0.25f, 0f);
    readonly Vector3 restArm = new(0.04f * side, -0.10f, 0.40f);

    public float Yaw { get; private set; }
    public float Pitch { get; private set; }
    /// <summary>The wrist's twist, kept within ±180 so a crank turned for minutes stays exact.</summary>
    public float Roll { get; private set; }

    /// <summary>Swings and twists by the given degrees (mouse movement while the hand is held).</summary>
    public void Turn(float yaw, float pitch, float roll) => Set(Yaw + yaw, Pitch + pitch, Roll + roll);

    /// <summary>Puts the hand at absolute angles (a script's gesture).</summary>
    public void Set(float yaw, float pitch, float roll)
    {
        Yaw = Math.Clamp(yaw, -MaxSwingYaw, MaxSwingYaw);
        Pitch = Math.Clamp(pitch, -MaxSwingPitch, MaxSwingPitch);
        Roll = ((roll + 180f) % 360f + 360f) % 360f - 180f;
    }

    /// <summary>Back to rest (a recentre).</summary>
    public void Rest() => Yaw = Pitch = Roll = 0f;

    /// <summary>The hand's position and rotation in tracking space for a head at the given place and gaze.</summary>
    public (Vector3 Position, Quaternion Rotation) Pose(Vector3 head, Quaternion body, Quaternion gaze)
    {
        var swing = Euler.ToRotation(Pitch, Yaw, 0f);
        var position = head + Vector3.Transform(shoulder + Vector3.Transform(restArm, swing), body);
        var rotation = Quaternion.Normalize(gaze * Euler.ToRotation(Pitch, Yaw, Roll));
        return (position, rotation);
    }
}
