using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

/// <summary>Many shapes in one spot: the world must stay cheap to build and to step, and still solid.</summary>
public class CrowdTests
{
    [Fact]
    public void Statics_in_one_spot_keep_no_pairs_and_stay_solid()
    {
        using var t = new TestEngine();
        var trunk = t.Create("Trunk");
        for (int i = 0; i < 300; i++) trunk.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 2f);
        for (int i = 0; i < 300; i++) t.Box("Stone" + i, new Vector3(5f, 0f, 0f), Vector3.One);
        // Before a pair per two overlapping statics was kept: 44,850 per spot.
        Assert.Equal(0, t.Engine.Physics.PotentialPairCount);

        Assert.True(t.Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(0.5f, hit.Point.Y, 3);
        Assert.True(t.Engine.Physics.Raycast(new Vector3(5f, 10f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("Stone", hit.Collider.SceneObject.Name[..5]);

        // Moving bodies still meet them: a ball dropped on each pile comes to rest on top.
        var a = t.Ball("BallA", new Vector3(0f, 2f, 0f));
        var b = t.Ball("BallB", new Vector3(5f, 2f, 0f));
        t.Frames(120);
        Assert.InRange(a.Transform.Position.Y, 0.7f, 0.8f);
        Assert.InRange(b.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void A_pile_of_bodies_in_one_spot_is_cut_short_with_one_warning()
    {
        using var t = new TestEngine();
        t.Floor();
        const int count = 120;
        for (int i = 0; i < count; i++) t.Ball("Crate" + i, new Vector3(0f, 1f, 0f));
        t.Frames(90);

        var warning = Assert.Single(t.Log.Texts(LogLevel.Warning), w => w.Contains("pile"));
        Assert.Contains("(Crate", warning);
        // Each body keeps a bounded number of contacts with the others (7,140 pairs touch at first).
        Assert.InRange(t.Engine.Physics.ContactCount, 1, count * PhysicsWorld.MaxBodyContacts / 2 + count);
    }
}
