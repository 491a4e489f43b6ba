/*
 * Checks animator graphs from their JSON text to their effect on scene objects. Most tests serve a
 * graph by name through InlineControllers, step a TestEngine by whole frames of 1/60 s, and
 * compare states, animated values and recorded event calls with what the clips give at that time.
 * Others feed broken graphs straight to the reader and compare error position and cause, or use
 * temporary folders to test the file provider and the content check. Each test builds its own
 * engine or folder and disposes of it.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Engine.Tests.Loading;

namespace Hauntwalk.Engine.Tests;

public class AnimatorTests
{
    // A door: "Open" (bool) swings the hinge child to 90° in 1 s; closing blends back over 0.5 s.
    const string Door = """
    {
      "parameters": [ { "name": "Open", "type": "bool" }, { "name": "kick", "type": "trigger" } ],
      "states": [
        { "name": "Closed", "clip": "Closed",
          "transitions": [ { "to": "Opening", "conditions": [ { "parameter": "Open" } ] } ] },
        { "name": "Opening", "clip": "Opening",
          "transitions": [ { "to": "Closed", "conditions": [ { "parameter": "Open", "mode": "ifNot" } ], "duration": 0.5 } ] },
        { "name": "Shake", "clip": "Shake", "transitions": [ { "to": "Closed", "exitTime": 1 } ] }
      ],
      "anyState": [ { "to": "Shake", "conditions": [ { "parameter": "kick" } ], "canTransitionToSelf": false } ],
      "clips": {
        "Closed": { "curves": [ { "path": "Hinge", "property": "rotation", "keys": [ [0, 0, 0, 0] ] } ] },
        "Opening": {
          "curves": [ { "path": "Hinge", "property": "rotation", "keys": [ [0, 0, 0, 0], [1, 0, 90, 0] ] } ],
          "events": [ { "time": 0.5, "function": "Say", "argument": "creak" } ] },
        "Shake": { "length": 0.5, "curves": [ { "path": "", "property": "scale", "keys": [ [0, 1, 1, 1], [0.5, 2, 2, 2] ] } ] }
      }
    }
    """;

    /// <summary>
    /// Builds the object "Door" with a child "Hinge", the path its clips animate. The CallRecorder
    /// sits on the same object as the Animator and records the clip events. The caller owns the
    /// returned engine and must dispose it.
    /// </summary>
    static (TestEngine t, Animator anim, Transform hinge, CallRecorder rec) DoorRig()
    {
        var t = new TestEngine();
        t.Engine.Resources.AddProvider(new InlineControllers().Add("Door", Door));
        var door = t.Create("Door");
        var hinge = t.Engine.CreateObject("Hinge", door.Transform).Transform;
        var rec = door.AddComponent<CallRecorder>();
        var anim = door.AddComponent<Animator>();
        anim.controller = "Door";
        return (t, anim, hinge, rec);
    }

    /// <summary>
    /// Degrees about the y axis, the one the door clips turn.
    /// </summary>
    static float Yaw(Transform t) => t.LocalEulerAngles.Y;

    [Fact]
    public void Bool_opens_over_the_clip_fires_its_event_once_and_closing_cross_fades()
    {
        var (t, anim, hinge, rec) = DoorRig();
        using var _ = t;
        // With "Open" still false no condition holds, so the graph stays in its first state.
        t.Frames(5);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Closed"));

        anim.SetBool("Open", true);
        t.Frames(1);                          // the transition is taken this frame
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Opening"));
        t.Frames(30);                         // 0.5 s into the clip
        // Half of the 1 s swing is 45°. One frame turns the hinge by 1.5°, so this range does not
        // allow even one frame of drift.
        Assert.InRange(Yaw(hinge), 44f, 46f);
        Assert.Equal(new[] { "Say creak" }, rec.Calls);
        // About 1.5 s into a 1 s clip that does not loop: the last key is held and the event is
        // not fired again, while the normalized time runs on past 1.
        t.Frames(60);
        Assert.Equal(90f, Yaw(hinge), 3);
        Assert.Single(rec.Calls);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1f);

        anim.SetBool("Open", false);
        t.Frames(1);
        Assert.True(anim.IsInTransition(0));
        t.Frames(15);                         // half of the 0.5 s fade: half-way from 90 to the closed 0
        // The 0.5 s fade covers 90° in 30 frames, 3° each, so this range leaves room for about one
        // frame either way.
        Assert.InRange(Yaw(hinge), 40f, 50f);
        // With the 15 frames before, this makes 31, just past the 30 frames of the fade.
        t.Frames(16);
        Assert.False(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
        Assert.Equal(0f, Yaw(hinge), 3);
    }

    [Fact]
    public void A_trigger_is_used_up_by_its_transition_and_an_exit_time_leads_back()
    {
        var (t, anim, _, _) = DoorRig();
        using var __ = t;
        t.Frames(1);
        anim.SetTrigger("kick");
        t.Frames(1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Shake"));
        // Taking the transition clears the trigger; otherwise the "anyState" transition could fire
        // again as soon as Shake was left.
        Assert.False(anim.IsTriggerSet("kick"));
        anim.SetTrigger("kick");              // no transition to itself: it stays set
        t.Frames(15);
        // After 0.25 s of the 0.5 s clip the scale is half-way from 1 to 2.
        Assert.InRange(anim.Transform.LocalScale.X, 1.4f, 1.6f);
        t.Frames(15);                         // the whole 0.5 s clip played: back by the exit time
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
        t.Frames(1);                          // then the waiting trigger shakes it again
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Shake"));
    }

    [Fact]
    public void Switching_the_object_off_and_on_starts_the_graph_afresh()
    {
        var (t, anim, _, _) = DoorRig();
        using var __ = t;
        anim.SetBool("Open", true);
        // Ten frames bring the graph into Opening, so that there is a state and a parameter to
        // reset.
        t.Frames(10);
        anim.SceneObject.SetActive(false);
        anim.SceneObject.SetActive(true);
        // No frame runs after the switch, so the reset has to happen during the reactivation
        // itself: the parameter is back at false and the graph is in its first state.
        Assert.False(anim.GetBool("Open"));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
    }

    [Fact]
    public void Clips_animate_colour_alpha_fill_and_active_of_descendants_and_loop_events_fire_every_loop()
    {
        using var t = new TestEngine();
        const string json = """
        {
          "states": [ { "name": "Pulse", "clip": "Pulse" } ],
          "clips": { "Pulse": { "length": 1, "loop": true,
            "curves": [
              { "path": "Bar", "property": "fillAmount", "keys": [ [0, 0], [1, 1] ] },
              { "path": "Bar", "property": "alpha", "keys": [ [0, 1], [1, 0] ] },
              { "path": "Bar/Label", "property": "color", "keys": [ [0, 1, 0, 0, 1], [1, 0, 0, 1, 1] ] },
              { "path": "Bar/Dot", "property": "active", "keys": [ [0, false], [0.5, true] ] }
            ],
            "events": [ { "time": 0.25, "function": "Ping" } ] } }
        }
        """;
        t.Engine.Resources.AddProvider(new InlineControllers().Add("Pulse", json));
        // The canvas carries both the Animator and the recorder, and the curve paths start below
        // it: "Bar/Label" is the label under the bar.
        var canvas = UiFixture.ScreenCanvas(t.Engine);
        var bar = UiFixture.Element<Image>(canvas, "Bar", Vector2.One);
        var label = UiFixture.Element<TextLabel>(bar, "Label", Vector2.One);
        var dot = t.Engine.CreateObject("Dot", bar.Transform);
        var rec = canvas.SceneObject.AddComponent<CallRecorder>();
        // The object is off while the Animator is added, so that the controller name is set before
        // the component first becomes active.
        canvas.SceneObject.SetActive(false);
        canvas.SceneObject.AddComponent<Animator>().controller = "Pulse";
        canvas.SceneObject.SetActive(true);

        // No frame has run yet, so the clip's values at time 0 must be applied on activation: the
        // first "active" key is false.
        Assert.False(dot.ActiveSelf);
        t.Frames(15);                          // 0.25 s
        Assert.Equal(0.25f, bar.fillAmount, 2);
        Assert.Equal(0.75f, bar.color.A, 2);
        Assert.Equal(0.75f, label.color.R, 2);
        // An "active" curve switches at its keys and is not blended: at 0.25 s the key of time 0
        // still rules, and the one at 0.5 turns the dot on.
        Assert.False(dot.ActiveSelf);
        t.Frames(15);
        Assert.True(dot.ActiveSelf);
        t.Frames(150);                         // 3.0 s in all: events at 0.25, 1.25, 2.25
        // The 180 frames stop short of the next event, due at 3.25 s.
        Assert.Equal(3, rec.Calls.Count);
    }

    [Fact]
    public void An_event_without_a_receiver_or_a_missing_path_is_reported_once()
    {
        using var t = new TestEngine();
        const string json = """
        { "states": [ { "name": "A", "clip": "A" } ],
          "clips": { "A": { "length": 0.1, "loop": true,
            "curves": [ { "path": "Nobody", "property": "position", "keys": [ [0, 0, 0, 0] ] } ],
            "events": [ { "time": 0, "function": "Missing" } ] } } }
        """;
        t.Engine.Resources.AddProvider(new InlineControllers().Add("A", json));
        var o = t.Create("Thing");
        o.SetActive(false);
        o.AddComponent<Animator>().controller = "A";
        o.SetActive(true);
        // Half a second is five rounds of the 0.1 s clip, so both the event and the missing path
        // come up repeatedly. A missing receiver is logged as an error, a missing object as a
        // warning, each just once.
        t.Frames(30);
        Assert.Single(t.Errors, l => l.Contains("has no operation 'Missing'"));
        Assert.Single(t.Log.Texts(LogLevel.Warning), l => l.Contains("no object 'Nobody'"));
    }

    [Fact]
    public void Hash_is_stable_and_a_missing_graph_is_one_error()
    {
        // Pinning a value makes any change of the hash visible. The constant is larger than
        // int.MaxValue, so the cast compiles only inside unchecked.
        Assert.Equal(unchecked((int)0xE40C292C), Animator.StringToHash("a"));
        // One name is the start of the other, so a hash that ignored the tail would fail.
        Assert.NotEqual(Animator.StringToHash("left"), Animator.StringToHash("left2"));
        using var t = new TestEngine();
        var o = t.Create("X");
        o.SetActive(false);
        var a = o.AddComponent<Animator>();
        a.controller = "NoSuchGraph";
        o.SetActive(true);
        // Two frames show that the failed load is not reported again on each frame.
        t.Frames(2);
        a.SetTrigger("left");
        // Parameters work without a graph: a trigger that no graph declares is still stored and
        // can be read back.
        Assert.True(a.IsTriggerSet("left"));
        Assert.Single(t.Errors, l => l.Contains("no animator graph 'NoSuchGraph'"));
    }

    // '§' marks where the error must point; it is removed before the graph is read.
    [Theory]
    [InlineData("{ \"states\": [ { \"name\": \"A\" } §", "bad JSON: ")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"transitions\": [ { \"to\": §\"B\", \"exitTime\": 1 } ] } ] }", "there is no state 'B'")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"clip\": \"C\" } ],\n \"clips\": { \"C\": { \"curves\": [ { \"property\": §\"wobble\", \"keys\": [] } ] } } }", "unknown property 'wobble'")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"clip\": \"C\" } ], \"clips\": { \"C\": { \"curves\": [ { \"property\": \"scale\", \"keys\": [ §[0, 1] ] } ] } } }", "a key of scale is [time, 3 values], this one has 2 numbers")]
    [InlineData("{ \"parameters\": [ { \"name\": \"t\", \"type\": \"trigger\" } ], \"states\": [ { \"name\": \"A\", \"transitions\": [ { \"to\": \"A\", \"conditions\": [ { \"parameter\": \"t\", \"mode\": §\"ifNot\" } ] } ] } ] }", "trigger 't' can only be tested with \"if\"")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"transitions\": [ §{ \"to\": \"A\" } ] } ] }", "a transition without conditions needs an \"exitTime\"")]
    [InlineData("{ \"states\": [], §\"extra\": 1 }", "unknown key 'extra' in the file")]
    [InlineData("{ \"states\": [ { \"name\": \"A\" } ], §\"states\": [] }", "key 'states' is given twice in one object (first at 1:3)")]
    [InlineData("§{ \"parameters\": [] }", "an animator needs \"states\"")]
    [InlineData("{ \"states\": [ { \"name\": §7 } ] }", "\"name\" is a string, not a number")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"speed\": §1e39 } ] }", "\"speed\": 1e39 is out of range for a number")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"clip\": \"C\" } ], \"clips\": { \"C\": { \"curves\": [ { \"property\": \"alpha\", \"keys\": [ [0, §-1e400] ] } ] } } }", "\"value\": -1e400 is out of range for a number")]
    public void Bad_graphs_are_one_error_with_file_position_and_cause(string marked, string cause)
    {
        // The reader gets the text without the mark, while PositionOf gets it with the mark, so
        // the expected line and column come from the test data itself.
        var e = Assert.Throws<ContentException>(() => AnimatorControllerReader.Read("Bad", "content/animators/Bad.json", marked.Replace("§", "")));
        // Only the start is compared, so a row may give just the beginning of the cause, as "bad
        // JSON: " does.
        Assert.StartsWith($"content/animators/Bad.json:{Marker.PositionOf(marked)}: {cause}", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_files_provider_reads_content_animators_and_refuses_paths()
    {
        var dir = Directory.CreateTempSubdirectory("animators");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "Tiny.json"), "{ \"states\": [ { \"name\": \"Idle\" } ] }");
            var files = new AnimatorControllerFiles(dir.FullName);
            Assert.True(files.TryLoad("Tiny", typeof(AnimatorController), out var c));
            Assert.Equal("Idle", ((AnimatorController)c!).States[0].Name);
            // A name with a path in it and a name without a file both give false instead of an
            // exception.
            Assert.False(files.TryLoad("../Tiny", typeof(AnimatorController), out _));
            Assert.False(files.TryLoad("Absent", typeof(AnimatorController), out _));
        }
        finally { dir.Delete(true); }
    }
}

/// <summary>
/// Runs the content check over a temporary content folder holding one good and one bad animator
/// graph, and expects a single error that names the bad file and its cause.
/// </summary>
public class AnimatorContentCheckTests
{
    [Fact]
    public void The_content_check_reads_every_animator_graph()
    {
        var dir = Directory.CreateTempSubdirectory("content");
        try
        {
            // The scenes folder stays empty, so the error can come only from the animator graphs.
            Directory.CreateDirectory(Path.Combine(dir.FullName, "scenes"));
            Directory.CreateDirectory(Path.Combine(dir.FullName, "animators"));
            File.WriteAllText(Path.Combine(dir.FullName, "animators", "Good.json"), "{ \"states\": [ { \"name\": \"Idle\" } ] }");
            // This is well-formed JSON; the fault is that the state names a clip the file does not
            // define.
            File.WriteAllText(Path.Combine(dir.FullName, "animators", "Bad.json"), "{ \"states\": [ { \"name\": \"Idle\", \"clip\": \"Gone\" } ] }");
            var source = new ContentSceneSource(dir.FullName, ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly));
            // The check gets a factory rather than an engine, so it creates the engines it needs
            // itself.
            var result = ContentCheck.Run(source, () => new GameEngine(new EngineOptions { Log = new Logger() }));
            var e = Assert.Single(result.Errors);
            // The separators are made uniform because Path.Combine uses a backslash on Windows.
            Assert.Equal("content/animators/Bad.json", e.File.Replace('\\', '/'));
            Assert.Contains("no clip 'Gone'", e.Cause);
        }
        finally { dir.Delete(true); }
    }
}
