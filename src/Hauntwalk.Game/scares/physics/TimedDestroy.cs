using System.Collections;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Scares.Physics;

/// <summary>Removes its object a while after it starts: debris that would otherwise pile up forever.</summary>
public sealed class TimedDestroy : Script
{
    [Tooltip("Seconds from start until the object is destroyed")]
    public float seconds = 5f;

    protected override void OnStart() => StartRoutine(Expire());

    IEnumerator Expire()
    {
        yield return Wait.Seconds(seconds);
        Engine.Destroy(SceneObject);
    }
}
