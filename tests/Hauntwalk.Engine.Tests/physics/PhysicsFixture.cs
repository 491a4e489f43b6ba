/*
 * Builds the small scenes the physics tests run in and records what the objects in them hear.
 * Extension methods on the test engine create a named object, place it and attach a collider; a
 * test then runs frames and compares the recorded lines with the order it expects. Box adds no
 * rigid body, so its collider is static until a test gives it one, whereas Ball brings a body with
 * it.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

/// <summary>Records the physics events one object hears, as "enter Other", "exit Other", "hit Other".</summary>
public sealed class EventLog : Component
{
    public readonly List<string> Lines = new();
    public readonly List<Collider> Colliders = new();
    public readonly List<Collision> Collisions = new();
    protected override void OnTriggerEnter(Collider other) { Lines.Add("enter " + other.SceneObject.Name); Colliders.Add(other); }
    protected override void OnTriggerExit(Collider other) { Lines.Add("exit " + other.SceneObject.Name); Colliders.Add(other); }
    protected override void OnCollisionEnter(Collision collision) { Lines.Add("hit " + collision.SceneObject.Name); Collisions.Add(collision); }
}

internal static class PhysicsFixture
{
    public static SceneObject Box(this TestEngine t, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = t.Create(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return o;
    }

    public static SceneObject Ball(this TestEngine t, string name, Vector3 position, float radius = 0.25f, bool gravity = true)
    {
        var o = t.Create(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().radius = radius;
        o.AddComponent<RigidBody>().useGravity = gravity;
        return o;
    }

    /// <summary>
    /// The centre lies half the thickness below zero, so the top face is at y = 0 (-0.5 + 1 / 2)
    /// and resting heights can be read straight from it.
    /// </summary>
    public static SceneObject Floor(this TestEngine t) => t.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    /// <summary>
    /// Reuses a log that is already there, so asking twice does not record each event twice.
    /// </summary>
    public static EventLog Log(this SceneObject o) => o.GetComponent<EventLog>() ?? o.AddComponent<EventLog>();
}
