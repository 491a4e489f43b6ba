/*
 * Runs the same scene twice, once with only a kinematic box moving and once with a falling ball
 * added, and requires the same trigger events and the same ray hits from both. Shuttle moves
 * itself in the physics step and stamps its events with its own step count, so an event that comes
 * even one step late makes the traces differ. Run returns that trace with one ray hit per frame,
 * and the test compares the two results.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

/// <summary>Steps in which nothing dynamic moves leave the library's step out; what a game sees must not change.</summary>
public class QuietStepTests
{
    sealed class Shuttle : Component
    {
        public int Steps;
        public readonly List<string> Trace = new();
        protected override void OnPhysicsStep()
        {
            Steps++;
            // A triangle wave with a period of 240 steps: x is -2 at step 0, 5 at step 60, 12 at
            // step 120, and back at -2 at step 240.
            float phase = Steps % 240 / 240f;
            float x = -2f + 14f * (phase < 0.5f ? 2f * phase : 2f - 2f * phase);
            Transform.Position = new Vector3(x, 0.5f, 0f);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Steps * 0.05f);
        }
        protected override void OnTriggerEnter(Collider other) => Trace.Add($"{Steps} enter {other.SceneObject.Name}");
        protected override void OnTriggerExit(Collider other) => Trace.Add($"{Steps} exit {other.SceneObject.Name}");
    }

    /// <summary>A kinematic box shuttling through four volumes; with <paramref name="busy"/> a ball falls forever far away, so every step is the library's.</summary>
    static (List<string> Trace, List<Vector3> Path) Run(bool busy)
    {
        using var t = new TestEngine();
        // The volumes are centred at x = 0, 3, 6 and 9 and are 1.5 wide, so there are gaps between
        // them and both ends of the path lie outside them.
        for (int i = 0; i < 4; i++) t.Box("Volume" + i, new Vector3(i * 3f, 0.5f, 0f), new Vector3(1.5f), trigger: true);
        var box = t.Box("Shuttle", new Vector3(-2f, 0.5f, 0f), new Vector3(0.5f));
        box.AddComponent<RigidBody>().isKinematic = true;
        var shuttle = box.AddComponent<Shuttle>();
        if (busy) t.Ball("Faller", new Vector3(500f, 100f, 500f));
        var path = new List<Vector3>();
        for (int f = 0; f < 600; f++)
        {
            t.Frames(1);
            // The ray follows the box's x and skips the trigger volumes, so it records where the
            // physics world has the box's shape, not just what the transform says.
            Assert.True(t.Engine.Physics.Raycast(new Vector3(box.Transform.Position.X, 5f, 0f), -Vector3.UnitY, out var hit));
            path.Add(hit.Point);
        }
        return (shuttle.Trace, path);
    }

    [Fact]
    public void A_shuttling_kinematic_body_gives_the_same_events_and_places_with_and_without_the_library_step()
    {
        var quiet = Run(busy: false);
        var stepped = Run(busy: true);
        // 600 steps are 2.5 periods, which is 5 passes through 4 volumes. Without this count, two
        // empty traces would also compare as equal.
        Assert.Equal(20, quiet.Trace.Count(l => l.Contains("enter")));
        Assert.Equal(stepped.Trace, quiet.Trace);
        for (int i = 0; i < quiet.Path.Count; i++)
            Assert.True(Vector3.Distance(quiet.Path[i], stepped.Path[i]) < 1e-4f, $"frame {i}: {quiet.Path[i]} vs {stepped.Path[i]}");
    }
}
