/*
 * Copies the drag axes shared by GearVRInput into variables and sends an event when an axis
 * changes direction. OnEnter fetches the shared axes and records their current values as the
 * baseline; each OnUpdate stores the new values, compares them with that baseline and then moves
 * it forward.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Player;

namespace Hauntwalk.Game.Actions;

[ActionCategory("GearVR")]
[Tooltip("Gets the touchpad drag axes a GearVRInput in the scene writes (-1, 0 or 1), and sends an event as a drag turns left, right, up or down.")]
public sealed class GetGearVRDrag : FsmStateAction
{
    [VariableOnly]
    [Tooltip("Store the horizontal axis: 1 while dragging left, -1 while dragging right.")]
    public FsmFloat? storeX;
    [VariableOnly]
    [Tooltip("Store the vertical axis: 1 while dragging up, -1 while dragging down.")]
    public FsmFloat? storeY;
    [Tooltip("Event to send when a drag turns left.")]
    public FsmEvent? dragLeft;
    [Tooltip("Event to send when a drag turns right.")]
    public FsmEvent? dragRight;
    [Tooltip("Event to send when a drag turns up.")]
    public FsmEvent? dragUp;
    [Tooltip("Event to send when a drag turns down.")]
    public FsmEvent? dragDown;
    [Tooltip("Repeat every frame.")]
    public bool everyFrame = true;

    /// <summary>
    /// Fetched on the first enter and kept for later ones; OnUpdate and Store rely on it being set.
    /// </summary>
    GearVRInput.SharedAxes? axes;
    float lastX, lastY;

    public override void Reset()
    {
        storeX = null;
        storeY = null;
        dragLeft = null;
        dragRight = null;
        dragUp = null;
        dragDown = null;
        everyFrame = true;
    }

    // A state entered mid-drag does not hear the drag that brought it here again.
    public override void OnEnter()
    {
        axes ??= GearVRInput.Axes(Engine);
        lastX = axes.X;
        lastY = axes.Y;
        Store();
        if (!everyFrame) Finish();
    }

    public override void OnUpdate()
    {
        var a = axes!;
        float x = a.X, y = a.Y;
        Store();
        // Only a change counts: 0 to 1 picks dragLeft, 1 to -1 picks dragRight, and a return to 0
        // picks no event. Horizontal goes before vertical when both change.
        if (x != lastX) Fsm.SendEvent(x > 0f ? dragLeft : x < 0f ? dragRight : null);
        if (y != lastY) Fsm.SendEvent(y > 0f ? dragUp : y < 0f ? dragDown : null);
        lastX = x;
        lastY = y;
    }

    void Store()
    {
        storeX?.Value = axes!.X;
        storeY?.Value = axes!.Y;
    }
}
