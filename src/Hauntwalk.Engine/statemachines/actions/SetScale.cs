/*
 * Writes a vector to an object's local scale, once on entry or on each update, running the same
 * code for both.
 */
using System.Numerics;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.StateMachines.Actions;

[ActionCategory("Transform")]
[Tooltip("Sets an object's local scale from a vector.")]
public sealed class SetScale : FsmStateAction
{
    [RequiredField]
    public FsmObject? gameObject;
    [RequiredField]
    public FsmVector3? vector;
    [Tooltip("Repeat every frame.")]
    public bool everyFrame;

    public override void OnEnter() { OnUpdate(); if (!everyFrame) Finish(); }

    public override void OnUpdate()
    {
        // The vector goes in as it is, zero and negative components included; a missing object or
        // vector changes nothing.
        if (gameObject?.Value is { } o && vector is not null) o.Transform.LocalScale = vector.Value;
    }
}
