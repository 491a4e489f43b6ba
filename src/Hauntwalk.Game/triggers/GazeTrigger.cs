using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Triggers;

/// <summary>
/// Holds a scare until the player looks at it: once switched on, it fires the moment its target is
/// within the angle of the gaze and no wall stands between, or when the timeout runs out anyway.
/// Firing switches its objects on and off and sends its message, once; then it switches itself off.
/// </summary>
public sealed class GazeTrigger : Script
{
    [Tooltip("What the player must look at: its position is where the gaze and the line of sight aim")]
    public Transform? target;
    [Tooltip("Degrees off the gaze within which the target counts as looked at")]
    [Range(1f, 90f)]
    public float angle = 25f;
    [Tooltip("Metres beyond which the target is too far to count as seen")]
    [GreaterThan(0f)]
    public float maxDistance = 25f;
    [Tooltip("Seconds after it is switched on when it fires though the player never looked; 0 waits for the gaze for ever")]
    [Range(0f, 600f)]
    public float timeout = 6f;
    [Tooltip("Objects switched on when it fires")]
    public List<SceneObject?>? toActivate = new();
    [Tooltip("Objects switched off when it fires")]
    public List<SceneObject?>? toDeactivate = new();
    [Tooltip("Object sent the message when it fires (a set piece's operation or its state machine's event); none sends nothing")]
    public SceneObject? messageTarget;
    [Tooltip("The message sent to messageTarget")]
    public string message = "run";

    MissingReferences missing;
    float armedAt;
    bool fired;

    /// <summary>Whether it fired because the timeout ran out rather than on the gaze.</summary>
    public bool FiredOnTimeout { get; private set; }

    protected override void OnEnable()
    {
        armedAt = Engine.Time.Time;
        fired = false;
        FiredOnTimeout = false;
    }

    protected override void OnFrame()
    {
        if (fired) return;
        if (!missing.Present(target, this, 0, nameof(target))) return;
        if (Looked()) Fire(false);
        else if (timeout > 0f && Engine.Time.Time - armedAt >= timeout) Fire(true);
    }

    bool Looked()
    {
        var camera = Engine.MainCamera;
        if (camera is null) return false;
        var eye = camera.Transform;
        var point = target!.Position;
        if ((point - eye.Position).Length() > maxDistance) return false;
        return Sight.AngleOffGaze(eye, point) <= angle && Sight.Unhidden(Engine.Physics, eye.Position, target, point);
    }

    void Fire(bool onTimeout)
    {
        fired = true;
        FiredOnTimeout = onTimeout;
        Switch(toActivate, true, 1, nameof(toActivate));
        Switch(toDeactivate, false, 32, nameof(toDeactivate));
        if (EngineObject.Alive(messageTarget) && message.Length > 0) Engine.Messages.Send(messageTarget, message);
        SceneObject.SetActive(false);
    }

    void Switch(List<SceneObject?>? objects, bool on, int slot, string field)
    {
        if (objects is null) return;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (EngineObject.Alive(o)) o!.SetActive(on);
            else missing.Report(this, slot + i, $"{field}[{i}]");
        }
    }

    protected override void OnDrawGizmos(Gizmos gizmos) => TriggerGizmo.Draw(gizmos, Transform, TriggerGizmo.Blue);
}
