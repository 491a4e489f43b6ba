using Hauntwalk.Engine;

namespace Hauntwalk.Game.Transitions;

/// <summary>
/// Sits on a part of a loading canvas (the canvas, the percentage label, the progress bar, the
/// continue button) and at start hands that part to the loading screen.
/// </summary>
public sealed class LSSAssetsFinder : Component
{
    TextLabel? txtProgress;
    Image? imgProgreesBar;
    Button? btnWaitForUser;
    Canvas? canvas;

    protected override void OnStart()
    {
        txtProgress = GetComponent<TextLabel>();
        btnWaitForUser = GetComponent<Button>();
        canvas = GetComponent<Canvas>();
        // A button's own background is never taken for a progress bar.
        if (btnWaitForUser is null) imgProgreesBar = GetComponent<Image>();

        var lss = Engine.Scenes.FindFirst<LoadSceneScript>();
        if (lss is null) return;
        if (txtProgress)
        {
            txtProgress!.text = "";
            lss.SetProgressText(txtProgress);
        }
        if (imgProgreesBar)
        {
            imgProgreesBar!.fillAmount = 0f;
            lss.SetProgressBarImage(imgProgreesBar);
        }
        if (btnWaitForUser)
        {
            btnWaitForUser!.onClick.AddListener(OnClickButton);
            lss.SetBtnWaitForUser(btnWaitForUser);
        }
        if (canvas) lss.SetCanvasTransform(canvas!.Transform);
    }

    void OnClickButton()
    {
        if (btnWaitForUser && Engine.Scenes.FindFirst<LoadSceneScript>() is { } lss) lss.HideCanvas();
    }
}
