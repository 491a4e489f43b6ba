/*
 * Checks the bat flock, the explosion and the breakable pane by stepping a headless engine and
 * reading back active flags, velocities and logged errors. Release, Blast and Pane build their
 * scare under an inactive object, so the script meets its fields already set when the test
 * switches the object on. Forces are not read directly: a test takes them from the velocity gained
 * in a physics step, which is why the bodies are weightless and start at rest. The bat tests
 * dispose their engine through using, the others at the end of the method.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Scares.Physics;

namespace Hauntwalk.Game.Tests;

/// <summary>The flock, the explosion and the breaking pane, driven headless frame by frame.</summary>
public class PhysicsScareTests
{
    // ---- bats ----

    /// <summary>A flock of <paramref name="count"/> inactive bats under an inactive root; returns the frame time each bat came on.</summary>
    static (float Released, float[] On) Release(int count, int seed)
    {
        using var t = new GameTest();
        t.Engine.Random.Seed(seed);
        var root = t.Create("Bats");
        // The root is off before the component is added, so the three frames below pass without a
        // release and the clock reading at activation is the true start.
        root.SetActive(false);
        var bats = new List<Transform?>();
        for (int i = 0; i < count; i++)
        {
            var bat = t.Engine.CreateObject($"bat{i}", root.Transform);
            bat.SetActive(false);
            bats.Add(bat.Transform);
        }
        // The field is set by its name as a string, so renaming batRoots has to be carried over
        // here by hand.
        GameTest.Set(root.AddComponent<batsRandomEnable>(), "batRoots", bats);
        t.Frames(3);
        root.SetActive(true);
        float released = t.Engine.Time.Time;
        var on = new float[count];
        // NaN marks a bat that has not come on yet. One that never does keeps it, and the NaN gap
        // then fails the range check in the caller.
        Array.Fill(on, float.NaN);
        // The start hook runs in the next frame; record each bat's first frame on.
        for (int f = 0; f < 120; f++)
        {
            // The wait of 120 frames, two seconds, outlasts the longest flock used here: six bats
            // have five pauses of at most 0.3 s, about 1.6 s with rounding up to whole frames.
            t.Frames(1);
            for (int i = 0; i < count; i++)
                if (float.IsNaN(on[i]) && bats[i]!.SceneObject.ActiveSelf) on[i] = t.Engine.Time.Time;
        }
        return (released, on);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Bats_come_on_in_order_the_first_at_once_then_after_pauses_of_005_to_03_s(int seed)
    {
        var (released, on) = Release(6, seed);
        Assert.Equal(released + GameTest.Delta, on[0], 4); // no pause before the first
        for (int i = 1; i < on.Length; i++)
        {
            float gap = on[i] - on[i - 1];
            // A pause ends in the first frame at or after its time.
            Assert.InRange(gap, 0.05f - 1e-4f, 0.3f + GameTest.Delta + 1e-4f);
        }
        // The shortest pause, 0.05 s, rounds up to a frame at no more than about 0.067 s, so a gap
        // above 0.1 s can only come from a longer draw.
        Assert.True(on.Zip(on.Skip(1)).Any(p => p.Second - p.First > 0.1f + 1e-4f), "the pauses are drawn anew, not all the shortest");
    }

    [Fact]
    public void A_lone_bat_comes_on_at_start_and_an_empty_flock_or_a_missing_entry_does_no_harm()
    {
        using var t = new GameTest();
        var one = t.Create("one");
        var bat = t.Engine.CreateObject("bat", one.Transform);
        bat.SetActive(false);
        var lone = one.AddComponent<batsRandomEnable>();
        GameTest.Set(lone, "batRoots", new List<Transform?> { bat.Transform });
        // This flock keeps the batRoots it was created with; the exact error list at the end shows
        // that it reports nothing.
        t.Create("none").AddComponent<batsRandomEnable>();
        var gap = t.Create("gap");
        var after = t.Engine.CreateObject("after", gap.Transform);
        after.SetActive(false);
        // The missing entry comes first, so the bat after it proves that the routine goes on past
        // a null instead of ending there.
        GameTest.Set(gap.AddComponent<batsRandomEnable>(), "batRoots", new List<Transform?> { null, after.Transform });

        t.Frames(1);
        Assert.True(bat.ActiveSelf);
        Assert.Equal(0, lone.RunningRoutines); // ended without a pause
        // Thirty frames are half a second, more than the longest pause, so the second entry is due
        // whether or not the null one costs a pause.
        t.Frames(30);
        Assert.True(after.ActiveSelf);
        Assert.Equal(new[] { "gap/batsRandomEnable: batRoots[0] is not set" }, t.Errors);
    }

    // ---- explosion ----

    sealed class Blast
    {
        public readonly GameTest T = new();
        public readonly explosionScript Script;

        public Blast(bool autoActivate = false, string tag = "", float range = 5f)
        {
            var o = T.Create("Explosion");
            // Switched off before the script is added, so that autoActivate, tag and range are in
            // place when Go turns the object on.
            o.SetActive(false);
            Script = o.AddComponent<explosionScript>();
            Script.autoActivate = autoActivate;
            Script.optionalTag = tag;
            Script.explosionRange = range;
        }

        /// <summary>A weightless body of 100 kg with a small sphere, at a point.</summary>
        public RigidBody Body(Vector3 at, string tag = Tags.Untagged, string name = "body")
        {
            // Without gravity the blast is the one thing that gives the body speed, and 100 kg
            // keeps it slow: the peak force of 3125 leaves about 0.5 m/s after one step, so the
            // body hardly moves between checks.
            var o = T.Create(name, tag);
            o.Transform.Position = at;
            var rb = o.AddComponent<RigidBody>();
            rb.useGravity = false;
            rb.mass = 100f;
            o.AddComponent<SphereCollider>().radius = 0.1f;
            return rb;
        }

        /// <summary>
        /// With autoActivate this sets the explosion off by itself; otherwise it only wakes the
        /// script, and the push waits for a call to exe().
        /// </summary>
        public void Go() => Script.SceneObject.SetActive(true);

        /// <summary>The force the body took in the last physics step, from its velocity: m × v / dt.</summary>
        public static Vector3 Force(RigidBody rb) => rb.Velocity * rb.mass / GameTest.Delta;
    }

    [Fact]
    public void The_force_grows_with_distance_falls_off_towards_the_range_and_spins_about_the_radial_axis()
    {
        var b = new Blast(autoActivate: true);
        // With the range of 5, distance 1 gives 500 × 1 × 4 = 2000, distance 2.5 gives 500 × 2.5 ×
        // 2.5 = 3125 and distance 4 gives 500 × 4 × 1 = 2000. The body at 7 lies beyond the range
        // and must stay still.
        var near = b.Body(new Vector3(1f, 0, 0));
        var half = b.Body(new Vector3(0, 0, 2.5f));
        var far = b.Body(new Vector3(0, -4f, 0));
        var outside = b.Body(new Vector3(7f, 0, 0));
        b.T.Frames(1);
        b.Go();
        b.T.Frames(1);
        // 500 × d × (5 − d), along p − o: largest at half the range.
        Assert.Equal(2000f, Blast.Force(near).X, 0);
        Assert.Equal(3125f, Blast.Force(half).Z, 0);
        Assert.Equal(-2000f, Blast.Force(far).Y, 0);
        Assert.Equal(Vector3.Zero, outside.Velocity);
        // Normalizing leaves only the axis to compare, here +z, the direction from the blast to
        // this body. A body without spin would give NaN and fail as well.
        var spin = Vector3.Normalize(half.AngularVelocity);
        Assert.Equal(1f, spin.Z, 3);
        b.T.Dispose();
    }

    [Fact]
    public void Only_bodies_tagged_exactly_and_only_colliders_with_their_own_body_are_pushed()
    {
        var b = new Blast(tag: "Crate");
        var crate = b.Body(new Vector3(2, 0, 0), "Crate");
        var lower = b.Body(new Vector3(-2, 0, 0), "crate");
        var plain = b.Body(new Vector3(0, 2, 0));
        // A tagged collider on a child of a body: the body sits on the parent, so it is not pushed.
        var parent = b.Body(new Vector3(0, 0, -2), "Crate", "parent");
        var child = b.T.Engine.CreateObject("child", parent.Transform);
        child.Tag = "Crate";
        child.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        child.AddComponent<BoxCollider>();
        // The parent carries the tag and a body of its own, so its sphere would get it pushed;
        // with that off, only the child's collider is left to be found.
        parent.SceneObject.GetComponent<SphereCollider>()!.Enabled = false;
        b.Go();
        b.T.Frames(1);
        b.Script.exe();
        b.T.Frames(1);
        // At distance 2 the force is 500 × 2 × 3 = 3000, about 0.5 m/s for 100 kg after one step,
        // well clear of the 0.1 limit.
        Assert.True(crate.Velocity.X > 0.1f);
        Assert.Equal(Vector3.Zero, lower.Velocity);
        Assert.Equal(Vector3.Zero, plain.Velocity);
        Assert.Equal(Vector3.Zero, parent.Velocity);
        Assert.Single(b.Script.CorrectOverlaps);
        b.T.Dispose();
    }

    [Fact]
    public void A_second_explosion_pushes_the_first_ones_bodies_again_and_passes_over_destroyed_ones()
    {
        var b = new Blast();
        // Half the range is the flat top of the force curve, so the centimetre or two the body
        // drifts between the calls changes the force by less than one unit and the rounded
        // comparison still holds.
        var a = b.Body(new Vector3(2.5f, 0, 0));
        var gone = b.Body(new Vector3(-2.5f, 0, 0));
        b.Go();
        b.T.Frames(1);
        b.Script.exe();
        b.T.Frames(1);
        Assert.Equal(3125f, Blast.Force(a).X, 0);
        // The second call selects the bodies again: the list holds each twice, so each is pushed twice.
        b.T.Engine.Destroy(gone.SceneObject);
        b.T.Frames(1);
        // The velocity of the first push is still there, so the second is measured as the gain
        // over this value.
        var before = a.Velocity;
        b.Script.exe();
        b.T.Frames(1);
        Assert.Equal(2 * 3125f, (a.Velocity - before).X * a.mass / GameTest.Delta, 0);
        // Two entries from the first call and one from the second: the destroyed body's entry
        // stays in the list and is skipped without an error.
        Assert.Equal(3, b.Script.CorrectOverlaps.Count);
        Assert.Empty(b.T.Errors);
        b.T.Dispose();
    }

    // ---- glass ----

    sealed class Pane
    {
        public readonly GameTest T = new();
        public readonly SceneObject Glass;
        public readonly breakableGlass_simple Script;
        public readonly List<RigidBody> Pieces = new();
        public SceneObject? Mesh, Parts;

        /// <summary>A pane with its "MESH", "PARTS" (three pieces, the second inactive, the third under the first) and "DIRECTION" (turned to +x).</summary>
        public Pane(bool mesh = true, bool parts = true, bool direction = true, bool breakOnAwake = true)
        {
            Glass = T.Create("Window");
            // Kept off while the children and fields are set up, because with breakOnAwake the
            // pane breaks once the test activates it.
            Glass.SetActive(false);
            if (mesh) Mesh = T.Engine.CreateObject("MESH", Glass.Transform);
            if (parts)
            {
                Parts = T.Engine.CreateObject("PARTS", Glass.Transform);
                Parts.SetActive(false);
                var first = Piece(Parts.Transform, new Vector3(0, 1, 0));
                Piece(Parts.Transform, new Vector3(0, 2, 0)).SceneObject.SetActive(false);
                // Hangs under the first piece, not under PARTS, so a search of direct children
                // alone would miss it.
                Piece(first.Transform, new Vector3(0, 0.5f, 0));
            }
            if (direction)
                T.Engine.CreateObject("DIRECTION", Glass.Transform).Transform.Rotation = Euler.ToRotation(0f, 90f, 0f);
            Script = Glass.AddComponent<breakableGlass_simple>();
            Script.breakOnAwake = breakOnAwake;
            Script.forceMultiplier = 0.01f;
        }

        RigidBody Piece(Transform parent, Vector3 at)
        {
            var o = T.Engine.CreateObject($"piece{Pieces.Count}", parent);
            o.Transform.LocalPosition = at;
            var rb = o.AddComponent<RigidBody>();
            // Kinematic until the break, so a piece that has come loose can be told by this flag
            // even when nothing pushes it.
            rb.isKinematic = true;
            rb.useGravity = false;
            o.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.1f, 0.01f);
            Pieces.Add(rb);
            return rb;
        }
    }

    [Fact]
    public void Breaking_hides_the_pane_and_throws_only_the_active_pieces_along_the_marker()
    {
        var p = new Pane();
        p.Glass.SetActive(true);
        p.T.Frames(2);
        Assert.False(p.Mesh!.ActiveSelf);
        Assert.True(p.Parts!.ActiveSelf);
        // Index 0 is the direct child and index 2 the one nested under it; index 1 is the inactive
        // piece, checked below to be untouched.
        foreach (var i in new[] { 0, 2 })
        {
            var v = p.Pieces[i].Velocity;
            Assert.False(p.Pieces[i].isKinematic);
            // 0.01 × r, r in [100, 300], over one step of a 1 kg piece: along +x only.
            Assert.InRange(v.X * 1f / GameTest.Delta, 1f - 1e-3f, 3f + 1e-3f);
            Assert.Equal(0f, v.Y, 4);
            Assert.Equal(0f, v.Z, 4);
        }
        Assert.NotEqual(p.Pieces[0].Velocity.X, p.Pieces[2].Velocity.X); // a strength for each piece
        Assert.True(p.Pieces[1].isKinematic);
        Assert.Equal(Vector3.Zero, p.Pieces[1].Velocity);

        // A copy of the value, since Vector3 is a struct; the second break must add to the speed
        // already there.
        var before = p.Pieces[0].Velocity;
        p.Script.breakGlass();
        p.T.Frames(1);
        Assert.True(p.Pieces[0].Velocity.X > before.X, "a second break pushes the loose pieces again");
        Assert.Empty(p.T.Errors);
        p.T.Dispose();
    }

    [Theory]
    [InlineData(false, true, "Window/breakableGlass_simple: PARTS is not set (the glass has no child named \"PARTS\": the pane stays whole)")]
    [InlineData(true, false, "Window/breakableGlass_simple: DIRECTION is not set (the glass has no child named \"DIRECTION\": the pieces fall unpushed)")]
    public void A_pane_without_its_pieces_or_its_marker_says_so_once_and_plays_on(bool parts, bool direction, string error)
    {
        var p = new Pane(parts: parts, direction: direction);
        p.Glass.SetActive(true);
        p.T.Frames(2);
        // Breaking again by hand would log the missing child a second time if the script did not
        // remember having reported it.
        p.Script.breakGlass();
        p.T.Frames(2);
        Assert.Equal(new[] { error }, p.T.Errors);
        // Without pieces the pane stays; without a marker the pieces come loose but nothing throws them.
        Assert.Equal(!parts, p.Mesh!.ActiveSelf);
        // Leaves out the piece that is inactive and so stays kinematic. In the case without PARTS
        // the list is empty and the loop checks nothing.
        foreach (var rb in p.Pieces.Where(r => r.SceneObject.ActiveInHierarchy))
        {
            Assert.False(rb.isKinematic);
            Assert.Equal(Vector3.Zero, rb.Velocity);
        }
        p.T.Dispose();
    }
}
