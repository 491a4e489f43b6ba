using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;
using Hauntwalk.Game.Player;
using Hauntwalk.Game.Scares.Flies;
using Hauntwalk.Game.Scares.Lights;

namespace Hauntwalk.Game.Tests;

/// <summary>
/// The gaze rig walks the Manor's west wing as a player would: from the hall into the corridor of
/// lamps, through the dining room, the scullery and the sitting room, back to the corridor and on
/// to the landing; on the way every effect of the wing shows in the engine's state.
/// </summary>
public class ManorScaresWalkTests
{
    static readonly ComponentCatalog Catalog =
        ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(OVR_RB_Player).Assembly);

    sealed class Walk : IDisposable
    {
        public readonly GameTest T;
        public readonly SceneObject Player;
        readonly Transform head;
        readonly List<Action> watchers = new();

        public Walk()
        {
            var root = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
            T = new GameTest(new ContentSceneSource(root, Catalog));
            T.Engine.Resources.AddProvider(Hauntwalk.Game.Tests.Assets.TestAssets.Shared);
            Assert.True(T.Engine.Scenes.LoadScene("Manor"), string.Join("\n", T.Errors));
            Player = Find("Player");
            head = Find("Head").Transform;
        }

        public SceneObject Find(string name) =>
            T.Engine.Scenes.ActiveScene!.Roots.SelectMany(All).FirstOrDefault(o => o.Name == name)
            ?? throw new InvalidOperationException($"no object '{name}' in Manor");

        static IEnumerable<SceneObject> All(SceneObject o) => o.Transform.Children.SelectMany(c => All(c.SceneObject)).Prepend(o);

        public void Watch(Action each) => watchers.Add(each);

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                T.Frames(1);
                foreach (var w in watchers) w();
            }
        }

        public void Swipe(SwipeDirection d, int times = 1)
        {
            for (int i = 0; i < times; i++) T.Engine.Gestures.Push(GestureKind.Swipe, d);
            Frames(1);
        }

        /// <summary>Looks at a yaw and walks until the root has passed the line; fails after a minute of walking.</summary>
        public void Go(float yaw, Func<Vector3, bool> arrived, string where)
        {
            head.LocalRotation = Euler.ToRotation(0f, yaw, 0f);
            for (int i = 0; i < 3600; i++)
            {
                if (arrived(Player.Transform.Position)) return;
                Frames(1);
            }
            Assert.Fail($"the player did not reach {where}; it is at {Player.Transform.Position}");
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Walking_the_west_wing_meets_the_lamps_the_flies_the_cellar_light_and_the_static_screen()
    {
        using var w = new Walk();
        var popping = w.Find("CorridorLampPopping");
        var popLight = popping.GetComponent<Light>()!;
        var entryLamp = w.Find("CorridorLamp1").GetComponent<animatedLight>()!;
        var farLamp = w.Find("CorridorLamp6").GetComponent<animatedLight>()!;
        var flies = Enumerable.Range(1, 6).Select(i => w.Find($"Fly{i}")).ToArray();
        var bulb = w.Find("SculleryBulb").GetComponent<Light>()!;
        var screen = w.Find("TvScreen").GetComponent<MeshRenderer>()!;
        var candle = w.Find("DiningCandleWest").GetComponent<Light>()!;
        var played = new List<string>();
        w.T.Engine.Audio.Event += e => { if (e.Kind == AudioPlayKind.Play) played.Add(e.Clip!.Name); };

        var lampLevels = new HashSet<float>();
        var candleLevels = new HashSet<float>();
        var tiles = new HashSet<Vector2>();
        int bulbChanges = 0, tileChanges = 0;
        var tileWas = screen.material.mainTextureOffset;
        bool bulbWas = bulb.Enabled;
        w.Watch(() =>
        {
            lampLevels.Add(entryLamp.GetComponent<Light>()!.intensity);
            candleLevels.Add(candle.intensity);
            var tile = screen.material.mainTextureOffset;
            tiles.Add(tile);
            if (tile != tileWas) { tileChanges++; tileWas = tile; }
            if (bulb.Enabled != bulbWas) { bulbChanges++; bulbWas = bulb.Enabled; }
        });

        w.Frames(10);
        w.Swipe(SwipeDirection.Left, 2);
        // Into the corridor through the hall's west doorway, then north under the lamps.
        w.Go(0f, p => p.Z >= 0.5f, "the hall's west doorway");
        Assert.Equal(1, entryLamp.RunningRoutines);
        w.Go(270f, p => p.X <= -4.65f, "the corridor");
        w.Go(0f, p => p.Z >= 6f, "the doorway to the dining room");
        // The lamp by the doorway heard "run" (a second pass over its cycle); the next one popped dark with a bang.
        Assert.Equal(2, entryLamp.RunningRoutines);
        Assert.Equal(0f, popLight.intensity);
        Assert.Equal(0, popping.GetComponent<animatedLight>()!.RunningRoutines);
        Assert.Contains("Sounds/LampPop", played);
        Assert.Equal(1, farLamp.RunningRoutines);

        // West past the rotting table into the scullery, north into the sitting room, east towards the television.
        w.Go(270f, p => p.X <= -15.55f, "the scullery");
        w.Go(0f, p => p.Z >= 11.95f, "the sitting room");
        w.Go(90f, p => p.X >= -12f, "the middle of the sitting room");
        w.Swipe(SwipeDirection.Down);
        int changesBefore = tileChanges;
        w.Frames(120);
        // Two seconds at 12 tiles a second.
        Assert.InRange(tileChanges - changesBefore, 24, 40);

        // Back the way we came and on to the landing.
        w.Swipe(SwipeDirection.Left, 2);
        w.Go(270f, p => p.X <= -15.55f, "the scullery again");
        w.Go(180f, p => p.Z <= 6f, "the dining room doorway");
        w.Go(90f, p => p.X >= -4.65f, "the corridor again");
        w.Go(0f, p => p.Z >= 28.9f, "the landing doorway");
        w.Go(90f, p => p.X >= -0.75f, "the landing");
        Assert.Equal(2, farLamp.RunningRoutines);
        Assert.Equal(1f, w.Player.Transform.Position.Y, 1);

        // What the wing did on the way.
        Assert.True(lampLevels.Count > 10, "the corridor lamp did not play its curve");
        Assert.True(candleLevels.Count > 100 && candleLevels.All(l => l is >= 0.45f and <= 0.95f), "the candle did not flicker softly");
        Assert.True(bulbChanges > 100, $"the scullery bulb changed {bulbChanges} times");
        Assert.True(tiles.Count >= 16, $"the television showed {tiles.Count} tiles");
        var sources = flies.Select(f => f.GetComponent<AudioSource>()!).ToArray();
        Assert.Equal(4, sources.Count(s => s.IsPlaying));
        Assert.Equal(2, sources.Count(s => !s.Enabled));
        Assert.Equal(4, played.Count(c => c == "Sounds/FlyBuzz"));
        Assert.All(flies, f => Assert.True(Vector3.Distance(f.Transform.LocalPosition, f.GetComponent<FlyBehav>()!.Home) < 1.5f));
        Assert.DoesNotContain(w.T.Log.Lines, l => !l.Item2.StartsWith("hint: ", StringComparison.Ordinal)); // the walking hint is the one line
    }
}
