using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Scares.Haunted;

/// <summary>
/// Calls an operation or launches a routine by name on another object once, when this one starts:
/// how scene content sets off a sequence that its component never starts by itself.
/// </summary>
public sealed class SendMessageOnStart : Script
{
    [Tooltip("The object whose components receive the call")]
    public SceneObject? target;
    [Tooltip("Name of the operation or routine to call")]
    public string message = "";

    MissingReferences missing;

    protected override void OnStart()
    {
        if (!missing.Present(target, this, 0, nameof(target))) return;
        if (string.IsNullOrEmpty(message)) { missing.Report(this, 1, nameof(message)); return; }
        Engine.Messages.Send(target, message, requireReceiver: true);
    }
}
