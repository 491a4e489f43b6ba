using System.Collections;
using Hauntwalk.Engine;
using Hauntwalk.Game.Common;
using Hauntwalk.Game.Transitions;

namespace Hauntwalk.Game.Walkthrough;

/// <summary>
/// Notices when the player is lost (its rig destroyed, or fallen below <see cref="fallLimit"/>),
/// fades the screen out and brings the player back to the start of the scene behind the loading
/// screen. Kept across loads, so one copy watches every scene; the first one created wins.
/// </summary>
public sealed class PlayerReturn : Script
{
    [Tooltip("Height below which the player counts as fallen out of the world, in metres")]
    public float fallLimit = -20f;
    [Range(0f, 10f)]
    [Tooltip("Seconds of the death fade before the scene starts again")]
    public float fadeSeconds = 1f;
    [Tooltip("Colour the screen fades to")]
    public Color fadeColor = new(0.3f, 0f, 0f, 1f);
    [Tooltip("The transition that brings the player back (its canvas, animations and waits); none reuses the loading screen as it is, without waiting for the player")]
    public OpenNewScene? returnTransition;

    enum Phase { Watching, Fading, Reloading }

    Phase phase;
    SceneObject? rig;
    string? sceneOfRig;
    ScreenFade? fade;

    /// <summary>How often the player was brought back, in this run.</summary>
    public int Returns { get; private set; }
    /// <summary>The screen fade's opacity, 0..1.</summary>
    public float FadeAlpha => fade?.Alpha ?? 0f;

    protected override void OnCreate()
    {
        if (!SingleInstance<PlayerReturn>.Claim(this)) return;
        fade = ScreenFade.Create(Engine, Transform, "DeathFade", sortingOrder: 9);
    }

    protected override void OnStart() => FindRig();

    protected override void OnSceneLoaded(Scene scene)
    {
        fade?.Set(fadeColor, 0f);
        phase = Phase.Watching;
        FindRig();
    }

    void FindRig()
    {
        rig = SceneReload.FindPlayerRig(Engine);
        sceneOfRig = Engine.Scenes.ActiveScene?.Name;
    }

    protected override void OnFrame()
    {
        if (phase != Phase.Watching || rig is null) return;
        if (EngineObject.Alive(rig) && rig.Transform.Position.Y >= fallLimit) return;
        bool destroyed = !EngineObject.Alive(rig);
        rig = null;
        if (sceneOfRig is null) return;
        phase = Phase.Fading;
        Log.Info(destroyed
            ? $"the player was lost: back to the start of '{sceneOfRig}'"
            : $"the player fell out of the world: back to the start of '{sceneOfRig}'");
        StartRoutine(nameof(FadeAndReturn));
    }

    IEnumerator FadeAndReturn()
    {
        float start = Time.Time;
        while (fadeSeconds > 0f && Time.Time - start < fadeSeconds)
        {
            fade?.Set(fadeColor, (Time.Time - start) / fadeSeconds);
            yield return null;
        }
        fade?.Set(fadeColor, 1f);
        phase = Phase.Reloading;
        Returns++;
        Reload(sceneOfRig!);
    }

    void Reload(string scene)
    {
        var screen = Engine.Scenes.FindFirst<LoadSceneScript>();
        if (screen is not null && screen.GetWasCompletedAnimations())
        {
            if (returnTransition)
            {
                // Its own look: the last transition's canvas may name another place.
                returnTransition!.sceneName = scene;
                returnTransition.WriteAllDataFromInspectorAndRun();
                return;
            }
            // The last transition may have asked the player to click on; a death does not.
            screen.SetWaitForUser(false);
            screen.StartLoadScene(scene);
            return;
        }
        // No loading screen (a scene started on its own): load at once.
        if (!Engine.Scenes.LoadScene(scene)) phase = Phase.Watching;
    }
}
