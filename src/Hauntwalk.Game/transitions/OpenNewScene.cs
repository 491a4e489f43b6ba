/*
 * Carries one scene change's settings to the LoadSceneScript found in the loaded scenes. Each
 * operation first goes through Guard, which yields that loading screen only when its animations
 * have completed; otherwise the call logs a line and changes nothing. The operations can be called
 * singly, or WriteAllDataFromInspectorAndRun applies the inspector's values in one go and then
 * starts the load. The settings stay on the loading screen, not here, so they last until another
 * call overwrites them.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Transitions;

/// <summary>
/// A designer's description of one scene change, handed to the loading screen by its operations
/// (bound to a button, an event or a state machine). Every operation refuses while a cycle runs.
/// </summary>
public sealed class OpenNewScene : Component
{
    public EnumStartAnimation startAnimation = EnumStartAnimation.random;
    public EnumEndAnimation endAnimation = EnumEndAnimation.random;
    [Tooltip("If goNewCanvas == null ==> no change")]
    public SceneObject? goNewCanvas;
    public bool waitForUser = false;
    [Tooltip("This scene must be in Build Settings")]
    [SceneName]
    public string sceneName = "";
    [Tooltip("Name of the object in the new scene where the player arrives, facing along its forward; empty: where the scene starts the player")]
    public string arrivalPoint = "";
    [Range(0f, 10f)]
    [Tooltip("Time before getting started loading")]
    public float waitBeforeLoading = 0.5f;
    [Range(0f, 10f)]
    [Tooltip("Delay time after loading")]
    public float waitAfterLoading = 0.5f;
    [Range(0f, 30f)]
    [Tooltip("Minimal time between scenes charging. 0f - ASAP")]
    public float minTime = 0f;

    /// <summary>The loading screen, if there is one and it is idle; otherwise says why not and returns null.</summary>
    LoadSceneScript? Guard()
    {
        var lss = Engine.Scenes.FindFirst<LoadSceneScript>();
        if (lss is null)
        {
            Log.Info("There is no LoadSceneScript in Inspector");
            return null;
        }
        if (!lss.GetWasCompletedAnimations())
        {
            Log.Info("Wait for end animations");
            return null;
        }
        return lss;
    }

    public void StartLoadingScene(string name) => Guard()?.StartLoadScene(name);

    public void WaitForUser(bool b) => Guard()?.SetWaitForUser(b);

    public void ChangeAnimation()
    {
        if (Guard() is not { } lss) return;
        lss.StartAnimation = startAnimation;
        lss.EndAnimation = endAnimation;
    }

    public void ChangeAnimation(EnumStartAnimation s, EnumEndAnimation e)
    {
        if (Guard() is not { } lss) return;
        lss.StartAnimation = s;
        lss.EndAnimation = e;
    }

    /// <summary>
    /// Uses the inspector's canvas; the overload below does the work and ignores a null or
    /// destroyed one.
    /// </summary>
    public void ReplaceTheAppearanceOfTheEntireCanvas() => ReplaceTheAppearanceOfTheEntireCanvas(goNewCanvas);

    public void ReplaceTheAppearanceOfTheEntireCanvas(SceneObject? _goNewCanvas)
    {
        if (Guard() is not { } lss || !EngineObject.Alive(_goNewCanvas)) return;
        // The old canvas goes only after the new one has passed the check above, so a refused call
        // leaves the loading screen with its canvas.
        if (lss.GetCanvasTransform() is { } old && old) Engine.Destroy(old.SceneObject);
        var copy = Engine.Instantiate(_goNewCanvas!);
        copy.Transform.SetParent(lss.Transform, keepWorldPose: true);
        // The loading screen holds its own canvas and animator references, so both must be pointed
        // at the copy; a canvas without an Animator hands over null.
        lss.SetCanvasTransform(copy.Transform);
        lss.SetAnimator(copy.GetComponent<Animator>());
    }

    public void WriteAllDataFromInspectorAndRun()
    {
        if (Guard() is not { } lss) return;
        WaitForUser(waitForUser);
        ChangeAnimation();
        if (goNewCanvas) ReplaceTheAppearanceOfTheEntireCanvas();
        lss.waitBeforeLoading = waitBeforeLoading;
        lss.waitAfterLoading = waitAfterLoading;
        lss.minTime = minTime;
        // Copied even when empty, so a point named by an earlier transition does not carry over.
        lss.arrivalPoint = arrivalPoint;
        // Must stay last: once a cycle runs, Guard refuses the calls above. An empty sceneName
        // applies the settings without loading.
        if (sceneName != "") StartLoadingScene(sceneName);
    }
}
