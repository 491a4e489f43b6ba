/*
 * Gives state machines assignment, branching and arithmetic: actions here set a variable, compare
 * values and send an event, or combine two floats. Each does its work in OnEnter and, with
 * everyFrame off, finishes there; otherwise OnUpdate repeats it with values read afresh. A null
 * input counts as 0, false or a zero vector, and with a null target nothing is stored. The
 * comparing actions send their event before they call Finish.
 */
using System.Numerics;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.StateMachines.Actions;

[ActionCategory("Logic")]
[Tooltip("Sets a float variable.")]
public sealed class SetFloatValue : FsmStateAction
{
    [RequiredField, VariableOnly]
    public FsmFloat? floatVariable;
    [RequiredField]
    public FsmFloat? floatValue;
    [Tooltip("Repeat every frame.")]
    public bool everyFrame;

    public override void OnEnter() { OnUpdate(); if (!everyFrame) Finish(); }
    /// <summary>
    /// With everyFrame on, the variable is held at floatValue: a value written to it from elsewhere
    /// is replaced on the next update.
    /// </summary>
    public override void OnUpdate() => floatVariable?.Value = floatValue?.Value ?? 0f;
}

[ActionCategory("Logic")]
[Tooltip("Sets an int variable.")]
public sealed class SetIntValue : FsmStateAction
{
    [RequiredField, VariableOnly]
    public FsmInt? intVariable;
    [RequiredField]
    public FsmInt? intValue;
    [Tooltip("Repeat every frame.")]
    public bool everyFrame;

    public override void OnEnter() { OnUpdate(); if (!everyFrame) Finish(); }
    public override void OnUpdate() => intVariable?.Value = intValue?.Value ?? 0;
}

[ActionCategory("Logic")]
[Tooltip("Sets a bool variable.")]
public sealed class SetBoolValue : FsmStateAction
{
    [RequiredField, VariableOnly]
    public FsmBool? boolVariable;
    [RequiredField]
    public FsmBool? boolValue;
    [Tooltip("Repeat every frame.")]
    public bool everyFrame;

    public override void OnEnter() { OnUpdate(); if (!everyFrame) Finish(); }
    public override void OnUpdate() => boolVariable?.Value = boolValue?.Value ?? false;
}

[ActionCategory("Logic")]
[Tooltip("Sets a vector variable.")]
public sealed class SetVector3Value : FsmStateAction
{
    [RequiredField, VariableOnly]
    public FsmVector3? vector3Variable;
    [RequiredField]
    public FsmVector3? vector3Value;
    [Tooltip("Repeat every frame.")]
    public bool everyFrame;

    public override void OnEnter() { OnUpdate(); if (!everyFrame) Finish(); }
    /// <summary>
    /// The vector is replaced as a whole; no component of the old value is kept.
    /// </summary>
    public override void OnUpdate() => vector3Variable?.Value = vector3Value?.Value ?? Vector3.Zero;
}

[ActionCategory("Logic")]
[Tooltip("Compares two floats and sends an event by the outcome.")]
public sealed class FloatCompare : FsmStateAction
{
    [RequiredField]
    public FsmFloat? float1;
    [RequiredField]
    public FsmFloat? float2;
    [Tooltip("How far apart the two may be and still be equal.")]
    public FsmFloat? tolerance;
    [Tooltip("Sent when the two are equal (within the tolerance).")]
    public FsmEvent? equal;
    [Tooltip("Sent when the first is less than the second.")]
    public FsmEvent? lessThan;
    [Tooltip("Sent when the first is greater than the second.")]
    public FsmEvent? greaterThan;
    [Tooltip("Repeat every frame.")]
    public bool everyFrame;

    public override void OnEnter() { Compare(); if (!everyFrame) Finish(); }
    /// <summary>
    /// Sends on each update, not just when the outcome changes.
    /// </summary>
    public override void OnUpdate() => Compare();

    void Compare()
    {
        float a = float1?.Value ?? 0f, b = float2?.Value ?? 0f;
        // Equality is tested first, so the tolerance wins over the order: 1.0 against 1.05 with
        // tolerance 0.1 sends equal, not lessThan. The bound is inclusive, and a null tolerance
        // asks for exact equality.
        if (MathF.Abs(a - b) <= (tolerance?.Value ?? 0f)) SendEvent(equal);
        else if (a < b) SendEvent(lessThan);
        else SendEvent(greaterThan);
    }
}

[ActionCategory("Logic")]
[Tooltip("Compares two ints and sends an event by the outcome.")]
public sealed class IntCompare : FsmStateAction
{
    [RequiredField]
    public FsmInt? integer1;
    [RequiredField]
    public FsmInt? integer2;
    public FsmEvent? equal;
    public FsmEvent? lessThan;
    public FsmEvent? greaterThan;
    [Tooltip("Repeat every frame.")]
    public bool everyFrame;

    public override void OnEnter() { Compare(); if (!everyFrame) Finish(); }
    public override void OnUpdate() => Compare();

    void Compare()
    {
        int a = integer1?.Value ?? 0, b = integer2?.Value ?? 0;
        // Exactly one of the three is passed on, and it is null when that outcome has no event
        // set.
        SendEvent(a == b ? equal : a < b ? lessThan : greaterThan);
    }
}

[ActionCategory("Logic")]
[Tooltip("Sends an event by the value of a bool.")]
public sealed class BoolTest : FsmStateAction
{
    [RequiredField]
    public FsmBool? boolVariable;
    [Tooltip("Sent when the bool is true.")]
    public FsmEvent? isTrue;
    [Tooltip("Sent when the bool is false.")]
    public FsmEvent? isFalse;
    [Tooltip("Repeat every frame.")]
    public bool everyFrame;

    public override void OnEnter() { Test(); if (!everyFrame) Finish(); }
    public override void OnUpdate() => Test();

    /// <summary>
    /// Comparing the nullable with true makes a missing bool count as false, so isFalse is sent.
    /// </summary>
    void Test() => SendEvent(boolVariable?.Value == true ? isTrue : isFalse);
}

[ActionCategory("Math")]
[Tooltip("Combines two floats and stores the result.")]
public sealed class FloatOperator : FsmStateAction
{
    public enum Operation { Add = 0, Subtract = 1, Multiply = 2, Divide = 3, Min = 4, Max = 5 }

    [RequiredField]
    public FsmFloat? float1;
    [RequiredField]
    public FsmFloat? float2;
    [Tooltip("What to do with the two.")]
    public Operation operation;
    [RequiredField, VariableOnly]
    public FsmFloat? storeResult;
    [Tooltip("Repeat every frame.")]
    public bool everyFrame;

    public override void OnEnter() { OnUpdate(); if (!everyFrame) Finish(); }

    public override void OnUpdate()
    {
        float a = float1?.Value ?? 0f, b = float2?.Value ?? 0f;
        // Null means there is no result: a division by 0, or an operation value outside the enum.
        // 6 / 0 thus leaves storeResult as it was, where plain float division would have given
        // infinity.
        float? r = operation switch
        {
            Operation.Add => a + b,
            Operation.Subtract => a - b,
            Operation.Multiply => a * b,
            Operation.Divide => b != 0f ? a / b : null,
            Operation.Min => MathF.Min(a, b),
            Operation.Max => MathF.Max(a, b),
            _ => null,
        };
        // storeResult may share a variable with float1, as both inputs are already read. With Add,
        // float2 at 2 and everyFrame on, it then grows by 2 per update, not per second.
        if (r is { } value) storeResult?.Value = value;
    }
}
