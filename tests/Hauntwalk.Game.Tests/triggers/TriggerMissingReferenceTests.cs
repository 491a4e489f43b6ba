/*
 * Checks how trigger components behave when an object they need is unset, destroyed or absent: one
 * error per missing field, however often events repeat, while the parts that can still work carry
 * on. The table test breaks one TriggerFixture in a chosen way, plays an event script and compares
 * the full error list and the final state of a and b. The second test sets up two half-equipped
 * doors and checks that each does the half it can.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Triggers;

namespace Hauntwalk.Game.Tests;

public class TriggerMissingReferenceTests
{
    // class, what to break, events, expected error lines, expected state afterwards (a destroyed object keeps its last flag)
    public static TheoryData<Type, string, string, string[], string> Cases => new()
    {
        { typeof(RoomToggle), "unwired", "enter:Player exit:Player enter:Player", new[] { "Volume/RoomToggle: myObject is not set" }, "a=1 b=1" },
        { typeof(StartingRoom), "unwired", "exit:Player", new[] { "Volume/StartingRoom: myObject is not set" }, "a=1 b=1" },
        { typeof(Deactivate), "destroy a", "enter:Player exit:Player", new[] { "Volume/Deactivate: myObject is not set" }, "a=1 b=1" },
        { typeof(batSceneTrigger), "unwired", "enter:Player enter:Player enter:Untagged", new[] { "Volume/batSceneTrigger: batObject is not set" }, "a=1 b=1" },
        { typeof(ACTION_trigger), "unwired", "enter:Player enter:Player", new[] { "Volume/ACTION_trigger: actionObject is not set" }, "a=1 b=1" },
        { typeof(cullingTrigger), "unwired", "enter:Player enter:Player", new[] { "Volume/cullingTrigger: toActivate is not set", "Volume/cullingTrigger: toDeactivate is not set" }, "a=1 b=1" },
        { typeof(cullingTrigger), "destroy a", "enter:Player enter:Player", new[] { "Volume/cullingTrigger: toActivate is not set" }, "a=1 b=0" },
        { typeof(activateOnEnter), "null list", "enter:Untagged enter:Untagged", new[] { "Volume/activateOnEnter: obs is not set" }, "a=1 b=1" },
        { typeof(deactivateOnEnter), "destroy a", "enter:Untagged enter:Untagged", new[] { "Volume/deactivateOnEnter: obs[0] is not set" }, "a=1 b=0" },
        { typeof(DoorActivator), "unwired", "enter:Player exit:Player enter:Player", new[] {
            "Volume/DoorActivator: animator is not set (the object has no Animator)",
            "Volume/DoorActivator: source is not set (the object has no AudioSource)",
            "Volume/DoorActivator: openSound is not set",
            "Volume/DoorActivator: closeSound is not set" }, "a=1 b=1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_missing_reference_is_reported_once_naming_object_component_and_field(
        Type type, string breakage, string events, string[] errors, string state)
    {
        using var t = new GameTest();
        // Wiring is skipped only for "unwired"; the other breakages start from a wired component
        // and then damage it. For "destroy a" on cullingTrigger, a is reported but b is still
        // switched off, giving "a=1 b=0".
        var f = new TriggerFixture(t, type, wire: breakage != "unwired");
        if (breakage == "destroy a") t.Engine.Destroy(f.A);
        if (breakage == "null list") GameTest.Set(f.Component, "obs", null);
        // A frame passes before the events, so the destruction of a has taken effect when the
        // component next looks at it.
        t.Frames(1);
        f.Run(events);
        t.Frames(1);
        // Comparing whole lists fixes the order as well as the count, so a repeated or extra error
        // fails the case.
        Assert.Equal(errors, t.Errors);
        Assert.Equal(state, f.State);
    }

    [Fact]
    public void A_door_without_sounds_still_moves_and_one_without_an_animator_still_sounds()
    {
        using var t = new GameTest();
        var volume = t.Create("Door");
        // The first door is built by hand with an Animator but no AudioSource; it stays inactive
        // until both components are on it.
        volume.SetActive(false);
        var animator = volume.AddComponent<Animator>();
        volume.AddComponent<DoorActivator>();
        volume.SetActive(true);
        // The second door is the reverse: it has an AudioSource and an open sound, but no
        // Animator.
        var f = new TriggerFixture(t, typeof(DoorActivator), wire: false, before: new[] { typeof(AudioSource) });
        var soundOnly = (DoorActivator)f.Component;
        soundOnly.openSound = new AudioClip("open", new float[10], 1000);
        int oneShots = 0;
        t.Engine.Audio.Event += e => oneShots += e.Kind == AudioPlayKind.OneShot ? 1 : 0;

        var player = f.Intruder(Tags.Player);
        // The same player collider enters both doors, so the single one-shot counted below can
        // come only from the door that has a source.
        t.Engine.Lifecycle.SendTriggerEnter(volume, player);
        t.Engine.Lifecycle.SendTriggerEnter(f.Volume, player);
        Assert.True(animator.GetBool("Open"));
        Assert.Equal(1, oneShots);
        // Contains is used because these doors may report other missing fields too.
        Assert.Contains("Door/DoorActivator: openSound is not set", t.Errors);
        Assert.Contains("Volume/DoorActivator: animator is not set (the object has no Animator)", t.Errors);
    }
}
