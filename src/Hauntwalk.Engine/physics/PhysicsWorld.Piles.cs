using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Hauntwalk.Engine.Physics;

// Bodies piled in one spot: every touching pair is a contact the solver works through each step,
// so a few hundred crates dropped together would freeze the first frames for seconds. A moving
// body keeps at most a fixed number of contacts with other moving bodies; further pairs are not
// tested that step (those bodies pass through one another), and the first time it happens one
// warning names the pile. Contacts with static ground are never refused: nothing falls through the floor.
public sealed partial class PhysicsWorld
{
    /// <summary>Contacts one moving body may keep with other moving bodies.</summary>
    public const int MaxBodyContacts = 16;
    const int PileNamesShown = 4;

    sealed class PileFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => physics.AllowPair(proxyA, proxyB);
    }

    int stepNumber;
    bool pileReported;
    readonly List<PhysicsBody> crowded = new();   // bodies refused a pair in this step, kept only until the warning

    /// <summary>Whether the library may test this pair for contact in this step.</summary>
    bool AllowPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
        if (shapeA.RigidBody is not { MotionType: MotionType.Dynamic, Tag: PhysicsBody a }) return true;
        if (shapeB.RigidBody is not { MotionType: MotionType.Dynamic, Tag: PhysicsBody b }) return true;
        // A contact already made goes on; only new ones count against the bodies' room.
        ulong lo = Math.Min(shapeA.ShapeId, shapeB.ShapeId), hi = Math.Max(shapeA.ShapeId, shapeB.ShapeId);
        if (world.GetArbiter(lo, hi, out _)) return true;
        if (HasRoom(a) && HasRoom(b))
        {
            a.NewPairs++;
            b.NewPairs++;
            return true;
        }
        if (!pileReported)
        {
            Crowd(a);
            Crowd(b);
        }
        return false;
    }

    bool HasRoom(PhysicsBody body)
    {
        if (body.PairStep != stepNumber)
        {
            body.PairStep = stepNumber;
            body.NewPairs = 0;
        }
        return body.Jitter.Contacts.Count + body.NewPairs < MaxBodyContacts;
    }

    void Crowd(PhysicsBody body)
    {
        if (crowded.Count < 64 && !crowded.Contains(body)) crowded.Add(body);
    }

    /// <summary>After a step in which a pile was cut short: one warning, the first time only.</summary>
    void ReportPile()
    {
        if (crowded.Count == 0) return;
        pileReported = true;
        var centre = Vector3.Zero;
        var names = new List<string>();
        foreach (var body in crowded)
        {
            centre += body.Jitter.Position.ToN();
            var name = body.Frame.SceneObject.Name;
            if (names.Count < PileNamesShown && !names.Contains(name)) names.Add(name);
        }
        centre /= crowded.Count;
        var more = crowded.Count > names.Count ? ", …" : "";
        log.Warning(
            $"physics: a pile of bodies near {PhysicsLimits.Format(centre)} ({string.Join(", ", names)}{more}) touch more than {MaxBodyContacts} bodies each; "
            + "the extra contacts are left out so the frame stays short, and those bodies pass through one another");
        crowded.Clear();
    }
}
