/*
 * Sends events out of a state, either to the machine that runs the action, after an optional
 * delay, or by name through the engine's StateMachines. Both actions call Finish before they send.
 */
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.StateMachines.Actions;

[ActionCategory("State Machine")]
[Tooltip("Sends an event to this machine, at once or after a delay.")]
public sealed class SendMachineEvent : FsmStateAction
{
    [RequiredField]
    [Tooltip("The event to send.")]
    public FsmEvent? sendEvent;
    [Tooltip("Seconds to wait before sending; 0 sends on entering the state.")]
    public FsmFloat? delay;

    float elapsed;

    public override void Reset()
    {
        sendEvent = null;
        delay = null;
    }

    public override void OnEnter()
    {
        elapsed = 0f;
        // A null, zero or negative delay falls through and sends at once; otherwise the sending is
        // left to OnUpdate.
        if ((delay?.Value ?? 0f) > 0f) return;
        Finish();
        SendEvent(sendEvent);
    }

    public override void OnUpdate()
    {
        // With a delay of 0.5 and frames of 0.2 s, elapsed runs 0.2, 0.4, 0.6 and the third update
        // sends.
        elapsed += Engine.Time.DeltaTime;
        if (elapsed < (delay?.Value ?? 0f)) return;
        Finish();
        SendEvent(sendEvent);
    }
}

[ActionCategory("State Machine")]
[Tooltip("Sends a global event that every state machine of the game hears.")]
public sealed class BroadcastGlobalEvent : FsmStateAction
{
    [Tooltip("The name of the global event.")]
    public string globalEvent = "";

    public override void OnEnter()
    {
        Finish();
        Engine.StateMachines.SendGlobalEvent(globalEvent);
    }
}
