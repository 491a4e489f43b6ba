using Hauntwalk.Engine;

namespace Hauntwalk.Game.Player;

/// <summary>
/// The headset's back action quits, for a rig that does not walk by the touchpad (the key rig):
/// the gaze rig's walking component does it there, and without this a scene that keeps a gesture
/// source for its buttons would leave the back action unheard. Put it next to the gesture source.
/// </summary>
[Requires(typeof(TouchpadGestureSource))]
public sealed class QuitOnBack : Script
{
    TouchpadGestureSource? source;

    protected override void OnEnable()
    {
        source = GetComponent<TouchpadGestureSource>();
        if (source is not null) source.Cancel += Quit;
    }

    protected override void OnDisable()
    {
        if (source is not null) source.Cancel -= Quit;
        source = null;
    }

    void Quit() => Engine.Quit();
}
