/*
 * Loads the real Manor and checks that its set pieces have their sounds. Two tests trigger a
 * piece, step the engine and read the clip names that Heard has gathered from the engine's audio
 * events. The other two play nothing and only inspect the components, to see that the expected
 * clip is attached. Manor hands over a loaded engine that the caller must dispose, and Step
 * advances it at 60 frames a second.
 */
using System.Numerics;
using Hauntwalk.Cli;
using Hauntwalk.Engine;
using Hauntwalk.Engine.Audio;
using Hauntwalk.Engine.Ui;
using Hauntwalk.Play;

namespace Hauntwalk.Tests;

/// <summary>Each set piece of the Manor makes its sound when it happens, heard without a sound device.</summary>
public class SetPieceSoundTests
{
    /// <summary>
    /// Listens from construction until disposal. Tests declare it after the engine, so using
    /// disposes it first and it unsubscribes while the engine is still alive.
    /// </summary>
    sealed class Heard : IDisposable
    {
        readonly GameEngine engine;
        public readonly List<string> Clips = new();
        public Heard(GameEngine engine)
        {
            this.engine = engine;
            engine.Audio.Event += OnEvent;
        }
        /// <summary>
        /// Stop events are left out, otherwise a clip that starts and ends would be counted twice
        /// and the candle count would be wrong.
        /// </summary>
        void OnEvent(AudioEvent e) { if (e.Kind != AudioPlayKind.Stop && e.Clip is not null) Clips.Add(e.Clip.Name); }
        public void Dispose() => engine.Audio.Event -= OnEvent;
    }

    static GameEngine Manor()
    {
        var content = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
        var engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = content, Log = new Logger() });
        Assert.True(engine.Scenes.LoadScene("Manor"));
        // Half a second of play passes before a test starts to listen, so sounds started in these
        // frames are not recorded.
        Step(engine, 30);
        return engine;
    }

    static void Step(GameEngine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(1f / 60f);
    }

    /// <summary>
    /// Single makes a missing or doubled object fail at once, instead of letting the test act on
    /// the wrong one.
    /// </summary>
    static T On<T>(GameEngine engine, string objectName) where T : Component =>
        engine.Scenes.FindAll<T>(includeInactive: true).Single(c => c.SceneObject.Name == objectName);

    [Fact]
    public void Ringing_the_bell_tolls_and_every_chapel_candle_hisses_out()
    {
        using var engine = Manor();
        using var heard = new Heard(engine);
        On<Button>(engine, "ChapelBellButton").Press();
        Step(engine, 10);
        Assert.Contains("Sounds/BellToll", heard.Clips);
        // An exact count, not just a hiss: three candles going out, or one hissing twice, would
        // fail.
        Assert.Equal(4, heard.Clips.Count(c => c == "Sounds/CandleHiss"));
    }

    [Fact]
    public void The_ball_down_the_library_lane_drops_the_books_with_a_thud_and_hisses_the_candles_out()
    {
        using var engine = Manor();
        using var heard = new Heard(engine);
        var player = engine.Scenes.FindActiveObject("Player")!.GetComponent<RigidBody>()!;
        // Into the library and a look back at the ball: it rolls down its lane through the books and the candles.
        foreach (float z in new[] { 14.6f, 15.2f, 16f, 17f })
        {
            // The player goes from z = 14.6 to 17 in four moves with 10 frames after each, so the
            // engine runs at every position on the way in.
            player.MovePosition(new Vector3(0f, 1.05f, z));
            Step(engine, 10);
        }
        // A yaw of 0.8π is 144 degrees, which turns the player most of the way round. The 360
        // frames after it give the ball six seconds to roll.
        player.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI * 0.8f, 0f, 0f);
        Step(engine, 360);
        Assert.Contains("Sounds/BooksFall", heard.Clips);
        Assert.Contains("Sounds/CandleHiss", heard.Clips);
    }

    [Theory]
    [InlineData("StudyLock", "TerminalLock", "openSound", "Sounds/BookcaseGrind")]
    [InlineData("Door", "DoorActivator", "openSound", "Sounds/DoorOpen")]
    [InlineData("Door", "DoorActivator", "closeSound", "Sounds/DoorClose")]
    public void A_set_piece_that_plays_a_sound_of_its_own_has_it_and_a_source_to_play_it(string objectName, string type, string field, string clip)
    {
        using var engine = Manor();
        // The component is matched by the name of its runtime type, as the theory can only pass
        // strings. Exactly one match must exist in the scene, active or not.
        var piece = engine.Scenes.FindAll<Component>(includeInactive: true).Single(c => c.SceneObject.Name == objectName && c.GetType().Name == type);
        // The field is read by reflection, which finds public fields only. An empty field gives
        // null, and the comparison below then fails with the expected clip's name.
        var sound = piece.GetType().GetField(field)!.GetValue(piece) as AudioClip;
        Assert.Equal(clip, sound?.Name);
        Assert.NotNull(piece.GetComponent<AudioSource>());
    }

    [Theory]
    [InlineData("Bats", "Sounds/Bats")]
    [InlineData("WindowBreaker", "Sounds/GlassBreak")]
    [InlineData("Explosion", "Sounds/Explosion")]
    [InlineData("TvScreen", "Sounds/StaticNoise")]
    [InlineData("SculleryBulb", "Sounds/LampHum")]
    [InlineData("ParlourLampGlow", "Sounds/LampHum")]
    [InlineData("FallenBooksThud", "Sounds/BooksFall")]
    public void A_scare_that_plays_when_it_wakes_carries_its_clip(string objectName, string clip)
    {
        using var engine = Manor();
        // An object may carry several sources, so it is enough that one has the clip. Inactive
        // ones are included because a scare can still be asleep, and a wrong object name gives an
        // empty list, which fails.
        var clips = engine.Scenes.FindAll<AudioSource>(includeInactive: true).Where(c => c.SceneObject.Name == objectName).Select(c => c.clip?.Name);
        Assert.Contains(clip, clips);
    }
}
