/*
 * Tests the parts around the loading controller: OpenNewScene, which hands it settings and
 * requests, LSSAssetsFinder, which registers the pieces of a canvas with it, and ManagerAudio,
 * which keeps music going across loads. The first two mostly run on LoadingRig, whose boot cycle
 * starts by itself and has to be finished before a new request is accepted. The music tests build
 * their own engines, and the last one records real mixer output to look for gaps and jumps. Time
 * passes only when frames are stepped, so calls made between two steps fall at the same instant.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Transitions;

namespace Hauntwalk.Game.Tests.Transitions;

public class OpenNewSceneTests
{
    /// <summary>
    /// The setup runs before the component has seen a frame, so its fields are in place before
    /// anything is asked of it.
    /// </summary>
    static OpenNewScene Request(LoadingRig rig, Action<OpenNewScene> setup)
    {
        var o = rig.Engine.CreateObject("Exit").AddComponent<OpenNewScene>();
        setup(o);
        return o;
    }

    [Fact]
    public void Writing_with_an_empty_name_copies_every_setting_and_starts_nothing_then_a_request_uses_them()
    {
        using var rig = new LoadingRig();
        // Without this the boot cycle would still be running and the write below would be refused.
        rig.FinishCycle();
        // sceneName is left alone here, which is what makes the write copy the settings without
        // starting a load.
        var exit = Request(rig, o =>
        {
            o.startAnimation = EnumStartAnimation.eye_opening;
            o.endAnimation = EnumEndAnimation.tornado;
            o.waitForUser = true;
            o.waitBeforeLoading = 2f;
            o.waitAfterLoading = 3f;
            o.minTime = 7f;
        });
        exit.WriteAllDataFromInspectorAndRun();
        rig.Frames(5);
        Assert.True(rig.Lss.GetWasCompletedAnimations());
        // The single request is the boot cycle's own load of Manor.
        Assert.Single(rig.Scenes.Requests);
        Assert.Equal((EnumStartAnimation.eye_opening, EnumEndAnimation.tornado, true, 2f, 3f, 7f),
            (rig.Lss.StartAnimation, rig.Lss.EndAnimation, rig.Lss.waitForUser, rig.Lss.waitBeforeLoading, rig.Lss.waitAfterLoading, rig.Lss.minTime));

        float start = rig.Now;
        exit.StartLoadingScene("Grounds");
        // Stops on the frame in which the second load is opened. Its time is then compared with
        // the waitBeforeLoading of 2 s copied above, plus the half second the cycle adds.
        rig.Until(() => rig.Scenes.Requests.Count == 2);
        // Called between frames, the cycle's first wait ends with the next frame: one frame more.
        Assert.Equal(2.5f + LoadingRig.Delta, rig.RequestTime("Grounds") - start, 3);
        Assert.True(rig.Anim.IsTriggerSet("eyeOpening"));
        rig.Until(() => rig.Text.text == "100 %");
        // With waitForUser copied as true, reaching "100 %" brings up the continue button instead
        // of ending the cycle.
        Assert.True(rig.ButtonAnim.IsTriggerSet("scaleOn"));
    }

    [Fact]
    public void Every_operation_refuses_during_a_cycle_and_copies_nothing()
    {
        using var rig = new LoadingRig();
        var exit = Request(rig, o => { o.sceneName = "Grounds"; o.minTime = 9f; o.startAnimation = EnumStartAnimation.tornado; });
        // Puts the calls below in the middle of the boot cycle, which takes at least the 30 frames
        // of its load.
        rig.Frames(3);
        exit.WriteAllDataFromInspectorAndRun();
        exit.WaitForUser(true);
        exit.ChangeAnimation();
        exit.ChangeAnimation(EnumStartAnimation.appear, EnumEndAnimation.appear);
        exit.StartLoadingScene("Grounds");
        exit.ReplaceTheAppearanceOfTheEntireCanvas(rig.Engine.CreateTemplate("Other"));
        // One refusal for each of the six calls above.
        Assert.Equal(6, rig.Refusals);
        // These are the values the rig began with; a leak from the component would show as 9,
        // true, tornado or "Grounds".
        Assert.Equal((0f, false, EnumStartAnimation.none, "Manor"), (rig.Lss.minTime, rig.Lss.waitForUser, rig.Lss.StartAnimation, rig.Lss.sceneName));
        Assert.Same(rig.Canvas.Transform, rig.Lss.GetCanvasTransform());

        rig.FinishCycle();
        exit.WriteAllDataFromInspectorAndRun();
        exit.WriteAllDataFromInspectorAndRun();   // the same frame: the first one is running already
        // No frame passes between the two writes, so the first must mark the cycle as running
        // within its own call. The second then adds one refusal to the six.
        Assert.Equal(7, rig.Refusals);
        Assert.Equal(9f, rig.Lss.minTime);
    }

    [Fact]
    public void Without_a_controller_every_operation_says_so()
    {
        var log = new LogRecorder();
        using var engine = new GameEngine(new EngineOptions { Log = new Logger(log.Sink) });
        var exit = engine.CreateObject("Exit").AddComponent<OpenNewScene>();
        exit.sceneName = "Grounds";
        exit.WriteAllDataFromInspectorAndRun();
        exit.ChangeAnimation();
        // Two calls, two lines: a missing controller is reported every time and does not throw.
        Assert.Equal(2, log.Texts(LogLevel.Info).Count(l => l == "There is no LoadSceneScript in Inspector"));
    }

    [Fact]
    public void A_replacement_canvas_takes_the_old_ones_place_and_its_parts_register_themselves()
    {
        using var rig = new LoadingRig();
        rig.FinishCycle();
        var e = rig.Engine;
        var template = e.CreateTemplate("FancyCanvas");
        template.AddComponent<Canvas>();
        template.AddComponent<LSSAssetsFinder>();
        // Kept so that the end of the test can tell a trigger set on the copy from one set on the
        // template.
        var newAnim = template.AddComponent<Animator>();
        var label = e.CreateTemplate("Label");
        label.Transform.SetParent(template.Transform, false);
        label.AddComponent<TextLabel>();
        label.AddComponent<LSSAssetsFinder>();

        var exit = Request(rig, o => { o.goNewCanvas = template; o.sceneName = "Grounds"; o.startAnimation = EnumStartAnimation.bottom_center; });
        exit.WriteAllDataFromInspectorAndRun();
        // Read before any frame is stepped: the swap, including the destruction of the old canvas,
        // is complete when the call returns.
        var copy = rig.Lss.GetCanvasTransform()!;
        Assert.NotSame(rig.Canvas.Transform, copy);
        Assert.Same(rig.Lss.Transform, copy.Parent);
        Assert.True(rig.Canvas.IsDestroyed);
        // Gives the copy's finders time to register and the new cycle time to fire its start
        // trigger.
        rig.Frames(2);
        Assert.True(copy.SceneObject.GetComponent<Animator>()!.IsTriggerSet("bottom"));
        // The canvas that brings an animator of its own takes the trigger over from the one on the
        // root.
        Assert.False(rig.Anim.IsTriggerSet("bottom"));
        // The template's label was given no text, so "0 %" can only be there because the copied
        // label registered itself.
        Assert.Equal("0 %", copy.Find("Label")!.SceneObject.GetComponent<TextLabel>()!.text);
        rig.Until(() => e.Scenes.ActiveScene?.Name == "Grounds");
        Assert.False(newAnim.IsTriggerSet("bottom"));   // the template itself is untouched
    }
}

public class LSSAssetsFinderTests
{
    [Fact]
    public void A_button_is_registered_without_its_image_and_a_label_with_a_canvas_on_one_object()
    {
        // Waiting for the user holds the first cycle at "100 %" until the button is pressed below.
        using var rig = new LoadingRig(l => l.waitForUser = true);
        var e = rig.Engine;
        // The rig's own bar is the only progress bar; the button's image must stay as it is.
        var buttonImage = rig.Button.SceneObject.GetComponent<Image>()!;
        // An odd value in the middle: had the image been taken for a progress bar, the load would
        // have driven it to 1.
        buttonImage.fillAmount = 0.7f;
        var both = e.CreateObject("CanvasWithLabel", rig.Lss.Transform);
        both.AddComponent<Canvas>();
        var label = both.AddComponent<TextLabel>();
        // A text the controller never writes, so that finding "0 %" later proves the label was
        // registered.
        label.text = "stale";
        both.AddComponent<LSSAssetsFinder>();

        rig.Frames(2);
        // One finder registered both components of its object, and they replaced the canvas and
        // the label the rig had set up.
        Assert.Same(both.Transform, rig.Lss.GetCanvasTransform());
        Assert.Equal("0 %", label.text);
        rig.Until(() => label.text == "100 %");
        Assert.Equal(0.7f, buttonImage.fillAmount);
        Assert.True(rig.Bar.fillAmount == 1f);

        // The press is what lets the cycle end; without it FinishCycle would run into its limit of
        // 3000 frames and throw.
        rig.Button.Press();
        rig.FinishCycle();
        Assert.False(both.ActiveSelf);
    }

    [Fact]
    public void Without_a_controller_nothing_is_registered_and_a_click_does_nothing()
    {
        var log = new LogRecorder();
        using var engine = new GameEngine(new EngineOptions { Log = new Logger(log.Sink) });
        var o = engine.CreateObject("Continue");
        var button = o.AddComponent<Button>();
        o.AddComponent<LSSAssetsFinder>();
        // The finder gets a frame in which to look for a controller; finding none, it adds no
        // listener and logs nothing.
        engine.Step(1f / 60f);
        Assert.Equal(0, button.onClick.RuntimeListenerCount);
        button.Press();
        Assert.Empty(log.Lines);
    }
}

public class ManagerAudioTests
{
    /// <summary>
    /// Builds a player whose list is filled before the first step. The caller disposes the engine.
    /// </summary>
    static (GameEngine, ManagerAudio, List<(float, AudioClip?)>) Music(int seed, params AudioClip[] clips)
    {
        var source = new SlowScenes().Add("Manor", 20).Add("Grounds", 20);
        var engine = new GameEngine(new EngineOptions { Seed = seed, Scenes = source, Log = new Logger() });
        var plays = new List<(float, AudioClip?)>();
        // Events other than a play are recorded too, with -1 as their time, so a stop also counts
        // as an entry.
        engine.Audio.Event += ev => plays.Add((ev.Kind == AudioPlayKind.Play ? engine.Time.Time : -1f, ev.Clip));
        var o = engine.CreateObject("Music");
        // Keeps the source from starting by itself, so that what is heard comes from the manager.
        o.AddComponent<AudioSource>().playOnAwake = false;
        var m = o.AddComponent<ManagerAudio>();
        m.audioList.AddRange(clips);
        return (engine, m, plays);
    }

    /// <summary>
    /// Silence at 100 samples a second: 0.5 s is 50 samples, enough for timing and cheap to build.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 100);

    [Fact]
    public void One_clip_loops_on_and_the_music_goes_on_across_loads()
    {
        var track = Clip("Music/Track1", 1f);
        var (engine, m, plays) = Music(1, track);
        using var _ = engine;
        engine.Scenes.LoadScene("Manor");
        // 241 frames are just over four seconds, so the 1 s clip comes round several times, and
        // frame 90 starts the load at 1.5 s.
        for (int i = 0; i < 60 * 4 + 1; i++)
        {
            if (i == 90) engine.Scenes.LoadSceneAsync("Grounds");
            engine.Step(1f / 60f);
        }
        // A single entry means that neither a loop nor the change of scene caused a second play or
        // a stop.
        var (when, clip) = Assert.Single(plays);
        Assert.Same(track, clip);
        var source = m.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying && source.loop);
        Assert.Equal("Grounds", engine.Scenes.ActiveScene!.Name);
        Assert.False(m.IsDestroyed);
    }

    [Fact]
    public void Clips_are_drawn_at_random_and_a_second_player_destroys_its_own_object_and_never_plays()
    {
        var a = Clip("a", 0.5f);
        var b = Clip("b", 0.5f);
        var (engine, first, plays) = Music(3, a, b);
        using var _ = engine;
        var other = engine.CreateObject("Music2");
        other.AddComponent<AudioSource>();
        var second = other.AddComponent<ManagerAudio>();
        // A clip the first player does not have, so any play of it would give the second one away.
        second.audioList.Add(Clip("c", 0.5f));
        // Ten seconds leave room for some twenty clips of half a second, and the fixed seed makes
        // the draws the same on each run.
        for (int i = 0; i < 60 * 10; i++) engine.Step(1f / 60f);
        // The whole object goes, not just the component, which takes its audio source along.
        Assert.True(other.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Contains(plays, p => p.Item2 == a);
        Assert.Contains(plays, p => p.Item2 == b);
        Assert.DoesNotContain(plays, p => p.Item2?.Name == "c");
    }

    [Fact]
    public void An_empty_list_warns_and_plays_nothing()
    {
        var log = new LogRecorder();
        using var engine = new GameEngine(new EngineOptions { Log = new Logger(log.Sink) });
        var o = engine.CreateObject("Music");
        o.AddComponent<AudioSource>();
        o.AddComponent<ManagerAudio>();
        engine.Step(1f / 60f);
        Assert.Single(log.Texts(LogLevel.Warning), l => l.Contains("no clips"));
    }

    sealed class Tape : IMixOutput
    {
        public readonly List<float> Left = new();
        /// <summary>
        /// Samples come as left, right, left, right, so a step of 2 keeps the left ones: indexes 0,
        /// 2, 4. They are copied out because a span cannot be stored in a field.
        /// </summary>
        public void Write(ReadOnlySpan<float> interleaved) { for (int i = 0; i < interleaved.Length; i += 2) Left.Add(interleaved[i]); }
    }

    // Steady levels stand for tracks: any gap between them or step from one to the next shows plainly.
    static AudioClip Level(string name, float level, float seconds) =>
        new(name, Enumerable.Repeat(level, (int)(seconds * AudioMixer.SampleRate)).ToArray(), AudioMixer.SampleRate);

    [Fact]
    public void The_playlist_goes_from_track_to_track_and_round_its_loops_with_no_gap_and_no_jump()
    {
        using var game = new GameTest();
        var mixer = new AudioMixer();
        var tape = new Tape();
        mixer.AddOutput(tape);
        game.Engine.Audio.Backend = mixer;
        game.Create("Head", Tags.MainCamera).AddComponent<Camera>();
        var music = game.Create("Music");
        var source = music.AddComponent<AudioSource>();
        source.playOnAwake = false;
        // With no spatial blend the level does not depend on where the camera stands. The volume
        // of 0.5 below then turns 0.4 and 0.8 into 0.2 and 0.4 on the tape.
        source.spatialBlend = 0f;
        source.volume = 0.5f;
        var manager = music.AddComponent<ManagerAudio>();
        // Lengths that are no whole number of frames, as real tracks are.
        manager.audioList.AddRange(new[] { Level("low", 0.4f, 9.013f), Level("high", 0.8f, 7.007f) });

        // A minute is more than six times the longer clip, so both tracks and several changes
        // between them are on the tape.
        game.Frames(60 * 60);

        // The first tenth of a second is left out, so the music's start from silence does not
        // count as a gap.
        var heard = tape.Left.Skip(AudioMixer.SampleRate / 10).ToList();
        Assert.Contains(heard, x => x < 0.21f);
        Assert.Contains(heard, x => x > 0.39f);
        float quietest = heard.Min(), biggestStep = 0f;
        for (int i = 1; i < heard.Count; i++) biggestStep = Math.Max(biggestStep, Math.Abs(heard[i] - heard[i - 1]));
        Assert.True(quietest > 0.15f, $"the music dropped to {quietest:0.000}: a gap");
        // A hard cut from 0.2 to 0.4 would be a step of 0.2. Staying under 0.001 means the change
        // is spread over more than 200 samples.
        Assert.True(biggestStep < 0.001f, $"the music stepped by {biggestStep:0.000} between two samples: a jump");
        Assert.Empty(game.Errors);
    }
}
