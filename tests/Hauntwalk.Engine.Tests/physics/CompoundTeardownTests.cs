using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

/// <summary>A body made of several colliders (a chair: seat on the body's object, legs below it) taken apart.</summary>
public class CompoundTeardownTests
{
    public enum Teardown { Deactivate, Destroy, DeactivateThenDestroy, DestroyOneLeg }

    [Theory]
    [InlineData(Teardown.Deactivate)]
    [InlineData(Teardown.Destroy)]
    [InlineData(Teardown.DeactivateThenDestroy)]
    [InlineData(Teardown.DestroyOneLeg)]
    public void Taking_a_compound_body_apart_leaves_the_world_consistent(Teardown how)
    {
        using var t = new TestEngine();
        t.Floor();
        var chair = t.Create("Chair");
        chair.AddComponent<RigidBody>();
        chair.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.05f, 0.5f);
        for (int i = 0; i < 2; i++)
        {
            var leg = t.Engine.CreateObject("leg" + i, chair.Transform);
            leg.Transform.LocalPosition = new Vector3(i * 0.3f - 0.15f, -0.2f, 0);
            leg.AddComponent<BoxCollider>().size = new Vector3(0.05f, 0.4f, 0.05f);
        }
        chair.Transform.Position = new Vector3(0, 1, 0);
        t.Frames(30);
        switch (how)
        {
            case Teardown.Deactivate: chair.SetActive(false); break;
            // Destroyed parts all compare as absent: each must still leave its own body, not another part's.
            case Teardown.Destroy: t.Engine.Destroy(chair); break;
            case Teardown.DeactivateThenDestroy: chair.SetActive(false); t.Frames(2); t.Engine.Destroy(chair); break;
            case Teardown.DestroyOneLeg: t.Engine.Destroy(chair.Transform.GetChild(0).SceneObject); break;
        }
        t.Frames(3);
        // A ball dropped through where the chair stood lands on the floor (or on what is left of the chair).
        var ball = t.Ball("ball", new Vector3(0, 1.5f, 0), radius: 0.1f);
        t.Frames(120);
        Assert.Empty(t.Errors);
        Assert.InRange(ball.Transform.Position.Y, 0.05f, how == Teardown.DestroyOneLeg ? 1.2f : 0.2f);
    }
}
