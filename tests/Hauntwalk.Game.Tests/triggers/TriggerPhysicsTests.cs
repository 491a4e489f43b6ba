/*
 * Runs trigger volumes inside the simulated physics world, where falling balls and a walking
 * player cause the events instead of direct calls. Box and Ball build the bodies, and each test
 * then steps a set number of frames and checks what was switched or destroyed. Those frame counts
 * depend on the start positions and speeds, so changing a height, a volume or the walking speed
 * means working them out again.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Triggers;

namespace Hauntwalk.Game.Tests;

/// <summary>The volumes driven by the physics world's own trigger and collision events.</summary>
public class TriggerPhysicsTests
{
    /// <summary>
    /// The collider keeps its default size, so scale alone sets the extent: a height of 1 centred
    /// at y 3 covers 2.5 to 3.5.
    /// </summary>
    static SceneObject Box(GameTest t, string name, Vector3 position, Vector3 scale, bool trigger)
    {
        var o = t.Create(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<BoxCollider>().isTrigger = trigger;
        return o;
    }

    /// <summary>
    /// The RigidBody is what makes the ball fall; without it the ball would hang at its start
    /// position and no volume would be entered.
    /// </summary>
    static SceneObject Ball(GameTest t, Vector3 position, string tag = Tags.Untagged)
    {
        var o = t.Create("ball", tag);
        o.Transform.Position = position;
        o.AddComponent<RigidBody>();
        o.AddComponent<SphereCollider>().radius = 0.25f;
        return o;
    }

    [Fact]
    public void A_falling_untagged_ball_switches_the_lists_of_the_volumes_it_drops_through()
    {
        using var t = new GameTest();
        var shown = t.Create("shown");
        shown.SetActive(false);
        var hidden = t.Create("hidden");
        var on = Box(t, "on", new Vector3(0, 3, 0), new Vector3(2, 1, 2), trigger: true).AddComponent<activateOnEnter>();
        on.obs!.Add(shown);
        var off = Box(t, "off", new Vector3(0, 1, 0), new Vector3(2, 1, 2), trigger: true).AddComponent<deactivateOnEnter>();
        off.obs!.Add(hidden);
        // This volume lies between the other two, at y 1.75 to 2.25, so the ball must cross it to
        // reach the lower one. That the bats stay off shows the Player tag is required.
        var playerOnly = Box(t, "bats", new Vector3(0, 2, 0), new Vector3(2, 0.5f, 2), trigger: true).AddComponent<batSceneTrigger>();
        var bats = t.Create("bats");
        bats.SetActive(false);
        playerOnly.batObject = bats;
        Ball(t, new Vector3(0, 5, 0));

        t.Frames(40);                        // through the upper volume, not yet at the lower one
        Assert.True(shown.ActiveSelf);
        Assert.True(hidden.ActiveSelf);
        t.Frames(50);
        Assert.False(hidden.ActiveSelf);
        Assert.False(bats.ActiveSelf);
        Assert.Empty(t.Log.Lines);
    }

    [Fact]
    public void A_pit_destroys_what_falls_into_its_volume_and_what_hits_its_solid_floor()
    {
        using var t = new GameTest();
        var volume = Box(t, "pit", new Vector3(0, 1, 0), new Vector3(2, 1, 2), trigger: true).AddComponent<DestroyByContact>();
        var floor = Box(t, "floor", new Vector3(5, 0, 0), new Vector3(2, 1, 2), trigger: false).AddComponent<DestroyByContact>();
        // One ball is tagged Player and the other is untagged, and both must be destroyed. They
        // fall 5 m apart in x, so each meets only its own box.
        var intoVolume = Ball(t, new Vector3(0, 3, 0), Tags.Player);
        var ontoFloor = Ball(t, new Vector3(5, 2, 0));

        t.Frames(90);
        Assert.False(EngineObject.Alive(intoVolume));
        Assert.False(EngineObject.Alive(ontoFloor));
        // A count of exactly 1 shows that the contact was not reported again while the ball was
        // being removed.
        Assert.Equal(1, volume.destroyCount);
        Assert.Equal(1, floor.destroyCount);
    }

    [Fact]
    public void The_walking_player_switches_a_room_on_while_inside_and_off_after()
    {
        using var t = new GameTest();
        var rig = PlayerRig.Build(t);
        rig.Root.AddComponent<CapsuleCollider>();
        var room = t.Create("room");
        var toggle = Box(t, "roomVolume", new Vector3(0, 1, 4), new Vector3(4, 4, 2), trigger: true);
        // Staying inactive until myObject is set keeps the toggle from starting with a missing
        // reference.
        toggle.SetActive(false);
        toggle.AddComponent<RoomToggle>().myObject = room;
        toggle.SetActive(true);
        t.Frames(1);
        // The room is already off before the player has entered, so the toggle itself switches it
        // off at the start.
        Assert.False(room.ActiveSelf);

        rig.Gestures("L L L L L");           // 4 m/s along +z
        t.Frames(45);                        // z = 3: inside the volume (z 3..5 widened by the capsule)
        Assert.True(room.ActiveSelf);
        t.Frames(45);                        // z = 6: out again
        Assert.False(room.ActiveSelf);
    }
}
