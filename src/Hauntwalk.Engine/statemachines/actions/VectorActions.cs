/*
 * Combines two vectors and stores the result in a variable, once on entry or on each update. Null
 * inputs count as zero vectors.
 */
using System.Numerics;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.StateMachines.Actions;

[ActionCategory("Math")]
[Tooltip("Combines two vectors and stores the result.")]
public sealed class Vector3Operator : FsmStateAction
{
    public enum Operation { Add = 0, Subtract = 1, Min = 2, Max = 3 }

    [RequiredField]
    public FsmVector3? vector1;
    [RequiredField]
    public FsmVector3? vector2;
    [Tooltip("What to do with the two.")]
    public Operation operation;
    [RequiredField, VariableOnly]
    public FsmVector3? storeResult;
    [Tooltip("Repeat every frame.")]
    public bool everyFrame;

    public override void OnEnter() { OnUpdate(); if (!everyFrame) Finish(); }

    public override void OnUpdate()
    {
        Vector3 a = vector1?.Value ?? Vector3.Zero, b = vector2?.Value ?? Vector3.Zero;
        // Min and Max work per component: (1, 5, 2) and (3, 4, 2) give a Min of (1, 4, 2), which
        // is neither input.
        Vector3? r = operation switch
        {
            Operation.Add => a + b,
            Operation.Subtract => a - b,
            Operation.Min => Vector3.Min(a, b),
            Operation.Max => Vector3.Max(a, b),
            _ => null,
        };
        // An operation value outside the enum gives null, and storeResult then keeps its old value
        // instead of being overwritten with zeros.
        if (r is { } value) storeResult?.Value = value;
    }
}
