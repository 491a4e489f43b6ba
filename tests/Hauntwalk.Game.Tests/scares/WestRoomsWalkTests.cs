/*
 * Walks the gaze rig along a fixed route through the loaded Manor scene and compares the scares it
 * sets off with an expected order. Walk owns the engine and steers: Start sets the rig going, To
 * turns the head toward a point until the rig is near it, and Stand halts for a while and sets off
 * again. All of them advance through Frame, which runs the watchers after the engine's step. A
 * watcher adds its line to Seen once, so Seen ends up as the order of events that the test
 * asserts.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;
using Hauntwalk.Game.Player;
using Hauntwalk.Game.Scares.Haunted;
using Hauntwalk.Game.Scares.Physics;

namespace Hauntwalk.Game.Tests;

/// <summary>
/// The Manor walked by the gaze rig from the hall past the landing's bats into the west rooms north:
/// the reading room's book, the window, the nursery's figure and the storeroom's explosion and debris.
/// </summary>
public class WestRoomsWalkTests
{
    static readonly ComponentCatalog Catalog =
        ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(OVR_RB_Player).Assembly);

    sealed class Walk : IDisposable
    {
        public readonly GameTest T;
        public readonly SceneObject Player;
        readonly Transform head;
        readonly List<SceneObject> all;
        /// <summary>
        /// Lines in the order they first came true; two that come true in the same frame stand in
        /// the order their watchers were added.
        /// </summary>
        public readonly List<string> Seen = new();
        readonly List<Action> watchers = new();

        public Walk()
        {
            var root = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
            T = new GameTest(new ContentSceneSource(root, Catalog));
            T.Engine.Resources.AddProvider(Hauntwalk.Game.Tests.Assets.TestAssets.Shared);
            Assert.True(T.Engine.Scenes.LoadScene("Manor"), string.Join("\n", T.Errors));
            T.Frames(2);
            // Taken once, through the transforms, so objects that are still switched off, such as
            // the bats and the figure, can be found, but anything spawned later cannot.
            all = T.Engine.Scenes.ActiveScene!.Roots.SelectMany(Tree).ToList();
            Player = Find("Player");
            head = Find("Head").Transform;
        }

        static IEnumerable<SceneObject> Tree(SceneObject o) => o.Transform.Children.SelectMany(c => Tree(c.SceneObject)).Prepend(o);

        /// <summary>
        /// Returns the first match in tree order, parents before their children, so a name used
        /// twice yields only the earlier object.
        /// </summary>
        public SceneObject Find(string name) => all.FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no object '{name}'");

        /// <summary>Notes a line once, the first frame the condition holds.</summary>
        public void Watch(string line, Func<bool> condition) =>
            watchers.Add(() => { if (!Seen.Contains(line) && condition()) Seen.Add(line); });

        void Frame()
        {
            T.Frames(1);
            foreach (var w in watchers) w();
        }

        void Swipe(SwipeDirection d)
        {
            T.Engine.Gestures.Push(GestureKind.Swipe, d);
            Frame();
        }

        /// <summary>
        /// Each swipe gets a frame of its own, and the rig is walking when this returns.
        /// </summary>
        public void Start() { Swipe(SwipeDirection.Left); Swipe(SwipeDirection.Left); }

        /// <summary>Looks at the point and walks there along the gaze.</summary>
        public void To(float x, float z)
        {
            // Gives up after 1800 frames, 30 seconds, so a blocked rig fails with its position
            // instead of hanging the test.
            for (int i = 0; i < 60 * 30; i++)
            {
                var p = Player.Transform.Position;
                var to = new Vector2(x - p.X, z - p.Z);
                // Arriving does not stop the rig; it walks on, and the next call only turns it.
                if (to.Length() < 0.2f) return;
                // The heading is worked out anew in each frame, which corrects for drift along
                // walls. Yaw 0 looks along +z and 90 along +x, so x goes first into Atan2: from
                // (0, 25.6) to (-2.2, 28.9) it is about -34 degrees.
                head.Rotation = Euler.ToRotation(0f, MathF.Atan2(to.X, to.Y) * 180f / MathF.PI, 0f);
                Frame();
            }
            Assert.Fail($"the player did not reach ({x}, {z}); it is at {Player.Transform.Position}");
        }

        /// <summary>
        /// Must be followed by a walk or another stand, since it ends with the rig moving again.
        /// </summary>
        public void Stand(float seconds)
        {
            Swipe(SwipeDirection.Down);
            for (int i = 0; i < (int)(seconds * 60); i++) Frame();
            Start();
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Walking_from_the_hall_through_the_west_rooms_meets_every_scare_in_turn()
    {
        using var w = new Walk();
        var t = w.T;
        var flock = w.Find("Bats").GetComponent<batsRandomEnable>()!;
        var pages = w.Find("Pages").GetComponent<FlipAnimation>()!;
        var pageAnimator = w.Find("Pages").GetComponent<Animator>()!;
        var glass = w.Find("WindowGlass").GetComponent<breakableGlass_simple>()!;
        var shard = w.Find("Shard5");
        var figure = w.Find("Figure");
        var music = w.Find("Floor").GetComponent<AudioSource>()!;
        var spawner = w.Find("DebrisSpawner").GetComponent<CapsulseSpawn>()!;
        var crates = Enumerable.Range(1, 6).Select(i => w.Find($"Crate{i}")).ToList();
        // Recorded before the walk begins; the crate watcher pairs a crate with its start by list
        // index.
        var crateStart = crates.Select(c => c.Transform.Position).ToList();
        var shardStart = shard.Transform.Position;

        w.Watch("bats: the first bat flies", () => w.Find("Bat1").ActiveSelf);
        w.Watch("bats: all eight out", () => flock.Released == 8);
        w.Watch("glass: broke", () => glass.Breaks == 1 && !w.Find("MESH").ActiveSelf);
        w.Watch("glass: a shard flew", () => Vector3.Distance(shard.Transform.Position, shardStart) > 0.5f);
        w.Watch("figure: appeared", () => figure.ActiveSelf);
        // Looked up at each check and allowed to be null, in which case the figure's conditions
        // are simply false.
        HauntedBabySound? sound() => figure.GetComponent<HauntedBabySound>();
        w.Watch("figure: stage 1, the whisper played", () => sound()?.Stage == HauntedBabySound.iterationsName.demonicSound);
        w.Watch("figure: music ducked", () => figure.ActiveSelf && music.volume == 0.2f);
        w.Watch("figure: stage 2, the bass played", () => sound()?.Stage == HauntedBabySound.iterationsName.headBug);
        // Five plays are the whisper, the bass and three head plays; the count tells the return to
        // this stage from an earlier time in it.
        w.Watch("figure: back to stage 0 after three head plays", () => sound() is { Plays: 5, Stage: HauntedBabySound.iterationsName.contorsionSound });
        w.Watch("storeroom: crates thrown", () => crates.Count(c => Vector3.Distance(c.Transform.Position, crateStart[crates.IndexOf(c)]) > 0.4f) >= 4);
        w.Watch("storeroom: debris spawned", () => spawner.Spawned >= 5);

        w.Start();
        w.To(0f, 25.6f);         // up the house to the landing: the bats
        w.To(-2.2f, 28.9f);      // out through the landing's west doorway
        w.To(-4.65f, 28.9f);
        w.To(-4.65f, 22.0f);     // down the west corridor
        w.To(-9.05f, 22.05f);    // along the passage to the reading room's door
        w.To(-9.05f, 26.4f);     // up to the lectern: the pages turn over while the player stands there
        // Added only at the lectern, so page states during the walk there are not noted.
        w.Watch("pages: turned left", () => pageAnimator.GetCurrentAnimatorStateInfo(0).IsName("Left"));
        w.Watch("pages: turned right, mirrored", () => pageAnimator.GetCurrentAnimatorStateInfo(0).IsName("Right") && pages.Transform.LocalScale.X < 0);
        w.Stand(5f);
        w.To(-9.05f, 22.05f);
        w.To(-15.05f, 22.05f);   // on towards the window
        w.To(-15.05f, 25.6f);    // into the nursery
        // 1800 frames, long enough for the figure to run through its stages and back while the
        // player stays put.
        w.Stand(30f);
        w.To(-15.05f, 22.05f);
        w.To(-15.05f, 19.8f);    // into the storeroom
        w.Stand(4f);
        w.To(-12.0f, 15.2f);     // and out to the south rooms
        w.To(-12.0f, 13.2f);

        // Compares content and order together: a scare that is missing, or out of turn, fails. The
        // pages come before the glass although their watchers were added later, because lines are
        // noted as things happen.
        Assert.Equal(new[]
        {
            "bats: the first bat flies", "bats: all eight out",
            "pages: turned left", "pages: turned right, mirrored",
            "glass: broke", "glass: a shard flew",
            "figure: appeared", "figure: stage 1, the whisper played", "figure: music ducked", "figure: stage 2, the bass played",
            "figure: back to stage 0 after three head plays",
            "storeroom: crates thrown", "storeroom: debris spawned",
        }, w.Seen);
        Assert.DoesNotContain(t.Log.Lines, l => !l.Item2.StartsWith("hint: ", StringComparison.Ordinal)); // the walking hint is the one line
    }
}
