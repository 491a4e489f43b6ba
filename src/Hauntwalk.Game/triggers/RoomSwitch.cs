using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Triggers;

/// <summary>
/// A room's volume: the room object is switched on while a "Player" collider is inside and off once
/// one leaves. Enter and exit are not counted; the last event wins. Subclasses choose the start state.
/// </summary>
public abstract class RoomSwitch : Script
{
    public SceneObject? myObject;

    MissingReferences missing;

    protected abstract bool ActiveAtStart { get; }

    protected override void OnStart() => Switch(ActiveAtStart);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player)) Switch(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player)) Switch(false);
    }

    void Switch(bool active)
    {
        if (missing.Present(myObject, this, 0, nameof(myObject))) myObject!.SetActive(active);
    }
}
