using System.Collections;
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Transitions;

/// <summary>
/// The loading screen. Each scene change is one cycle: the canvas shows with an opening animation,
/// the scene loads asynchronously with the bar and the percentage following the load, then after the
/// player's click or the minimum time a closing animation plays and the canvas hides. A new cycle is
/// accepted only once the previous closing has finished. The object survives scene loads; the first
/// one created wins.
/// </summary>
public sealed class LoadSceneScript : Script
{
    [Tooltip("This scene must be in Build Settings")]
    [SceneName]
    public string sceneName = "";
    [Range(0f, 10f)]
    [Tooltip("Time before getting started loading")]
    public float waitBeforeLoading = 0.5f;
    [Range(0f, 10f)]
    [Tooltip("Delay time after loading")]
    public float waitAfterLoading = 0.5f;
    [Range(0f, 30f)]
    [Tooltip("Minimal time between scenes charging. 0f - ASAP")]
    public float minTime = 0f;
    float timeStampStartLoading = 0f;
    public bool waitForUser = false;
    [Tooltip("Name of the object in the next scene where the player arrives, facing along its forward; empty: where the scene starts the player. Used by one load")]
    public string arrivalPoint = "";
    Transform? tCanvas;
    Image? imgProgressBar;
    TextLabel? txtLoadingProgress;
    Button? btnWaitForUser;
    Animator? anim;
    public EnumStartAnimation StartAnimation = EnumStartAnimation.random;
    public EnumEndAnimation EndAnimation = EnumEndAnimation.random;
    List<Vector4> alphaEnd;
    bool wasCompletedAnimations = false;
    bool canHideCanvas = false;

    LoadSceneScript? instance
    {
        get => SingleInstance<LoadSceneScript>.Get(Engine);
        set => SingleInstance<LoadSceneScript>.Set(Engine, value!);
    }

    public LoadSceneScript() => alphaEnd = new List<Vector4>();

    const float ClosingWait = 2.5f;
    const float FadeStep = 0.05f;
    const int FadeSteps = 20;

    static readonly string[] OpeningTriggers = { "left", "top", "right", "bottom", "eyeOpening", "tornadoOn" };
    // Closing kinds 3..8; note that center_left plays "right2" and center_right plays "left2".
    static readonly string[] ClosingTriggers = { "right2", "top2", "left2", "bottom2", "eyeClosing", "tornadoOff" };

    // "0 %" .. "100 %", made once so that the progress loop allocates nothing.
    static readonly string[] Percent = Enumerable.Range(0, 101).Select(i => i + " %").ToArray();

    /// <summary>The images the running fade-out works on, so that a new cycle can put their colours back.</summary>
    List<Image>? fadingOut;

    // ---- hooks ----

    protected override void OnCreate()
    {
        // A destroyed instance compares as absent, which covers "its object no longer exists".
        if (!EngineObject.Alive(instance))
        {
            instance = this;
            Engine.KeepAcrossLoads(SceneObject);
        }
        else if (!ReferenceEquals(instance, this)) Engine.Destroy(SceneObject);
    }

    protected override void OnStart()
    {
        anim = SceneObject.GetComponentInChildren<Animator>();
        StartRoutine(nameof(LoadingScene));
    }

    protected override void OnSceneLoaded(Scene scene)
    {
        if (arrivalPoint.Length == 0) return;
        PlayerArrival.Place(Engine, arrivalPoint);
        arrivalPoint = "";
    }

    // ---- operations ----

    public void StartLoadScene(string name)
    {
        if (!wasCompletedAnimations)
        {
            Log.Info("Wait for end animations");
            return;
        }
        sceneName = name;
        StartRoutine(nameof(LoadingScene));
    }

    public void HideCanvas()
    {
        if (!canHideCanvas) return;
        StopRoutine(nameof(LoadingScene));
        StartRoutine(nameof(MakeOff));
    }

