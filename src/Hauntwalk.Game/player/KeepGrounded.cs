using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Player;

/// <summary>
/// Holds a key-walking rig under gravity in the frames its walker leaves it alone (W released):
/// it drops off a ledge instead of hanging there, and its controller's velocity reads zero while it
/// stands, so footsteps stop with the feet. Put it before the components that read that velocity.
/// </summary>
[Requires(typeof(CharacterController))]
public sealed class KeepGrounded : Script
{
    CharacterController? controller;

    protected override void OnStart() => controller = GetComponent<CharacterController>();

    protected override void OnFrame()
    {
        if (!Engine.Input.GetKey(Key.W) && EngineObject.Alive(controller)) controller!.SimpleMove(Vector3.Zero);
    }
}
