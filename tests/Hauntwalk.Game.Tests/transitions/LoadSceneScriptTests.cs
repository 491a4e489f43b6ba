/*
 * Checks the loading controller's cycle phase by phase: opening, request, load, hold at 100 % and
 * closing. Each test builds a LoadingRig, whose action configures the controller before the first
 * frame starts a cycle by itself, and moves time with Frames or Until. Until returns the engine
 * time at which its condition first held after a frame, and tests subtract such times to measure
 * waits. Triggers stay set once fired, which shows which animation was asked for. StartLoadScene
 * begins a later cycle and is refused while one is still running.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Transitions;

namespace Hauntwalk.Game.Tests.Transitions;

public class LoadSceneScriptTests
{
    const float Frame = LoadingRig.Delta;
    const float CycleStart = Frame; // the first cycle begins in the first frame's start hooks

    /// <summary>
    /// The expected delay is a 0.5 s wait plus the opening's allowance: nothing for none, 1 s for
    /// appear, 0.5 s for the other named kinds. Appear thus gives 0.5 + 1 = 1.5. The undefined
    /// value 42 behaves as none does, with the same delay and no trigger.
    /// </summary>
    [Theory]
    [InlineData(EnumStartAnimation.none, 0.5f, null)]
    [InlineData(EnumStartAnimation.appear, 1.5f, "canvasOn")]
    [InlineData(EnumStartAnimation.left_center, 1.0f, "left")]
    [InlineData(EnumStartAnimation.top_center, 1.0f, "top")]
    [InlineData(EnumStartAnimation.right_center, 1.0f, "right")]
    [InlineData(EnumStartAnimation.bottom_center, 1.0f, "bottom")]
    [InlineData(EnumStartAnimation.eye_opening, 1.0f, "eyeOpening")]
    [InlineData(EnumStartAnimation.tornado, 1.0f, "tornadoOn")]
    [InlineData((EnumStartAnimation)42, 0.5f, null)]
    public void The_load_is_requested_after_the_wait_and_the_opening_allowance(EnumStartAnimation kind, float after, string? trigger)
    {
        using var rig = new LoadingRig(l => l.StartAnimation = kind);
        rig.Frames(1);
        Assert.True(rig.CanvasShown);
        Assert.Equal("0 %", rig.Text.text);
        rig.Until(() => rig.Scenes.Requests.Count > 0);
        Assert.Equal(after, rig.RequestTime("Manor") - CycleStart, 3);
        // Only the expected trigger may be set. With a null trigger the comparison is false for
        // all seven names, so none may be.
        foreach (var t in new[] { "canvasOn", "left", "top", "right", "bottom", "eyeOpening", "tornadoOn" })
            Assert.Equal(t == trigger, rig.Anim.IsTriggerSet(t));
    }

    [Fact]
    public void Appear_fades_every_image_and_the_label_in_over_one_second()
    {
        using var rig = new LoadingRig(l => l.StartAnimation = EnumStartAnimation.appear);
        // Set before the first frame, since that frame zeroes the alpha and the fade has to know
        // 0.5 as the bar's target.
        rig.Bar.color = new Color(1, 0, 0, 0.5f);
        rig.Frames(2);                                  // zeroed, then the first step at once
        Assert.Equal(0.05f, rig.Bar.color.A, 3);
        Assert.Equal(0.05f, rig.Text.color.A, 3);
        // Half a second more takes the label from 0.05 to about 0.55, while the bar has met its
        // target of 0.5 and stays there.
        rig.Frames(30);
        Assert.InRange(rig.Bar.color.A, 0.49f, 0.56f);   // stops once it reaches its own alpha
        Assert.InRange(rig.Text.color.A, 0.45f, 0.6f);   // the label climbs without a target
        rig.Frames(40);
        Assert.Equal(0.5f, rig.Bar.color.A, 1);
        Assert.Equal(1f, rig.Text.color.A, 2);
        Assert.Equal(1f, rig.Bar.color.R);
    }

    /// <summary>
    /// The expected wait is waitAfterLoading, 0.5 s, plus max(0, minTime − time since the cycle
    /// began). For a minimum of 2 with 3 s gone the remainder is −1, which counts as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 120, 0.5f)]   // no minimum: the post-load wait is waitAfterLoading alone
    [InlineData(5f, 120, 2.5f)]   // 0.5 allowance + 0.5 wait + 2 s load = 3 s: 2 s more, plus waitAfterLoading
    [InlineData(2f, 120, 0.5f)]   // a minimum already passed adds nothing
    public void The_closing_waits_for_waitAfterLoading_plus_what_remains_of_minTime(float minTime, int loadFrames, float postLoad)
    {
        using var rig = new LoadingRig(l => { l.minTime = minTime; l.StartAnimation = EnumStartAnimation.top_center; }, loadFrames);
        float done = rig.Until(() => rig.Text.text == "100 %");
        Assert.True(rig.Lss.CanIHideCanvas());
        Assert.Equal("Manor", rig.Engine.Scenes.ActiveScene!.Name);
        // The rig closes with center_top unless told otherwise, and "top2" is the trigger of that
        // kind.
        float closing = rig.Until(() => rig.Anim.IsTriggerSet("top2"));
        Assert.Equal(postLoad, closing - done, 2);
        Assert.True(rig.CanvasShown);
        float hidden = rig.Until(() => !rig.CanvasShown);
        // The canvas outlives the closing trigger by 2.5 s, and the completion flag is already
        // true in the frame that hides it.
        Assert.Equal(2.5f, hidden - closing, 2);
        Assert.True(rig.Lss.GetWasCompletedAnimations());
    }

    [Fact]
    public void Progress_text_follows_the_load_truncated_and_ends_at_100()
    {
        // 45.6 is cut to 45 and 99.9 to 99, so rounding cannot show "100 %" early; other tests
        // take that text as the sign that the load is done.
        Assert.Equal("45 %", LoadSceneScript.PercentText(0.456f));
        Assert.Equal("99 %", LoadSceneScript.PercentText(0.999f));
        Assert.Equal("0 %", LoadSceneScript.PercentText(0f));

        using var rig = new LoadingRig(loadFrames: 40);
        var fills = new List<float>();
        // The condition runs once after each frame, so it also samples the bar frame by frame.
        rig.Until(() => { fills.Add(rig.Bar.fillAmount); return rig.Text.text == "100 %"; });
        var percents = rig.Texts.Where(t => t.EndsWith(" %")).Select(t => int.Parse(t[..^2])).ToList();
        // Forty pieces at one a frame are worth 2.5 points each, so a label that follows the load
        // passes through well over 20 texts.
        Assert.True(percents.Count > 20, string.Join(",", rig.Texts));
        Assert.Equal(percents.OrderBy(p => p), percents);
        Assert.Equal(100, percents[^1]);
        Assert.Contains(percents, p => p is > 0 and < 100);
        Assert.Equal(fills.OrderBy(f => f), fills);
        Assert.Equal(1f, rig.Bar.fillAmount);
    }

    [Fact]
    public void A_label_registered_mid_load_follows_the_load_at_once_while_a_bar_is_decided_at_the_request()
    {
        using var rig = new LoadingRig(loadFrames: 60);
        rig.Frames(1);
        // Cleared after the first frame, once the finders have registered the parts, and before
        // the request, which decides whether this load has a bar.
        rig.Lss.SetProgressText(null);
        rig.Lss.SetProgressBarImage(null);
        rig.Until(() => rig.Scenes.Requests.Count > 0);
        rig.Frames(10);
        float fill = rig.Bar.fillAmount;

        rig.Lss.SetProgressText(rig.Text);
        rig.Lss.SetProgressBarImage(rig.Bar);
        rig.Frames(5);
        // Some 15 of 60 pieces are built by now, about 25 %. The pattern admits 1 to 99, so
        // neither a label stuck at zero nor a finished load passes.
        Assert.Matches(@"^[1-9][0-9]? %$", rig.Text.text);
        Assert.Equal(fill, rig.Bar.fillAmount);
    }

    [Fact]
    public void A_request_in_any_phase_is_refused_with_the_log_line_and_changes_nothing()
    {
        using var rig = new LoadingRig(l => l.StartAnimation = EnumStartAnimation.left_center, loadFrames: 60);
        int refusals = 0;
        // Tries a request and expects one more refusal in the log than before, with the scene name
        // untouched. Called once in each phase below.
        void Refused()
        {
            rig.Lss.StartLoadScene("Grounds");
            Assert.Equal(++refusals, rig.Refusals);
            Assert.Equal("Manor", rig.Lss.sceneName);
        }

        rig.Frames(1); Refused();                                     // opening
        rig.Until(() => rig.Scenes.Requests.Count == 1); Refused();   // loading
        rig.Until(() => rig.Text.text == "100 %"); Refused();         // holding
        rig.Until(() => rig.Anim.IsTriggerSet("top2")); Refused();    // closing
        // 140 frames are 2.33 s, just short of the 2.5 s closing wait.
        rig.Frames(140); Refused();                                   // still in the 2.5 s wait
        rig.FinishCycle();
        // A single request over the whole cycle shows that refused ones are not kept and run
        // later.
        Assert.Single(rig.Scenes.Requests);

        rig.Lss.StartLoadScene("Grounds");
        Assert.Equal(refusals, rig.Refusals);
        Assert.Equal("Grounds", rig.Lss.sceneName);
        rig.Lss.StartLoadScene("Manor");                              // the same frame: already refused
        Assert.Equal(refusals + 1, rig.Refusals);
        rig.Until(() => rig.Engine.Scenes.ActiveScene?.Name == "Grounds");
    }

    [Fact]
    public void Waiting_for_the_user_stops_at_100_with_the_button_shown_and_its_click_closes()
    {
        using var rig = new LoadingRig(l => l.waitForUser = true, loadFrames: 60);
        rig.Until(() => rig.Scenes.Requests.Count == 1);
        rig.Lss.HideCanvas();                                         // before the load is done: nothing
        rig.Frames(10);
        Assert.False(rig.Anim.IsTriggerSet("top2"));
        Assert.NotEqual("100 %", rig.Text.text);

        rig.Until(() => rig.Text.text == "100 %");
        rig.Frames(600);
        Assert.Equal("100 %", rig.Text.text);
        Assert.True(rig.Button.SceneObject.ActiveInHierarchy);
        Assert.True(rig.ButtonAnim.IsTriggerSet("scaleOn"));
        Assert.False(rig.Anim.IsTriggerSet("top2"));
        Assert.True(rig.CanvasShown);

        // Press runs the click handler at once: both triggers are checked without a frame in
        // between.
        rig.Button.Press();                                           // the finder wired its click to HideCanvas
        Assert.True(rig.ButtonAnim.IsTriggerSet("scaleOff"));
        Assert.True(rig.Anim.IsTriggerSet("top2"));
        rig.Lss.StartLoadScene("Grounds");
        Assert.Equal(1, rig.Refusals);
        float closed = rig.Until(() => !rig.CanvasShown);
        Assert.True(rig.Lss.GetWasCompletedAnimations());
        Assert.InRange(closed - rig.Now, -0.01f, 0.01f);
    }

    [Fact]
    public void Without_waiting_for_the_user_the_button_is_hidden_during_the_cycle()
    {
        using var rig = new LoadingRig();
        rig.Frames(2);
        Assert.False(rig.Button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Closing_none_hides_at_once_yet_requests_are_refused_for_the_closing_wait()
    {
        using var rig = new LoadingRig(l => l.EndAnimation = EnumEndAnimation.none);
        rig.Until(() => rig.Text.text == "100 %");
        float hidden = rig.Until(() => !rig.CanvasShown);
        // One second after hiding is well inside the 2.5 s wait, so the request has to be refused
        // although no screen is visible.
        rig.Frames(60);
        rig.Lss.StartLoadScene("Grounds");
        Assert.Equal(1, rig.Refusals);
        float open = rig.Until(() => rig.Lss.GetWasCompletedAnimations());
        Assert.Equal(2.5f, open - hidden, 2);
    }

    [Fact]
    public void Closing_appear_fades_out_and_puts_the_colours_back_when_hidden()
    {
        using var rig = new LoadingRig(l => l.EndAnimation = EnumEndAnimation.appear);
        rig.Bar.color = new Color(0, 1, 0, 0.8f);
        rig.Until(() => rig.Text.text == "100 %");
        // Stops at the first fading step, so the 30 frames that follow take the label from about 1
        // to about 0.5.
        rig.Until(() => rig.Bar.color.A < 0.8f);
        rig.Frames(30);
        Assert.InRange(rig.Text.color.A, 0.4f, 0.6f);
        rig.Until(() => !rig.CanvasShown);
        Assert.True(rig.Anim.IsTriggerSet("canvasOff"));
        // Compared exactly: hiding restores the whole colour, alpha 0.8 included, so the next
        // opening does not start from a faded one.
        Assert.Equal(new Color(0, 1, 0, 0.8f), rig.Bar.color);
        Assert.Equal(1f, rig.Text.color.A, 3);
    }

    [Fact]
    public void Random_draws_every_opening_and_closing_kind_in_turn()
    {
        // Zero waits and two-piece loads keep the 60 cycles short, and the rig's fixed seed makes
        // the draws the same in each run.
        using var rig = new LoadingRig(l => { l.StartAnimation = EnumStartAnimation.random; l.EndAnimation = EnumEndAnimation.random; l.waitBeforeLoading = 0; l.waitAfterLoading = 0; }, loadFrames: 2);
        var openings = new HashSet<string>();
        var closings = new HashSet<string>();
        string[] open = { "canvasOn", "left", "top", "right", "bottom", "eyeOpening", "tornadoOn" };
        string[] close = { "canvasOff", "right2", "top2", "left2", "bottom2", "eyeClosing", "tornadoOff" };
        for (int cycle = 0; cycle < 60; cycle++)
        {
            // Cycle 0 starts by itself. After it, odd cycles ask for Grounds and even ones for
            // Manor, so each goes to the scene that is not active.
            if (cycle > 0) rig.Lss.StartLoadScene(cycle % 2 == 0 ? "Manor" : "Grounds");
            rig.FinishCycle();
            foreach (var t in open) if (rig.Anim.IsTriggerSet(t)) { openings.Add(t); rig.Anim.ResetTrigger(t); }
            foreach (var t in close) if (rig.Anim.IsTriggerSet(t)) { closings.Add(t); rig.Anim.ResetTrigger(t); }
        }
        // Both sides are sorted because a HashSet promises no order.
        Assert.Equal(open.Order(), openings.Order());
        Assert.Equal(close.Order(), closings.Order());
    }

    [Fact]
    public void A_second_controller_in_a_loaded_scene_destroys_its_own_object_and_the_first_keeps_its_state()
    {
        LoadSceneScript? second = null;
        using var rig = new LoadingRig();
        // Replaces the rig's own "Manor" before it is requested. The action runs with the last of
        // the ten pieces, so the second controller arrives while the first is in mid-cycle.
        rig.Scenes.Add("Manor", 10, e =>
        {
            var o = e.CreateObject("OtherLoadingScreen");
            second = o.AddComponent<LoadSceneScript>();
        });
        rig.FinishCycle();
        Assert.NotNull((object?)second);
        Assert.True(second!.IsDestroyed);
        Assert.False(rig.Lss.IsDestroyed);
        Assert.Same(rig.Canvas.Transform, rig.Lss.GetCanvasTransform());
        Assert.Equal("Manor", rig.Engine.Scenes.ActiveScene!.Name);
        Assert.Same(rig.Lss, rig.Engine.Scenes.FindFirst<LoadSceneScript>());
    }

    [Fact]
    public void A_stray_HideCanvas_after_the_cycle_does_not_hide_the_next_cycles_canvas()
    {
        using var rig = new LoadingRig(loadFrames: 200);
        rig.FinishCycle();
        rig.Lss.HideCanvas();          // nothing to hide any more, but it starts a closing
        rig.Frames(30);
        rig.Lss.StartLoadScene("Grounds");
        // 230 frames, 3.8 s, have passed since the stray call. The new cycle needs 30 frames of
        // waiting and 200 of loading, so it is still loading and its canvas has to be up.
        rig.Frames(200);               // past the stray closing's 2.5 s
        Assert.True(rig.CanvasShown);
        Assert.False(rig.Lss.GetWasCompletedAnimations());
        rig.Until(() => rig.Engine.Scenes.ActiveScene?.Name == "Grounds");
        rig.FinishCycle();
    }

    [Fact]
    public void A_scene_that_cannot_be_loaded_closes_the_screen_instead_of_hanging()
    {
        using var rig = new LoadingRig(l => l.sceneName = "Nowhere");
        // A screen that hung would end here with a TimeoutException after 3000 frames.
        rig.FinishCycle();
        Assert.False(rig.CanvasShown);
        Assert.Contains(rig.Log.Texts(LogLevel.Error), l => l.Contains("'Nowhere'"));
    }
}
