/*
 * Lets a state wait for a time and then send an event, or write a log line and finish at once. The
 * wait adds up frame times in OnUpdate, and both of its ways to end go through Done.
 */
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.StateMachines.Actions;

[ActionCategory("Time")]
[Tooltip("Waits a number of seconds, then finishes and sends an event.")]
public sealed class WaitSeconds : FsmStateAction
{
    [RequiredField]
    [Tooltip("Seconds to wait.")]
    public FsmFloat? time = new(1f);
    [Tooltip("Event to send when the time is up.")]
    public FsmEvent? finishEvent;
    [Tooltip("Count unscaled seconds, so a paused game still counts.")]
    public bool realTime;

    float elapsed;

    public override void Reset()
    {
        time = new FsmFloat(1f);
        finishEvent = null;
        realTime = false;
    }

    public override void OnEnter()
    {
        elapsed = 0f;
        // A zero, negative or null time ends the wait on entry, without needing an update.
        if ((time?.Value ?? 0f) <= 0f) Done();
    }

    public override void OnUpdate()
    {
        elapsed += realTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        // time is read on each update, so a variable changed mid-wait moves the end. With time 1
        // and frames of 0.4 s, the third update ends it at 1.2.
        if (elapsed >= (time?.Value ?? 0f)) Done();
    }

    void Done()
    {
        Finish();
        SendEvent(finishEvent);
    }
}

[ActionCategory("Debug")]
[Tooltip("Writes a line to the log when the state is entered.")]
public sealed class DebugLog : FsmStateAction
{
    [Tooltip("The text of the line.")]
    public string text = "";

    public override void OnEnter()
    {
        Engine.Log.Info($"{Fsm.Label}: {text}");
        Finish();
    }
}
