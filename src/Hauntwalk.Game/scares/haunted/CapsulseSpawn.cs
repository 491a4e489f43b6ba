/*
 * Each frame compares the clock with the time of the last attempt; when a spawn is due, the
 * template is copied, then the copy gets its velocity, its material and its parent. Only the
 * template is essential: a copy without a body or renderer, or an empty material list, skips just
 * that step.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Scares.Haunted;

/// <summary>
/// Emits copies of a template at a fixed interval, at most one a frame, each with a random start
/// velocity and one of a list of materials: debris and particle-like effects.
/// </summary>
public sealed class CapsulseSpawn : Script
{
    [Tooltip("The object that is copied")]
    public SceneObject? goToSpawn;
    [Tooltip("Per-axis bound of the random start velocity")]
    public Vector3 v3Velo = Vector3.Zero;
    [Tooltip("Offset of the spawn point from this object, in world axes")]
    public Vector3 v3SpawnPosition = Vector3.Zero;
    [Tooltip("One of these is given to each copy")]
    public List<Material>? listOfMaterials;
    [Tooltip("Seconds between spawns")]
    public float interval = 0.1f;

    /// <summary>
    /// Far enough in the past that the first frame spawns at once, for intervals below 60 s; an
    /// interval of 90 would hold the first copy back until time 30.
    /// </summary>
    float lastSpawn = -60f;
    MissingReferences missing;
    const int SlotTemplate = 0, SlotBody = 1, SlotRenderer = 2, SlotMaterials = 3;

    /// <summary>Copies made so far.</summary>
    public int Spawned { get; private set; }

    protected override void OnFrame()
    {
        if (Time.Time > lastSpawn + interval)
        {
            // Stamped with the current time before the attempt, so a late frame shifts the
            // following spawns instead of causing a burst, and a missing template also waits out
            // the interval.
            lastSpawn = Time.Time;
            Spawn(goToSpawn);
        }
    }

    void Spawn(SceneObject? template)
    {
        if (!missing.Present(template, this, SlotTemplate, nameof(goToSpawn), "nothing is spawned")) return;
        var copy = Engine.Instantiate(template!, Transform.Position + v3SpawnPosition, Quaternion.Identity);
        Spawned++;
        AddRandomVelocity(copy.GetComponent<RigidBody>(), v3Velo);
        ChangeMaterial(copy.GetComponent<MeshRenderer>());
        // The copy becomes a sibling, not a child, so later movement of this object does not drag
        // it along.
        copy.Transform.SetParent(Transform.Parent, keepWorldPose: true);
    }

    void AddRandomVelocity(RigidBody? body, Vector3 bounds)
    {
        if (!missing.Present(body, this, SlotBody, "goToSpawn's RigidBody", "the copies keep still")) return;
        // Each axis is drawn separately between minus and plus its bound; a bound of 0 keeps that
        // axis still.
        float x = Random.Range(-bounds.X, bounds.X);
        float y = Random.Range(-bounds.Y, bounds.Y);
        float z = Random.Range(-bounds.Z, bounds.Z);
        body!.Velocity = new Vector3(x, y, z);
    }

    void ChangeMaterial(MeshRenderer? renderer)
    {
        if (!missing.Present(renderer, this, SlotRenderer, "goToSpawn's MeshRenderer", "the copies keep their look")) return;
        if (listOfMaterials is null || listOfMaterials.Count == 0)
        {
            missing.Report(this, SlotMaterials, nameof(listOfMaterials), "the copies keep the template's material");
            return;
        }
        var m = listOfMaterials[Random.Range(0, listOfMaterials.Count)];
        // A null entry in the list leaves this copy with the template's material.
        if (m is not null) renderer!.material = m;
    }
}
