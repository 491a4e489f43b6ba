/*
 * Checks when a step sounds, where the ground probe goes, and which surface and clip result on
 * plain tagged floors and in water. OnFloor makes the floor and the player; most tests then settle
 * the player, set input axes or keys, walk by frames and compare the steps FootstepRig recorded.
 * Frame counts matter throughout: at 60 frames a second a walking step returns after 37 frames, so
 * walk lengths are chosen to hold a known number of steps. Input stays set until a test changes
 * it.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Footfalls;
using static Hauntwalk.Game.Footfalls.Footsteps;

namespace Hauntwalk.Game.Tests;

public class FootstepsTests
{
    static readonly Vector3 Start = new(0f, 0.95f, 0f);

    static (GameTest T, FootstepRig Rig) OnFloor(string tag = "Wood", Action<Footsteps>? setup = null)
    {
        var t = new GameTest();
        // The top of the floor is at y 0, and it reaches 100 m from the start on each side. The
        // longest walk, 60 times 37 frames at 2 m/s, covers 74 m and so stays on it.
        FootstepRig.Floor(t, tag, new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        return (t, FootstepRig.Build(t, Start, setup));
    }

    [Fact]
    public void The_interval_is_a_routine_that_a_jump_stops_and_a_switch_off_ends_without_silencing_the_walk()
    {
        var (t, rig) = OnFloor();
        using var owner = t;
        rig.Settle();
        rig.Walk(1, new Vector3(1f, 0f, 0f));
        // The step has sounded and its interval is still running, which is the one routine counted
        // here.
        Assert.Equal(1, rig.Steps.RunningRoutines);
        t.Engine.Input.SetAxis("Jump", 1f);
        rig.Walk(1, Vector3.Zero);
        t.Engine.Input.SetAxis("Jump", 0f);
        Assert.Equal(0, rig.Steps.RunningRoutines);

        rig.Settle();
        rig.Walk(5, new Vector3(1f, 0f, 0f));          // mid-interval
        // Switching off ends the routine before it can finish its wait. If the component still
        // took the interval as running after that, the walk below would stay silent.
        rig.Player.SetActive(false);
        t.Frames(60);
        rig.Player.SetActive(true);
        rig.Played.Clear();
        rig.Walk(40, new Vector3(1f, 0f, 0f));
        Assert.Equal(2, rig.Played.Count);               // at once, then 0.6 s later
    }

    [Fact]
    public void Without_a_character_controller_it_adds_none_says_so_once_and_plays_nothing()
    {
        using var t = new GameTest();
        // Set up by hand because FootstepRig.Build would add the controller that must be absent
        // here.
        t.Engine.Resources.AddProvider(new NamedClips());
        FootstepRig.Floor(t, "Wood", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var player = t.Create("Walker", Tags.Player);
        var steps = player.AddComponent<Footsteps>();
        t.Frames(30);
        Assert.Null(player.GetComponent<CharacterController>());
        // The whole error list must be this one line after 30 frames, so the report is not
        // repeated per frame.
        Assert.Equal([Footsteps.NoControllerLog("Walker")], t.Errors);
        Assert.Equal(0, steps.StepsPlayed);
    }

    [Theory]
    [InlineData(0f, false, new int[0])]
    [InlineData(0.19f, false, new int[0])]
    // The interval runs out in the routine phase of the frame 0.6 s later, after that frame's step
    // check: the next step is the frame after, 37 frames at 60 a second (25 for 0.4 s with left Shift).
    [InlineData(0.21f, false, new[] { 0, 37, 74, 111 })]
    [InlineData(0.21f, true, new[] { 0, 25, 50, 75, 100 })]
    [InlineData(3f, false, new[] { 0, 37, 74, 111 })]
    public void Steps_start_above_the_speed_threshold_and_repeat_at_the_walking_or_running_interval(float speed, bool shift, int[] offsets)
    {
        // The speeds 0.19 and 0.21 lie on either side of the threshold. Shift alone selects the
        // shorter interval: the rows with and without it walk at the same 0.21 m/s.
        var (t, rig) = OnFloor();
        using var owner = t;
        rig.Settle();
        t.Engine.Input.SetKey(Key.LeftShift, shift);
        int walkFrom = t.Engine.Time.FrameCount;
        rig.Walk(120, new Vector3(speed, 0f, 0f));
        var frames = rig.StepFrames;
        // Offsets count from the first step, so they hold wherever settling ended. In 120 frames
        // walking gives 0, 37, 74 and 111; the next, 148, is past the end. With no steps both
        // arrays are empty.
        Assert.Equal(offsets, frames.Select(f => f - (frames.Length > 0 ? frames[0] : 0)).ToArray());
        if (frames.Length > 0) Assert.Equal(walkFrom + 1, frames[0]);   // at once
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-0.3f, 0f, -1f, 0f)]
    [InlineData(0f, 0.5f, 0f, 1f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, 1f, 1f)]      // both offsets add: √2 × stepOffset along the diagonal
    public void The_probe_moves_by_the_step_offset_along_right_and_forward_for_each_axis_in_use(float h, float v, float alongRight, float alongForward)
    {
        var (t, rig) = OnFloor(setup: f => f.stepOffset = 1.5f);
        using var owner = t;
        // The turn keeps the player's axes apart from the world's, so a probe that used world
        // directions would miss. An axis counts by its sign, not its size: -0.3 on Horizontal
        // moves the probe the full 1.5 m against right, which is towards +z.
        rig.Player.Transform.Rotation = Euler.ToRotation(0f, 90f, 0f);   // right is -z, forward is +x
        rig.Settle();
        t.Engine.Input.SetAxis("Horizontal", h);
        t.Engine.Input.SetAxis("Vertical", v);
        rig.Walk(1, new Vector3(1f, 0f, 0f));
        // Walk moves the player before it runs the frame, so the position read now is the one the
        // probe started from.
        var p = rig.Player.Transform.Position;
        var expected = p + rig.Player.Transform.Right * (1.5f * alongRight) + rig.Player.Transform.Forward * (1.5f * alongForward);
        Assert.Single(rig.Played);
        Assert.True(Vector3.Distance(expected, rig.Steps.LastProbe) < 1e-3f, $"{expected} vs {rig.Steps.LastProbe}");
    }

    [Theory]
    [InlineData("Wood", GroundType.Wood, false)]
    [InlineData("Gravel", GroundType.Gravel, false)]
    [InlineData("Untagged", GroundType.Concrete, true)]
    [InlineData("wood", GroundType.Concrete, true)]
    public void The_tag_of_the_hit_names_the_surface_and_anything_else_is_the_default_with_the_log_line(string tag, GroundType expected, bool logged)
    {
        // Concrete is no tag in this table, so it can only come from the default. The lower-case
        // "wood" row shows that the tag must match the surface name in case too.
        var (t, rig) = OnFloor(tag, f => f.defaultGroundSound = GroundType.Concrete);
        using var owner = t;
        rig.Settle();
        // Settling may log fallback lines of its own; they are counted here so that they can be
        // skipped below.
        int logged0 = t.Log.Texts(LogLevel.Info).Count(l => l.StartsWith("HIT"));
        // Forty frames hold the steps at offsets 0 and 37, hence two steps and, for an unknown
        // tag, two log lines.
        rig.Walk(40, new Vector3(1f, 0f, 0f));
        Assert.True(2 == rig.Played.Count, string.Join(",", rig.StepFrames) + " now " + t.Engine.Time.FrameCount);
        Assert.All(rig.Played, p => Assert.Equal(expected, p.Surface));
        Assert.StartsWith(expected.ToString() + "/", rig.Played[0].Clip);
        var lines = t.Log.Texts(LogLevel.Info).Where(l => l.StartsWith("HIT")).Skip(logged0).ToList();
        if (logged)
            Assert.Equal(Enumerable.Repeat($"HIT AN UNTAGGED NON-TERRAIN OBJECT. SETTING GROUND TYPE TO DEFAULT SOUND. Requested value '{tag}' was not found.", 2), lines);
        else Assert.Empty(lines);
        // The probe leaves a red line for the overlay.
        Assert.Contains(t.Engine.DebugLines.Lines, l => l.Color == Color.Red && Vector3.Distance(l.To, rig.Steps.Ground.Point) < 1e-4f);
    }

    [Fact]
    public void A_probe_that_hits_nothing_uses_the_default_surface_without_a_log_line()
    {
        var t = new GameTest();
        using var owner = t;
        FootstepRig.Floor(t, "Wood", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
        // The floor reaches only 1 m from the centre, so a 3 m offset puts the probe past its edge
        // while the player still stands on it. With nothing hit there is no tag to fail on, and so
        // no reason to log.
        var rig = FootstepRig.Build(t, Start, f => { f.defaultGroundSound = GroundType.Snow; f.stepOffset = 3f; });
        rig.Settle();
        t.Engine.Input.SetAxis("Vertical", 1f);
        rig.Walk(1, new Vector3(0.5f, 0f, 0f));
        Assert.Equal(GroundType.Snow, Assert.Single(rig.Played).Surface);
        Assert.DoesNotContain(t.Log.Texts(LogLevel.Info), l => l.StartsWith("HIT"));
    }

    [Fact]
    public void Water_wins_over_the_forced_default_and_over_the_tag_until_it_is_left()
    {
        var (t, rig) = OnFloor("Wood", f => { f.playDefaultGroundSoundOnly = true; f.defaultGroundSound = GroundType.Sand; });
        using var owner = t;
        var pond = t.Create("Pond");
        pond.Transform.Position = new Vector3(5f, 1.5f, 0f);
        pond.SetActive(false);
        var water = pond.AddComponent<DetectWaterCollisions>();
        pond.SetActive(true);
        rig.Settle();
        // The box is made by the water component, so it can be resized only once that has started.
        pond.GetComponent<BoxCollider>()!.size = new Vector3(4f, 3f, 4f);   // x 3..7, y -1.5..1.5

        // At 3 m/s a frame covers 0.05 m: 20 frames reach x 1, short of the pond at 3, and 160
        // more reach x 9, clear of its far side at 7.
        rig.Walk(20, new Vector3(3f, 0f, 0f));  // still outside
        Assert.False(rig.Steps.getInWater());
        rig.Walk(160, new Vector3(3f, 0f, 0f));  // through the pond and out again at x 7
        var surfaces = rig.Played.Select(p => p.Surface).ToArray();
        Assert.Equal(GroundType.Sand, surfaces[0]);
        Assert.Contains(GroundType.Water, surfaces);
        Assert.Equal(GroundType.Sand, surfaces[^1]);
        // The first unbroken run of water steps must be as long as the count of all water steps,
        // so the surface changes to water once and back once.
        Assert.Equal(surfaces.SkipWhile(s => s == GroundType.Sand).TakeWhile(s => s == GroundType.Water).Count(),
            surfaces.Count(s => s == GroundType.Water));
        Assert.False(rig.Steps.getInWater());
        Assert.All(rig.Played.Where(p => p.Surface == GroundType.Water), p => Assert.StartsWith("Water/WaterWade", p.Clip));
        Assert.Same(water.Volume, pond.GetComponent<BoxCollider>());
    }

    [Fact]
    public void Rotation_never_repeats_a_clip_and_never_draws_index_0()
    {
        var (t, rig) = OnFloor("Gravel");
        using var owner = t;
        rig.Settle();
        var list = rig.Steps.ClipsOf(GroundType.Gravel);
        string? atZero = list[0]!.Name;
        for (int i = 0; i < 60; i++)
        {
            // Exactly one step falls in 37 frames, so the pass number gives the number of steps so
            // far.
            rig.Walk(37, new Vector3(2f, 0f, 0f));
            Assert.Equal(i + 1, rig.Played.Count);
            var played = rig.Played[^1].Clip;
            Assert.NotEqual(atZero, played);
            Assert.Same(list, rig.Steps.ClipsOf(GroundType.Gravel));
            // Draws leave out index 0, and the clip just played is put there, so it can't come
            // next. The following pass compares against it through atZero.
            Assert.Equal(played, list[0]!.Name);    // the clip just played waits at index 0
            atZero = played;
        }
        Assert.Equal(7, rig.Played.Select(p => p.Clip).Distinct().Count());   // every take comes round
        // The array is reordered in place; seven distinct names at the end show that no take was
        // lost or doubled.
        Assert.Equal(7, list.Select(c => c!.Name).Distinct().Count());
    }
}
