using Hauntwalk.Engine;
using Hauntwalk.Game.Walkthrough;

namespace Hauntwalk.Game.Tests.Walkthrough;

/// <summary>The hint names the keys of the scene's walking rig, and comes back when a key that does nothing is pressed.</summary>
public class WalkHintTests
{
    [Theory]
    [InlineData("Manor", WalkHint.GazeHint, Key.W, Key.Q)]
    [InlineData("Grounds", WalkHint.KeyHint, Key.Q, Key.W)]
    [InlineData("Grounds", WalkHint.KeyHint, Key.D, Key.LeftShift)]
    public void A_scene_starts_with_its_hint_which_a_dead_key_brings_back_and_a_live_one_does_not(string scene, string hint, Key dead, Key live)
    {
        // From the boot scene, as a player comes: its hint carries over to every scene.
        using var t = ContentGame.Load("Boot");
        var screen = t.Engine.Scenes.FindFirst<Hauntwalk.Game.Transitions.LoadSceneScript>()!;
        screen.sceneName = scene;
        ContentGame.Until(t, () => t.Engine.Scenes.ActiveScene?.Name == scene && screen.GetWasCompletedAnimations(), 10f, scene + " never opened");
        t.Frames(1);
        var h = t.Engine.Scenes.FindFirst<WalkHint>()!;
        Assert.Equal(hint, h.Text);
        Assert.Equal(1f, h.Opacity);
        t.Frames((int)(h.seconds * 60) + 5);
        Assert.Equal(0f, h.Opacity);

        Press(t, live);
        Assert.Equal(0f, h.Opacity);
        Press(t, dead);
        Assert.Equal(1f, h.Opacity);
        Assert.Single(t.Log.Texts(LogLevel.Info), "hint: " + hint);
    }

    [Fact]
    public void A_scene_without_a_walking_rig_has_no_hint_and_the_loading_screen_holds_the_next_one_back()
    {
        using var t = ContentGame.Load("Boot");
        t.Frames(2);
        var h = t.Engine.Scenes.FindFirst<WalkHint>()!;
        Assert.Equal("", h.Text);
        ContentGame.Until(t, () => t.Engine.Scenes.ActiveScene?.Name == "Manor", 10f, "the Manor never opened");
        Assert.Equal(WalkHint.GazeHint, h.Text);
        Assert.Equal(0f, h.Opacity); // still behind the loading screen
        ContentGame.Until(t, () => h.Opacity > 0f, 6f, "the hint never showed");
        Assert.Same(h, t.Engine.Scenes.FindFirst<WalkHint>()); // the Manor's own copy gave way
    }

    static void Press(GameTest t, Key k)
    {
        t.Engine.Input.BeginFrame();
        t.Engine.Input.SetKey(k, true);
        t.Frames(1);
        t.Engine.Input.BeginFrame();
        t.Engine.Input.SetKey(k, false);
        t.Frames(1);
    }
}
