/*
 * Copies a world position into a variable, once on entry or again on each update, with OnEnter
 * running the same code as OnUpdate.
 */
using System.Numerics;
using Hauntwalk.Engine.Scenes;
using Hauntwalk.Engine.Rendering;

namespace Hauntwalk.Engine.StateMachines.Actions;

[ActionCategory("Transform")]
[Tooltip("Reads an object's position in the world, or the player's eye (the main camera).")]
public sealed class GetPosition : FsmStateAction
{
    [Tooltip("The object; none reads the main camera.")]
    public FsmObject? gameObject;
    [RequiredField, VariableOnly]
    public FsmVector3? storeVector;
    [Tooltip("Repeat every frame.")]
    public bool everyFrame;

    public override void OnEnter() { OnUpdate(); if (!everyFrame) Finish(); }

    public override void OnUpdate()
    {
        // The camera also stands in when gameObject is set but holds no object; with neither,
        // storeVector keeps its old value.
        var t = gameObject?.Value?.Transform ?? Engine.MainCamera?.Transform;
        if (t is not null) storeVector?.Value = t.Position;
    }
}
