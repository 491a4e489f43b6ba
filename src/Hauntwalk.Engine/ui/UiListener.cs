using Hauntwalk.Engine.Logging;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Ui;

/// <summary>
/// A listener written in scene content: a component of the scene and one of its operations (see <see cref="Operations"/>),
/// with an optional argument (text converted to the operation's parameter, or an object).
/// </summary>
[Serializable]
public sealed class UiListener
{
    public Component? target;
    public string method = "";
    /// <summary>The argument as text: a string, a number, true/false, or an enumeration's number or name.</summary>
    public string? argument;
    /// <summary>An object argument (an object of the scene or a template) for an operation that takes one.</summary>
    public SceneObject? objectArgument;

    Operation? call;
    object? converted;
    bool bound, broken;

    public UiListener() { }

    public UiListener(Component target, string method, string? argument = null)
    {
        this.target = target;
        this.method = method;
        this.argument = argument;
    }

    bool HasArgument => argument is not null || objectArgument is not null;

    /// <summary>Calls the operation; a listener whose target is gone does nothing, a bad one says why once.</summary>
    internal void Invoke(Logger log, string owner)
    {
        if (!EngineObject.Alive(target) || broken) return;
        if (!bound && !Bind(log, owner)) return;
        call!.Invoke(target!, converted);
    }

    bool Bind(Logger log, string owner)
    {
        bound = true;
        var type = target!.GetType();
        call = Operations.Find(type, method, HasArgument);
        if (call is null)
        {
            broken = true;
            log.Error($"{owner}: {Operations.Missing(type.Name, method, HasArgument)}");
            return false;
        }
        if (HasArgument && !TryConvert(call.Parameter!, out converted))
        {
            broken = true;
            log.Error($"{owner}: the argument '{argument}' of {type.Name}.{method} is not a {call.Parameter!.Name}");
            return false;
        }
        return true;
    }

    bool TryConvert(Type p, out object? value)
    {
        value = null;
        if (objectArgument is not null)
        {
            if (p.IsInstanceOfType(objectArgument)) { value = objectArgument; return true; }
            if (p == typeof(Transform)) { value = objectArgument.Transform; return true; }
            if (typeof(Component).IsAssignableFrom(p)) { value = objectArgument.GetComponent(p); return value is not null; }
            return false;
        }
        return ArgumentText.TryConvert(p, argument!, out value);
    }
}
