using Hauntwalk.Engine;

namespace Hauntwalk.Desktop.Stereo;

/// <summary>
/// Mono or the headset preview (F2). The preview is made the first time it is asked for; a lens
/// shader the driver refuses is reported once, and the window stays mono.
/// </summary>
sealed class StereoSwitch(string headset, Logger log) : IDisposable
{
    StereoView? view;
    bool on, refused;

    /// <summary>The preview to draw this frame; null for the mono view.</summary>
    public StereoView? View => on ? view : null;

    public void Toggle()
    {
        if (on) { on = false; return; }
        if (refused) return;
        view ??= StereoView.TryCreate(headset, log);
        refused = view is null;
        on = !refused;
    }

    public void Dispose() => view?.Dispose();
}
