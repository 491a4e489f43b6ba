/*
 * Checks Gaitcall, which counts walked distance and sounds a step for alternating legs, with clips
 * taken from defaults, from the tag under the body or a foot, or from a terrain pool. The nested
 * Walk class builds a floor and an inactive body; a test changes the fields, calls Start to
 * activate the body, Move to hold an input axis, and Frames to run time. Changes must come before
 * Start, as the startup check may report them and switch modes off. Clip names encode list and
 * index, so the played names tell which choice was made.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Footfalls;

namespace Hauntwalk.Game.Tests;

public class GaitcallTests
{
    /// <summary>
    /// At the default speed of 2 a frame adds 0.5 to the step counter. Both numbers are exact in
    /// binary, so the counter meets the step length of 1 without rounding error.
    /// </summary>
    const float Quarter = 0.25f;

    /// <summary>A body standing 1 m above a tagged floor, with every clip it may play named after its slot.</summary>
    sealed class Walk : IDisposable
    {
        public readonly GameTest T = new();
        public readonly SceneObject Floor, Body;
        public readonly Gaitcall Gait;
        public readonly List<string> Played = new();
        public AudioClip D1 = Clip("d1"), D2 = Clip("d2");

        public Walk(string floorTag = "Wood")
        {
            // The floor is 1 m thick around y -0.5, so its top is at 0, 1 m below the body and
            // within the default leg length of 1.5.
            Floor = T.Create("Floor", floorTag);
            Floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            Floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
            Body = T.Create("Body");
            // Kept inactive so that a test can set the fields before the component starts.
            Body.SetActive(false);
            Body.Transform.Position = new Vector3(0f, 1f, 0f);
            Gait = Body.AddComponent<Gaitcall>();
            Gait.DefaultLeg1FootStep = D1;
            Gait.DefaultLeg2FootStep = D2;
            // Only one-shot plays are recorded, in the order they are heard.
            T.Engine.Audio.Event += e => { if (e.Kind == AudioPlayKind.OneShot) Played.Add(e.Clip!.Name); };
        }

        /// <summary>
        /// Gives both legs one clip per tag at the tag's own index, so "L2-1" is the second leg on
        /// the second tag. A test that wants uneven lists shortens them afterwards.
        /// </summary>
        public Walk Tags(params string[] tags)
        {
            Gait.UseTagDependantSounds = true;
            Gait.FootstepTags = tags.ToList();
            Gait.Leg1Footsteps = tags.Select((_, i) => (AudioClip?)Clip("L1-" + i)).ToList();
            Gait.Leg2Footsteps = tags.Select((_, i) => (AudioClip?)Clip("L2-" + i)).ToList();
            return this;
        }

        /// <summary>
        /// Fills the pool only; terrain sounds are already on by default. Without a filled pool the
        /// startup check reports errors when tag mode is on.
        /// </summary>
        public Walk Terrain(int clips)
        {
            Gait.TerrainFootsteps = Enumerable.Range(0, clips).Select(i => (AudioClip?)Clip("T" + i)).ToList();
            return this;
        }

        public void Start() => Body.SetActive(true);

        public void Move(float axis = 1f, string name = "Horizontal") => T.Engine.Input.SetAxis(name, axis);

        /// <summary>Runs frames of 0.25 s and returns the frame numbers (from 1) in which a step was heard.</summary>
        public List<int> Frames(int n)
        {
            var steps = new List<int>();
            for (int i = 1; i <= n; i++)
            {
                // Compares counts, so a frame that plays two clips, as the default can once per
                // listed tag, is still entered once.
                int before = Played.Count;
                T.Engine.Step(Quarter);
                if (Played.Count != before) steps.Add(i);
            }
            return steps;
        }

        /// <summary>
        /// Leaves out the line a matched tag logs when it plays, so that what remains are reports
        /// of faults.
        /// </summary>
        public IEnumerable<(LogLevel, string)> Checks => T.Log.Lines.Where(l => l.Text != "Playing sound!");
        public void Dispose() => T.Dispose();
    }

    static AudioClip Clip(string name) => new(name, new float[8], 8000);

    [Fact]
    public void Requires_an_audio_source_and_a_character_controller_and_keeps_its_defaults()
    {
        using var t = new GameTest();
        var g = t.Create("b").AddComponent<Gaitcall>();
        Assert.NotNull(g.GetComponent<AudioSource>());
        Assert.NotNull(g.GetComponent<CharacterController>());
        // Names and order are compared exactly, so adding, renaming or moving a designer field
        // fails here.
        Assert.Equal(new[] { "Speed", "StepLength", "LegLength", "FirstLeg", "SecondLeg", "DefaultLeg1FootStep", "DefaultLeg2FootStep",
            "UseTerrainFootsteps", "TerrainFootsteps", "UseTagDependantSounds", "UseDualLegMode", "Leg1Footsteps", "Leg2Footsteps", "FootstepTags" },
            DesignerFields.For(typeof(Gaitcall)).Select(f => f.Name));
        Assert.Equal((2f, 1f, 1.5f, true, false, false), (g.Speed, g.StepLength, g.LegLength, g.UseTerrainFootsteps, g.UseTagDependantSounds, g.UseDualLegMode));
    }

    [Fact]
    public void Steps_sound_on_frames_3_5_7_while_moving_and_the_counter_waits_while_standing()
    {
        using var w = new Walk();
        w.Start();
        w.Move();
        // The counter is tested before it grows. Frames 1 and 2 bring it to 0.5 and 1; frame 3
        // finds 1, sounds the step, starts again from 0 and adds 0.5. Frame 4 reaches 1 again, so
        // the next steps fall on 5 and 7, and frame 8 ends at 1.
        Assert.Equal(new[] { 3, 5, 7 }, w.Frames(8));
        Assert.Equal(new[] { "d1", "d2", "d1" }, w.Played);
        Assert.Equal(1f, w.Gait.StepCounter);

        // Released at the step length: one step still sounds, then the counter rests at 0.
        w.Move(0f);
        // The counter was left at 1, so the first frame still sounds a step and resets it. Nothing
        // is added while standing, and it stays at 0.
        Assert.Equal(new[] { 1 }, w.Frames(4));
        Assert.Equal(0f, w.Gait.StepCounter);
        Assert.Equal("d2", w.Played[^1]);

        w.Move(-0.3f, "Vertical");
        // A small negative value on the other axis takes the same three frames: how far the axis
        // is pushed does not change the pace.
        Assert.Equal(new[] { 3 }, w.Frames(3));
    }

    [Fact]
    public void A_step_length_of_zero_warns_and_steps_every_frame_moving_or_not()
    {
        using var w = new Walk();
        // With a length of 0 a counter at 0 has already reached it, so no movement is needed. The
        // pool is filled to keep any report of an empty one out of the log, which must hold the
        // warning alone.
        w.Terrain(1).Gait.StepLength = 0f;
        w.Start();
        Assert.Equal(new[] { 1, 2, 3 }, w.Frames(3));
        Assert.Equal((LogLevel.Warning, "Variable StepLength is smaller or equal to zero - Gaitcall will not work correctly"), Assert.Single(w.T.Log.Lines));
    }

    [Fact]
    public void Plain_mode_alternates_the_defaults_and_casts_no_ray()
    {
        using var w = new Walk("Wood");
        w.Terrain(2);
        w.Start();
        w.Move();
        w.Frames(7);
        Assert.Equal(new[] { "d1", "d2", "d1" }, w.Played);
        // A cast leaves a debug line, so an empty list shows that this mode plays without looking
        // at the ground, even with a terrain pool at hand.
        Assert.Empty(w.T.Engine.DebugLines.Lines);
        Assert.Empty(w.T.Log.Lines);
    }

    [Theory]
    // The floor's tag, the listed tags, what two steps play.
    [InlineData("Stone", "Wood Stone", "L1-1 L2-1", 2)]
    [InlineData("Wood", "Wood Stone", "L1-0 L2-0", 2)]
    [InlineData("Untagged", "Wood Stone", "d1 d1 d2 d2", 0)]   // the default once per listed tag, each after a stop
    [InlineData("Grass", "Wood Stone", "", 0)]                  // an unlisted surface: silent, the legs still switch
    [InlineData("Terrain", "", "T1 T2", 0)]                     // no tags at all: only terrain sounds
    [InlineData("Terrain", "Wood", "T1 T2", 0)]
    public void Tag_mode_picks_the_clip_of_the_tag_under_the_body(string floor, string tags, string played, int infoLines)
    {
        using var w = new Walk(floor);
        // Removing empty entries turns "" into no tags at all; a plain split would give one empty
        // tag, which the startup check reports as an error.
        w.Tags(tags.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Terrain(3);
        w.Start();
        w.Move();
        // Five frames hold the steps on 3 and 5, one for each leg, which brings NextLeg back to 0
        // even on a surface that stays silent.
        w.Frames(5);
        Assert.Equal(played.Split(' ', StringSplitOptions.RemoveEmptyEntries), w.Played);
        Assert.Equal(0, w.Gait.NextLeg);
        // Only a clip found through a listed tag logs this line; defaults, terrain clips and
        // silence do not.
        Assert.Equal(Enumerable.Repeat("Playing sound!", infoLines), w.T.Log.Texts(LogLevel.Info));
        Assert.Empty(w.Checks);
        Assert.Equal(new Vector3(0f, -1f, 0f), w.Gait.RayDirection);
        if (floor != "Terrain") Assert.All(w.T.Engine.DebugLines.Lines, l => Assert.Equal(Color.Green, l.Color));
    }

    [Fact]
    public void Terrain_tagged_ground_gives_the_defaults_when_tag_mode_is_off()
    {
        using var w = new Walk("Terrain");
        // A filled pool and a floor tagged Terrain are not enough: without tag mode the ground is
        // not looked at.
        w.Terrain(3).Start();
        w.Move();
        w.Frames(5);
        Assert.Equal(new[] { "d1", "d2" }, w.Played);
    }

    [Fact]
    public void The_ray_is_fixed_on_start_and_no_longer_than_the_leg()
    {
        using var w = new Walk("Wood");
        w.Tags("Wood");
        // Turning by 90 degrees about z carries the body's down direction from -y to +x, so the
        // ray runs level above the floor and meets nothing.
        w.Body.Transform.Rotation = Euler.ToRotation(0f, 0f, 90f);
        w.Start();
        w.Move();
        w.Frames(3);
        var down = w.Gait.RayDirection;
        Assert.Equal(1f, down.X, 5);
        Assert.Equal(0f, down.Y, 5);
        Assert.Empty(w.Played);                       // sideways, over nothing

        // The body is upright again over the floor, and the step on frame 5 would hit it if the
        // direction were worked out anew. It keeps the one taken at the start and stays silent.
        w.Body.Transform.Rotation = Quaternion.Identity;
        w.Frames(2);
        Assert.Equal(down, w.Gait.RayDirection);
        Assert.Empty(w.Played);

        using var high = new Walk("Wood");
        high.Tags("Wood");
        // The body's origin is 1 m above the floor, so a ray of 0.9 m ends 0.1 m short and both
        // steps find no surface.
        high.Gait.LegLength = 0.9f;                   // the floor is 1 m down
        high.Start();
        high.Move();
        high.Frames(5);
        Assert.Empty(high.Played);
    }

    [Fact]
    public void Dual_leg_mode_casts_from_the_stepping_foot_and_logs_nothing()
    {
        using var w = new Walk("Wood");
        // The second foot stands over stone, the first over wood.
        var stone = w.T.Create("Stone", "Stone");
        // Stone covers x 4 to 6 and wood -6 to -4, which leaves nothing under the body at x 0. A
        // sound can therefore come only from a ray cast at a foot.
        stone.Transform.Position = new Vector3(5f, -0.5f, 0f);
        stone.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 2f);
        w.Floor.Transform.Position = new Vector3(-5f, -0.5f, 0f);
        w.Floor.GetComponent<BoxCollider>()!.size = new Vector3(2f, 1f, 2f);
        var left = w.T.Create("LeftFoot");
        left.Transform.SetParent(w.Body.Transform, false);
        // The local offset is kept when parented, so with the body at y 1 the feet are at y 0.5,
        // at x -5 and 5.
        left.Transform.LocalPosition = new Vector3(-5f, -0.5f, 0f);
        var right = w.T.Create("RightFoot");
        right.Transform.SetParent(w.Body.Transform, false);
        right.Transform.LocalPosition = new Vector3(5f, -0.5f, 0f);
        w.Tags("Wood", "Stone");
        w.Gait.UseDualLegMode = true;
        // Switched off because no pool is filled here, and the startup report of that would break
        // the check for an empty log.
        w.Gait.UseTerrainFootsteps = false;
        w.Gait.FirstLeg = left.Transform;
        w.Gait.SecondLeg = right.Transform;
        w.Start();
        w.Move();
        w.Frames(7);
        // Steps on frames 3, 5 and 7 go first leg, second, first. The wood clip is at index 0 and
        // the stone clip at 1, and the line from (5, 0.5, 0) below confirms where the second ray
        // began.
        Assert.Equal(new[] { "L1-0", "L2-1", "L1-0" }, w.Played);
        Assert.Empty(w.T.Log.Lines);
        Assert.Contains(w.T.Engine.DebugLines.Lines, l => l.From == new Vector3(5f, 0.5f, 0f));
    }

    [Fact]
    public void Dual_leg_mode_over_an_untagged_floor_plays_the_stepping_legs_default()
    {
        using var w = new Walk("Untagged");
        var foot = w.T.Create("Foot");
        foot.Transform.SetParent(w.Body.Transform, false);
        w.Tags("Wood");
        w.Gait.UseDualLegMode = true;
        // Both legs share one foot at the body's own position; what differs between the steps is
        // only whose default is played. With one tag listed, the default sounds once per step.
        w.Gait.FirstLeg = foot.Transform;
        w.Gait.SecondLeg = foot.Transform;
        w.Start();
        w.Move();
        w.Frames(5);
        Assert.Equal(new[] { "d1", "d2" }, w.Played);
    }

    /// <summary>
    /// These texts are matched word for word, odd spelling included, so a change to a message must
    /// be made here too.
    /// </summary>
    const string TooFew1 = "There are more FootstepTags than Leg1Footsteps!", TooFew2 = "There are more FootstepTags than Leg2Footsteps!",
        DisableTags = "Disabling Tag Based Footsteps and Dual Leg Mode, check log why!",
        NoLeg = "Dual Leg Mode is enabled but one of leg transforms are not assigned. This can cause a nullreferenceexception",
        LegOff = "Dual Leg Mode automatically disabled, check log why!",
        NoDefault = "One of the default footsteps are not assigned, Gaitcall will not work correctly!",
        TerrainOff = "Disabling Terrain Footsteps - check log why!";

    /// <summary>
    /// A row holds the fault's name, the expected lines in order with W: or E: for the level, and
    /// the three mode switches afterwards. Faults are reported per item: two missing legs give the
    /// same pair of lines twice, one missing leg gives it once. Not all of them switch something
    /// off: missing defaults and missing clips are only reported.
    /// </summary>
    public static TheoryData<string, string[], string> StartupChecks => new()
    {
        { "dual without tags", new[] { "W:Dual Leg Mode is on but Tag Dependant Sounds is off. Dual Leg Mode won´t do anything. DISABLING." }, "dual=False tags=False terrain=True" },
        { "no legs", new[] { "E:" + NoLeg, "E:" + LegOff, "E:" + NoLeg, "E:" + LegOff }, "dual=False tags=True terrain=True" },
        { "no second leg", new[] { "E:" + NoLeg, "E:" + LegOff }, "dual=False tags=True terrain=True" },
        { "no defaults", new[] { "E:" + NoDefault, "E:" + NoDefault }, "dual=False tags=True terrain=True" },
        { "short leg 1", new[] { "E:" + TooFew1, "E:" + DisableTags }, "dual=False tags=False terrain=True" },
        { "short leg 2", new[] { "E:" + TooFew2, "E:" + DisableTags }, "dual=False tags=False terrain=True" },
        { "short both", new[] { "E:" + TooFew1, "E:" + DisableTags, "E:" + TooFew2, "E:" + DisableTags }, "dual=False tags=False terrain=True" },
        { "missing clips", new[] { "E:Missing footstep sound for Stone in Leg 1 footsteps, Element 1", "E:Missing footstep sound for Stone in Leg 2 footsteps, Element 1" }, "dual=False tags=True terrain=True" },
        { "empty tag", new[] { "E:Gaitcall - Tag name empty, Element 1. This is crtical!", "E:Disabling Tag Dependant Sounds - falling back to default only, check log why!" }, "dual=False tags=False terrain=True" },
        { "terrain tag", new[] { "E:Dont add Terrain to tags if  Terrain Footsteps are enabled.", "E:" + TerrainOff }, "dual=False tags=True terrain=False" },
        { "empty pool", new[] { "E:Terrain Footsteps are on but no sounds are assigned.", "E:" + TerrainOff }, "dual=False tags=True terrain=False" },
    };

    [Theory]
    [MemberData(nameof(StartupChecks))]
    public void The_startup_check_reports_each_fault_and_switches_off_only_what_it_names(string fault, string[] lines, string flags)
    {
        using var w = new Walk();
        // This set-up is complete, with two tags, two clips for each leg and a filled pool, so the
        // lines that follow come from the one change made below.
        w.Tags("Wood", "Stone").Terrain(2);
        var foot = w.T.Create("Foot").Transform;
        // The row's name picks the change, so a new row in StartupChecks needs a case of the same
        // name here.
        switch (fault)
        {
            case "dual without tags": w.Gait.UseTagDependantSounds = false; w.Gait.UseDualLegMode = true; break;
            case "no legs": w.Gait.UseDualLegMode = true; break;
            case "no second leg": w.Gait.UseDualLegMode = true; w.Gait.FirstLeg = foot; break;
            case "no defaults": w.Gait.DefaultLeg1FootStep = null; w.Gait.DefaultLeg2FootStep = null; break;
            case "short leg 1": w.Gait.Leg1Footsteps.RemoveAt(1); break;
            case "short leg 2": w.Gait.Leg2Footsteps.RemoveAt(1); break;
            case "short both": w.Gait.Leg1Footsteps.Clear(); w.Gait.Leg2Footsteps.Clear(); break;
            case "missing clips": w.Gait.Leg1Footsteps[1] = null; w.Gait.Leg2Footsteps[1] = null; break;
            case "empty tag": w.Gait.FootstepTags[1] = ""; break;
            case "terrain tag": w.Gait.FootstepTags[0] = "Terrain"; break;
            case "empty pool": w.Gait.TerrainFootsteps.Clear(); break;
        }
        w.Start();
        // One frame while standing is too short for a step, so the log holds the startup reports
        // alone.
        w.Frames(1);
        Assert.Equal(lines, w.T.Log.Lines.Select(l => (l.Level == LogLevel.Warning ? "W:" : "E:") + l.Text));
        Assert.Equal(flags, $"dual={w.Gait.UseDualLegMode} tags={w.Gait.UseTagDependantSounds} terrain={w.Gait.UseTerrainFootsteps}");
    }

    [Fact]
    public void After_an_empty_tag_the_steps_fall_back_to_the_defaults()
    {
        using var w = new Walk("Wood");
        // Wood is a good tag with clips of its own, yet the empty second tag turns tag mode off as
        // a whole, so the floor's match no longer counts and the defaults play.
        w.Tags("Wood", "").Terrain(1);
        w.Start();
        w.Move();
        w.Frames(5);
        Assert.Equal(new[] { "d1", "d2" }, w.Played);
    }

    [Fact]
    public void An_empty_terrain_pool_never_asks_for_a_terrain_clip()
    {
        using var w = new Walk("Terrain");
        // Terrain is not called here, so the pool stays empty and terrain sounds are switched off
        // at the start.
        w.Tags("Wood");
        w.Start();
        w.Move();
        // Nine frames cover the steps on 3, 5, 7 and 9. All are silent, and the errors stay at the
        // two from startup, so walking on terrain adds none.
        w.Frames(9);
        Assert.Empty(w.Played);
        Assert.Equal(2, w.T.Errors.Count);
    }
}
