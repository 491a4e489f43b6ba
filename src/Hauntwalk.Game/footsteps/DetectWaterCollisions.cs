using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Footfalls;

/// <summary>
/// Makes this object a water volume: whatever enters its box is told "setInWater" with true, and
/// with false when it leaves. Without a box of its own it makes one whose top lies at the object's
/// origin and that reaches <see cref="waterDepth"/> below it.
/// </summary>
public sealed class DetectWaterCollisions : Script
{
    BoxCollider? boxCollider;
    [Tooltip("Height in metres of the box made when the object has none; it hangs below the object's origin.")]
    public float waterDepth = 3.0f;

    internal const string Message = "setInWater";

    /// <summary>The water volume, once started.</summary>
    public BoxCollider? Volume => boxCollider;

    protected override void OnStart()
    {
        boxCollider = GetComponent<BoxCollider>();
        if (boxCollider is null)
        {
            boxCollider = SceneObject.AddComponent<BoxCollider>();
            var size = boxCollider.size;
            var centre = boxCollider.center;
            boxCollider.size = new Vector3(size.X, waterDepth, size.Z);
            boxCollider.center = new Vector3(centre.X, waterDepth * -0.5f, centre.Z);
        }
        boxCollider.isTrigger = true;
    }

    protected override void OnTriggerEnter(Collider collidingObject) =>
        Engine.Messages.Broadcast(collidingObject.SceneObject, Message, true, requireReceiver: true);

    protected override void OnTriggerExit(Collider collidingObject) =>
        Engine.Messages.Broadcast(collidingObject.SceneObject, Message, false, requireReceiver: true);
}
