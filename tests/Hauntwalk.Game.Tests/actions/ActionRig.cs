using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Actions;

namespace Hauntwalk.Game.Tests.Actions;

/// <summary>
/// One action in state "S" of a machine on a scripted headset; "LEAVE" goes to the empty state "Out"
/// and "BACK" returns. Records every event the machine receives, frame by frame.
/// </summary>
sealed class ActionRig : IDisposable
{
    public static readonly ActionCatalog Actions =
        ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(GetTouchButton).Assembly).Actions;

    public GameTest T { get; } = new();
    public ScriptedVrRuntime Vr { get; } = new() { ActiveController = VrController.RTouch };
    public StateMachine Machine { get; }
    public List<string> Received { get; } = new();
    public float Delta { get; set; } = GameTest.Delta;

    public ActionRig(string action, string fields, string variables = "{}", string sStateTransitions = "")
    {
        T.Engine.Vr = Vr;
        string json = $$"""
        { "startState": "S", "events": [ "HIT", "DONE", "LEAVE", "BACK" ],
          "variables": {{variables}},
          "states": [
            { "name": "S", "actions": [ { "type": "{{action}}", "fields": {{fields}} } ],
              "transitions": { "LEAVE": "Out"{{sStateTransitions}} } },
            { "name": "Out", "transitions": { "BACK": "S" } } ] }
        """;
        Machine = T.Create("Rig").AddComponent<StateMachine>();
        Machine.graph = StateMachineReader.Read("Rig", "rig.json", json, Actions);
        Machine.EventReceived += (_, e) => Received.Add(e);
    }

    /// <summary>A frame: the runtime's "before" becomes what it was, then the script writes "now".</summary>
    public void Frame(Action<ScriptedVrRuntime>? write = null)
    {
        Vr.BeginFrame();
        write?.Invoke(Vr);
        Received.Clear();
        T.Engine.Step(Delta);
    }

    public T Action<T>() where T : FsmStateAction => (T)Machine.States[0].Actions[0];
    public bool Bool(string name) => Machine.Variable<FsmBool>(name)!.Value;
    public float Float(string name) => Machine.Variable<FsmFloat>(name)!.Value;
    public Vector3 Vector(string name) => Machine.Variable<FsmVector3>(name)!.Value;
    public Quaternion Rotation(string name) => Machine.Variable<FsmQuaternion>(name)!.Value;

    public void Dispose() => T.Dispose();
}