    /// <summary>Loads a scene at once, without the loading screen and without touching this component's state.</summary>
    public void LoadSmallScene(string sceneName) => Engine.Scenes.LoadScene(sceneName);

    public bool CanIHideCanvas() => canHideCanvas;
    public bool GetWasCompletedAnimations() => wasCompletedAnimations;
    public void SetAnimator(Animator? a) => anim = a;
    public void SetCanvasTransform(Transform? t) => tCanvas = t;
    public Transform? GetCanvasTransform() => tCanvas;
    public void SetProgressBarImage(Image? i) => imgProgressBar = i;
    public void SetProgressText(TextLabel? t) => txtLoadingProgress = t;
    public void SetBtnWaitForUser(Button? b) => btnWaitForUser = b;
    public void SetWaitForUser(bool b) => waitForUser = b;
    public void SetMinTime(float t) => minTime = t;

    // ---- the cycle ----

    IEnumerator LoadingScene()
    {
        EndLeftoverClosing();
        timeStampStartLoading = Time.Time;
        wasCompletedAnimations = false;
        canHideCanvas = false;
        // The canvas parts register in the first frame's start hooks: wait until they have.
        yield return Wait.EndOfFrame;

        SetCanvasActive(true);
        if (imgProgressBar) imgProgressBar!.fillAmount = 0f;
        if (txtLoadingProgress) txtLoadingProgress!.text = "0 %";
        if (!waitForUser && btnWaitForUser) btnWaitForUser!.SceneObject.SetActive(false);

        float allowance = PlayOpening();
        yield return Wait.Seconds(waitBeforeLoading + allowance);

        var load = Engine.Scenes.LoadSceneAsync(sceneName);
        if (load is null)
        {
            arrivalPoint = "";
            // The scene manager has said why; close the screen so that the game is not stuck behind it.
            canHideCanvas = true;
            StartRoutine(nameof(MakeOff));
            yield break;
        }
        // The bar is fixed at the request; the label is looked up every frame, so one registered mid-load shows at once.
        bool bar = imgProgressBar;
        while (!load.IsDone)
        {
            if (bar && imgProgressBar) imgProgressBar!.fillAmount = load.Progress;
            if (txtLoadingProgress) txtLoadingProgress!.text = PercentText(load.Progress);
            yield return null;
        }

        if (imgProgressBar) imgProgressBar!.fillAmount = 1f;
        if (txtLoadingProgress) txtLoadingProgress!.text = "100 %";
        canHideCanvas = true;

        if (waitForUser)
        {
            if (btnWaitForUser)
            {
                btnWaitForUser!.SceneObject.SetActive(true);
                ButtonAnimator()?.SetTrigger("scaleOn");
            }
            else Log.Warning("LoadSceneScript waits for the player, but no continue button is registered: only HideCanvas ends the cycle");
            yield break;
        }

        float extra;
        float elapsed = Time.Time - timeStampStartLoading;
        if (minTime <= elapsed) extra = 0f;
        else extra = minTime - (Time.Time - timeStampStartLoading);
        yield return Wait.Seconds(waitAfterLoading + extra);

        StartRoutine(nameof(MakeOff));
    }

    /// <summary>The decimal integer of progress × 100, truncated, followed by " %".</summary>
    internal static string PercentText(float progress) => Percent[Math.Clamp((int)(progress * 100f), 0, 100)];

    float PlayOpening()
    {
        int kind = (int)StartAnimation;
        if (kind == (int)EnumStartAnimation.random) kind = Random.Range(0, 7) + 2;
        switch (kind)
        {
            case (int)EnumStartAnimation.appear:
                StartRoutine(nameof(ChangeAplhaOn));
                return 1.0f;
            case >= 3 and <= 8:
                Trigger(OpeningTriggers[kind - 3]);
                return 0.5f;
            default:
                return 0f; // none, and any number outside the enumeration
        }
    }

