/*
 * Writes a quaternion to an object's local rotation, once on entry or on each update, optionally
 * reduced to a turn about the Y axis. A null quaternion or a missing object leaves the rotation
 * alone.
 */
using System.Numerics;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.StateMachines.Actions;

[ActionCategory("Transform")]
[Tooltip("Sets an object's local rotation from a quaternion.")]
public sealed class SetRotation : FsmStateAction
{
    [RequiredField]
    public FsmObject? gameObject;
    [RequiredField]
    public FsmQuaternion? quaternion;
    [Tooltip("Keep only the turn about the vertical axis: a thing that lies flat, turned by where the rotation points.")]
    public bool flatten;
    [Tooltip("Repeat every frame.")]
    public bool everyFrame;

    public override void OnEnter() { OnUpdate(); if (!everyFrame) Finish(); }

    public override void OnUpdate()
    {
        if (gameObject?.Value is not { } o || quaternion is null) return;
        var q = quaternion.Value;
        if (flatten)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, q);
            // Pointing straight up or down has no heading: keep the last one.
            if (forward.X * forward.X + forward.Z * forward.Z < 1e-6f) return;
            // X goes first so that an angle of 0 means +Z: forward (1, 0, 0) gives Atan2(1, 0),
            // 90° about Y. Tilt and roll are dropped.
            q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
        }
        o.Transform.LocalRotation = q;
    }
}
