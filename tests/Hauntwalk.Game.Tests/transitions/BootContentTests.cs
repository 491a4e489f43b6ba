/*
 * Plays the repository's own Boot, Manor and Grounds scenes on an engine stepped by hand, and
 * checks how the loading controller takes the player from one to the next. Game builds a fresh
 * engine with a recorder for its log. A test loads a scene, steps until the controller's cycle is
 * over, then may act as the player by moving the body, turning the head with LookAt and pushing a
 * click. The waiting loops give up quietly after 480 frames, so the asserts behind them decide the
 * outcome.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;
using Hauntwalk.Game.Transitions;

namespace Hauntwalk.Game.Tests.Transitions;

/// <summary>The repository's boot scene and its loading screen, played headless.</summary>
public class BootContentTests
{
    const float Delta = 1f / 60f;

    /// <summary>
    /// The caller owns the engine and has to dispose it. The recorder receives what the engine
    /// logs, which lets a test demand that a run brought no errors.
    /// </summary>
    static (GameEngine, LogRecorder) Game()
    {
        var root = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
        var log = new LogRecorder();
        var catalog = ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(LoadSceneScript).Assembly);
        // The fixed seed makes the engine's random draws repeat from run to run.
        var engine = new GameEngine(new EngineOptions { Seed = 7, Log = new Logger(log.Sink), Scenes = new ContentSceneSource(root, catalog) });
        engine.Resources.AddProvider(Hauntwalk.Game.Tests.Assets.TestAssets.Shared);
        return (engine, log);
    }

    [Fact]
    public void Boot_shows_the_loading_screen_over_the_load_and_hands_over_with_the_music_going_on()
    {
        var (engine, log) = Game();
        // A using declaration cannot take a tuple apart, so this second variable is the one that
        // disposes the engine when the test ends.
        using var _ = engine;
        var plays = new List<(AudioPlayKind Kind, string? Clip)>();
        // Subscribed before the scene is loaded, or a track started early would go unrecorded.
        engine.Audio.Event += e => plays.Add((e.Kind, e.Clip?.Name));
        engine.Scenes.PiecesPerFrame = 1; // a small scene, built slowly enough to see the bar move
        Assert.True(engine.Scenes.LoadScene("Boot"));
        var lss = engine.Scenes.FindFirst<LoadSceneScript>()!;
        Assert.Equal("Manor", lss.sceneName);
        lss.sceneName = "Grounds"; // the hand-over works the same for any scene
        var canvas = lss.SceneObject.Transform.Find("LoadingCanvas")!;
        var bar = canvas.SceneObject.GetComponentsInChildren<Image>().Single(i => i.SceneObject.Name == "ProgressBar");
        var percent = canvas.SceneObject.GetComponentsInChildren<TextLabel>().Single(i => i.SceneObject.Name == "Percent");

        var texts = new List<string>();
        bool sawPartialBar = false;
        // Both conditions are needed, because the new scene can be active while the loading screen
        // is still up. The cap of 60 * 8 steps at 1/60 s is eight seconds.
        for (int i = 0; i < 60 * 8 && !(engine.Scenes.ActiveScene?.Name == "Grounds" && lss.GetWasCompletedAnimations()); i++)
        {
            engine.Step(Delta);
            // A caption is kept only when it differs from the last one, so the list is the
            // sequence of texts and not one entry a frame.
            if (texts.Count == 0 || texts[^1] != percent.text) texts.Add(percent.text);
            // The bounds are strict: a bar that jumped from 0 straight to 1 would leave the flag
            // false.
            if (engine.Scenes.IsLoading && canvas.SceneObject.ActiveInHierarchy) sawPartialBar |= bar.fillAmount is > 0f and < 1f;
        }
        Assert.Equal("Grounds", engine.Scenes.ActiveScene!.Name);
        Assert.True(lss.GetWasCompletedAnimations());
        Assert.False(canvas.SceneObject.ActiveInHierarchy);
        Assert.True(sawPartialBar);
        Assert.Contains("100 %", texts);
        Assert.Empty(log.Texts(LogLevel.Error));
        Assert.Empty(log.Texts(LogLevel.Warning));
        Assert.Contains(plays, p => p.Kind == AudioPlayKind.Play && p.Clip!.StartsWith("Music/Track"));
        Assert.DoesNotContain(plays, p => p.Kind == AudioPlayKind.Stop);
        Assert.NotNull(engine.Scenes.FindFirst<ManagerAudio>());
    }

    [Fact]
    public void In_the_grounds_the_sign_answers_from_its_front_within_reach_and_brings_the_player_to_the_manor_s_back_door_facing_in()
    {
        var (engine, log) = Game();
        using var _ = engine;
        Assert.True(engine.Scenes.LoadScene("Boot"));
        var lss = engine.Scenes.FindFirst<LoadSceneScript>()!;
        lss.sceneName = "Grounds";
        for (int i = 0; i < 60 * 8 && !(engine.Scenes.ActiveScene?.Name == "Grounds" && lss.GetWasCompletedAnimations()); i++) engine.Step(Delta);
        // Whatever the first cycle left here is overwritten, so the check for "Manor" further down
        // passes only if the sign wrote that name.
        lss.sceneName = "Grounds";

        // The head looks straight at the sign's button from behind it, from beyond reach in front, then from close in front.
        var player = engine.Scenes.FindActiveObject("Player")!.Transform;
        var head = engine.MainCamera!.Transform;
        var button = engine.Scenes.FindFirst<Button>()!;
        // The answering position has to come last, since its click starts a cycle and the other
        // two expect the controller to be idle.
        foreach (var (z, answers) in new[] { (-14.2f, false), (-18.5f, false), (-17f, true) })
        {
            player.Position = new Vector3(2f, 1.56f, z);
            // Turned after the move, because LookAt measures from where the head is at that
            // moment.
            LookAt(head, button.Transform.Position);
            // The gaze target is worked out during a step, so the new pose needs one before it can
            // be read.
            engine.Step(Delta);
            Assert.Equal(answers, ReferenceEquals(button.SceneObject, engine.Ui.CurrentEventSystem!.GazeTarget));
            engine.Gestures.Push(GestureKind.Click);
            engine.Step(Delta);
            // The click is pushed from the two wrong positions as well: there the finished cycle
            // must stay finished, and only the third may start a new one.
            Assert.Equal(!answers, lss.GetWasCompletedAnimations());
        }

        Assert.Empty(log.Texts(LogLevel.Error));
        Assert.False(lss.GetWasCompletedAnimations());
        Assert.Equal(EnumStartAnimation.tornado, lss.StartAnimation);
        Assert.Equal(EnumEndAnimation.eye_opening, lss.EndAnimation);
        Assert.True(lss.waitForUser);
        Assert.Equal(2f, lss.minTime);
        Assert.Equal("Manor", lss.sceneName);
        // The way back brings its own loading canvas, a template that replaces the one the way out wore.
        Assert.Equal("THE MANOR", engine.Scenes.FindActiveObject("Title")?.GetComponent<TextLabel>()?.text);

        // The way back waits for the player: at "100 %" the continue button sits where the gaze is.
        var percent = engine.Scenes.FindActiveObject("Percent")!.GetComponent<TextLabel>()!;
        // The label was looked up after the click because the canvas had been swapped by then; one
        // held from before would belong to the old screen.
        for (int i = 0; i < 60 * 8 && percent.text != "100 %"; i++) engine.Step(Delta);
        Assert.Equal("Manor", engine.Scenes.ActiveScene!.Name);
        // Two more seconds show that the cycle is held by the missing click and not by a timer.
        for (int i = 0; i < 120; i++) engine.Step(Delta);
        Assert.False(lss.GetWasCompletedAnimations());
        var cont = engine.Scenes.FindActiveObject("Continue");
        Assert.NotNull(cont);
        Assert.Same(cont, engine.Ui.CurrentEventSystem!.GazeTarget);
        engine.Gestures.Push(GestureKind.Click);
        for (int i = 0; i < 60 * 3; i++) engine.Step(Delta);
        Assert.True(lss.GetWasCompletedAnimations());
        Assert.Empty(log.Texts(LogLevel.Error));

        // At the back door the player left by, at the landing's end, looking down the landing into the house.
        var back = engine.Scenes.FindActiveObject("Player")!.Transform.Position;
        // Both ranges are centred on x = -0.75, z = 28.5, the spot at the end of the landing that
        // the exit sign test also uses.
        Assert.InRange(back.Z, 27.5f, 29.5f);
        Assert.InRange(back.X, -1.5f, 0f);
        // Between unit vectors a dot product above 0.95 means less than about 18 degrees off the
        // -z direction.
        Assert.True(Vector3.Dot(engine.MainCamera!.Transform.Forward, -Vector3.UnitZ) > 0.95f, "the player does not face into the house");
        // The death's way back still starts at the front hall: the arrival held for one load.
        Assert.Equal("", lss.arrivalPoint);
    }

    static void LookAt(Transform head, Vector3 point)
    {
        // The point must not coincide with the head, as the length is a divisor below. Yaw is
        // counted from +z, so d = (1, 0, 1) gives 45 degrees; pitch is negated because a negative
        // one looks up, so d = (0, 1, 1) gives -45.
        var d = point - head.Position;
        head.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(d.X, d.Z), -MathF.Asin(d.Y / d.Length()), 0);
    }

    [Fact]
    public void Boot_hands_over_to_the_Manor_whose_exit_sign_leads_to_the_grounds_with_the_music_going_on()
    {
        var (engine, log) = Game();
        using var _ = engine;
        var stops = 0;
        // Only stops of the source that sits beside the ManagerAudio count; other sounds may end
        // during the walk.
        engine.Audio.Event += e => { if (e.Kind == AudioPlayKind.Stop && e.Source.GetComponent<ManagerAudio>() is not null) stops++; };
        Assert.True(engine.Scenes.LoadScene("Boot"));
        var lss = engine.Scenes.FindFirst<LoadSceneScript>()!;
        for (int i = 0; i < 60 * 8 && !(engine.Scenes.ActiveScene?.Name == "Manor" && lss.GetWasCompletedAnimations()); i++) engine.Step(Delta);
        Assert.Equal("Manor", engine.Scenes.ActiveScene!.Name);
        Assert.True(lss.GetWasCompletedAnimations());

        // At the end of the landing, facing the sign.
        engine.Scenes.FindActiveObject("Player")!.Transform.Position = new Vector3(-0.75f, 1f, 28.5f);
        // These frames let the manor react to the move before the button is looked up, as the
        // search covers active objects only.
        for (int i = 0; i < 10; i++) engine.Step(Delta);
        var button = engine.Scenes.FindActiveObject("ExitButton")!;
        LookAt(engine.MainCamera!.Transform, button.Transform.Position);
        engine.Step(Delta);
        Assert.Same(button, engine.Ui.CurrentEventSystem!.GazeTarget);
        engine.Gestures.Push(GestureKind.Click);
        engine.Step(Delta);
        Assert.False(lss.GetWasCompletedAnimations());
        // This way out does not wait for the user, so the loop below can reach the end of the
        // cycle without another click.
        Assert.Equal((EnumStartAnimation.left_center, EnumEndAnimation.center_right, false), (lss.StartAnimation, lss.EndAnimation, lss.waitForUser));

        for (int i = 0; i < 60 * 8 && !(engine.Scenes.ActiveScene?.Name == "Grounds" && lss.GetWasCompletedAnimations()); i++) engine.Step(Delta);
        Assert.Equal("Grounds", engine.Scenes.ActiveScene!.Name);
        Assert.Equal(0, stops);
        Assert.NotNull(engine.Scenes.FindFirst<ManagerAudio>());
        Assert.Empty(log.Texts(LogLevel.Error));
    }

    [Fact]
    public void The_manor_door_swings_open_while_the_player_stands_in_its_volume_and_closes_after()
    {
        var (engine, log) = Game();
        using var _ = engine;
        Assert.True(engine.Scenes.LoadScene("Manor"));
        engine.Step(Delta);
        var door = engine.Scenes.FindActiveObject("Door")!;
        var leaf = door.Transform.Find("DoorLeaf")!;
        var player = engine.Scenes.FindActiveObject("Player")!.Transform;
        Assert.Equal(0f, leaf.LocalEulerAngles.Y, 1);

        player.Position = door.Transform.Position + new Vector3(0, -0.25f, 0);
        for (int i = 0; i < 90; i++) engine.Step(Delta);
        // The angle reads back as a positive one: 360 - 95 = 265, with a degree of slack each way.
        Assert.InRange(leaf.LocalEulerAngles.Y, 264f, 266f);   // −95°
        player.Position = new Vector3(0, 1, 0);
        for (int i = 0; i < 90; i++) engine.Step(Delta);
        float y = leaf.LocalEulerAngles.Y;
        // A closed door may read just above 0 or just below 360, so the shorter way round is
        // measured: 359.8 counts as 0.2.
        Assert.True(MathF.Min(y, 360f - y) < 0.5f, $"the door stands at {y}°");
        Assert.Empty(log.Texts(LogLevel.Error));
    }
}