    IEnumerator MakeOff()
    {
        if (waitForUser && btnWaitForUser) ButtonAnimator()?.SetTrigger("scaleOff");

        int kind = (int)EndAnimation;
        if (kind == (int)EnumEndAnimation.random) kind = Random.Range(0, 7) + 2;
        switch (kind)
        {
            case (int)EnumEndAnimation.none: SetCanvasActive(false); break;
            case (int)EnumEndAnimation.appear: StartRoutine(nameof(ChangeAplhaOff)); break;
            case >= 3 and <= 8: Trigger(ClosingTriggers[kind - 3]); break;
        }
        yield return Wait.Seconds(ClosingWait);

        SetCanvasActive(false);
        wasCompletedAnimations = true;
    }

    IEnumerator ChangeAplhaOn()
    {
        var images = SceneObject.GetComponentsInChildren<Image>();
        alphaEnd = new List<Vector4>();
        foreach (var img in images)
        {
            alphaEnd.Add(ToVector(img.color));
            img.SetAlpha(0f);
        }
        if (txtLoadingProgress)
        {
            alphaEnd.Add(ToVector(txtLoadingProgress!.color));
            txtLoadingProgress.SetAlpha(0f);
        }
        Trigger("canvasOn");
        for (int step = 0; step < FadeSteps; step++)
        {
            for (int k = images.Count - 1; k >= 0; k--)
                if (alphaEnd[k].W > images[k].color.A) images[k].SetAlpha(images[k].color.A + FadeStep);
            if (txtLoadingProgress) txtLoadingProgress!.SetAlpha(txtLoadingProgress.color.A + FadeStep);
            yield return Wait.Seconds(FadeStep);
        }
    }

    IEnumerator ChangeAplhaOff()
    {
        var images = SceneObject.GetComponentsInChildren<Image>();
        fadingOut = images;
        alphaEnd = new List<Vector4>();
        foreach (var img in images) alphaEnd.Add(ToVector(img.color));
        if (txtLoadingProgress) alphaEnd.Add(ToVector(txtLoadingProgress!.color));
        for (int step = 0; step < FadeSteps; step++)
        {
            for (int k = images.Count - 1; k >= 0; k--)
                if (images[k].color.A != 0f) images[k].SetAlpha(images[k].color.A - FadeStep);
            if (txtLoadingProgress) txtLoadingProgress!.SetAlpha(txtLoadingProgress.color.A - FadeStep);
            yield return Wait.Seconds(FadeStep);
        }
        Trigger("canvasOff");
        RestoreColours(images);
        fadingOut = null;
        SetCanvasActive(false);
    }

    void RestoreColours(List<Image> images)
    {
        for (int k = images.Count - 1; k >= 0; k--) images[k].color = ToColor(alphaEnd[k]);
        if (txtLoadingProgress && alphaEnd.Count > 0) txtLoadingProgress!.color = ToColor(alphaEnd[^1]);
    }

    /// <summary>
    /// A closing started by a stray <see cref="HideCanvas"/> (one after the cycle had already closed) must not
    /// hide the new cycle's canvas or end it early: it is stopped, and a fade it began is undone.
    /// </summary>
    void EndLeftoverClosing()
    {
        StopRoutine(nameof(MakeOff));
        if (fadingOut is null) return;
        StopRoutine(nameof(ChangeAplhaOff));
        RestoreColours(fadingOut);
        fadingOut = null;
    }

    void SetCanvasActive(bool on)
    {
        if (tCanvas) tCanvas!.SceneObject.SetActive(on);
        else if (on) Log.Warning("LoadSceneScript has no loading canvas registered: the scene loads without one");
    }

    void Trigger(string name)
    {
        if (anim) anim!.SetTrigger(name);
    }

    Animator? ButtonAnimator() => btnWaitForUser ? btnWaitForUser!.SceneObject.GetComponent<Animator>() : null;

    static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
    static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
