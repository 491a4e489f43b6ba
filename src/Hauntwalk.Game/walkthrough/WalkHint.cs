using Hauntwalk.Engine;
using Hauntwalk.Game.Common;
using Hauntwalk.Game.Player;
using Hauntwalk.Game.Transitions;

namespace Hauntwalk.Game.Walkthrough;

/// <summary>
/// A short line naming the keys of the walking rig the scene has, shown for a few seconds once the
/// loading screen is gone, and again whenever a key that does nothing in this scene is pressed.
/// The host draws <see cref="Text"/> at <see cref="Opacity"/>; the log hears it once per scene.
/// Kept across loads; the first one created wins.
/// </summary>
public sealed class WalkHint : Script
{
    [Range(1f, 30f)]
    [Tooltip("Seconds a hint stays on screen")]
    public float seconds = 6f;

    public const string GazeHint =
        "Move the mouse to look. Q (or drag left) walks where you look, faster each time; E slows, C stops. Click a sign to use it. F1: all keys";
    public const string KeyHint =
        "Move the mouse to look. Hold W to walk where you look, Shift to run. F: flashlight. F1: all keys";

    // Keys a player tries first that the rig of the scene does not move by (A, S and D only turn
    // which ground the footsteps sound of).
    static readonly Key[] DeadForGaze = { Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.LeftShift };
    static readonly Key[] DeadForKeys = { Key.Q, Key.E, Key.R, Key.C, Key.A, Key.S, Key.D };

    const float FadeOut = 1f;

    string text = "";
    Key[] dead = Array.Empty<Key>();
    LoadSceneScript? screen;
    float shownAt = float.NegativeInfinity;
    bool pending, logged;

    /// <summary>The hint of this scene ("" for a scene without a walking rig).</summary>
    public string Text => text;

    /// <summary>How visible the hint is now, 0..1 (it fades out over its last second).</summary>
    public float Opacity
    {
        get
        {
            if (text.Length == 0 || pending) return 0f;
            float left = shownAt + seconds - Time.Time;
            return left <= 0f ? 0f : Math.Min(1f, left / FadeOut);
        }
    }

    protected override void OnCreate() => SingleInstance<WalkHint>.Claim(this);

    protected override void OnStart() => Choose();

    protected override void OnSceneLoaded(Scene scene) => Choose();

    void Choose()
    {
        var scenes = Engine.Scenes;
        if (scenes.FindFirst<OVR_RB_Player>() is not null) (text, dead) = (GazeHint, DeadForGaze);
        else if (scenes.FindFirst<GVRPlayerMovement>() is not null) (text, dead) = (KeyHint, DeadForKeys);
        else (text, dead) = ("", Array.Empty<Key>());
        screen = scenes.FindFirst<LoadSceneScript>();
        pending = text.Length > 0;
        logged = false;
    }

    protected override void OnFrame()
    {
        if (text.Length == 0) return;
        if (pending)
        {
            // Held back while the loading screen still covers the scene.
            if (EngineObject.Alive(screen) && !screen!.GetWasCompletedAnimations()) return;
            pending = false;
            Show();
            if (!logged) Log.Info("hint: " + text);
            logged = true;
            return;
        }
        var input = Engine.Input;
        for (int i = 0; i < dead.Length; i++)
            if (input.GetKeyDown(dead[i])) { Show(); return; }
    }

    void Show() => shownAt = Time.Time;
}
