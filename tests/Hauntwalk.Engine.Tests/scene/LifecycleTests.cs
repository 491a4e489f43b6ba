/*
 * Checks when component hooks run as objects are created, switched, destroyed and copied, and how
 * the engine copes when a hook throws or changes the hierarchy. Small scripts note their hook
 * calls in lists or counters, and the tests step a TestEngine and compare. On an active object,
 * create and enable run as soon as the component is added, start and the first frame hook wait for
 * the next frame, and the destroyed hook waits for the end of the frame. The tests of copying make
 * twelve copies so that a class goes through both ways of being copied.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class LifecycleTests
{
    sealed class Counter : Script
    {
        public readonly List<string> Trace = new();
        public bool Throw;
        protected override void OnCreate() => Trace.Add("create");
        protected override void OnEnable() => Trace.Add("enable");
        protected override void OnDisable() => Trace.Add("disable");
        protected override void OnStart() => Trace.Add("start");
        protected override void OnFrame()
        {
            // Noted before the throw, so a call that fails still counts.
            Trace.Add("frame");
            if (Throw) throw new InvalidOperationException("boom");
        }
        protected override void OnDestroyed() => Trace.Add("destroyed");
    }

    /// <summary>
    /// Overrides no hook, which makes it the one that must stay off the frame list.
    /// </summary>
    sealed class Plain : Script { }

    [Fact]
    public void Hooks_run_in_order_and_only_while_active_and_enabled()
    {
        using var t = new TestEngine();
        var o = t.Create("o");
        var c = o.AddComponent<Counter>();
        t.Frames(1);
        c.Enabled = false;
        t.Frames(1);
        c.Enabled = true;
        o.SetActive(false);
        t.Frames(1);
        o.SetActive(true);
        t.Frames(1);
        // "start" appears once: switching the component or its object back on brings "enable"
        // alone. The second and third frames leave nothing, as the component was disabled in one
        // and its object inactive in the other.
        Assert.Equal(new[] { "create", "enable", "start", "frame", "disable", "enable", "disable", "enable", "frame" }, c.Trace);
    }

    [Fact]
    public void Components_on_an_inactive_object_are_created_when_it_first_activates()
    {
        using var t = new TestEngine();
        var parent = t.Create("parent");
        parent.SetActive(false);
        var child = t.Create("child");
        child.Transform.SetParent(parent.Transform);
        var c = child.AddComponent<Counter>();
        Assert.Empty(c.Trace);
        // The child's own flag stays true; it is the parent that keeps it inactive and holds back
        // its hooks.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        // No frame has run yet, so "start" is still to come.
        Assert.Equal(new[] { "create", "enable" }, c.Trace);
    }

    [Fact]
    public void An_exception_in_one_hook_is_logged_and_the_others_still_run()
    {
        using var t = new TestEngine();
        var bad = t.Create("Bad").AddComponent<Counter>();
        bad.Throw = true;
        var good = t.Create("Good").AddComponent<Counter>();
        t.Frames(2);
        Assert.Equal(2, good.Trace.Count(x => x == "frame"));
        // A component whose hook threw is not switched off: it is called again in the next frame
        // and throws again, hence two errors.
        Assert.Equal(2, bad.Trace.Count(x => x == "frame"));
        var errors = t.Errors.ToList();
        Assert.Equal(2, errors.Count);
        // An error names the object, the class and the hook, then the exception's type and
        // message.
        Assert.Equal("Bad/Counter.OnFrame: InvalidOperationException: boom", errors[0]);
    }

    [Fact]
    public void A_destroyed_object_compares_as_absent_at_once_and_is_torn_down_at_frame_end()
    {
        using var t = new TestEngine();
        var o = t.Create("o");
        var c = o.AddComponent<Counter>();
        // Fetched before the destroy, so the checks below read the list without going through the
        // dead component.
        var trace = c.Trace;
        var child = t.Create("child");
        child.Transform.SetParent(o.Transform);
        SceneObject? reference = o;
        t.Engine.Destroy(o);
        // The variable still holds the object. Comparison with null and conversion to bool are
        // defined by the engine's types, which report a destroyed object as absent.
        Assert.True(reference == null);
        Assert.False(reference);
        // Children and components of the object count as absent from the same moment.
        Assert.True(child == null);
        Assert.True(c == null);
        Assert.DoesNotContain("destroyed", trace);
        t.Frames(1);
        Assert.DoesNotContain("frame", trace);
        // The two entries skipped are "create" and "enable". The object was destroyed before its
        // first frame, so neither "start" nor "frame" is among the rest.
        Assert.Equal(new[] { "disable", "destroyed" }, trace.Skip(2));
        Assert.DoesNotContain(o, t.Engine.Scenes.ActiveScene!.Roots.ToList());
    }

    [Fact]
    public void Only_components_that_override_the_frame_hook_are_listed()
    {
        using var t = new TestEngine();
        t.Create("a").AddComponent<Plain>();
        t.Create("b").AddComponent<Counter>();
        t.Frames(1);
        Assert.Equal(1, t.Engine.Lifecycle.FrameHookCount);
    }

    [Fact]
    public void Requires_adds_the_needed_component_first()
    {
        using var t = new TestEngine();
        var o = t.Create("o");
        o.AddComponent<NeedsSource>();
        Assert.NotNull(o.GetComponent<AudioSource>());
        // Index 0 is the Transform, so index 1 shows that the source went in ahead of the
        // component that needs it.
        Assert.IsType<AudioSource>(o.Components[1]);
    }

    [Requires(typeof(AudioSource))]
    sealed class NeedsSource : Script { }

    [Fact]
    public void Instantiate_copies_fields_and_repoints_inner_references()
    {
        using var t = new TestEngine();
        var template = t.Engine.CreateTemplate("Lamp");
        var bulb = t.Engine.CreateObject("Bulb");
        bulb.Transform.SetParent(template.Transform, keepWorldPose: false);
        var holder = template.AddComponent<Holder>();
        // The bulb lies under the template, so copies must point at their own bulb; the object
        // made further down lies outside, so copies must go on sharing it.
        holder.target = bulb;
        holder.count = 7;
        holder.offset = new System.Numerics.Vector3(4, 5, 6);
        holder.label = "brass";
        holder.Glow = 0.25f;
        holder.SetSecret(3);
        // The field is readonly, so this checks that the contents of such a list reach the copy as
        // well.
        holder.fixedList.Add(bulb);
        var outside = t.Create("Outside");
        holder.others.Add(outside);
        holder.others.Add(bulb);

        // Enough copies that a class copied often is copied by its compiled path too.
        for (int i = 0; i < 12; i++)
        {
            var copy = t.Engine.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
            var h = copy.GetComponent<Holder>()!;
            var copiedBulb = copy.Transform.Find("Bulb")!.SceneObject;
            Assert.Equal((7, "brass", 0.25f, 3), (h.count, h.label, h.Glow, h.Secret));
            Assert.Equal(new System.Numerics.Vector3(4, 5, 6), h.offset);
            Assert.Same(copiedBulb, h.target);
            Assert.Same(outside, h.others[0]);
            Assert.Same(copiedBulb, h.others[1]);
            // The copy has a list of its own, so adding to one does not change the other.
            Assert.NotSame(holder.others, h.others);
            Assert.Same(copiedBulb, Assert.Single(h.fixedList));
            Assert.True(copy.ActiveInHierarchy);
            Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        }
        // Copying leaves the template as it was: still inactive, and pointing at its own bulb.
        Assert.False(template.ActiveInHierarchy);
        Assert.Same(bulb, holder.target);
    }

    [Fact]
    public void Per_frame_hooks_run_once_for_exactly_the_enabled_as_components_come_and_go()
    {
        using var t = new TestEngine();
        var o = t.Create("o");
        var all = new List<TwoHooks>();
        for (int i = 0; i < 40; i++) all.Add(o.AddComponent<TwoHooks>());
        // The fixed seed gives the same sequence of changes in each run, so a failure can be
        // repeated.
        var random = new Random(7);
        for (int round = 0; round < 30; round++)
        {
            // Switch some off and on, destroy one and add one, so entries are freed and taken again in any order.
            foreach (var c in all) if (random.Next(3) == 0) c.Enabled = !c.Enabled;
            var doomed = all[random.Next(all.Count)];
            t.Engine.Destroy(doomed);
            all.Remove(doomed);
            all.Add(o.AddComponent<TwoHooks>());
            // Reset after the changes and just before the frame, so the counters hold the calls of
            // that one frame.
            foreach (var c in all) c.Frames = c.AfterFrames = 0;
            t.Frames(1);
            // The pair catches an entry that was skipped, one called twice, and one still called
            // though disabled.
            foreach (var c in all)
                Assert.Equal(c.Enabled ? (1, 1) : (0, 0), (c.Frames, c.AfterFrames));
            // Disabled and destroyed components must not be counted, whatever entries they left
            // behind.
            Assert.Equal(all.Count(c => c.Enabled), t.Engine.Lifecycle.FrameHookCount);
        }
    }

    /// <summary>
    /// Overrides both per-frame hooks, so one component has to be tracked correctly for each.
    /// </summary>
    sealed class TwoHooks : Script
    {
        public int Frames, AfterFrames;
        protected override void OnFrame() => Frames++;
        protected override void OnAfterFrame() => AfterFrames++;
    }

    [Fact]
    public void Components_keep_their_order_as_they_are_added_and_destroyed()
    {
        using var t = new TestEngine();
        var o = t.Create("o");
        var a = o.AddComponent<Plain>();
        var b = o.AddComponent<Counter>();
        var c = o.AddComponent<Holder>();
        var d = o.AddComponent<Plain>();
        // Each row names what to destroy and what must then be left: nothing at first, then one
        // from the middle, the last, the first, and finally the only one.
        var steps = new (Component? Destroy, Component[] Left)[]
        {
            (null, [a, b, c, d]),
            (b, [a, c, d]),
            (d, [a, c]),
            (a, [c]),
            (c, []),
        };
        foreach (var (destroy, left) in steps)
        {
            if (destroy is not null) t.Engine.Destroy(destroy);
            // No frame runs between the steps, so a destroyed component must leave the list at
            // once, although its object stays alive. The Transform keeps the first place
            // throughout.
            Assert.Equal([o.Transform, .. left], o.Components.ToArray());
            Assert.Equal(left.Length + 1, o.Components.Count);
        }
        var e = o.AddComponent<Counter>();
        Assert.Equal([o.Transform, e], o.Components.ToArray());
        // A lookup by base class finds the derived component.
        Assert.Same(e, o.GetComponent<Script>());
        // Two components are left, so index 2 is past the end even though the object once held
        // five.
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Components[2]);
    }

    [Fact]
    public void Copies_fill_lists_of_their_own_and_never_a_default_every_instance_shares()
    {
        using var t = new TestEngine();
        var template = t.Engine.CreateTemplate("Flock");
        var holder = template.AddComponent<SharedDefault>();
        var outside = t.Create("Outside");
        holder.own.Add(outside);
        // The template gets a new list here, because adding to the one it has would change the
        // list that all instances start with.
        holder.shared = new List<SceneObject> { outside };
        var copies = new List<SharedDefault>();
        // Past the count where the class is copied by its compiled path.
        for (int i = 0; i < 12; i++)
        {
            // A new copy's shared field starts out as Everyone, so a copier that filled the list
            // it found there would write into the static one.
            var h = t.Engine.Instantiate(template).GetComponent<SharedDefault>()!;
            Assert.Same(outside, Assert.Single(h.own));
            Assert.Same(outside, Assert.Single(h.shared));
            Assert.NotSame(holder.own, h.own);
            Assert.NotSame(holder.shared, h.shared);
            copies.Add(h);
        }
        Assert.Empty(SharedDefault.Everyone);
        // List<T> compares by reference, so twelve distinct entries mean twelve separate lists.
        Assert.Equal(copies.Count, copies.Select(h => h.own).Distinct().Count());
        Assert.Equal(copies.Count, copies.Select(h => h.shared).Distinct().Count());
    }

    sealed class SharedDefault : Script
    {
        public static readonly List<SceneObject> Everyone = new();
        public List<SceneObject> own = new();
        public List<SceneObject> shared = Everyone;
    }

    /// <summary>
    /// Gathers the kinds of member a copy has to carry over: an object reference, plain values, a
    /// string, a list, a readonly list, and a property and a private field marked DesignerSet.
    /// </summary>
    sealed class Holder : Script
    {
        public SceneObject? target;
        public int count;
        public System.Numerics.Vector3 offset;
        public string label = "";
        public List<SceneObject> others = new();
        public readonly List<SceneObject> fixedList = new();
        [DesignerSet] public float Glow { get; set; }
        [DesignerSet] int secret;
        public int Secret => secret;
        public void SetSecret(int value) => secret = value;
    }
}

/// <summary>
/// Covers the waking of a whole hierarchy, from a scene being loaded or an inactive parent being
/// switched on.
/// </summary>
public class ActivationOrderTests
{
    sealed class FindsHead : Script
    {
        public Camera? Seen;
        /// <summary>
        /// Looks the camera up at the earliest hook and keeps the result, so a camera that turned
        /// up later would leave Seen null.
        /// </summary>
        protected override void OnCreate() => Seen = Engine.MainCamera;
    }

    [Fact]
    public void A_create_hook_of_a_waking_scene_already_sees_the_camera_below_it()
    {
        using var t = new TestEngine();
        t.Engine.Scenes.Source = new CodeSceneSource().Add("Rig", (e, s) =>
        {
            var root = e.CreateObject("Player");
            // Added before the camera's object exists, so the create hook can find the camera only
            // if hooks wait until the whole scene is built.
            root.AddComponent<FindsHead>();
            var head = e.CreateObject("Head", root.Transform);
            head.Tag = Tags.MainCamera;
            head.AddComponent<Camera>();
        });
        t.Engine.Scenes.LoadScene("Rig");
        var finder = t.Engine.Scenes.FindFirst<FindsHead>()!;
        Assert.NotNull(finder.Seen);
        Assert.Equal("Head", finder.Seen!.SceneObject.Name);
    }

    [Fact]
    public void A_hook_that_switches_a_child_off_during_waking_wins()
    {
        using var t = new TestEngine();
        var parent = t.Create("parent");
        parent.SetActive(false);
        var child = t.Create("child");
        child.Transform.SetParent(parent.Transform);
        var grandchild = t.Create("grandchild");
        grandchild.Transform.SetParent(child.Transform);
        var c = grandchild.AddComponent<EnableProbe>();
        // The parent is inactive, so OnEnable has not run yet and Target can still be set after
        // the component is added.
        parent.AddComponent<SwitchesOff>().Target = child;
        // The parent's enable hook switches the child off while the hierarchy is waking. The
        // waking must heed that and not go on to the grandchild.
        parent.SetActive(true);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(grandchild.ActiveInHierarchy);
        // Zero, and not an enable followed by a disable: the grandchild must not wake even
        // briefly.
        Assert.Equal(0, c.Enables);
    }

    sealed class SwitchesOff : Script
    {
        public SceneObject? Target;
        protected override void OnEnable() => Target?.SetActive(false);
    }

    sealed class EnableProbe : Script
    {
        public int Enables;
        protected override void OnEnable() => Enables++;
    }
}
