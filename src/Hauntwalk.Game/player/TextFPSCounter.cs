using Hauntwalk.Engine;

namespace Hauntwalk.Game.Player;

/// <summary>
/// Shows the frame rate in a text label about twice a second, green above 55, yellow above 30, red
/// otherwise; F4 shows or hides it from the next refresh on (F is the flashlight's).
/// </summary>
public sealed class TextFPSCounter : Script
{
    public const float updateInterval = 0.5f;
    public const Key ToggleKey = Key.F4;
    public static readonly Color Good = new(0f, 1f, 0f, 1f);
    public static readonly Color Fair = new(1f, 0.9215686f, 0.0156863f, 1f);
    public static readonly Color Poor = new(1f, 0f, 0f, 1f);

    [Tooltip("Where the rate is shown; the text label on this object when not set")]
    public TextLabel? text;
    [Tooltip("Whether the rate is shown (F4 toggles it)")]
    public bool show = false;
    int framesCount = 0;
    float framesTime = 0f;

    protected override void OnStart()
    {
        if (!EngineObject.Alive(text)) text = GetComponent<TextLabel>();
    }

    protected override void OnFrame()
    {
        if (Engine.Input.GetKeyDown(ToggleKey)) show = !show;
        framesCount++;
        framesTime += Time.UnscaledDeltaTime;
        if (!(framesTime > updateInterval)) return;
        if (EngineObject.Alive(text))
        {
            if (show)
            {
                float rate = framesCount / framesTime;
                // Formatted once per window, not per frame.
                text!.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:F2} FPS", rate);
                text.color = rate > 55f ? Good : rate > 30f ? Fair : Poor;
            }
            else text!.text = "";
        }
        framesCount = 0;
        framesTime = 0f;
    }
}
