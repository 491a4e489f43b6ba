/*
 * Loses the player on purpose, in the Manor's pit or far below the floor, and checks that a new
 * player stands at the start afterwards. The tests load a scene through ContentGame, move the rig
 * with Place and let Until step frames while its condition is polled. PlayerReturn supplies the
 * count of returns and the fade, and LoadSceneScript tells when the loading screen is finished.
 * Two tests come in through Boot and so pass the loading screen; the last loads the Manor directly
 * and expects a plain reload.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Transitions;
using Hauntwalk.Game.Walkthrough;
using Hauntwalk.Game.Triggers;

namespace Hauntwalk.Game.Tests.Walkthrough;

/// <summary>A player lost in the Manor (the pit, or a fall out of the world) comes back to the start.</summary>
public class PlayerReturnTests
{
    /// <summary>
    /// Where the Manor puts a fresh player; compared with a tolerance of 0.05, since the rig may
    /// settle a little.
    /// </summary>
    static readonly Vector3 Start = new(0f, 1f, 0f);

    [Fact]
    public void The_pit_kills_and_the_game_brings_the_player_back_to_the_start_behind_the_loading_screen_with_the_music_going_on()
    {
        using var t = ContentGame.Load("Boot");
        // The music is a looping track on the boot scene's kept source: it plays on while that
        // source stays enabled in the audio system, nothing stops it and the track has time left.
        var music = t.Engine.Scenes.FindFirst<ManagerAudio>()!.GetComponent<AudioSource>()!;
        var stops = 0;
        (float At, float Length)? track = null;
        // Subscribed before Until steps any frame, so that the first Play of the music is not
        // missed. Each later Play overwrites track, which lets the comparison with the saved copy
        // further down reveal a restart.
        t.Engine.Audio.Event += e =>
        {
            if (e.Kind == AudioPlayKind.Stop && e.Source == music) stops++;
            if (e.Kind == AudioPlayKind.Play && e.Source == music) track = (t.Engine.Time.Time, e.Clip!.Length);
        };
        ContentGame.Until(t, () => track is not null, 5f, "no music track started");
        var playing = track!.Value;
        var screen = t.Engine.Scenes.FindFirst<LoadSceneScript>()!;
        ContentGame.Until(t, () => t.Engine.Scenes.ActiveScene?.Name == "Manor" && screen.GetWasCompletedAnimations(), 10f, "the Manor never opened");

        var player = ContentGame.Player(t);
        var pit = t.Engine.Scenes.ActiveScene!.Roots.First(o => o.Name == "Pit").GetComponent<DestroyByContact>()!;
        ContentGame.Place(t, player, new Vector3(2.5f, 1f, 24f), 0f);
        ContentGame.Until(t, () => !EngineObject.Alive(player), 3f, "the pit did not take the player");
        Assert.Equal(1, pit.destroyCount); // the pit still destroys what falls in

        var back = t.Engine.Scenes.FindFirst<PlayerReturn>()!;
        bool faded = false, covered = false;
        // The condition does more than wait: it runs before each frame, latching the fade and the
        // canvas with |= because both show only for part of the way, and checking the music source
        // at every step and not just at the end.
        ContentGame.Until(t, () =>
        {
            faded |= back.FadeAlpha >= 0.99f;
            covered |= screen.GetCanvasTransform()!.SceneObject.ActiveInHierarchy;
            Assert.True(music.IsActiveAndEnabled && t.Engine.Audio.Sources.Contains(music), "the music's source went");
            return back.Returns == 1 && screen.GetWasCompletedAnimations();
        }, 10f, "the player was not brought back");

        Assert.True(faded && covered);
        Assert.Equal(0f, back.FadeAlpha);
        var again = ContentGame.Player(t);
        Assert.NotSame(player, again);
        Assert.Equal(Start, again.Transform.Position, new Vector3Near(0.05f));
        Assert.Equal(0, stops);
        // Equal only if no further Play replaced the start time and length saved before the death.
        Assert.Equal(playing, track);
        // Guards the music checks: had the track reached its end, the absence of a stop or restart
        // would prove nothing.
        Assert.True(t.Engine.Time.Time < playing.At + playing.Length, "the track ran out: the test says nothing of the music");
        Assert.Contains("the player was lost: back to the start of 'Manor'", t.Log.Texts(LogLevel.Info));
        Assert.Empty(t.Errors);

        // And again: it watches the new player too.
        ContentGame.Place(t, again, new Vector3(2.5f, 1f, 24f), 0f);
        // Returns keeps counting over both deaths, so the second one is awaited as 2.
        ContentGame.Until(t, () => back.Returns == 2 && screen.GetWasCompletedAnimations(), 12f, "the second death did not bring the player back");
    }

    [Fact]
    public void The_way_back_has_its_own_loading_screen_and_does_not_wait_for_a_click_the_last_transition_asked_for()
    {
        using var t = ContentGame.Load("Boot");
        var screen = t.Engine.Scenes.FindFirst<LoadSceneScript>()!;
        ContentGame.Until(t, () => t.Engine.Scenes.ActiveScene?.Name == "Manor" && screen.GetWasCompletedAnimations(), 10f, "the Manor never opened");
        screen.SetWaitForUser(true); // as the way back from the Grounds leaves it

        ContentGame.Place(t, ContentGame.Player(t), new Vector3(2.5f, 1f, 24f), 0f);
        var back = t.Engine.Scenes.FindFirst<PlayerReturn>()!;
        bool titled = false;
        // No click is ever sent, so a return that still obeyed the flag set above would run into
        // the ten-second limit. The label text tells this canvas from the one of the previous
        // transition.
        ContentGame.Until(t, () =>
        {
            titled |= screen.GetCanvasTransform() is { } c && c.SceneObject.ActiveInHierarchy
                && c.SceneObject.GetComponentsInChildren<TextLabel>().Any(l => l.text == "AGAIN");
            return back.Returns == 1 && screen.GetWasCompletedAnimations();
        }, 10f, "the player was not brought back without a click");
        Assert.True(titled, "the way back did not show its own canvas");
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_fall_out_of_the_world_in_a_scene_started_on_its_own_reloads_it_at_once()
    {
        using var t = ContentGame.Load("Manor");
        var player = ContentGame.Player(t);
        var back = t.Engine.Scenes.FindFirst<PlayerReturn>()!;
        t.Frames(5);
        // Placed at rest, the rig would fall about 0.14 m in ten frames of 1/60 s at 9.81 m/s², to
        // roughly −19.14, so it stays above the limit while the count is checked.
        ContentGame.Place(t, player, new Vector3(0f, -19f, 0f), 0f);
        t.Frames(10);
        Assert.Equal(0, back.Returns); // above the limit of −20 m: still in the world
        ContentGame.Place(t, player, new Vector3(0f, -25f, 0f), 0f);
        // The player is looked up anew at every poll, because the reload replaces the object and
        // the old reference never becomes the new rig.
        ContentGame.Until(t, () => ContentGame.Player(t) != player, 3f, "the scene was not reloaded");
        Assert.Equal(Start, ContentGame.Player(t).Transform.Position, new Vector3Near(0.05f));
        Assert.Contains("the player fell out of the world: back to the start of 'Manor'", t.Log.Texts(LogLevel.Info));
        Assert.Empty(t.Errors);
    }

    /// <summary>
    /// Treats two vectors as equal when their distance is within the tolerance: with 0.05, (0,
    /// 1.04, 0) matches Start and (0, 1.06, 0) does not. The constant hash keeps the contract that
    /// equal values hash alike, which no hash of the coordinates could do for near values.
    /// </summary>
    sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
