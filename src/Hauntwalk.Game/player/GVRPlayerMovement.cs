using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Player;

/// <summary>
/// Walks a character-controller player straight along its own facing while W is held: the speed grows
/// by a fixed amount each frame up to a maximum and drops to nothing when W is released.
/// </summary>
public sealed class GVRPlayerMovement : Script
{
    CharacterController? controller;
    float currentVelocity = 0f;
    [Tooltip("Upper limit of the forward speed, in metres per second")]
    public float maxVelocity = 5f;
    [Tooltip("Speed added in every frame W is held (per frame, not per second)")]
    public float acceleration = 0.15f;

    MissingReferences missing;

    /// <summary>The forward speed of the latest frame, in metres per second.</summary>
    public float CurrentVelocity => currentVelocity;

    protected override void OnStart() => controller = GetComponent<CharacterController>();

    protected override void OnFrame() => ForwardMovement();

    void ForwardMovement()
    {
        // Full 3D facing, not flattened: a pitched rig pushes along its pitch and the controller drops the vertical part.
        Vector3 d = Transform.TransformDirection(Vector3.UnitZ);
        var input = Engine.Input;
        if (input.GetKey(Key.W))
        {
            currentVelocity += acceleration;
            currentVelocity = MathX.Clamp(currentVelocity, 0f, maxVelocity);
            if (missing.Present(controller, this, 0, nameof(controller), "the object has no CharacterController"))
                controller!.SimpleMove(d * currentVelocity);
        }
        if (input.GetKeyUp(Key.W)) currentVelocity = 0f;
    }
}
