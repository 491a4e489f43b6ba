using System.Numerics;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.StateMachines;

/// <summary>The types a state machine's variables have; content names them in lower case.</summary>
public enum FsmVariableType { Float, Int, Bool, Vector, Quaternion, Object, Event }

/// <summary>
/// A value an action reads or writes: a variable of the machine (shared by every action bound to it),
/// a constant typed into the action, or none. A none value reads as its type's default and ignores writes.
/// </summary>
public abstract class FsmVar
{
    /// <summary>The machine variable's name; null for a constant typed into an action.</summary>
    public string? Name { get; internal set; }
    public bool IsNone { get; set; }
    public abstract FsmVariableType Type { get; }

    public override string ToString() => IsNone ? "none" : Name ?? "constant";
}

public sealed class FsmFloat : FsmVar
{
    float value;
    public FsmFloat() { }
    public FsmFloat(float value) => this.value = value;
    public float Value { get => value; set { if (!IsNone) this.value = value; } }
    public override FsmVariableType Type => FsmVariableType.Float;
    public static FsmFloat None() => new() { IsNone = true };
}

public sealed class FsmInt : FsmVar
{
    int value;
    public FsmInt() { }
    public FsmInt(int value) => this.value = value;
    public int Value { get => value; set { if (!IsNone) this.value = value; } }
    public override FsmVariableType Type => FsmVariableType.Int;
}

public sealed class FsmBool : FsmVar
{
    bool value;
    public FsmBool() { }
    public FsmBool(bool value) => this.value = value;
    public bool Value { get => value; set { if (!IsNone) this.value = value; } }
    public override FsmVariableType Type => FsmVariableType.Bool;
}

public sealed class FsmVector3 : FsmVar
{
    Vector3 value;
    public FsmVector3() { }
    public FsmVector3(Vector3 value) => this.value = value;
    public Vector3 Value { get => value; set { if (!IsNone) this.value = value; } }
    public override FsmVariableType Type => FsmVariableType.Vector;
    public static FsmVector3 None() => new() { IsNone = true };
}

public sealed class FsmQuaternion : FsmVar
{
    Quaternion value = Quaternion.Identity;
    public FsmQuaternion() { }
    public FsmQuaternion(Quaternion value) => this.value = value;
    public Quaternion Value { get => value; set { if (!IsNone) this.value = value; } }
    public override FsmVariableType Type => FsmVariableType.Quaternion;
}

/// <summary>An object of the scene; a constant in content is a path from the machine's object ("" itself, "Door/Leaf", "../Candle").</summary>
public sealed class FsmObject : FsmVar
{
    SceneObject? value;
    public FsmObject() { }
    public FsmObject(SceneObject? value) => this.value = value;
    /// <summary>Absent when the object was destroyed.</summary>
    public SceneObject? Value { get => EngineObject.Alive(value) ? value : null; set { if (!IsNone) this.value = value; } }
    public override FsmVariableType Type => FsmVariableType.Object;
}

/// <summary>
/// An event of the machine, by name. As a variable its value is the name of the event it stands for.
/// Sending a none event does nothing.
/// </summary>
public sealed class FsmEvent : FsmVar
{
    /// <summary>Sent by a machine to itself when every action of its state has finished.</summary>
    public const string Finished = "FINISHED";

    string? eventName;
    public FsmEvent() { }
    public FsmEvent(string? eventName) { this.eventName = eventName; IsNone = eventName is null; }
    /// <summary>The event's name; null when none.</summary>
    public string? EventName { get => IsNone ? null : eventName; set { eventName = value; IsNone = value is null; } }
    public override FsmVariableType Type => FsmVariableType.Event;
    public override string ToString() => EventName ?? "none";
}
