/*
 * Checks that PlayerArrival.Place moves the player to a named object and faces it along that
 * object's heading, or returns false, logs one error and moves nothing when the name is absent.
 * Scene builds the setting both tests start from: a tagged player with a camera child, plus a
 * tilted BackDoor marker. Each test calls Place once, then compares rig position, head direction
 * and error log.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Transitions;

namespace Hauntwalk.Game.Tests.Transitions;

/// <summary>A scene change that names the place the player arrives at.</summary>
public sealed class PlayerArrivalTests
{
    static (GameTest T, SceneObject Rig, Transform Head) Scene()
    {
        var t = new GameTest();
        var rig = t.Create("Player", Tags.Player);
        rig.AddComponent<CapsuleCollider>();
        var head = t.Engine.CreateObject("Head", rig.Transform);
        head.Tag = "MainCamera";
        head.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        head.AddComponent<Camera>();
        var door = t.Create("BackDoor");
        door.Transform.Position = new Vector3(-0.75f, 1f, 28.4f);
        door.Transform.Rotation = Euler.ToRotation(15f, 180f, 5f); // a tilted marker: only its heading counts
        t.Frames(1);
        return (t, rig, head.Transform);
    }

    [Fact]
    public void The_player_arrives_at_the_named_place_looking_level_along_its_heading()
    {
        var (t, rig, head) = Scene();
        using var _ = t;
        Assert.True(PlayerArrival.Place(t.Engine, "BackDoor"));
        Assert.Equal(new Vector3(-0.75f, 1f, 28.4f), rig.Transform.Position);
        // The marker's 180 degree yaw turns +z into -z; had its 15 degree pitch leaked through,
        // the y part would be far beyond the 0.001 tolerance.
        Assert.Equal(-Vector3.UnitZ, head.Forward, new Near(0.001f));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_place_the_scene_does_not_have_is_one_error_and_the_player_stays_where_the_scene_put_it()
    {
        var (t, rig, head) = Scene();
        using var _ = t;
        Assert.False(PlayerArrival.Place(t.Engine, "FrontPorch"));
        Assert.Equal(Vector3.Zero, rig.Transform.Position);
        Assert.Equal(Vector3.UnitZ, head.Forward, new Near(0.001f));
        var error = Assert.Single(t.Errors);
        Assert.Contains("no object named 'FrontPorch'", error);
    }

    sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Closeness within a tolerance gives no usable hash, so a constant keeps the rule that
        /// equal values hash alike.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
