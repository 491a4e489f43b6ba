/*
 * Runs three scare components against a real engine in small scenes built in code: a figure that
 * cycles through sounds by animator state, a sequence that sets animator triggers and mirrors its
 * object, and a spawner that drops debris copies. The figure and the spawner each have a
 * disposable fixture that owns its GameTest, while Flips runs a whole flip sequence and returns
 * what it saw. The tests advance frames and compare recorded times, volumes, triggers and copies,
 * so many expected values depend on the frame length. The last test loads a scene from a temporary
 * content folder instead.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Scares.Haunted;

namespace Hauntwalk.Game.Tests;

/// <summary>The haunted figure's sound cycle, the page flips and the debris spawner.</summary>
public class HauntedScareTests
{
    /// <summary>Animator graphs written in a test, served by name.</summary>
    sealed class Graphs(string name, string json) : IResourceProvider
    {
        public bool TryLoad(string path, Type type, out object? asset)
        {
            // Answers only for this exact name and the controller type; any other request gets
            // null and false, which marks it as not served here.
            asset = type == typeof(AnimatorController) && path == name ? AnimatorControllerReader.Read(name, name + ".json", json) : null;
            return asset is not null;
        }
    }

    // The figure's states, entered by the test with Play.
    const string FigureGraph = """{ "states": [ { "name": "Idle" }, { "name": "Bug" }, { "name": "HeadBug" } ] }""";

    /// <summary>
    /// At 1000 samples a second the sample count is the length in milliseconds, so 0.5 s gives 500
    /// samples. Lengths finer than a millisecond are cut off.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// Order matters in the constructor: the graph provider, the floor and the event listener are
    /// all in place before the figure is activated, so its first frame finds them and no sound goes
    /// unrecorded.
    /// </summary>
    sealed class Figure : IDisposable
    {
        public readonly GameTest T = new();
        public readonly Animator Animator;
        public readonly HauntedBabySound Sound;
        public readonly AudioSource? Music;
        public readonly List<(float Time, string Clip)> Played = new();

        public Figure(bool floor = true, bool floorHasMusic = true, float whisper = 2f, float bass = 1f, AudioClip?[]? sounds = null)
        {
            T.Engine.Resources.AddProvider(new Graphs("Figure", FigureGraph));
            if (floor)
            {
                var f = T.Create("Floor");
                if (floorHasMusic) Music = f.AddComponent<AudioSource>();
            }
            var o = T.Create("Figure");
            o.SetActive(false);
            // Keeps the source from starting by itself, so the entries in Played come from the
            // sound cycle.
            o.AddComponent<AudioSource>().playOnAwake = false;
            Animator = o.AddComponent<Animator>();
            Animator.controller = "Figure";
            Sound = o.AddComponent<HauntedBabySound>();
            // The field is set by name through the test helper; a null argument selects the
            // default pair, with the whisper at index 0 and the bass at index 1.
            GameTest.Set(Sound, "sounds", sounds ?? new AudioClip?[] { Clip("whisper", whisper), Clip("bass", bass) });
            // Records plays from the whole engine with the engine time, not just those of the
            // figure; other kinds of audio event are ignored.
            T.Engine.Audio.Event += e => { if (e.Kind == AudioPlayKind.Play) Played.Add((T.Engine.Time.Time, e.Clip!.Name)); };
            o.SetActive(true);
        }

        /// <summary>
        /// Rounds to the nearest whole frame, since truncating could lose one when the division
        /// lands just under an integer.
        /// </summary>
        public void Seconds(float s) => T.Frames((int)MathF.Round(s / GameTest.Delta));
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void The_cycle_waits_for_Bug_retries_the_bass_every_12_s_and_returns_to_stage_0_after_three_head_plays()
    {
        using var f = new Figure(whisper: 2f, bass: 1f);
        f.Seconds(3f);
        Assert.Empty(f.Played); // never in "Bug": stage 0 waits
        Assert.Equal(0.75f, f.Music!.volume);

        f.Animator.Play("Bug");
        f.Seconds(0.1f);
        // The stage moves on as soon as the whisper starts, so it already names the next sound
        // while the whisper is still playing.
        Assert.Equal("whisper", Assert.Single(f.Played).Clip);
        Assert.Equal(HauntedBabySound.iterationsName.demonicSound, f.Sound.Stage);
        Assert.Equal(0.2f, f.Music.volume); // ducked while in "Bug"

        // The whisper lasts 2 s: the check at 1.2 s finds it playing, the one at 2.4 s plays the bass.
        f.Seconds(3f);
        Assert.Equal("bass", f.Played[1].Clip);
        // Besides the two waits, a frame each: the stage step's, and the end of the two passes before.
        Assert.InRange(f.Played[1].Time - f.Played[0].Time, 2.4f + 2.5f * GameTest.Delta, 2.4f + 3.5f * GameTest.Delta);
        Assert.Equal(HauntedBabySound.iterationsName.headBug, f.Sound.Stage);

        f.Seconds(2f);
        Assert.Equal(2, f.Played.Count); // stage 2 waits for "HeadBug"
        f.Animator.Play("HeadBug");
        // Leaving "Bug" for "HeadBug" lifts the ducking, because the lower volume belongs to "Bug"
        // alone.
        f.Seconds(0.7f); // the ducking step comes after the head play's 0.5 s
        Assert.Equal(0.75f, f.Music.volume);
        // Leaves time for all three head plays, each of which is the whisper clip again, and for
        // the stage to wrap round.
        f.Seconds(7.4f);
        Assert.Equal(new[] { "whisper", "bass", "whisper", "whisper", "whisper" }, f.Played.Select(p => p.Clip));
        Assert.Equal(HauntedBabySound.iterationsName.contorsionSound, f.Sound.Stage);
        // Back at stage 0, the next whisper waits for "Bug" again.
        f.Seconds(3f);
        Assert.Equal(5, f.Played.Count);
        f.Animator.Play("Bug");
        f.Seconds(0.1f);
        Assert.Equal(6, f.Played.Count);
        Assert.Empty(f.T.Log.Lines);
    }

    [Fact]
    public void The_bass_ducks_the_music_only_until_the_next_ducking_step_outside_Bug()
    {
        // A whisper of 0.5 s is over before the first check at 1.2 s, so the bass starts on that
        // check without a retry.
        using var f = new Figure(whisper: 0.5f, bass: 1f);
        f.Animator.Play("Bug");
        f.Seconds(0.1f);
        // The state changes while the pass is already waiting, which is what separates the volume
        // still in force from the one the new state calls for.
        f.Animator.Play("Idle");
        // The music is read at the end of every frame until the bass has started.
        var volumes = new List<float>();
        // The limit of 200 frames stops the loop if the bass never comes; the lookup of the second
        // play then fails the test.
        while (f.Played.Count < 2 && volumes.Count < 200) { f.T.Frames(1); volumes.Add(f.Music!.volume); }
        Assert.Equal("bass", f.Played[1].Clip);
        // The 1.2 s wait holds the ducking step back: the "Bug" volume stays until the pass ends.
        Assert.All(volumes, v => Assert.Equal(0.2f, v));
        f.T.Frames(1);
        Assert.Equal(0.75f, f.Music!.volume);
    }

    /// <summary>
    /// The line depends on the Floor object and not on its music: a missing Floor is logged, while
    /// a Floor without an AudioSource stays quiet. In both cases five seconds in "Bug" bring the
    /// whisper and the bass, after which the cycle waits for "HeadBug".
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    public void Without_a_Floor_object_the_line_is_logged_once_and_the_cycle_runs_undisturbed(bool floor, bool floorHasMusic, bool logged)
    {
        using var f = new Figure(floor, floorHasMusic);
        var second = f.T.Create("Second");
        second.AddComponent<AudioSource>();
        second.AddComponent<Animator>();
        f.Animator.Play("Bug");
        f.Seconds(5f);
        Assert.Equal(logged ? new[] { HauntedBabySound.NoMusicLine } : Array.Empty<string>(), f.T.Log.Texts(LogLevel.Info));
        Assert.Equal("No music found (Floor SceneNode deactivated?). Hide mesh renderer instead.", HauntedBabySound.NoMusicLine);
        Assert.Equal(new[] { "whisper", "bass" }, f.Played.Select(p => p.Clip));
    }

    [Fact]
    public void A_figure_with_one_clip_says_so_once_and_plays_nothing()
    {
        // The cycle needs both clips, so even the whisper that is present must not play, although
        // "Bug" would allow it.
        using var f = new Figure(sounds: new AudioClip?[] { Clip("whisper", 1f) });
        f.Animator.Play("Bug");
        f.Seconds(2f);
        Assert.Empty(f.Played);
        Assert.Single(f.T.Errors, e => e.StartsWith("Figure/HauntedBabySound: sounds is not set (it needs two clips"));
    }

    // ---- flip animation ----

    /// <summary>Runs the flip sequence and returns each trigger set with the object's x scale at that moment.</summary>
    static List<(float Time, string Trigger, float ScaleX)> Flips(FlipAnimation.playAnimation play, bool replaceSide, float seconds,
        Action<FlipAnimation, float>? during = null)
    {
        using var t = new GameTest();
        var o = t.Create("Book");
        var flip = o.AddComponent<FlipAnimation>();
        flip.animToPlay = play;
        flip.replaceSide = replaceSide;
        flip.loopTime = 0.5f;
        var anim = o.GetComponent<Animator>()!;
        var seen = new List<(float, string, float)>();
        t.Frames(1);
        // Starts the sequence by message name; the assertion proves that a component received it,
        // since otherwise the list would just come back empty.
        Assert.True(t.Engine.Messages.Send(o, "ieFlipAnimation"));
        float start = t.Engine.Time.Time;
        // Triggers are read before each frame runs, so one set during the message itself is
        // recorded at time 0. The extra pass makes up for the truncated division.
        for (int i = 0; i < (int)(seconds / GameTest.Delta) + 1; i++)
        {
            foreach (var name in new[] { "left", "right", "bass" })
                if (anim.IsTriggerSet(name))
                {
                    // Times are rounded to the nearest 0.05 s to absorb a late frame: a trigger at
                    // 0.517 s is recorded as 0.5.
                    seen.Add((MathF.Round((t.Engine.Time.Time - start) * 20f) / 20f, name, o.Transform.LocalScale.X));
                    // Clearing the trigger after reading it makes each setting count once, and the
                    // next one shows up as new.
                    anim.ResetTrigger(name);
                }
            during?.Invoke(flip, t.Engine.Time.Time - start);
            t.Frames(1);
        }
        return seen;
    }

    /// <summary>
    /// In the expected text the sign is that of the x scale when the trigger was set. "right" flips
    /// the current side; with replaceSide the flipped side carries over to the next "left", and
    /// without it "left" starts from the positive side again.
    /// </summary>
    [Theory]
    [InlineData(true, "left+1 right-1 left-1 right+1")]
    [InlineData(false, "left+1 right-1 left+1 right-1")]
    public void Invasion_mirrors_for_right_and_keeps_the_side_only_with_replaceSide(bool replaceSide, string expected)
    {
        // The run stops at 1.9 s, short of the fifth trigger due at 2 s, so exactly four are seen.
        var seen = Flips(FlipAnimation.playAnimation.invasion, replaceSide, 1.9f);
        Assert.Equal(expected, string.Join(" ", seen.Select(s => $"{s.Trigger}{(s.ScaleX > 0 ? "+" : "-")}1")));
        Assert.Equal(new[] { 0f, 0.5f, 1f, 1.5f }, seen.Select(s => s.Time));
    }

    [Fact]
    public void Bass_sets_its_trigger_every_loop_without_mirroring_and_a_switch_takes_effect_at_the_next_pass()
    {
        var bass = Flips(FlipAnimation.playAnimation.bass, true, 1.4f);
        Assert.Equal(new[] { (0f, "bass", 1f), (0.5f, "bass", 1f), (1f, "bass", 1f) }, bass);

        // The switch comes during the first wait, after "bass" was set at 0. It does not cut that
        // wait short; the invasion begins with "left" at 0.5 s.
        var switched = Flips(FlipAnimation.playAnimation.bass, true, 1.9f,
            (flip, at) => { if (at > 0.2f) flip.animToPlay = FlipAnimation.playAnimation.invasion; });
        Assert.Equal(new[] { "bass", "left", "right", "left" }, switched.Select(s => s.Trigger));
        Assert.Equal(new[] { 0f, 0.5f, 1f, 1.5f }, switched.Select(s => s.Time));
    }

    // ---- spawner ----

    sealed class Spawner : IDisposable
    {
        public readonly GameTest T = new();
        public readonly CapsulseSpawn Spawn;
        public readonly SceneObject Room;
        public readonly List<Material> Materials = new() { new Material { color = Color.Red }, new Material { color = Color.Blue } };

        public Spawner(bool template = true, bool body = true)
        {
            Room = T.Create("Room");
            // The room is moved and the spawner turned by 90 degrees so that local and world
            // coordinates differ, and a mix-up of the two shows in the position of a copy.
            Room.Transform.Position = new Vector3(10, 0, 0);
            var o = T.Engine.CreateObject("Spawner", Room.Transform);
            o.Transform.LocalPosition = new Vector3(0, 3, 0);
            o.Transform.Rotation = Euler.ToRotation(0, 90, 0);
            o.SetActive(false);
            Spawn = o.AddComponent<CapsulseSpawn>();
            if (template)
            {
                var debris = T.Engine.CreateTemplate("Debris");
                // Without gravity a copy's vertical speed is not pulled beyond the range it was
                // drawn from.
                if (body) debris.AddComponent<RigidBody>().useGravity = false;
                debris.AddComponent<MeshRenderer>();
                Spawn.goToSpawn = debris;
            }
            Spawn.listOfMaterials = Materials;
            o.SetActive(true);
        }

        /// <summary>
        /// Copies are looked up among the room's children, because they are placed beside the
        /// spawner and not under it.
        /// </summary>
        public List<SceneObject> Copies => Room.Transform.Children.Select(c => c.SceneObject).Where(c => c.Name == "Debris(Clone)").ToList();
        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// In the first case the copy of frame 1 is followed by elapsed times of 1/16, 1/8 and 3/16 s,
    /// and only the last exceeds the interval, in frame 4. The wait then starts afresh with no
    /// remainder carried over, or the third copy would come in frame 6 instead of 7.
    /// </summary>
    [Theory]
    // Frames of 1/16 s and an interval of 1/8 s, both exact: the strict test skips the frame that lands on the interval.
    [InlineData(0.0625f, 0.125f, new[] { 1, 4, 7, 10 })]
    // Frames longer than the interval: one copy a frame, never two.
    [InlineData(0.25f, 0.1f, new[] { 1, 2, 3, 4 })]
    public void Copies_come_only_after_more_than_the_interval_and_at_most_one_a_frame(float delta, float interval, int[] frames)
    {
        using var s = new Spawner();
        s.Spawn.interval = interval;
        var at = new List<int>();
        for (int frame = 1; frame <= frames[^1]; frame++)
        {
            int before = s.Spawn.Spawned;
            s.T.Engine.Step(delta);
            Assert.InRange(s.Spawn.Spawned - before, 0, 1);
            if (s.Spawn.Spawned > before) at.Add(frame);
        }
        Assert.Equal(frames, at);
    }

    [Fact]
    public void A_copy_appears_at_the_offset_in_world_axes_beside_the_spawner_with_a_bounded_velocity_and_a_listed_material()
    {
        using var s = new Spawner();
        s.Spawn.v3Velo = new Vector3(0, 2, 0);
        s.Spawn.v3SpawnPosition = new Vector3(1, 0, 0);
        for (int i = 0; i < 40; i++)
        {
            int before = s.Spawn.Spawned;
            // The spawner stands at (10, 3, 0) in the world, so an offset of (1, 0, 0) in world
            // axes gives (11, 3, 0). Had the offset turned with the spawner, it would show on z.
            s.T.Frames(1);
            // Each copy is read in the frame it appears, before its velocity has moved it.
            if (s.Spawn.Spawned > before) Assert.Equal(new Vector3(11, 3, 0), s.Copies[^1].Transform.Position);
        }
        var copies = s.Copies;
        Assert.True(copies.Count > 5);
        foreach (var c in copies)
        {
            Assert.Equal(Quaternion.Identity, c.Transform.Rotation);
            var v = c.GetComponent<RigidBody>()!.Velocity;
            Assert.Equal(0f, v.X);
            Assert.Equal(0f, v.Z);
            Assert.InRange(v.Y, -2f, 2f);
            Assert.Contains(c.GetComponent<MeshRenderer>()!.material, s.Materials);
        }
        // Several different speeds show that each copy gets its own draw, not one value shared by
        // them all.
        Assert.True(copies.Select(c => c.GetComponent<RigidBody>()!.Velocity.Y).Distinct().Count() > 3);
        Assert.Equal(2, copies.Select(c => c.GetComponent<MeshRenderer>()!.material).Distinct().Count());
    }

    /// <summary>
    /// A missing template stops spawning altogether, while a missing body only leaves the copies
    /// without a velocity. The second case makes two copies in ten frames and still logs one line.
    /// </summary>
    [Theory]
    [InlineData(false, true, "Spawner/CapsulseSpawn: goToSpawn is not set (nothing is spawned)", 0)]
    [InlineData(true, false, "Spawner/CapsulseSpawn: goToSpawn's RigidBody is not set (the copies keep still)", 2)]
    public void A_spawner_without_a_template_or_a_body_on_it_says_so_once_and_plays_on(bool template, bool body, string error, int copies)
    {
        using var s = new Spawner(template, body);
        s.T.Frames(10);
        Assert.Equal(new[] { error }, s.T.Errors);
        Assert.Equal(copies, s.Copies.Count);
    }
    [Fact]
    public void A_scene_whose_spawner_names_a_missing_template_is_refused_with_one_line_and_nothing_loads()
    {
        // A fresh GUID in the name keeps parallel or repeated runs out of each other's folder.
        var dir = Path.Combine(Path.GetTempPath(), "hauntwalk-spawner-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(dir, "templates"));
        try
        {
            File.WriteAllText(Path.Combine(dir, "scenes", "Spawner.json"), """
            { "objects": [ { "name": "Spawner", "components": [
              { "type": "CapsulseSpawn", "fields": { "goToSpawn": { "template": "Rubble" } } } ] } ] }
            """);
            // Both assemblies are needed, the engine's and the game's, because the scene names its
            // component type as text.
            var catalog = ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(CapsulseSpawn).Assembly);
            // Declared inside the try block, so the engine is disposed before the finally block
            // deletes its content folder.
            using var t = new GameTest(new ContentSceneSource(dir, catalog));
            Assert.False(t.Engine.Scenes.LoadScene("Spawner"));
            var error = Assert.Single(t.Errors);
            Assert.StartsWith("content/scenes/Spawner.json:2:", error);
            Assert.True(error.Contains("no template 'Rubble'"), error);
            Assert.Null(t.Engine.Scenes.ActiveScene);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
