using Hauntwalk.Engine;

namespace Hauntwalk.Game.Triggers;

/// <summary>Destroys whatever enters or hits it, whatever its tag, and counts what it destroyed.</summary>
public sealed class DestroyByContact : Script
{
    public int destroyCount = 0;

    protected override void OnTriggerEnter(Collider other) => DestroyObject(other.SceneObject);

    protected override void OnCollisionEnter(Collision collision) => DestroyObject(collision.SceneObject);

    void DestroyObject(SceneObject other)
    {
        // An object with several colliders can report in more than once; it is destroyed, and counted, once.
        if (!EngineObject.Alive(other)) return;
        Engine.Destroy(other);
        destroyCount++;
    }
}
