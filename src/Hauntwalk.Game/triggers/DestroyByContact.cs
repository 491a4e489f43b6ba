using Hauntwalk.Engine;

namespace Hauntwalk.Game.Triggers;

/// <summary>Destroys whatever enters or hits it, whatever its tag, and counts each contact.</summary>
public sealed class DestroyByContact : Script
{
    public int destroyCount = 0;

    protected override void OnTriggerEnter(Collider other) => DestroyObject(other.SceneObject);

    protected override void OnCollisionEnter(Collision collision) => DestroyObject(collision.SceneObject);

    void DestroyObject(SceneObject other)
    {
        // Every contact counts, even a second one from an object already doomed (another of its colliders):
        // destroying it again is harmless, so the count is of contacts, not of objects.
        Engine.Destroy(other);
        destroyCount++;
    }
}
