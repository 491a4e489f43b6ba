/*
 * Plays tagged enter and exit events against trigger volume scripts and checks which objects they
 * switch, or which message they send. Each test opens a GameTest, builds a TriggerFixture around
 * the script under test and its objects a and b, and hands Run a line of space-separated events.
 * The outcome is read from the fixture's State text, from the objects themselves or from what the
 * helper scripts EnableOrder and Lamp recorded. Fixtures made with wire: false have their fields
 * set by name, which has to happen before the events run.
 */
using System.Collections;
using Hauntwalk.Engine;
using Hauntwalk.Game.Triggers;

namespace Hauntwalk.Game.Tests;

public class TriggerReactionTests
{
    // class, a starts active, b starts active, events (after the first frame, so start hooks have run), expected
    public static TheoryData<Type, bool, bool, string, string> Cases => new()
    {
        { typeof(RoomToggle), true, true, "", "a=0 b=1" },
        { typeof(RoomToggle), true, true, "enter:Player", "a=1 b=1" },
        { typeof(RoomToggle), true, true, "enter:Player exit:Player", "a=0 b=1" },
        { typeof(RoomToggle), true, true, "enter:Player enter:Player exit:Player", "a=0 b=1" },
        { typeof(RoomToggle), true, true, "enter:player enter:Untagged enter:MainCamera", "a=0 b=1" },
        { typeof(Deactivate), true, true, "", "a=0 b=1" },
        { typeof(Deactivate), true, true, "enter:Player", "a=1 b=1" },
        { typeof(Deactivate), false, true, "enter:Player exit:Player", "a=0 b=1" },
        { typeof(Deactivate), true, true, "enter:Player exit:Player2", "a=1 b=1" },
        { typeof(StartingRoom), false, true, "", "a=1 b=1" },
        { typeof(StartingRoom), false, true, "exit:Player", "a=0 b=1" },
        { typeof(StartingRoom), false, true, "exit:Player enter:Player", "a=1 b=1" },
        { typeof(StartingRoom), true, true, "exit:Untagged exit:PLAYER", "a=1 b=1" },
        { typeof(batSceneTrigger), false, true, "enter:Player", "a=1 b=1" },
        { typeof(batSceneTrigger), false, true, "enter:Untagged enter:Player ", "a=1 b=1" },
        { typeof(batSceneTrigger), false, true, "enter:Untagged enter:Bat", "a=0 b=1" },
        { typeof(batSceneTrigger), false, true, "enter:Player exit:Player", "a=1 b=1" },
        { typeof(activateOnEnter), false, false, "enter:Untagged", "a=1 b=1" },
        { typeof(activateOnEnter), false, false, "enter:Player exit:Untagged enter:untagged", "a=0 b=0" },
        { typeof(deactivateOnEnter), true, true, "enter:Untagged", "a=0 b=0" },
        { typeof(deactivateOnEnter), true, true, "enter:Player exit:Untagged", "a=1 b=1" },
        { typeof(cullingTrigger), false, true, "enter:Player", "a=1 b=0" },
        { typeof(cullingTrigger), true, true, "enter:Player", "a=1 b=0" },
        { typeof(cullingTrigger), false, true, "enter:Untagged exit:Player", "a=0 b=1" },
        { typeof(ACTION_trigger), true, true, "enter:Player exit:Player", "a=1 b=1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_volume_reacts_to_its_tag_only(Type type, bool aActive, bool bActive, string events, string expected)
    {
        using var t = new GameTest();
        var f = new TriggerFixture(t, type, aActive, bActive);
        // The StartingRoom row with no events starts a inactive and still expects a=1, so its
        // change can only come from this frame.
        t.Frames(1);
        f.Run(events);
        Assert.Equal(expected, f.State);
        // A reaction that logs a line fails its row even when both states match.
        Assert.Empty(t.Log.Lines);
    }

    /// <summary>
    /// With both fields on one object the two switches contradict each other, so the end state
    /// tells which comes last. Ending inactive from either start state means the deactivation
    /// follows the activation; swapping the two in the trigger would leave a active and fail here.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_culling_trigger_with_one_object_for_both_fields_leaves_it_inactive(bool startsActive)
    {
        using var t = new GameTest();
        var f = new TriggerFixture(t, typeof(cullingTrigger), startsActive, wire: false);
        GameTest.Set(f.Component, "toActivate", f.A.Transform);
        GameTest.Set(f.Component, "toDeactivate", f.A.Transform);
        f.Run("enter:Player");
        Assert.False(f.A.ActiveSelf);
    }

    sealed class EnableOrder : Script
    {
        /// <summary>
        /// Static, so that the three instances write into one list and their order across objects
        /// can be seen. It also outlives a test case, which is why it has to be cleared before the
        /// events.
        /// </summary>
        public static readonly List<string> Seen = new();
        protected override void OnEnable() => Seen.Add(Name + "+");
        protected override void OnDisable() => Seen.Add(Name + "-");
    }

    [Theory]
    [InlineData(typeof(activateOnEnter), false, "c+ a+ b+")]
    [InlineData(typeof(deactivateOnEnter), true, "c- a- b-")]
    public void Listed_objects_switch_in_list_order(Type type, bool startActive, string order)
    {
        using var t = new GameTest();
        var f = new TriggerFixture(t, type, wire: false);
        var c = t.Create("c");
        // c comes first although it is created after the fixture, so switching by name or by
        // creation could not give the expected order by chance.
        var listed = new List<SceneObject?> { c, f.A, f.B };
        foreach (var o in listed) { o!.AddComponent<EnableOrder>(); o.SetActive(startActive); }
        GameTest.Set(f.Component, "obs", listed);
        // Adding the script and setting the start state can call the hooks themselves; dropping
        // those entries leaves only what the trigger causes.
        EnableOrder.Seen.Clear();
        f.Run("enter:Untagged");
        Assert.Equal(order, string.Join(' ', EnableOrder.Seen));
    }

    [Fact]
    public void An_empty_list_does_nothing()
    {
        using var t = new GameTest();
        var f = new TriggerFixture(t, typeof(activateOnEnter), false, false, wire: false);
        // Nothing was assigned to the list, so this also requires the script to start with an
        // empty list and not null.
        Assert.Empty((List<SceneObject?>)GameTest.Get(f.Component, "obs")!);
        f.Run("enter:Untagged");
        Assert.Equal("a=0 b=0", f.State);
        Assert.Empty(t.Log.Lines);
    }

    /// <summary>
    /// An iterator's body runs only when it is advanced, so Runs counts routines that were really
    /// started, and RoutineSteps counts those resumed after their first yield. A plain call to run
    /// that ignored the enumerator would leave both at 0.
    /// </summary>
    sealed class Lamp : Script
    {
        public int Runs, RoutineSteps;
        IEnumerator run()
        {
            Runs++;
            yield return null;
            RoutineSteps++;
        }
    }

    [Fact]
    public void The_action_trigger_sends_run_to_its_object_and_a_missing_receiver_is_silent()
    {
        using var t = new GameTest();
        var silent = new TriggerFixture(t, typeof(ACTION_trigger));
        silent.Run("enter:Player frame");
        Assert.Empty(t.Log.Lines);

        var f = new TriggerFixture(t, typeof(ACTION_trigger));
        var lamp = f.A.AddComponent<Lamp>();
        // Neither event carries the exact tag: the second differs only in case.
        f.Run("enter:Untagged enter:player");
        Assert.Equal(0, lamp.Runs);
        // The frames give the routine time to get past its yield, so both counters can reach 1.
        f.Run("enter:Player frame frame");
        Assert.Equal(1, lamp.Runs);
        Assert.Equal(1, lamp.RoutineSteps);
        Assert.Empty(t.Log.Lines);
    }
}
